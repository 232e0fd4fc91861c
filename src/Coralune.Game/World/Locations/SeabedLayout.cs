using System.Numerics;

namespace Coralune.Game.World;

/// <summary>The seabed: a heightfield centred on the location's origin, shaped by seeded noise and a few features.</summary>
public sealed class SeabedLayout
{
    /// <summary>Extent along X and Z, in metres.</summary>
    public Vector2 Size = new(64f, 64f);

    /// <summary>Distance between heightfield samples, in metres.</summary>
    public float CellSize = 1f;

    /// <summary>The range the rolling noise spans; features add to it.</summary>
    public float MinHeight;

    public float MaxHeight = 2f;

    public int Seed = 1;

    /// <summary>The width of a typical dune or dip, in metres.</summary>
    public float FeatureSize = 14f;

    public List<SeabedFeature> Features = new();
}
