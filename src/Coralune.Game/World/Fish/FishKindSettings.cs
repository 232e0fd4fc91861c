using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.World;

/// <summary>The fish species the dive's schools are made of, by id.</summary>
[NoNullItems]
public sealed class FishKindSettings : DataAsset
{
    [Required]
    [MinLength(1)]
    public List<FishKind> species = new();

    /// <summary>The species with <paramref name="id"/>, or null.</summary>
    public FishKind? Find(string id)
    {
        foreach (FishKind s in species)
        {
            if (string.Equals(s.id, id, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }
}
