using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>How a <see cref="CameraBrain"/> moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>The share of the way done after <paramref name="elapsed"/> seconds (1 when finished).</summary>
    public float Evaluate(float elapsed)
    {
        if (Style == CameraBlendStyle.Cut || Duration <= 0f)
        {
            return 1f;
        }

        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        return Style == CameraBlendStyle.EaseInOut ? t * t * (3f - (2f * t)) : t;
    }
}
