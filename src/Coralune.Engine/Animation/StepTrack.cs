/*
 * Returns key values unblended from time-sorted keys; a time before the first key gives the first
 * value.
 */
using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Animation;

/// <summary>Sprite-name or active-flag keys: each holds until the next.</summary>
public sealed class StepTrack<T> : ClipTrack
{
    private readonly float[] _times;
    private readonly T[] _values;

    internal StepTrack(string path, ClipProperty property, (float Time, T Value)[] keys)
        : base(path, property)
    {
        (_times, _values) = Sorted(keys);
    }

    public override float EndTime => _times[^1];

    public T Sample(float time)
    {
        int i = Locate(_times, time, out float u);
        // From the last key on, Locate reports progress 1 with the index of an earlier key.
        return u >= 1f ? _values[^1] : _values[Math.Max(i, 0)];
    }
}
