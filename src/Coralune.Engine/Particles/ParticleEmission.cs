using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>New particles over time and in bursts while the system plays.</summary>
public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second of system time.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();
}
