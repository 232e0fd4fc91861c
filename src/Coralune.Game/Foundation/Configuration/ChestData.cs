using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>One kind of chest found in dives.</summary>
public sealed class ChestData : BaseMetaDataClass, IValidatableObject
{
    public ChestRarity Rarity;
    [Range(0.0, 1000.0)]
    public float ChestLevelModifier = 1f;
    public string ChestName = string.Empty;

    // Spawn chances: each is met when a draw in [0, 1] is at most the chance.
    [Range(0.0, 1.0)]
    public float SelfSpawnChance;
    [Range(0.0, 1.0)]
    public float GoldSpawnChance;
    [Range(0.0, 1.0)]
    public float HardCurrencySpawnChace;
    [Range(0.0, 1.0)]
    public float UnlockingObjectsSpawnChance;

    // Lockpicks.
    [Range(0, 100)]
    public int UnlockingObjectAmountRequired;
    [Range(0, 100)]
    public int MinUnlockingObjectsAmount;
    [Range(0, 100)]
    public int MaxUnlockingObjectsAmount;

    // Keys.
    [Required]
    public ChestKeyData KeyRequired = new();
    public List<ChestKeySpawnData> KeySpawn = new();

    // Artefacts.
    public List<ChestSpawnArtefactsData> SpawnArtefacts = new();

    // View layer: the chest's scene template name, resolved by the scene layer.
    public string? Prefab;

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        if (MinUnlockingObjectsAmount > MaxUnlockingObjectsAmount)
        {
            yield return new ValidationResult(
                $"{MinUnlockingObjectsAmount} is above MaxUnlockingObjectsAmount {MaxUnlockingObjectsAmount}", [nameof(MinUnlockingObjectsAmount)]);
        }
    }
}

/// <summary>A number of keys of one rarity; also kept in the wallet and in saves.</summary>
public sealed class ChestKeyData
{
    public ChestKeyRarity Rarity;
    [Range(0, 1000)]
    public int Amount = 1;
}

public sealed class ChestKeySpawnData
{
    public ChestKeyRarity Rarity;
    [Range(0.0, 1.0)]
    public float SpawnChance;
}

/// <summary>One roll of artefacts: how many, with which chance, and how far above the gear score.</summary>
public struct ChestSpawnArtefactsData : IValidatableObject
{
    [Range(0.0, 1.0)]
    public float SpawnChance;
    [Range(0, 100)]
    public int MinAmount;
    [Range(0, 100)]
    public int MaxAmount;
    [Range(0, 1_000_000)]
    public int GearScoreIncrease;

    public readonly IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        if (MinAmount > MaxAmount)
        {
            yield return new ValidationResult($"{MinAmount} is above MaxAmount {MaxAmount}", [nameof(MinAmount)]);
        }
    }
}

[NoNullItems]
public sealed class ChestsDataBase : DataAsset, IValidatableObject
{
    /// <summary>Highest rarity first (legendary) down to the lowest (common): the chest roll takes the first kind that passes.</summary>
    [Required]
    [MinLength(1)]
    public List<ChestData> Chests = new();

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        for (int i = 1; i < Chests.Count; i++)
        {
            if (Chests[i] is { } chest && Chests[i - 1] is { } before && chest.Rarity > before.Rarity)
            {
                yield return new ValidationResult(
                    $"{chest.Rarity} comes after {before.Rarity}; chests must run from the highest rarity to the lowest", [$"Chests[{i}].Rarity"]);
            }
        }
    }
}
