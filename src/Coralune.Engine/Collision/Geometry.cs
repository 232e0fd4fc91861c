using System.Numerics;
using System.Runtime.CompilerServices;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// Closest points, distances and ray tests between points, segments, triangles and oriented boxes: the primitive
/// tests the physics queries are made of. Everything is in world space and allocation-free.
/// </summary>
internal static class Geometry
{
    private const float Tiny = 1e-12f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        Vector3 ab = b - a;
        float lengthSq = Vector3.Dot(ab, ab);
        if (lengthSq < Tiny)
        {
            t = 0f;
            return a;
        }

        t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }

        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;

                // Parallel segments: any s works; start from the first one's start and let the clamps pick the pair.
                s = denom > 1e-9f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The point of triangle a-b-c nearest to p, found by the Voronoi region p lies in.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float denom = d1 - d3;
            return denom > Tiny ? a + ab * (d1 / denom) : a;
        }

        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float denom = d2 - d6;
            return denom > Tiny ? a + ac * (d2 / denom) : a;
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float denom = (d4 - d3) + (d5 - d6);
            return denom > Tiny ? b + (c - b) * ((d4 - d3) / denom) : b;
        }

        float sum = va + vb + vc;
        if (MathF.Abs(sum) < Tiny)
        {
            return a; // degenerate triangle
        }

        float inv = 1f / sum;
        return a + ab * (vb * inv) + ac * (vc * inv);
    }

    /// <summary>Closest points of segment p-q and triangle a-b-c; returns their squared distance (0 when they cross).</summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() > Tiny)
        {
            float dp = Vector3.Dot(p - a, n), dq = Vector3.Dot(q - a, n);
            if ((dp <= 0f && dq >= 0f) || (dp >= 0f && dq <= 0f))
            {
                float denom = dp - dq;
                Vector3 x = MathF.Abs(denom) > Tiny ? p + (q - p) * (dp / denom) : p;
                if (MathF.Abs(denom) > Tiny || MathF.Abs(dp) <= Tiny)
                {
                    if (InsideTriangle(x, a, b, c, n))
                    {
                        onSegment = x;
                        onTriangle = x;
                        return 0f;
                    }
                }
            }
        }

        Vector3 t0 = ClosestPointOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(p, t0);
        onSegment = p;
        onTriangle = t0;

        if (q != p)
        {
            Vector3 t1 = ClosestPointOnTriangle(q, a, b, c);
            float d = Vector3.DistanceSquared(q, t1);
            if (d < best)
            {
                best = d;
                onSegment = q;
                onTriangle = t1;
            }

            Edge(p, q, a, b, ref best, ref onSegment, ref onTriangle);
            Edge(p, q, b, c, ref best, ref onSegment, ref onTriangle);
            Edge(p, q, c, a, ref best, ref onSegment, ref onTriangle);
        }

        return best;
    }

    private static void Edge(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        float d = SegmentSegment(p, q, e0, e1, out Vector3 c1, out Vector3 c2);
        if (d < best)
        {
            best = d;
            onSegment = c1;
            onTriangle = c2;
        }
    }

    private static bool InsideTriangle(Vector3 x, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        return Vector3.Dot(Vector3.Cross(b - a, x - a), n) >= 0f
            && Vector3.Dot(Vector3.Cross(c - b, x - b), n) >= 0f
            && Vector3.Dot(Vector3.Cross(a - c, x - c), n) >= 0f;
    }

    /// <summary>The point of the oriented box nearest to p; exactly p when inside (callers compare for equality).</summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 extents)
    {
        Vector3 local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        Vector3 clamped = Vector3.Clamp(local, -extents, extents);
        return clamped == local ? p : center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>
    /// The face of an oriented box a point inside it is nearest to, for pushing the point out: the box's outward
    /// normal there and the point moved straight onto that face. Returns the room left to that face (the depth; ties
    /// go to the lower axis, a point on a mid-plane to the positive side).
    /// </summary>
    public static float NearestBoxFace(Vector3 p, Vector3 center, Quaternion rotation, Vector3 extents, out Vector3 normal, out Vector3 onFace)
    {
        Vector3 local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        int axis = 0;
        float least = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float room = extents[i] - MathF.Abs(local[i]);
            if (room < least)
            {
                least = room;
                axis = i;
            }
        }

        Vector3 n = Vector3.Zero;
        n[axis] = local[axis] >= 0f ? 1f : -1f;
        Vector3 face = local;
        face[axis] = n[axis] * extents[axis];
        normal = Vector3.Transform(n, rotation);
        onFace = center + Vector3.Transform(face, rotation);
        return least;
    }

    /// <summary>
    /// Closest points of segment p-q and an oriented box; returns their squared distance (0 when the segment touches the
    /// box). The squared distance along the segment is convex and quadratic between the points where the segment
    /// crosses a face plane, so it is minimised exactly piece by piece.
    /// </summary>
    public static float SegmentBox(Vector3 p, Vector3 q, Vector3 center, Quaternion rotation, Vector3 extents, out Vector3 onSegment, out Vector3 onBox)
    {
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 lp = Vector3.Transform(p - center, inverse);
        Vector3 lq = Vector3.Transform(q - center, inverse);
        Vector3 d = lq - lp;

        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = d[axis];
            if (MathF.Abs(da) < Tiny)
            {
                continue;
            }

            float lo = (-extents[axis] - lp[axis]) / da;
            float hi = (extents[axis] - lp[axis]) / da;
            if (lo > 0f && lo < 1f)
            {
                cuts[n++] = lo;
            }

            if (hi > 0f && hi < 1f)
            {
                cuts[n++] = hi;
            }
        }

        cuts[n++] = 1f;
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v)
            {
                cuts[j + 1] = cuts[j];
                j--;
            }

            cuts[j + 1] = v;
        }

        float bestT = 0f, bestF = float.PositiveInfinity;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = cuts[i], t1 = cuts[i + 1];
            Vector3 mid = lp + d * (0.5f * (t0 + t1));
            float num = 0f, den = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float x = mid[axis], e = extents[axis];
                float side;
                if (x > e)
                {
                    side = e;
                }
                else if (x < -e)
                {
                    side = -e;
                }
                else
                {
                    continue;
                }

                num += d[axis] * (lp[axis] - side);
                den += d[axis] * d[axis];
            }

            float t = den > Tiny ? Math.Clamp(-num / den, t0, t1) : t0;
            float f = BoxExcessSq(lp + d * t, extents);
            if (f < bestF)
            {
                bestF = f;
                bestT = t;
            }

            if (bestF <= 0f)
            {
                break;
            }
        }

        Vector3 x0 = lp + d * bestT;
        onSegment = p + (q - p) * bestT;
        onBox = center + Vector3.Transform(Vector3.Clamp(x0, -extents, extents), rotation);
        return bestF;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxExcessSq(Vector3 x, Vector3 e)
    {
        Vector3 excess = Vector3.Max(Vector3.Abs(x) - e, Vector3.Zero);
        return Vector3.Dot(excess, excess);
    }

    // ----- rays (direction unit length unless said otherwise; origins inside solids report no hit) -----

    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, float maxT, out float t)
    {
        t = 0f;
        Vector3 m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f)
        {
            return false; // starts inside
        }

        float b = Vector3.Dot(m, dir);
        if (b > 0f)
        {
            return false;
        }

        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 closest = ClosestPointOnSegment(origin, a, b, out _);
        if (Vector3.DistanceSquared(origin, closest) < radius * radius)
        {
            return false; // starts inside
        }

        Vector3 ab = b - a;
        float length = ab.Length();
        float best = float.PositiveInfinity;
        if (length > 1e-6f)
        {
            Vector3 axis = ab / length;
            Vector3 ao = origin - a;
            Vector3 dPerp = dir - axis * Vector3.Dot(dir, axis);
            Vector3 oPerp = ao - axis * Vector3.Dot(ao, axis);
            float qa = Vector3.Dot(dPerp, dPerp);
            if (qa > Tiny)
            {
                float qb = 2f * Vector3.Dot(oPerp, dPerp);
                float qc = Vector3.Dot(oPerp, oPerp) - radius * radius;
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (tc >= 0f)
                    {
                        float y = Vector3.Dot(ao + dir * tc, axis);
                        if (y >= 0f && y <= length)
                        {
                            best = tc;
                        }
                    }
                }
            }
        }

        if (RaySphere(origin, dir, a, radius, maxT, out float ta) && ta < best)
        {
            best = ta;
        }

        if (RaySphere(origin, dir, b, radius, maxT, out float tb) && tb < best)
        {
            best = tb;
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        Vector3 hit = origin + dir * t;
        normal = (hit - ClosestPointOnSegment(hit, a, b, out _)).NormalizedSafe();
        return true;
    }

    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 extents, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 o = Vector3.Transform(origin - center, inverse);
        Vector3 d = Vector3.Transform(dir, inverse);
        if (MathF.Abs(o.X) < extents.X && MathF.Abs(o.Y) < extents.Y && MathF.Abs(o.Z) < extents.Z)
        {
            return false; // starts inside
        }

        float tNear = 0f, tFar = maxT;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], e = extents[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -e || oa > e)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / da;
            float t1 = (-e - oa) * inv, t2 = (e - oa) * inv;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tNear || nearAxis < 0 && t1 >= tNear)
            {
                tNear = t1;
                nearAxis = axis;
                nearSign = sign;
            }

            if (t2 < tFar)
            {
                tFar = t2;
            }

            if (tNear > tFar)
            {
                return false;
            }
        }

        if (nearAxis < 0)
        {
            return false;
        }

        Vector3 localNormal = Vector3.Zero;
        localNormal[nearAxis] = nearSign;
        normal = Vector3.Transform(localNormal, rotation);
        t = tNear;
        return true;
    }

    /// <summary>
    /// Ray against triangle a-b-c (the direction need not be unit length; <paramref name="t"/> is in its units). The front
    /// face is the one <c>Cross(b - a, c - a)</c> points out of; with <paramref name="cullBackFaces"/> only it is hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, bool cullBackFaces, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (cullBackFaces ? det <= Tiny : MathF.Abs(det) <= Tiny)
        {
            return false;
        }

        // A hair of slack on the edges, so rays down a shared edge or vertex do not slip between triangles.
        const float edge = 1e-6f;
        float inv = 1f / det;
        Vector3 s = origin - a;
        u = Vector3.Dot(s, pv) * inv;
        if (u < -edge || u > 1f + edge)
        {
            return false;
        }

        Vector3 qv = Vector3.Cross(s, e1);
        v = Vector3.Dot(dir, qv) * inv;
        if (v < -edge || u + v > 1f + edge)
        {
            return false;
        }

        t = Vector3.Dot(e2, qv) * inv;
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f - u);
        return t >= 0f && t <= maxT;
    }

    /// <summary>Slab test of a ray (inverse direction given) against a box; the entry distance, 0 when the origin is inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 origin, Vector3 invDir, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        Vector3 t1 = (min - origin) * invDir;
        Vector3 t2 = (max - origin) * invDir;
        Vector3 lo = Vector3.Min(t1, t2);
        Vector3 hi = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tEnter <= tExit;
    }

    /// <summary>A direction's reciprocal for slab tests; zero components become a huge value of the same sign.</summary>
    public static Vector3 SafeInverse(Vector3 d)
    {
        return new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));

        static float Inv(float x) => MathF.Abs(x) > 1e-20f ? 1f / x : (x >= 0f ? 1e30f : -1e30f);
    }

    /// <summary>The world box holding an oriented box.</summary>
    public static void BoxAabb(Vector3 center, Quaternion rotation, Vector3 extents, out Vector3 min, out Vector3 max)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 half = new(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        min = center - half;
        max = center + half;
    }

    /// <summary>The box holding a box of half-size <paramref name="half"/> around a point after a linear map.</summary>
    public static Vector3 TransformHalfExtents(Vector3 half, in Matrix4x4 m)
    {
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
