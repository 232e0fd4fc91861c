/*
 * Numbers the colour channels from zero in R, G, B, A order.
 */
using System.Numerics;

namespace Coralune.Engine.Rendering;

public enum ColorChannel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}
