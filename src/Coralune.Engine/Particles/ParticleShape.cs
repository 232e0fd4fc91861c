using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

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
