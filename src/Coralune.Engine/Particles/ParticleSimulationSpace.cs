using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>Where particle positions live: relative to the system's transform, or in the world.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
