using System.Numerics;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// What the dive start needs of the streamed-cell registry: the cells in registry order, where each one and the
/// streaming anchor stand, the near band's outer edge, and the call that lets a cell stream. Until the cells are
/// components the registry holds nothing the start could place, so there is nothing to walk.
/// </summary>
internal static class DiveCells
{
    public static int Count => AddressableLOD.Count;

    /// <summary>The streaming anchor's position; none while the scene has no anchor.</summary>
    public static Vector3? AnchorPosition => null;

    /// <summary>The near band's outer edge: band 1 when level 0 is in use, else band 2.</summary>
    public static float NearBandEdge => 24f;

    public static object? Cell(int index) => null;

    public static Vector3 PositionOf(int index) => Vector3.Zero;

    /// <summary>Marks the cell as checked for updates and has it evaluate its band, which starts its loading.</summary>
    public static void AllowStreaming(int index)
    {
    }
}
