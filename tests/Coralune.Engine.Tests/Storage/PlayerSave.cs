/*
 * Gives the storage tests a player record whose fields span numbers, nullable values, collections,
 * a date and nested saves, so one file covers many stored shapes. Validate adds a rule across
 * entries that the field types cannot express.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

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
        // Two EPIC entries form a group of two and give a message naming EPIC; an empty array
        // returns null.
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
