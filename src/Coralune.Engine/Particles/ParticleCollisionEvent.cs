using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>A particle that touched the world this frame.</summary>
public struct ParticleCollisionEvent
{
    /// <summary>Its index in the system's arrays after this frame's update; -1 when the collision killed it.</summary>
    public int ParticleIndex;

    /// <summary>The contact point on the surface (world space).</summary>
    public Vector3 Intersection;

    /// <summary>The surface normal (world space).</summary>
    public Vector3 Normal;

    /// <summary>The velocity the particle hit with (simulation space).</summary>
    public Vector3 Velocity;

    /// <summary>What was hit, when the world reports it.</summary>
    public Component? Collider;
}
