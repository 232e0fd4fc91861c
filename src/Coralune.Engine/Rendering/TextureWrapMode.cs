/*
 * Selects how texture coordinates outside the texture's edges are treated.
 */
using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum TextureWrapMode
{
    /// <summary>
    /// Value 0, so an unset field means Repeat.
    /// </summary>
    Repeat,
    Clamp,
}
