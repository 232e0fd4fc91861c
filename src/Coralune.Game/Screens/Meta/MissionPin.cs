using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>A world-map pin of the meta scene: a region to scan (normal mode) or a location to dive at (casual mode).</summary>
public sealed class MissionPin : Behaviour
{
    public MissionPinType PinType;

    /// <summary>The pin's region, used by region pins.</summary>
    public RegionDataAsset? region;

    /// <summary>The pin's location.</summary>
    public LocationDataAsset? location;

    /// <summary>A location pin's location's first region; a region pin's own region.</summary>
    public RegionDataAsset? Region => PinType == MissionPinType.LOCATION_PIN ? location?.Value.DefaultRegion : region;

    public LocationDataAsset? Location => location;
}
