using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum FilterMode
{
    /// <summary>Nearest texel, no mipmaps (pixel art, masks read exactly).</summary>
    Point,

    Bilinear,

    /// <summary>Bilinear between mip levels.</summary>
    Trilinear,
}
