using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// What <see cref="LocationBuilder"/> made of a layout: the objects and points the dive wires its gameplay onto.
/// The builder attaches no gameplay components; these are the places to attach them.
/// </summary>
public sealed class BuiltLocation
{
    internal BuiltLocation(LocationLayout layout, GameObject root)
    {
        Layout = layout;
        Root = root;
    }

    public LocationLayout Layout { get; }

    /// <summary>The location's root: activating and deactivating it shows and hides the whole location.</summary>
    public GameObject Root { get; }

    /// <summary>The fixed start point of a first visit and of the tutorial dives.</summary>
    public Transform StartPoint { get; internal set; } = null!;

    public IReadOnlyList<Transform> RespawnPoints { get; internal set; } = [];

    public IReadOnlyList<Transform> ArtefactPoints { get; internal set; } = [];

    /// <summary>Per artefact point (same order), the spawner's level limit.</summary>
    public IReadOnlyList<int> ArtefactLevelLimits { get; internal set; } = [];

    public IReadOnlyList<Transform> ChestPoints { get; internal set; } = [];

    /// <summary>Per chest point (same order), the highest chest rarity it may hold.</summary>
    public IReadOnlyList<ChestRarity> ChestRarities { get; internal set; } = [];

    public IReadOnlyList<Transform> TankPoints { get; internal set; } = [];

    public IReadOnlyList<BuiltCoinPoint> CoinPoints { get; internal set; } = [];

    /// <summary>The boundary walls: solid boxes on the walls layer, to carry the wall-push marker.</summary>
    public IReadOnlyList<GameObject> Walls { get; internal set; } = [];

    /// <summary>The location's one water volume: a trigger box on the water layer.</summary>
    public BoxCollider WaterVolume { get; internal set; } = null!;

    /// <summary>The height of the water surface in the scene (the top of the water volume).</summary>
    public float WaterSurfaceY { get; internal set; }

    /// <summary>The world area the HUD and minimap map onto.</summary>
    public Bounds HudZone { get; internal set; }

    public IReadOnlyList<BuiltCell> Cells { get; internal set; } = [];

    /// <summary>The seabed's object (mesh and heightfield collider).</summary>
    public GameObject Seabed { get; internal set; } = null!;
}
