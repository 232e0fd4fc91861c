/*
 * Answers sphere-against-world queries from planes and spheres kept in parallel arrays, where one
 * index gives a shape, its layer bit and its owner. The add methods append at the current count,
 * enlarging the arrays first when they are full, and return the same object so calls can be
 * chained. A query scans planes, then spheres, remembers only the deepest hit, and builds the
 * contact from that one at the end.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Engine.Particles;

/// <summary>
/// A fixed set of planes (solid behind them) and spheres (solid inside) held as plain values, for effects that need
/// only a floor or a few obstacles, and for tests. Thread-safe for queries; change the shapes between frames only.
/// </summary>
public sealed class ParticleCollisionShapes : IParticleCollisionWorld
{
    // Plain arrays, so a query is a tight loop without list or record copies.
    private Vector4[] _planes = new Vector4[4]; // xyz normal, w offset along it
    /// <summary>
    /// Each entry is a single-bit mask rather than a layer number, so a query tests it with one
    /// AND.
    /// </summary>
    private int[] _planeLayers = new int[4];
    private Component?[] _planeOwners = new Component?[4];
    private Vector4[] _spheres = new Vector4[4]; // xyz centre, w radius
    private int[] _sphereLayers = new int[4];
    private Component?[] _sphereOwners = new Component?[4];

    public bool SupportsParallelQueries => true;

    public int PlaneCount { get; private set; }

    public int SphereCount { get; private set; }

    /// <summary>A plane through <paramref name="point"/>; everything behind <paramref name="normal"/> is solid.</summary>
    public ParticleCollisionShapes AddPlane(Vector3 point, Vector3 normal, int layer = 0, Component? owner = null)
    {
        // The normal may have any length but zero; the depth test needs it at unit length to yield
        // a distance.
        Vector3 n = Vector3.Normalize(normal);
        int i = PlaneCount++;
        Grow(ref _planes, ref _planeLayers, ref _planeOwners, PlaneCount);
        _planes[i] = new Vector4(n, Vector3.Dot(n, point));
        // The layer wraps to 0..31, so layer 33 sets the same bit as layer 1.
        _planeLayers[i] = 1 << (layer & 31);
        _planeOwners[i] = owner;
        return this;
    }

    public ParticleCollisionShapes AddSphere(Vector3 center, float radius, int layer = 0, Component? owner = null)
    {
        int i = SphereCount++;
        Grow(ref _spheres, ref _sphereLayers, ref _sphereOwners, SphereCount);
        _spheres[i] = new Vector4(center, radius);
        _sphereLayers[i] = 1 << (layer & 31);
        _sphereOwners[i] = owner;
        return this;
    }

    public void Clear()
    {
        // Owners are references, so they are cleared to let the components be collected; old shape
        // values stay but lie beyond the zeroed counts.
        Array.Clear(_planeOwners);
        Array.Clear(_sphereOwners);
        PlaneCount = 0;
        SphereCount = 0;
    }

    public bool CollideSphere(Vector3 center, float radius, int layerMask, out ParticleContact contact)
    {
        contact = default;
        // Below any touching depth, so a sphere that just grazes a surface at depth 0 still counts
        // as a hit.
        float best = -1f;
        int bestIndex = -1;
        bool bestIsPlane = false;
        Vector4[] planes = _planes;
        for (int i = 0; i < PlaneCount; i++)
        {
            Vector4 p = planes[i];
            float depth = radius - (p.X * center.X + p.Y * center.Y + p.Z * center.Z - p.W);
            if (depth >= 0f && depth > best && (layerMask & _planeLayers[i]) != 0)
            {
                best = depth;
                bestIndex = i;
                bestIsPlane = true;
            }
        }

        Vector4[] spheres = _spheres;
        for (int i = 0; i < SphereCount; i++)
        {
            Vector4 s = spheres[i];
            float dx = center.X - s.X, dy = center.Y - s.Y, dz = center.Z - s.Z;
            float reach = radius + s.W;
            float d2 = dx * dx + dy * dy + dz * dz;
            // Comparing squared distances skips the square root for spheres out of reach.
            if (d2 > reach * reach || (layerMask & _sphereLayers[i]) == 0)
            {
                continue;
            }

            float depth = reach - MathF.Sqrt(d2);
            // Strictly greater, so on equal depth the earlier shape wins, and a plane beats a
            // sphere.
            if (depth > best)
            {
                best = depth;
                bestIndex = i;
                bestIsPlane = false;
            }
        }

        if (bestIndex < 0)
        {
            return false;
        }

        contact.Depth = best;
        if (bestIsPlane)
        {
            Vector4 p = planes[bestIndex];
            var n = new Vector3(p.X, p.Y, p.Z);
            contact.Normal = n;
            // radius - best is the centre's signed distance to the plane: with radius 0.5 and the
            // centre 0.3 above a floor, depth is 0.2 and the point lies 0.3 below the centre.
            contact.Point = center - n * (radius - best);
            contact.Collider = _planeOwners[bestIndex];
        }
        else
        {
            Vector4 s = spheres[bestIndex];
            var c = new Vector3(s.X, s.Y, s.Z);
            Vector3 d = center - c;
            float dist = d.Length();
            // Nearly coincident centres give no usable direction, so the particle is pushed up.
            Vector3 n = dist > 1e-6f ? d / dist : Vector3.UnitY;
            contact.Normal = n;
            contact.Point = c + n * s.W;
            contact.Collider = _sphereOwners[bestIndex];
        }

        return true;
    }

    private static void Grow(ref Vector4[] shapes, ref int[] layers, ref Component?[] owners, int count)
    {
        if (count <= shapes.Length)
        {
            return;
        }

        // One doubling is enough because each add raises the count by one.
        int n = shapes.Length * 2;
        Array.Resize(ref shapes, n);
        Array.Resize(ref layers, n);
        Array.Resize(ref owners, n);
    }
}
