using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>Colour multiplied over each particle's life (0 at birth, 1 at death).</summary>
public sealed class ParticleColorOverLifetime
{
    public bool Enabled { get; set; }

    public Gradient Gradient { get; set; } = new();
}
