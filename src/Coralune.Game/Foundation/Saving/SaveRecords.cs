using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

// The save format: record classes, their fields in declared order and their store keys are what saves bind to.
// Never rename or renumber a field that has shipped. Fields without an initialiser start as zero, false or none.

/// <summary>One artefact.</summary>
public sealed class ArtifactSaveData
{
    public string? Id;
    public ArtifactCondition Condition;
    public Guid StandGuid;
    public bool PlacedOnStand;
}

/// <summary>One stack of like artefacts.</summary>
public sealed class ArtifactStackSaveData
{
    public ArtifactSaveData? Artifact;
    public int Amount;
    public int Level = 1;
}

public sealed class IncomeManagerCasualSaveData : ISaveLoadData
{
    public DateTime LastRecalculationIncomeTime;
    public float ConsumedIncome;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.INCOME_MANAGER_CASUAL;
}

public sealed class InventoryCasualSaveData : ISaveLoadData
{
    public List<ArtifactStackSaveData>? Artifacts;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_INVENTORY;
}

public sealed class MissionSelectorCasualSaveData : ISaveLoadData
{
    public string? SelectedRegion;
    public string? SelectedLocation;
    public string? SelectedPin;
    public int TargetGs;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_MISSION_SELECTOR;
}

public sealed class EquipmentSaveData : ISaveLoadData
{
    public int EquipmentLevel;
    public ResearchSaveData? ResearchSaveData;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.EUIPMENT;
}

public sealed class GamePlayInventorySaveData : ISaveLoadData
{
    public List<ArtifactSaveData>? Artifacts;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.GAMEPLAY_INVENTORY;
}

/// <summary>A quest's pre-rolled reward.</summary>
public sealed class GeneratedRewardSaveData
{
    public int Gold;
    public ChestKeyData[]? ChestKeys;
    public ArtifactStackSaveData[]? ArtifactStackSaveData;
}

public sealed class InventorySaveData : ISaveLoadData
{
    public List<ArtifactStackSaveData>? Artifacts;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.INVENTORY;
}

public sealed class MissionSelectorSaveData : ISaveLoadData
{
    public LocationRichness RolledRichness;
    public DateTime LastScanRollTime;
    public string? SelectedRegion;
    public string? SelectedLocation;
    public string? SelectedPin;
    public int TargetGs;
    public bool FirstMissionComplete;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MISSION_SELECTOR;
}

public sealed class MuseumSaveData : ISaveLoadData
{
    public List<RoomSaveData>? SavedRooms;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MUSEUM_META;
}

public sealed class NotificationsSaveData : ISaveLoadData
{
    public HashSet<string> NewArtefactsIds = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.NOTIFICATION_SYSTEM;
}

public sealed class PlayerMetaSaveData : ISaveLoadData
{
    public float Coins;
    public int Hard;
    public int UnlockingObjects;
    public ChestKeyData[]? ChestKeys;
    public HashSet<string> SpawnedOnLocation = new();
    public Dictionary<string, int> LastSpawnPointIndex = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.PLAYER_META;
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
    public string? LocationId;
    public QuestType QuestType;
    public int Difficulty;
    public GeneratedRewardSaveData? Reward;
}

/// <summary>Base of a research's condition state; derived records carry the progress.</summary>
public class ResearchConditionSaveData
{
}

public sealed class FindArtifactConditionSaveData : ResearchConditionSaveData
{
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
    public List<string>? RestoredElements;
    public List<StandSaveData>? Stands;
    public StandSaveData? MainStand;

    public RoomSaveData(string id) => this.id = id;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => id;
}

public sealed class StandSaveData : ISaveLoadData
{
    public int StandIndex;
    public Guid Guid;
    public bool Bought;
    public float ConsumedIncome;
    public string? ArtifactId;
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
