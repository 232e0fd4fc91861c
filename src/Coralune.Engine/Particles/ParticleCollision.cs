using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>
/// Particles as spheres of half their largest size colliding with a collision world: the normal part of the velocity
/// is reflected and scaled by <see cref="Bounce"/>, then the whole velocity loses <see cref="Dampen"/>, and the
/// particle loses <see cref="LifetimeLoss"/> of its start lifetime.
/// </summary>
public sealed class ParticleCollision
{
    public bool Enabled { get; set; }

    /// <summary>The world to collide with; null uses <see cref="ParticleCollisionWorlds.Default"/>.</summary>
    public IParticleCollisionWorld? World { get; set; }

    /// <summary>Share of the normal speed kept after a hit (0: stick to the surface, 1: a perfect bounce).</summary>
    public float Bounce { get; set; } = 1f;

    /// <summary>Share of the speed lost on each hit, 0..1.</summary>
    public float Dampen { get; set; }

    /// <summary>Share of the start lifetime lost on each hit, 0..1.</summary>
    public float LifetimeLoss { get; set; }

    /// <summary>Particles slower than this after a hit die.</summary>
    public float MinKillSpeed { get; set; }

    /// <summary>Collision radius = half the largest size × this.</summary>
    public float RadiusScale { get; set; } = 1f;

    /// <summary>Layers collided with.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Whether <see cref="ParticleSystem.Collided"/> is raised.</summary>
    public bool SendCollisionEvents { get; set; } = true;
}
