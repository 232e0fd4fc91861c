/*
 * Describes a half-open fame band, so a limit shared by two neighbouring bands belongs to the
 * upper one only.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>One fame level: fame from <see cref="FameBottomLimit"/> (included) up to <see cref="FameHighLimit"/> (excluded).</summary>
public sealed class FameLevelData : IValidatableObject
{
    [Range(0, int.MaxValue)]
    public int FameBottomLimit;
    [Range(0, int.MaxValue)]
    public int FameHighLimit;

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        // Equal limits fail too, since no fame could ever fall inside such a band.
        if (FameHighLimit <= FameBottomLimit)
        {
            yield return new ValidationResult($"{FameHighLimit} is not above FameBottomLimit {FameBottomLimit}", [nameof(FameHighLimit)]);
        }
    }

    /// <summary>
    /// With limits 100 and 200, fame 100 and 199 pass, but 200 does not.
    /// </summary>
    public bool CheckLevelReached(int currentFame) => FameBottomLimit <= currentFame && currentFame < FameHighLimit;
}
