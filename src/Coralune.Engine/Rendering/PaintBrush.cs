using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>A round brush: <see cref="Radius"/> in world units, <see cref="Opacity"/> and <see cref="Hardness"/> 0..1.</summary>
public struct PaintBrush
{
    public PaintBrush(float radius, float opacity, float hardness, Color color, ColorChannels channels = ColorChannels.All)
    {
        Radius = radius;
        Opacity = opacity;
        Hardness = hardness;
        Color = color;
        Channels = channels;
    }

    public float Radius;

    /// <summary>The most one stroke changes a texel: 1 replaces it with the brush colour, 0.5 goes half way.</summary>
    public float Opacity;

    /// <summary>Share of the radius painted at full strength; beyond it the weight falls smoothly to 0 at the rim.</summary>
    public float Hardness;

    public Color Color;

    /// <summary>The channels written; the others keep their values.</summary>
    public ColorChannels Channels;

    /// <summary>The brush weight at <paramref name="distance"/> from its centre (0 outside, <see cref="Opacity"/> in the hard core).</summary>
    public readonly float WeightAt(float distance)
    {
        if (!(Radius > 0f) || distance >= Radius)
        {
            return 0f;
        }

        float d = distance / Radius;
        float hard = Math.Clamp(Hardness, 0f, 1f);
        float falloff = d <= hard ? 1f : 1f - SmoothStep((d - hard) / (1f - hard));
        return Math.Clamp(Opacity, 0f, 1f) * falloff;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
