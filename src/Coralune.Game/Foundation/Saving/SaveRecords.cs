using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

// The save format: record classes, their fields in declared order and their store keys are what saves bind to.
// Never rename or renumber a field that has shipped. Fields without an initialiser start as zero, false or none.
//
// What a record may hold is declared here and checked on every read and write (the store's complete records): every
// field present, null only in fields declared nullable, numbers finite and inside their [StoredRange], enum values
// defined, and the rules of each Validate. A record that breaks any of them makes its whole group unreadable, so the
// group's backup is used instead of defaults. A field added once saves exist must be [StoredOptional], or every older
// save reads as damaged.

/// <summary>The largest level a stack, a stand or the gear can reach in any configuration.</summary>
internal static class SaveLimits
{
    public const int MaxLevel = 10_000;

    /// <summary>Chest keys: at most one entry per rarity, amounts from 0.</summary>
    public static string? CheckKeys(string field, ChestKeyData[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Amount < 0)
            {
                return field + "[" + i + "].Amount: " + keys[i].Amount + " is below 0";
            }

            for (int j = 0; j < i; j++)
            {
                if (keys[j].Rarity == keys[i].Rarity)
                {
                    return field + "[" + i + "]: a second entry for " + keys[i].Rarity;
                }
            }
        }

        return null;
    }

    /// <summary>The first id that appears twice, or null.</summary>
    public static string? FirstRepeat<T>(IEnumerable<T> items, Func<T, string> id)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (T item in items)
        {
            string key = id(item);
            if (!seen.Add(key))
            {
                return key;
            }
        }

        return null;
    }
}

/// <summary>One artefact.</summary>
public sealed class ArtifactSaveData
{
    public string Id = string.Empty;
    public ArtifactCondition Condition;
    public Guid StandGuid;
    public bool PlacedOnStand;

    /// <summary>The collection stack a normal-mode artefact belongs to: its kind and condition, or the stand it stands on.</summary>
    internal string StackKey => PlacedOnStand ? "stand " + StandGuid.ToString("D") : Id + " " + (int)Condition;
}

/// <summary>One stack of like artefacts.</summary>
public sealed class ArtifactStackSaveData
{
    public ArtifactSaveData Artifact = new();
    [StoredRange(0, int.MaxValue)]
    public int Amount;
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int Level = 1;
}

public sealed class IncomeManagerCasualSaveData : ISaveLoadData
{
    public DateTime LastRecalculationIncomeTime;
    [StoredRange(0, float.MaxValue)]
    public float ConsumedIncome;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.INCOME_MANAGER_CASUAL;
}

public sealed class InventoryCasualSaveData : ISaveLoadData, IValidatedRecord
{
    public List<ArtifactStackSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_INVENTORY;

    public string? Validate() => SaveLimits.FirstRepeat(Artifacts, s => s.Artifact.Id) is { } id
        ? "Artifacts: two stacks of \"" + id + "\""
        : null;
}

public sealed class MissionSelectorCasualSaveData : ISaveLoadData
{
    public string SelectedRegion = string.Empty;
    public string SelectedLocation = string.Empty;
    public string? SelectedPin;
    [StoredRange(0, int.MaxValue)]
    public int TargetGs;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_MISSION_SELECTOR;
}

public sealed class EquipmentSaveData : ISaveLoadData
{
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int EquipmentLevel;
    public ResearchSaveData? ResearchSaveData;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.EUIPMENT;
}

public sealed class GamePlayInventorySaveData : ISaveLoadData
{
    public List<ArtifactSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.GAMEPLAY_INVENTORY;
}

/// <summary>A quest's pre-rolled reward.</summary>
public sealed class GeneratedRewardSaveData : IValidatedRecord
{
    [StoredRange(0, int.MaxValue)]
    public int Gold;
    public ChestKeyData[] ChestKeys = [];
    public ArtifactStackSaveData[] ArtifactStackSaveData = [];

    public string? Validate() => SaveLimits.CheckKeys(nameof(ChestKeys), ChestKeys)
        ?? (SaveLimits.FirstRepeat(ArtifactStackSaveData, s => s.Artifact.StackKey) is { } key ? "ArtifactStackSaveData: two stacks of " + key : null);
}

public sealed class InventorySaveData : ISaveLoadData, IValidatedRecord
{
    public List<ArtifactStackSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.INVENTORY;

    public string? Validate() => SaveLimits.FirstRepeat(Artifacts, s => s.Artifact.StackKey) is { } key
        ? "Artifacts: two stacks of " + key
        : null;
}

public sealed class MissionSelectorSaveData : ISaveLoadData
{
    public LocationRichness RolledRichness;
    public DateTime LastScanRollTime;
    public string SelectedRegion = string.Empty;
    public string SelectedLocation = string.Empty;
    public string? SelectedPin;
    [StoredRange(0, int.MaxValue)]
    public int TargetGs;
    public bool FirstMissionComplete;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MISSION_SELECTOR;
}

public sealed class MuseumSaveData : ISaveLoadData, IValidatedRecord
{
    public List<RoomSaveData> SavedRooms = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MUSEUM_META;

    public string? Validate()
    {
        if (SaveLimits.FirstRepeat(SavedRooms, r => r.id) is { } room)
        {
            return "SavedRooms: two rooms \"" + room + "\"";
        }

        return SaveLimits.FirstRepeat(SavedRooms.SelectMany(r => r.Stands.Append(r.MainStand)), s => s.Id) is { } stand
            ? "SavedRooms: two stands " + stand
            : null;
    }
}

public sealed class NotificationsSaveData : ISaveLoadData
{
    public HashSet<string> NewArtefactsIds = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.NOTIFICATION_SYSTEM;
}

public sealed class PlayerMetaSaveData : ISaveLoadData, IValidatedRecord
{
    [StoredRange(0, float.MaxValue)]
    public float Coins;
    [StoredRange(0, int.MaxValue)]
    public int Hard;
    [StoredRange(0, int.MaxValue)]
    public int UnlockingObjects;
    public ChestKeyData[] ChestKeys = [];
    public HashSet<string> SpawnedOnLocation = new();
    public Dictionary<string, int> LastSpawnPointIndex = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.PLAYER_META;

    public string? Validate()
    {
        foreach (KeyValuePair<string, int> entry in LastSpawnPointIndex)
        {
            if (entry.Value < 0)
            {
                return "LastSpawnPointIndex." + entry.Key + ": " + entry.Value + " is below 0";
            }
        }

        return SaveLimits.CheckKeys(nameof(ChestKeys), ChestKeys);
    }
}

public sealed class QuestSystemSaveData : ISaveLoadData
{
    public QuestSaveData? CurrentQuest;
    public Dictionary<string, Dictionary<QuestType, int>> PreviousPresets = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.QUEST_SYSTEM;
}

public sealed class QuestSaveData
{
    public string LocationId = string.Empty;
    public QuestType QuestType;
    [StoredRange(0, int.MaxValue)]
    public int Difficulty;
    public GeneratedRewardSaveData? Reward;
}

/// <summary>Base of a research's condition state; derived records carry the progress.</summary>
public class ResearchConditionSaveData
{
}

public sealed class FindArtifactConditionSaveData : ResearchConditionSaveData
{
    [StoredRange(0, int.MaxValue)]
    public int Amount;
}

public sealed class ResearchSaveData : ISaveLoadData
{
    public string id;
    public ResearchConditionSaveData? ConditionSave;

    public ResearchSaveData(string id) => this.id = id;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => id;
}

public sealed class RoomSaveData : ISaveLoadData
{
    public string id;
    public bool AlreadyOpened;
    public List<string> RestoredElements = new();
    public List<StandSaveData> Stands = new();
    public StandSaveData MainStand = new(Guid.Empty);

    public RoomSaveData(string id) => this.id = id;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => id;
}

public sealed class StandSaveData : ISaveLoadData
{
    [StoredRange(0, int.MaxValue)]
    public int StandIndex;
    public Guid Guid;
    public bool Bought;
    [StoredRange(0, float.MaxValue)]
    public float ConsumedIncome;
    public string ArtifactId = string.Empty;
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int Level;
    public DateTime lastRecalculationTimer;

    public StandSaveData(Guid guid) => Guid = guid;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => Guid.ToString("D");
}

public sealed class TutorialSaveLoadData : ISaveLoadData
{
    public HashSet<string> CompletedSteps = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.TUTORIAL_SYSTEM;
}
