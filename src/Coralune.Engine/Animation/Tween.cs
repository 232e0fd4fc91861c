using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>
/// Timed per-frame animations. Each tween applies its start value at once, then advances once per frame after Update
/// on scaled time (or unscaled) until its duration has passed, ending exactly on its end value. A cancelled tween stops
/// where its last frame left its target and its task completes normally with false; a finished one completes with true.
/// A duration of zero or less jumps to the end value at once.
/// </summary>
public static class Tween
{
    /// <summary>Calls <paramref name="apply"/> with the eased progress 0..1 each frame.</summary>
    public static async Task<bool> Run(float duration, Action<float> apply, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (token.IsCancellationRequested)
        {
            return false;
        }

        if (duration <= 0f)
        {
            apply(Easing.Evaluate(ease, 1f));
            return true;
        }

        apply(Easing.Evaluate(ease, 0f));
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (await Frames.NextFrame(token).SuppressCancellationThrow())
            {
                return false;
            }

            elapsed += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            apply(Easing.Evaluate(ease, Mathf.Clamp01(elapsed / duration)));
        }

        return true;
    }

    public static Task<bool> Float(float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false) =>
        Run(duration, t => setter(from + (to - from) * t), ease, token, unscaled);

    public static Task<bool> Vector2(Vector2 from, Vector2 to, float duration, Action<Vector2> setter, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false) =>
        Run(duration, t => setter(System.Numerics.Vector2.Lerp(from, to, t)), ease, token, unscaled);

    public static Task<bool> Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false) =>
        Run(duration, t => setter(System.Numerics.Vector3.Lerp(from, to, t)), ease, token, unscaled);

    public static Task<bool> Color(Color from, Color to, float duration, Action<Color> setter, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false) =>
        Run(duration, t => setter(Engine.Mathematics.Color.LerpUnclamped(from, to, t)), ease, token, unscaled);

    public static Task<bool> Rotation(Quaternion from, Quaternion to, float duration, Action<Quaternion> setter, Ease ease = Ease.Linear, CancellationToken token = default, bool unscaled = false) =>
        Run(duration, t => setter(QuaternionMath.SlerpUnclamped(from, to, t)), ease, token, unscaled);

    /// <summary>Drives a value along a curve: the setter gets <c>curve.Evaluate(progress)</c> (progress 0..1, linear in time).</summary>
    public static Task<bool> Curve(AnimationCurve curve, float duration, Action<float> setter, CancellationToken token = default, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return Run(duration, t => setter(curve.Evaluate(t)), Ease.Linear, token, unscaled);
    }
}
