using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>One kind of chest found in dives.</summary>
public sealed class ChestData : BaseMetaDataClass
{
    public ChestRarity Rarity;
    public float ChestLevelModifier = 1f;
    public string ChestName = string.Empty;

    // Spawn chances: each is met when a draw in [0, 1] is at most the chance.
    public float SelfSpawnChance;
    public float GoldSpawnChance;
    public float HardCurrencySpawnChace;
    public float UnlockingObjectsSpawnChance;

    // Lockpicks.
    public int UnlockingObjectAmountRequired;
    public int MinUnlockingObjectsAmount;
    public int MaxUnlockingObjectsAmount;

    // Keys.
    public ChestKeyData KeyRequired = new();
    public List<ChestKeySpawnData> KeySpawn = new();

    // Artefacts.
    public List<ChestSpawnArtefactsData> SpawnArtefacts = new();

    // View layer: the chest's scene template name, resolved by the scene layer.
    public string? Prefab;
}

/// <summary>A number of keys of one rarity; also kept in the wallet and in saves.</summary>
public sealed class ChestKeyData
{
    public ChestKeyRarity Rarity;
    public int Amount = 1;
}

public sealed class ChestKeySpawnData
{
    public ChestKeyRarity Rarity;
    public float SpawnChance;
}

/// <summary>One roll of artefacts: how many, with which chance, and how far above the gear score.</summary>
public struct ChestSpawnArtefactsData
{
    public float SpawnChance;
    public int MinAmount;
    public int MaxAmount;
    public int GearScoreIncrease;
}

public sealed class ChestsDataBase : DataAsset
{
    /// <summary>Highest rarity first (legendary) down to the lowest (common): the chest roll takes the first kind that passes.</summary>
    public List<ChestData> Chests = new();
}
