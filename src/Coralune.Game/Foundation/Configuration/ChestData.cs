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
