using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>Size multiplied over each particle's life (0 at birth, 1 at death).</summary>
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled { get; set; }

    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}
