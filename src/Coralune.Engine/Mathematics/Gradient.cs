namespace Coralune.Engine.Mathematics;

/// <summary>
/// Colour over a normalised time, with colour and alpha keyed separately. Before the first and after the last key
/// the end values hold. A new gradient is opaque white throughout; no colour keys mean white, no alpha keys mean 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; assigning sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = SortedCopy(value ?? [], static k => k.time);
    }

    /// <summary>A copy of the alpha keys in time order; assigning sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = SortedCopy(value ?? [], static k => k.time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (nominally 0..1); allocates nothing.</summary>
    public Color Evaluate(float time)
    {
        Color rgb = EvaluateColor(time);
        rgb.a = EvaluateAlpha(time);
        return rgb;
    }

    private Color EvaluateColor(float time)
    {
        GradientColorKey[] keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (!(time > keys[0].time))
        {
            return keys[0].color;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].time)
        {
            return keys[last].color;
        }

        int next = FirstAtOrAfter(keys, time);
        if (Mode == GradientMode.Fixed || keys[next].time == time)
        {
            return keys[next].color;
        }

        GradientColorKey k0 = keys[next - 1], k1 = keys[next];
        float t = (time - k0.time) / (k1.time - k0.time);
        return Color.LerpUnclamped(k0.color, k1.color, t);
    }

    private float EvaluateAlpha(float time)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (!(time > keys[0].time))
        {
            return keys[0].alpha;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].time)
        {
            return keys[last].alpha;
        }

        int next = FirstAtOrAfter(keys, time);
        if (Mode == GradientMode.Fixed || keys[next].time == time)
        {
            return keys[next].alpha;
        }

        GradientAlphaKey k0 = keys[next - 1], k1 = keys[next];
        float t = (time - k0.time) / (k1.time - k0.time);
        return k0.alpha + (k1.alpha - k0.alpha) * t;
    }

    // Index of the first key at or after t; callers guarantee keys[0].time < t < keys[^1].time, so the result is >= 1.
    private static int FirstAtOrAfter(GradientColorKey[] keys, float t)
    {
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time < t)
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

    private static int FirstAtOrAfter(GradientAlphaKey[] keys, float t)
    {
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time < t)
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

    private static T[] SortedCopy<T>(T[] keys, Func<T, float> time)
    {
        // OrderBy is stable, so keys sharing a time keep their order.
        return keys.OrderBy(time).ToArray();
    }
}
