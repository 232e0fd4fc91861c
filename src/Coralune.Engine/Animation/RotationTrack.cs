/*
 * Supplies the quaternion blend for the key lookup and easing done in the base class. The slerp is
 * unclamped, so eased progress above 1 turns past the later key.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>Quaternion keys joined by spherical interpolation.</summary>
public sealed class RotationTrack : InterpolatedTrack<Quaternion>
{
    internal RotationTrack(string path, (float Time, Quaternion Value)[] keys, ClipInterpolation interpolation, Ease ease)
        : base(path, ClipProperty.LocalRotation, keys, interpolation, ease)
    {
    }

    private protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) => QuaternionMath.SlerpUnclamped(from, to, t);
}
