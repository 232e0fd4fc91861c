using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Engine.Particles;

/// <summary>A particle sphere's deepest contact with the world.</summary>
public struct ParticleContact
{
    /// <summary>The closest point on the surface.</summary>
    public Vector3 Point;

    /// <summary>Unit normal pointing out of the surface, towards where the particle should go.</summary>
    public Vector3 Normal;

    /// <summary>How far the sphere is inside the surface (0 or more).</summary>
    public float Depth;

    public Component? Collider;
}
