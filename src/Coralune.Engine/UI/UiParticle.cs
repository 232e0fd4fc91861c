using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>One particle of a <see cref="UiParticleSystem"/>, in the system's simulation space.</summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds left to live; the particle goes when it reaches 0.</summary>
    public float RemainingLifetime;

    public float StartLifetime;

    public float StartSize;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;

    public Color StartColor;

    /// <summary>How much of its life has passed, 0 to 100.</summary>
    public readonly float AlivePercent => StartLifetime > 0f ? Math.Clamp((1f - (RemainingLifetime / StartLifetime)) * 100f, 0f, 100f) : 100f;
}
