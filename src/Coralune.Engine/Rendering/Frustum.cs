using System.Numerics;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Engine.Rendering;

/// <summary>View-volume planes from a world-to-clip matrix, and box tests against them.</summary>
public static class Frustum
{
    /// <summary>Fills left, right, bottom, top, near, far from an OpenGL-style clip matrix (row-vector convention).</summary>
    public static void Extract(in Matrix4x4 m, Span<Plane> planes)
    {
        // clip = (x, y, z, 1) * m, so each clip coordinate is the dot product with a column of m.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds box) => Intersects(planes, box.center, box.extents);

    /// <summary>The same test for a box given by its centre and half-size.</summary>
    internal static bool Intersects(ReadOnlySpan<Plane> planes, Vector3 c, Vector3 e)
    {
        foreach (Plane p in planes)
        {
            Vector3 n = p.normal;
            float reach = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
            if (Vector3.Dot(n, c) + p.distance + reach < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalize(Vector4 v)
    {
        var normal = new Vector3(v.X, v.Y, v.Z);
        float length = normal.Length();
        return length > 1e-20f ? new Plane(normal / length, v.W / length) : new Plane(Vector3.UnitY, float.PositiveInfinity);
    }
}
