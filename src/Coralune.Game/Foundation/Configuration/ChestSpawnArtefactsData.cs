using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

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
