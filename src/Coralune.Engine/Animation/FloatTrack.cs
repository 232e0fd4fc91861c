/*
 * Wraps an animation curve as a clip track: sampling passes the time straight to the curve, and
 * the end time is that of its last key, or 0 without keys.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>An alpha curve.</summary>
public sealed class FloatTrack : ClipTrack
{
    internal FloatTrack(string path, ClipProperty property, AnimationCurve curve)
        : base(path, property)
    {
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public AnimationCurve Curve { get; }

    public override float EndTime => Curve.Length == 0 ? 0f : Curve[Curve.Length - 1].time;

    public float Sample(float time) => Curve.Evaluate(time);
}
