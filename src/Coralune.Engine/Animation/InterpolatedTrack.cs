using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>Keys joined by an interpolation of their own kind, eased inside each segment, or held when stepped.</summary>
public abstract class InterpolatedTrack<T> : ClipTrack
{
    private readonly float[] _times;
    private readonly T[] _values;

    private protected InterpolatedTrack(string path, ClipProperty property, (float Time, T Value)[] keys, ClipInterpolation interpolation, Ease ease)
        : base(path, property)
    {
        (_times, _values) = Sorted(keys);
        Interpolation = interpolation;
        Ease = ease;
    }

    public ClipInterpolation Interpolation { get; }

    /// <summary>Shapes the progress inside each segment.</summary>
    public Ease Ease { get; }

    public override float EndTime => _times[^1];

    public T Sample(float time)
    {
        int i = Locate(_times, time, out float u);
        if (_values.Length == 1 || (Interpolation == ClipInterpolation.Step && u < 1f))
        {
            return _values[Math.Max(i, 0)];
        }

        return Interpolate(_values[i], _values[i + 1], Easing.Evaluate(Ease, u));
    }

    private protected abstract T Interpolate(T from, T to, float t);
}
