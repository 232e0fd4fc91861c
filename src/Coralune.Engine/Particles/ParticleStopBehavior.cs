using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emission stops; live particles age out.</summary>
    StopEmitting,

    /// <summary>Emission stops and every particle is removed.</summary>
    StopEmittingAndClear,
}
