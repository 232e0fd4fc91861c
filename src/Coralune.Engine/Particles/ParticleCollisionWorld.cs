using System.Numerics;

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

/// <summary>What particles collide with (world space).</summary>
public interface IParticleCollisionWorld
{
    /// <summary>
    /// True when <see cref="CollideSphere"/> may be called from several threads at once; otherwise the systems that use
    /// this world simulate on one thread.
    /// </summary>
    bool SupportsParallelQueries { get; }

    /// <summary>The deepest contact of a sphere with the world on the layers of <paramref name="layerMask"/>, if it touches.</summary>
    bool CollideSphere(Vector3 center, float radius, int layerMask, out ParticleContact contact);
}

/// <summary>The collision world a system uses when its own is not set (the physics layer installs itself here).</summary>
public static class ParticleCollisionWorlds
{
    static ParticleCollisionWorlds()
    {
        EngineLoop.RegisterReset(static () => Default = null);
    }

    public static IParticleCollisionWorld? Default { get; set; }
}

/// <summary>
/// A fixed set of planes (solid behind them) and spheres (solid inside) held as plain values, for effects that need
/// only a floor or a few obstacles, and for tests. Thread-safe for queries; change the shapes between frames only.
/// </summary>
public sealed class ParticleCollisionShapes : IParticleCollisionWorld
{
    private readonly List<PlaneShape> _planes = new();
    private readonly List<SphereShape> _spheres = new();

    public bool SupportsParallelQueries => true;

    public int PlaneCount => _planes.Count;

    public int SphereCount => _spheres.Count;

    /// <summary>A plane through <paramref name="point"/>; everything behind <paramref name="normal"/> is solid.</summary>
    public ParticleCollisionShapes AddPlane(Vector3 point, Vector3 normal, int layer = 0, Component? owner = null)
    {
        Vector3 n = Vector3.Normalize(normal);
        _planes.Add(new PlaneShape(n, Vector3.Dot(n, point), layer, owner));
        return this;
    }

    public ParticleCollisionShapes AddSphere(Vector3 center, float radius, int layer = 0, Component? owner = null)
    {
        _spheres.Add(new SphereShape(center, radius, layer, owner));
        return this;
    }

    public void Clear()
    {
        _planes.Clear();
        _spheres.Clear();
    }

    public bool CollideSphere(Vector3 center, float radius, int layerMask, out ParticleContact contact)
    {
        contact = default;
        float best = -1f;
        for (int i = 0; i < _planes.Count; i++)
        {
            PlaneShape p = _planes[i];
            if ((layerMask & (1 << p.Layer)) == 0)
            {
                continue;
            }

            float depth = radius - (Vector3.Dot(p.Normal, center) - p.Offset);
            if (depth >= 0f && depth > best)
            {
                best = depth;
                contact.Depth = depth;
                contact.Normal = p.Normal;
                contact.Point = center - p.Normal * (radius - depth);
                contact.Collider = p.Owner;
            }
        }

        for (int i = 0; i < _spheres.Count; i++)
        {
            SphereShape s = _spheres[i];
            if ((layerMask & (1 << s.Layer)) == 0)
            {
                continue;
            }

            Vector3 d = center - s.Center;
            float dist = d.Length();
            float depth = radius + s.Radius - dist;
            if (depth >= 0f && depth > best)
            {
                Vector3 n = dist > 1e-6f ? d / dist : Vector3.UnitY;
                best = depth;
                contact.Depth = depth;
                contact.Normal = n;
                contact.Point = s.Center + n * s.Radius;
                contact.Collider = s.Owner;
            }
        }

        return best >= 0f;
    }

    private readonly record struct PlaneShape(Vector3 Normal, float Offset, int Layer, Component? Owner);

    private readonly record struct SphereShape(Vector3 Center, float Radius, int Layer, Component? Owner);
}
