using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// A streamed cell: a rectangle of the seabed whose decoration comes as remote levels (finest first) and, furthest
/// away, as a coarse object placed in the scene.
/// </summary>
public sealed class CellLayout
{
    public string Name = string.Empty;

    /// <summary>The rectangle's centre (x, z); the cell object sits on the seabed there.</summary>
    public Vector2 Center;

    public Vector2 Size = new(20f, 20f);

    /// <summary>Subtracted from the cell's scaled distance before its level is chosen.</summary>
    public float DistanceOffset;

    /// <summary>The content keys of the remote levels, finest first; at most five.</summary>
    public List<string> Levels = new();
}
