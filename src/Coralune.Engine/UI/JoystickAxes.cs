/*
 * Selects the axes Joystick keeps; the other is zeroed before the dead zone and unit-circle limit
 * apply.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}
