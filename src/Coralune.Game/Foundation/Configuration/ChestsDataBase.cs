using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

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
