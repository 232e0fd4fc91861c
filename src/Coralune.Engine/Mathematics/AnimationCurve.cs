namespace Coralune.Engine.Mathematics;

/// <summary>
/// A value over time given by keys joined with cubic Hermite segments. Between keys i and i+1 the slopes used are
/// key i's <see cref="Keyframe.outTangent"/> and key i+1's <see cref="Keyframe.inTangent"/>; an infinite slope on
/// either makes that segment a step that holds key i's value. Keys are kept sorted by time.
/// <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve()
    {
        _keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; assigning sorts a copy of the given array.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value ?? []);
    }

    /// <summary>The keys in time order, without copying.</summary>
    public ReadOnlySpan<Keyframe> KeySpan => _keys;

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1); both keys carry the line's slope.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat ends (zero slopes).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve of <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat slopes; returns its index, or -1 when a key already sits at that exact time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that exact time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = FirstIndexAfter(key.time);
        if (index > 0 && _keys[index - 1].time == key.time)
        {
            return -1;
        }

        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/> and re-sorts; returns the key's new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        int at = FirstIndexAfter(key.time);
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, at);
        keys[at] = key;
        Array.Copy(_keys, at, keys, at + 1, _keys.Length - at);
        _keys = keys;
        return at;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var keys = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, keys, 0, index);
        Array.Copy(_keys, index + 1, keys, index, _keys.Length - index - 1);
        _keys = keys;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>. No keys give 0, one key gives its value; before the first and after
    /// the last key the wrap modes decide.
    /// </summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1)
        {
            return keys[0].value;
        }

        float start = keys[0].time, end = keys[count - 1].time;
        if (time < start)
        {
            if (!IsRepeating(PreWrapMode))
            {
                return keys[0].value;
            }

            time = Wrap(PreWrapMode, time, start, end);
        }
        else if (time > end)
        {
            if (!IsRepeating(PostWrapMode))
            {
                return keys[count - 1].value;
            }

            time = Wrap(PostWrapMode, time, start, end);
        }
        if (!(time >= start))
        {
            return keys[0].value; // NaN or a zero-length curve
        }

        if (time >= end)
        {
            return keys[count - 1].value;
        }

        int i = LastIndexAtOrBefore(keys, time);
        return Segment(keys[i], keys[i + 1], time);
    }

    private static bool IsRepeating(WrapMode mode) => mode is WrapMode.Loop or WrapMode.PingPong;

    private static float Wrap(WrapMode mode, float time, float start, float end)
    {
        float length = end - start;
        if (length <= 0f)
        {
            return start;
        }

        return mode == WrapMode.Loop
            ? start + Mathf.Repeat(time - start, length)
            : start + Mathf.PingPong(time - start, length);
    }

    private static float Segment(in Keyframe k0, in Keyframe k1, float time)
    {
        float duration = k1.time - k0.time;
        if (duration <= 0f)
        {
            return k1.value;
        }

        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        float s = (time - k0.time) / duration;
        float s2 = s * s, s3 = s2 * s;
        float m0 = k0.outTangent * duration;
        float m1 = k1.inTangent * duration;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * m0 + h01 * k1.value + h11 * m1;
    }

    // Index of the last key whose time is at or before t; callers guarantee keys[0].time <= t < keys[^1].time.
    private static int LastIndexAtOrBefore(Keyframe[] keys, float t)
    {
        int lo = 0, hi = keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    // Insertion point after every key at or before the time, so equal times keep their order of arrival.
    private int FirstIndexAfter(float time)
    {
        int lo = 0, hi = _keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        // Stable by time, so keys that share a time keep their given order (a jump in value).
        var order = new int[copy.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (x, y) =>
        {
            int c = copy[x].time.CompareTo(copy[y].time);
            return c != 0 ? c : x.CompareTo(y);
        });
        var sorted = new Keyframe[copy.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sorted[i] = copy[order[i]];
        }

        return sorted;
    }
}
