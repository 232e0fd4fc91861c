using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>
/// Keyframe tracks over time: transform position, rotation and scale, alpha, sprite and active flag, addressed by
/// path from the animated root, plus named float curves an <see cref="Animator"/> publishes as parameters.
/// Build one in code with the Add methods; a clip is shared data, bound per animated root.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<NamedCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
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

    /// <summary>The clip's events, by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>An event at <paramref name="time"/> seconds (an animator raises it each time its play passes that point).</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(MathF.Max(0f, time), functionName));
        return this;
    }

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
