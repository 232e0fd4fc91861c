/*
 * Names two cursor modes; a field never assigned reads as None, zero.
 */
using System.Numerics;

namespace Coralune.Engine.Core;

public enum CursorLockMode
{
    None,
    Locked,
}
