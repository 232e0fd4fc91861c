using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>Called at most once per system per frame, with every collision of that frame in particle order.</summary>
public delegate void ParticleCollisionCallback(ParticleSystem system, ReadOnlySpan<ParticleCollisionEvent> events);
