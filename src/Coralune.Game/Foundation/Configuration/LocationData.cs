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
