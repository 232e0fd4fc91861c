using System.Numerics;
using System.Text.Json.Serialization;

namespace Coralune.Game.World;

/// <summary>
/// One dive location as data: everything <see cref="LocationBuilder"/> needs to put it into a scene. Positions are in
/// the location's own frame (its <see cref="Origin"/> is where that frame sits in the scene), in metres, Y up.
/// </summary>
public sealed class LocationLayout
{
    /// <summary>The id of the location record this layout belongs to.</summary>
    public string Location = string.Empty;

    /// <summary>The scene the location is played in; the same as its record's scene name.</summary>
    public string SceneName = string.Empty;

    /// <summary>The location's index in its scene's list of locations; the same as its record's.</summary>
    public int LocationParam;

    /// <summary>The region whose palette, light and props the location wears.</summary>
    public string Region = string.Empty;

    /// <summary>Where the location's frame sits in its scene, so several locations of one scene lie side by side.</summary>
    public Vector3 Origin;

    public SeabedLayout Seabed = new();

    /// <summary>How the seabed's ground map (sand, gravel, weed, silt) is made.</summary>
    public GroundLayout Ground = new();

    /// <summary>The reactive plants strewn over the seabed.</summary>
    public VegetationLayout Vegetation = new();

    /// <summary>Solid rocks resting on the seabed.</summary>
    public List<RockPlacement> Rocks = new();

    /// <summary>Props placed one by one (ruins, wrecks): a region prop at a spot.</summary>
    public List<PropPlacement> Props = new();

    /// <summary>Props strewn by seed over an area of the base scene.</summary>
    public List<PropScatter> Scatter = new();

    /// <summary>Decoration strewn by seed and streamed with the cell it falls in.</summary>
    public List<PropScatter> Decor = new();

    /// <summary>The one trigger box the diver swims in; its top is the water surface.</summary>
    public BoxLayout WaterVolume = new();

    /// <summary>The solid boundary boxes that push the diver back.</summary>
    public List<BoxLayout> Walls = new();

    /// <summary>The fixed start point of a first visit and of the tutorial dives.</summary>
    public PointLayout StartPoint = new();

    public List<PointLayout> RespawnPoints = new();

    public List<ArtefactPointLayout> ArtefactPoints = new();

    public List<ChestPointLayout> ChestPoints = new();

    public List<CoinPointLayout> CoinPoints = new();

    public List<PointLayout> TankPoints = new();

    /// <summary>The world area the dive's HUD and minimap map onto.</summary>
    public BoxLayout HudZone = new();

    /// <summary>The streamed cells, together covering the playable area.</summary>
    public List<CellLayout> Cells = new();

    /// <summary>How the location's static scenery is cut into static batches.</summary>
    public BatchingLayout Batching = new();

    /// <summary>The fish schools swimming in the location.</summary>
    public FishAreaLayout Fish = new();

    /// <summary>The file the layout was read from, for messages.</summary>
    [JsonIgnore]
    public string SourceFile { get; set; } = string.Empty;

    /// <summary>The region's look, resolved when the layout is loaded.</summary>
    [JsonIgnore]
    public RegionStyle? Style { get; set; }

    /// <summary>Every region look the layout's props may name ("region/prop"), resolved when the layout is loaded.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, RegionStyle> Styles { get; set; } = new Dictionary<string, RegionStyle>();
}
