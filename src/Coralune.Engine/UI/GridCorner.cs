/*
 * Picks the corner GridLayoutGroup fills from; the member order matters because the group does
 * arithmetic on the values.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
