using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>A dive location.</summary>
public sealed class LocationData : BaseMetaDataClass
{
    /// <summary>The scene the location is played in.</summary>
    [Required]
    public string SceneName = string.Empty;

    /// <summary>The location's index in the global list of locations; the dive scene picks its layout by it.</summary>
    [Range(0, 10_000)]
    public int LocationParam;
    [Required]
    [MinLength(1)]
    public List<RegionDataAsset> Regions = new();

    /// <summary>Equipment level from which quests are generated here.</summary>
    [Range(0, 1000)]
    public int RequiredGearscoreLevel;

    public RegionDataAsset? DefaultRegion => Regions.Count > 0 ? Regions[0] : null;
}

/// <summary>One row of the richness table: how a roll band maps to a richness and what that richness changes.</summary>
public struct LocationRichnessParams
{
    public LocationRichness Richness;
    public float GSModifier;
    public float RichnessModifier;
    public float MinSpawnChance;
    public float MaxSpawnChance;
    public int iconsAmount;

    public readonly bool ChanceInRange(float rollChance) => MinSpawnChance <= rollChance && rollChance < MaxSpawnChance;
}

public struct LocationGSColor
{
    public Color Color;

    /// <summary>Despite the name, an upper bound: the colour applies to gear scores up to and including this value.</summary>
    public int MinGs;
}

public sealed class RegionData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int RequiredGearScore;
}

public sealed class LocationDataAsset : BaseMetaDataAsset<LocationData>
{
    public string Title = string.Empty;
    public string Description = string.Empty;
    public List<LocationGSColor> GsColors = new();

    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? StartExpidionUIIcon;

    /// <summary>The colour of the first entry whose bound is at or above <paramref name="gs"/>; white when none is.</summary>
    public Color GetLocationColor(int gs)
    {
        foreach (LocationGSColor entry in GsColors)
        {
            if (entry.MinGs >= gs)
            {
                return entry.Color;
            }
        }

        return Color.White;
    }
}

public sealed class RegionDataAsset : BaseMetaDataAsset<RegionData>
{
    public string Title = string.Empty;
    public string Description = string.Empty;

    // Sprite names, resolved by the UI layer.
    public string? InventoryTabIcon;
    public string? SelectRegionUIIcon;
}
