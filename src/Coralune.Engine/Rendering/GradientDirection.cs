using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum GradientDirection
{
    /// <summary>Left (0) to right (1).</summary>
    Horizontal,

    /// <summary>Bottom (0) to top (1).</summary>
    Vertical,

    /// <summary>Centre (0) to the middle of each edge (1), clamped beyond.</summary>
    Radial,
}
