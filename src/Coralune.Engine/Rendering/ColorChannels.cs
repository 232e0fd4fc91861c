/*
 * Combines channels as bits, each 1 << its ColorChannel value: Alpha is 8.
 */
using System.Numerics;

namespace Coralune.Engine.Rendering;

[Flags]
public enum ColorChannels
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 4,
    Alpha = 8,
    RGB = Red | Green | Blue,
    All = Red | Green | Blue | Alpha,
}
