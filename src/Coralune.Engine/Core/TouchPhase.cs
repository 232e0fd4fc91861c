/*
 * Names the stage a Touch reports for the current frame.
 */
using System.Numerics;

namespace Coralune.Engine.Core;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
