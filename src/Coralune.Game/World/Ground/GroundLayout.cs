namespace Coralune.Game.World;

/// <summary>
/// How a location's seabed splat map is generated: gravel where the bed is steep and around rocks, silt in the lowest
/// hollows, weed in seeded patches, sand everywhere else, then the painted <see cref="Patches"/> on top.
/// </summary>
public sealed class GroundLayout
{
    /// <summary>Texels of the map per side.</summary>
    public int Texels = 128;

    public int Seed = 1;

    /// <summary>Share of the bed under weed, 0 to 1.</summary>
    public float WeedCover = 0.25f;

    /// <summary>The width of a typical weed patch, in metres.</summary>
    public float WeedScale = 10f;

    /// <summary>The slope (rise over run) from which gravel starts to show.</summary>
    public float GravelSlope = 0.45f;

    /// <summary>Width of the gravel ring around each rock, in metres.</summary>
    public float RockHalo = 1.2f;

    /// <summary>The lowest share of the bed's height range that silts up, 0 to 1.</summary>
    public float SiltHollow = 0.15f;

    public List<GroundPatch> Patches = new();
}
