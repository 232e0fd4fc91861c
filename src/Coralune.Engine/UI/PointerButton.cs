/*
 * Tells which button a pointer event carries; Left is the default.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
