/*
 * Chooses between two straight fills and a radial one; Horizontal is the default value.
 */
using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
