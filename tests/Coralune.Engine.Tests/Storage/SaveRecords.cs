using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

// Small records shaped like the game's save records: plain classes with public fields.

public interface ISaveRecord
{
    string SaveFileName { get; }

    string Id { get; }
}

public enum Condition
{
    Unrepaired = 0,
    Repaired = 1,
}

public enum QuestKind
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECT_ITEMS = 2,
}

public enum KeyRarity
{
    NONE = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}

public sealed class KeyData
{
    public KeyRarity Rarity;
    [StoredRange(0, int.MaxValue)]
    public int Amount = 1;
}

public sealed class ItemSave
{
    public string Id = "";
    public Condition Condition;
    public Guid StandGuid;
    public bool PlacedOnStand;
}

public sealed class StackSave
{
    public ItemSave Artifact = new();
    public int Amount;
    public int Level = 1;
}

public class ConditionSave
{
}

public sealed class FindConditionSave : ConditionSave
{
    public int Amount;
}

/// <summary>Constructed with its id; the parameter's default applies when the stored id is missing.</summary>
public sealed class ResearchSave : ISaveRecord
{
    public string id;
    public ConditionSave? ConditionSave;

    public ResearchSave(string id = "unset")
    {
        this.id = id;
    }

    public string SaveFileName => "MetaGameplayData";

    public string Id => id;
}

public sealed class StandSave : ISaveRecord
{
    [StoredRange(0, 100_000)]
    public int StandIndex;
    public Guid Guid;
    public bool Bought;
    public float ConsumedIncome;
    public string ArtifactId = "";
    public int Level = 1;
    public DateTime lastRecalculationTimer;

    public StandSave(Guid guid)
    {
        Guid = guid;
    }

    public string SaveFileName => "NormalGameplayData";

    public string Id => Guid.ToString("D");
}

/// <summary>Constructed with its id in game code; the store uses the private parameterless constructor.</summary>
public sealed class RoomSave : ISaveRecord
{
    public string id = "";
    public bool AlreadyOpened;
    public List<string> RestoredElements = new();
    public List<StandSave> Stands = new();
    public StandSave? MainStand;

    public RoomSave(string id)
    {
        this.id = id;
    }

    private RoomSave()
    {
    }

    public string SaveFileName => "NormalGameplayData";

    public string Id => id;
}

public sealed class PlayerSave : ISaveRecord, IValidatedRecord
{
    public float Coins;
    public int Hard;
    public KeyData[] ChestKeys = [];
    public HashSet<string> SpawnedOnLocation = new();
    public Dictionary<string, int> LastSpawnPointIndex = new();
    public Dictionary<string, Dictionary<QuestKind, int>> PreviousPresets = new();
    public DateTime LastScanRollTime;
    public QuestKind? PendingQuest;
    public string? Note = "none";
    public long BigNumber;
    public double Ratio;
    public List<StackSave> Stacks = new();
    public ResearchSave? Research;
    public ConditionSave? Plain;

    public string SaveFileName => "MetaGameplayData";

    public string Id => "PlayerMeta";

    public string? Validate()
    {
        foreach (IGrouping<KeyRarity, KeyData> rarity in ChestKeys.GroupBy(k => k.Rarity))
        {
            if (rarity.Count() > 1)
            {
                return "ChestKeys: two entries for " + rarity.Key;
            }
        }

        return null;
    }
}

/// <summary>A record the game forgot to register.</summary>
public sealed class UnregisteredSave : ISaveRecord
{
    public int Value;

    public string SaveFileName => "MetaGameplayData";

    public string Id => "Unregistered";
}

/// <summary>Neither a parameterless constructor nor one whose parameters name its fields.</summary>
public sealed class UnbuildableSave
{
    public int Value;

    public UnbuildableSave(int somethingElse)
    {
        Value = somethingElse;
    }
}

internal static class SaveRecords
{
    public static StoreRecordTypes Types() => new StoreRecordTypes()
        .Register<PlayerSave>("PlayerMeta")
        .Register<ResearchSave>("Research")
        .Register<RoomSave>("Room")
        .Register<StandSave>("Stand")
        .Register<FindConditionSave>("FindCondition");
}
