using System.Numerics;

namespace Coralune.Engine.Animation;

/// <summary>What a clip track drives on its target object.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local rotation from quaternion keys (spherical interpolation, the short way round).</summary>
    LocalRotation,

    /// <summary>Local rotation from Euler-angle keys in degrees, interpolated per angle (turns beyond 180 degrees keep their way).</summary>
    LocalEulerAngles,

    LocalScale,

    /// <summary>The <see cref="IAnimatedAlpha"/> of the target (a UI element or a group).</summary>
    Alpha,

    /// <summary>The <see cref="IAnimatedSprite"/> of the target; a step track.</summary>
    Sprite,

    /// <summary>The target object's active flag; a step track.</summary>
    Active,
}

/// <summary>How a track moves between its keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Straight from key to key (shaped by the track's ease).</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>An opacity a clip can animate (UI images, labels, canvas groups implement it).</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}

/// <summary>A sprite a clip can switch by name (UI images implement it).</summary>
public interface IAnimatedSprite
{
    string? SpriteName { get; set; }
}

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

/// <summary>Position, scale or Euler-angle keys.</summary>
public sealed class Vector3Track : InterpolatedTrack<Vector3>
{
    internal Vector3Track(string path, ClipProperty property, (float Time, Vector3 Value)[] keys, ClipInterpolation interpolation, Ease ease)
        : base(path, property, keys, interpolation, ease)
    {
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}

/// <summary>Quaternion keys joined by spherical interpolation.</summary>
public sealed class RotationTrack : InterpolatedTrack<Quaternion>
{
    internal RotationTrack(string path, (float Time, Quaternion Value)[] keys, ClipInterpolation interpolation, Ease ease)
        : base(path, ClipProperty.LocalRotation, keys, interpolation, ease)
    {
    }

    private protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) => QuaternionMath.SlerpUnclamped(from, to, t);
}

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
        return u >= 1f ? _values[^1] : _values[Math.Max(i, 0)];
    }
}

/// <summary>A named float over the clip's time (animator curves such as a foot's contact weight).</summary>
public sealed class NamedCurve
{
    internal NamedCurve(string name, AnimationCurve curve)
    {
        Name = name;
        Curve = curve;
    }

    public string Name { get; }

    public AnimationCurve Curve { get; }
}

/// <summary>
/// Keyframe tracks over time: transform position, rotation and scale, alpha, sprite and active flag, addressed by
/// path from the animated root, plus named float curves an <see cref="Animator"/> publishes as parameters.
/// Build one in code with the Add methods; a clip is shared data, bound per animated root.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<NamedCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>How a player or an animator state continues past the end (Once and Clamp stop there; Loop, PingPong repeat).</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; the last key of any track unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l)
            {
                return l;
            }

            float end = 0f;
            foreach (ClipTrack t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }

            foreach (NamedCurve c in _curves)
            {
                end = MathF.Max(end, c.Curve.Length == 0 ? 0f : c.Curve[c.Curve.Length - 1].time);
            }

            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    public IReadOnlyList<NamedCurve> Curves => _curves;

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddPosition(path, ClipInterpolation.Linear, Ease.Linear, keys);

    public AnimationClip AddPosition(string path, ClipInterpolation interpolation, Ease ease, params (float Time, Vector3 Value)[] keys) =>
        Add(new Vector3Track(path, ClipProperty.LocalPosition, keys, interpolation, ease));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddScale(path, ClipInterpolation.Linear, Ease.Linear, keys);

    public AnimationClip AddScale(string path, ClipInterpolation interpolation, Ease ease, params (float Time, Vector3 Value)[] keys) =>
        Add(new Vector3Track(path, ClipProperty.LocalScale, keys, interpolation, ease));

    public AnimationClip AddRotation(string path, params (float Time, Quaternion Value)[] keys) =>
        AddRotation(path, ClipInterpolation.Linear, Ease.Linear, keys);

    public AnimationClip AddRotation(string path, ClipInterpolation interpolation, Ease ease, params (float Time, Quaternion Value)[] keys) =>
        Add(new RotationTrack(path, keys, interpolation, ease));

    /// <summary>Rotation keys as Euler angles in degrees, interpolated angle by angle.</summary>
    public AnimationClip AddEulerRotation(string path, params (float Time, Vector3 Value)[] keys) =>
        AddEulerRotation(path, ClipInterpolation.Linear, Ease.Linear, keys);

    public AnimationClip AddEulerRotation(string path, ClipInterpolation interpolation, Ease ease, params (float Time, Vector3 Value)[] keys) =>
        Add(new Vector3Track(path, ClipProperty.LocalEulerAngles, keys, interpolation, ease));

    public AnimationClip AddAlpha(string path, AnimationCurve curve) => Add(new FloatTrack(path, ClipProperty.Alpha, curve));

    /// <summary>Alpha keys joined by straight lines.</summary>
    public AnimationClip AddAlpha(string path, params (float Time, float Value)[] keys) => AddAlpha(path, LinearCurve(keys));

    public AnimationClip AddSprite(string path, params (float Time, string? Value)[] keys) =>
        Add(new StepTrack<string?>(path, ClipProperty.Sprite, keys));

    public AnimationClip AddActive(string path, params (float Time, bool Value)[] keys) =>
        Add(new StepTrack<bool>(path, ClipProperty.Active, keys));

    /// <summary>A named float curve (published by an animator as the float parameter of that name).</summary>
    public AnimationClip AddCurve(string name, AnimationCurve curve)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new NamedCurve(name, curve));
        return this;
    }

    /// <summary>Applies the clip at <paramref name="time"/> seconds to the objects under <paramref name="root"/> (no wrapping).</summary>
    public void Sample(Transform root, float time) => ClipBinding.Bind(this, root).Apply(time);

    private AnimationClip Add(ClipTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    private static AnimationCurve LinearCurve((float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        (float Time, float Value)[] sorted = keys.OrderBy(k => k.Time).ToArray();
        var curve = new AnimationCurve();
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            curve.AddKey(new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope));
        }

        return curve;

        static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
            b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
    }
}
