using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>A world-map pin of the meta scene: a region to scan (normal mode) or a location to dive at (casual mode).</summary>
public class MissionPin : Behaviour
{
    /// <summary>The region of a region pin.</summary>
    public RegionDataAsset? regionData;

    /// <summary>The widget shows only while the marker is on this plane's forward side.</summary>
    public Transform? VisibilityPlane;

    /// <summary>The pin's location; every pin has one, because the automatic selection reads its required level.</summary>
    public LocationDataAsset? locationDataAsset;

    public MissionPinType PinType;

    /// <summary>The pin's overlay widget; made on the pin layer on the first frame when the scene gives none.</summary>
    public PinUI? pinUI;

    /// <summary>A location pin's location's first region; a region pin's own region.</summary>
    public RegionDataAsset? Region => PinType == MissionPinType.LOCATION_PIN ? locationDataAsset?.Value.DefaultRegion : regionData;

    public LocationDataAsset? Location => locationDataAsset;
}
