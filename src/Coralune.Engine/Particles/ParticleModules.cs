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

/// <summary>Where new particles start and which way they head, in the system's local frame.</summary>
public sealed class ParticleShape
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Cone half-angle in degrees (0: straight along +Z, 90: a flat fan).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc, or of the sphere.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Share of the radius particles start in, measured from the rim: 1 the whole volume, 0 the rim or shell only.</summary>
    public float RadiusThickness { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Offset of the shape from the system's transform (local).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn of the shape in degrees (local, Euler).</summary>
    public Vector3 Rotation { get; set; }
}

/// <summary>Colour multiplied over each particle's life (0 at birth, 1 at death).</summary>
public sealed class ParticleColorOverLifetime
{
    public bool Enabled { get; set; }

    public Gradient Gradient { get; set; } = new();
}

/// <summary>Size multiplied over each particle's life (0 at birth, 1 at death).</summary>
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled { get; set; }

    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 1f);
}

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

/// <summary>How the renderer draws a system; the system itself only keeps these values.</summary>
public sealed class ParticleRendererSettings
{
    public bool Enabled { get; set; } = true;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    public ParticleAlignment Alignment { get; set; } = ParticleAlignment.View;

    /// <summary>The material the particles are drawn with (null: the renderer's default particle material).</summary>
    public Material? Material { get; set; }

    /// <summary>The mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the particles take ambient light from the scene's light probes (else unlit).</summary>
    public bool UseLightProbes { get; set; }

    /// <summary>Whether the renderer may draw the system at all, set by culling or level of detail.</summary>
    public bool Visible { get; set; } = true;
}
