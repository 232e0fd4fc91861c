/*
 * Chooses whether GridLayoutGroup fills its cells row by row or column by column.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public enum GridAxis
{
    Horizontal,
    Vertical,
}
