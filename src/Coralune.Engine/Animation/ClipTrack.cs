using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Animation;

/// <summary>One animated property of one object, found by <see cref="Path"/> below the animated root.</summary>
public abstract class ClipTrack
{
    private protected ClipTrack(string path, ClipProperty property)
    {
        Path = path ?? string.Empty;
        Property = property;
    }

    /// <summary>Child names from the root separated by '/'; empty for the root itself.</summary>
    public string Path { get; }

    public ClipProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    internal bool IsTransformTrack => Property <= ClipProperty.LocalScale;

    // Index of the segment [keys[i], keys[i + 1]] holding t and the progress in it; i = -1 before the first key.
    private protected static int Locate(float[] times, float t, out float u)
    {
        u = 0f;
        int n = times.Length;
        if (n == 0 || t <= times[0])
        {
            return n == 0 ? -1 : 0;
        }

        if (t >= times[n - 1])
        {
            u = 1f;
            return Math.Max(n - 2, 0);
        }

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[hi] - times[lo];
        u = span > 0f ? (t - times[lo]) / span : 1f;
        return lo;
    }

    private protected static (float[] Times, T[] Values) Sorted<T>((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        (float Time, T Value)[] sorted = keys.OrderBy(k => k.Time).ToArray();
        return (sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray());
    }
}
