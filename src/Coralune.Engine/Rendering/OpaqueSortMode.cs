/*
 * Names the choices for ordering opaque draws.
 */
using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum OpaqueSortMode
{
    /// <summary>
    /// Zero, so an unset field holds this.
    /// </summary>
    Default = 0,
    FrontToBack = 1,
    NoDistanceSort = 2,
}
