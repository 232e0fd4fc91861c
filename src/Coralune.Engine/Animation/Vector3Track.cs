/*
 * Blends keys component by component, so Euler angles run straight from number to number: 0 to 270
 * turns through 270 degrees rather than back through 90.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>Position, scale or Euler-angle keys.</summary>
public sealed class Vector3Track : InterpolatedTrack<Vector3>
{
    internal Vector3Track(string path, ClipProperty property, (float Time, Vector3 Value)[] keys, ClipInterpolation interpolation, Ease ease)
        : base(path, property, keys, interpolation, ease)
    {
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}
