using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.World;

/// <summary>The fish species the dive's schools are made of, by id.</summary>
[NoNullItems]
public sealed class FishSpeciesSettings : DataAsset
{
    [Required]
    [MinLength(1)]
    public List<FishSpecies> species = new();

    /// <summary>The species with <paramref name="id"/>, or null.</summary>
    public FishSpecies? Find(string id)
    {
        foreach (FishSpecies s in species)
        {
            if (string.Equals(s.id, id, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }
}
