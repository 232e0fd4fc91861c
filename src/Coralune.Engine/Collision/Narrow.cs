/*
 * Answers ray, sweep, overlap, closest-point and push-out queries for a single collider by
 * switching on the kind of its world shape. Spheres, capsules and boxes go straight to Geometry or
 * become a ConvexCore. Meshes and heightfields send a visitor through the mesh's own search and
 * test the triangles it is handed, with heightfields also treating the ground below their surface
 * as solid. Sweep and the generic Penetration work on any ICore, so convex shapes and single
 * triangles share the same arithmetic. Nothing here refreshes c.Shape, so callers must bring it up
 * to date first.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// Exact tests of one query shape against one collider. Query shapes are rays and swept capsules: a segment p-q with a
/// radius (a sphere when p = q). Casts walk the distance between the two shapes along the sweep with Newton steps; the
/// distance is convex along a straight sweep, so each step lands on or before the first contact and the walk never
/// skips through a surface, however thin.
/// </summary>
internal static class Narrow
{
    /// <summary>How close counts as touching.</summary>
    public const float ContactTolerance = 1e-5f;

    // ----- rays -----

    public static bool Raycast(Collider c, Vector3 origin, Vector3 dir, float maxT, bool hitBackfaces, out RaycastHit hit)
    {
        // The reported distance is the ray parameter t, so it is a length in world units only when
        // dir is a unit vector. hitBackfaces matters to meshes alone; the other kinds ignore it.
        hit = default;
        ref WorldShape s = ref c.Shape;
        float t;
        Vector3 normal;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!Geometry.RaySphere(origin, dir, s.A, s.Radius, maxT, out t))
                {
                    return false;
                }

                normal = (origin + dir * t - s.A).NormalizedSafe();
                break;
            case ShapeKind.Capsule:
                if (!Geometry.RayCapsule(origin, dir, s.A, s.B, s.Radius, maxT, out t, out normal))
                {
                    return false;
                }

                break;
            case ShapeKind.Box:
                if (!Geometry.RayBox(origin, dir, s.A, s.Rotation, s.Extents, maxT, out t, out normal))
                {
                    return false;
                }

                break;
            // Heightfields land here too, because their shape kind is also Mesh.
            default:
                return RaycastMesh(c, origin, dir, maxT, hitBackfaces, out hit);
        }

        hit = new RaycastHit
        {
            point = origin + dir * t,
            normal = normal,
            distance = t,
            collider = c,
            triangleIndex = -1,
        };
        return true;
    }

    /// <summary>
    /// Searches in the mesh's local space, then rebuilds the hit point and normal in world space. A
    /// collider without a mesh is a miss.
    /// </summary>
    private static bool RaycastMesh(Collider c, Vector3 origin, Vector3 dir, float maxT, bool hitBackfaces, out RaycastHit hit)
    {
        hit = default;
        ref WorldShape s = ref c.Shape;
        CollisionMesh? mesh = s.Mesh;
        if (mesh is null)
        {
            return false;
        }

        // Dir is transformed but not normalised again, so t means the same in both spaces and maxT
        // needs no conversion. With a scale of 2, a unit world direction becomes 0.5 long locally,
        // and t = 4 covers 2 local units, which are 4 world units. Normalising it here would break
        // every distance under scale.
        var visitor = new MeshRayVisitor
        {
            Mesh = mesh,
            Origin = Vector3.Transform(origin, s.ToLocal),
            Dir = Vector3.TransformNormal(dir, s.ToLocal),
            CullBack = !hitBackfaces,
            Mirrored = s.Mirrored,
            Triangle = -1,
        };
        // A ray has no thickness, hence the zero half extents; CastMesh passes a real box instead.
        // Triangle stays -1 unless some triangle was hit.
        mesh.Traverse(visitor.Origin, visitor.Dir, maxT, Vector3.Zero, ref visitor);
        if (visitor.Triangle < 0)
        {
            return false;
        }

        // The normal is taken from the transformed corners rather than by transforming a local
        // normal, which would tilt wrongly under uneven scale.
        mesh.GetTriangle(visitor.Triangle, out Vector3 a, out Vector3 b, out Vector3 cc);
        Vector3 wa = Vector3.Transform(a, s.ToWorld), wb = Vector3.Transform(b, s.ToWorld), wc = Vector3.Transform(cc, s.ToWorld);
        Vector3 n = Vector3.Cross(wb - wa, wc - wa).NormalizedSafe();
        if (Vector3.Dot(n, dir) > 0f)
        {
            n = -n; // a back face when those are allowed: report the side the ray came from
        }

        // RayTriangle's u and v weigh the second and third corners, so the first gets what remains
        // of 1.
        var bary = new Vector3(1f - visitor.U - visitor.V, visitor.U, visitor.V);
        mesh.Interpolate(visitor.Triangle, bary, out Vector2 uv, out Vector2 uv2);
        hit = new RaycastHit
        {
            point = origin + dir * visitor.T,
            normal = n,
            distance = visitor.T,
            collider = c,
            triangleIndex = visitor.Triangle,
            barycentricCoordinate = bary,
            textureCoord = uv,
            textureCoord2 = uv2,
        };
        return true;
    }

    /// <summary>
    /// Keeps the nearest hit so far. It must be passed by ref, since the caller reads the result
    /// from its fields after the traversal.
    /// </summary>
    private struct MeshRayVisitor : ITriangleVisitor
    {
        public CollisionMesh Mesh;
        public Vector3 Origin;
        public Vector3 Dir;
        public bool CullBack;
        public bool Mirrored;
        public int Triangle;
        public float T;
        public float U;
        public float V;

        /// <summary>
        /// Returns the range limit for the rest of the search: t after a hit, so that farther
        /// triangles drop out, or the unchanged maxT after a miss.
        /// </summary>
        public float Visit(int triangle, float maxT)
        {
            Mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);

            // A mirrored placement turns faces inside out, so the local back face is the world front.
            bool cull = CullBack && !Mirrored;
            // When mirrored, RayTriangle must accept both sides, because its own culling would
            // discard the faces that look outwards in the world. The check after it then drops the
            // local front faces, whose normal points against Dir.
            if (!Geometry.RayTriangle(Origin, Dir, a, b, c, cull, maxT, out float t, out float u, out float v))
            {
                return maxT;
            }

            if (CullBack && Mirrored && Vector3.Dot(Vector3.Cross(b - a, c - a), Dir) < 0f)
            {
                return maxT;
            }

            Triangle = triangle;
            T = t;
            U = u;
            V = v;
            return t;
        }
    }

    // ----- sweeps -----

    /// <summary>Sweeps the capsule p-q of <paramref name="radius"/> along unit <paramref name="dir"/> up to <paramref name="maxT"/>.</summary>
    public static bool Cast(Collider c, Vector3 p, Vector3 q, float radius, Vector3 dir, float maxT, out RaycastHit hit)
    {
        hit = default;
        ref WorldShape s = ref c.Shape;
        float t;
        Vector3 normal, point;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            case ShapeKind.Box:
                // Box cores have radius 0, while spheres and capsules are swept as a bare point or
                // segment whose radius is added to the query's.
                var core = new ConvexCore(ref s);
                if (!Sweep(ref core, core.Radius, p, q, radius, dir, maxT, out t, out normal, out point, out _))
                {
                    return false;
                }

                break;
            default:
                return CastMesh(c, p, q, radius, dir, maxT, out hit);
        }

        hit = new RaycastHit { point = point, normal = normal, distance = t, collider = c, triangleIndex = -1 };
        return true;
    }

    /// <summary>
    /// Picks candidates with a moving box in local space but sweeps against triangles in world
    /// space, since a round query would turn into an ellipsoid in an unevenly scaled local space.
    /// </summary>
    private static bool CastMesh(Collider c, Vector3 p, Vector3 q, float radius, Vector3 dir, float maxT, out RaycastHit hit)
    {
        hit = default;
        ref WorldShape s = ref c.Shape;
        CollisionMesh? mesh = s.Mesh;
        if (mesh is null)
        {
            return false;
        }

        Vector3 centre = (p + q) * 0.5f;
        // Half size of the world box around the capsule. With p = (0,0,0), q = (0,2,0) and radius
        // 0.5 it is (0.5, 1.5, 0.5), plus the tolerance so that triangles which only just count as
        // touching are not filtered out.
        Vector3 half = Vector3.Abs(q - p) * 0.5f + new Vector3(radius + ContactTolerance);
        var visitor = new MeshSweepVisitor
        {
            Mesh = mesh,
            ToWorld = s.ToWorld,
            P = p,
            Q = q,
            Radius = radius,
            Dir = dir,
            Triangle = -1,
        };
        mesh.Traverse(
            Vector3.Transform(centre, s.ToLocal),
            Vector3.TransformNormal(dir, s.ToLocal),
            maxT,
            Geometry.TransformHalfExtents(half, s.ToLocal),
            ref visitor);
        if (visitor.Triangle < 0)
        {
            return false;
        }

        // The sweep yields only a world contact point, so the weights are worked out from it
        // afterwards and then used to interpolate the texture coordinates.
        hit = new RaycastHit
        {
            point = visitor.Point,
            normal = visitor.Normal,
            distance = visitor.T,
            collider = c,
            triangleIndex = visitor.Triangle,
            barycentricCoordinate = Barycentric(mesh, s.ToWorld, visitor.Triangle, visitor.Point),
        };
        mesh.Interpolate(visitor.Triangle, hit.barycentricCoordinate, out Vector2 uv, out Vector2 uv2);
        hit.textureCoord = uv;
        hit.textureCoord2 = uv2;
        return true;
    }

    private struct MeshSweepVisitor : ITriangleVisitor
    {
        public CollisionMesh Mesh;
        public Matrix4x4 ToWorld;
        public Vector3 P;
        public Vector3 Q;
        public float Radius;
        public Vector3 Dir;
        public int Triangle;
        public float T;
        public Vector3 Normal;
        public Vector3 Point;
        public float Gap;

        /// <summary>
        /// Sweeps against one triangle, with a core radius of 0 because triangles have no rounding.
        /// As in the ray visitor, the return value is the new range limit.
        /// </summary>
        public float Visit(int triangle, float maxT)
        {
            Mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
            var core = new TriangleCore(Vector3.Transform(a, ToWorld), Vector3.Transform(b, ToWorld), Vector3.Transform(c, ToWorld));
            if (!Sweep(ref core, 0f, P, Q, Radius, Dir, maxT, out float t, out Vector3 n, out Vector3 point, out float gap))
            {
                return maxT;
            }

            // Nearest triangle wins; among those touched at the start, the one the shape sinks deepest into.
            if (Triangle >= 0 && (t > T || (t == T && (t > 0f || gap >= Gap))))
            {
                return maxT;
            }

            Triangle = triangle;
            T = t;
            Gap = gap;
            Normal = n;
            Point = point;
            return t;
        }
    }

    /// <summary>
    /// Finds the first t at which the two cores come within the sum of their radii. The struct
    /// constraint lets the core be called through ICore without boxing. On a hit, normal points
    /// from the collider to the query, and gap is the remaining distance, negative when they
    /// overlap.
    /// </summary>
    private static bool Sweep<T>(ref T core, float coreRadius, Vector3 p, Vector3 q, float radius, Vector3 dir, float maxT, out float t, out Vector3 normal, out Vector3 point, out float gap)
        where T : struct, ICore
    {
        float reach = coreRadius + radius;
        t = 0f;
        gap = 0f;
        normal = -dir;
        point = default;
        Vector3 lastNormal = -dir;
        // Head-on contacts need few steps, but near a graze the steps shrink slowly, so the count
        // is capped. A walk that uses up the cap counts as a hit, after the loop.
        for (int iteration = 0; iteration < 48; iteration++)
        {
            Vector3 offset = dir * t;
            float d = MathF.Sqrt(core.DistanceSq(p + offset, q + offset, out Vector3 onQuery, out Vector3 onCore));
            gap = d - reach;
            // Tested before the direction of travel, so a query that already touches at the start
            // hits at t = 0 even if it is moving away.
            if (gap <= ContactTolerance)
            {
                // Below this distance the line between the nearest points is too short to give a
                // direction. At the start the core supplies a normal itself; later the normal of
                // the previous step still holds.
                if (d > 1e-6f)
                {
                    normal = (onQuery - onCore) / d;
                    point = onCore + normal * coreRadius;
                }
                else if (iteration == 0)
                {
                    core.DeepContact(p, q, dir, out normal, out point);
                }
                else
                {
                    normal = lastNormal;
                    point = onCore + normal * coreRadius;
                }

                return true;
            }

            Vector3 n = (onQuery - onCore) / d;
            // How fast the gap shrinks per unit of t: 1 when heading straight at the surface, 0
            // when sliding alongside.
            float closing = -Vector3.Dot(dir, n);
            if (closing <= 1e-7f)
            {
                return false; // moving apart or alongside: the distance can only grow from here
            }

            // With a gap of 2.5 and a closing speed of 1 the step is 2.5; at 45 degrees the speed
            // is about 0.707 and the step about 3.54. The step cannot pass the first contact, so
            // going beyond maxT proves there is none in range.
            t += gap / closing;
            if (t > maxT)
            {
                return false;
            }

            lastNormal = n;
        }

        // A contact approached ever more slowly (a graze): the walk stopped within a hair of it.
        normal = lastNormal;
        point = p + dir * t - normal * radius;
        return true;
    }

    // ----- overlaps, closest points, penetration -----

    public static bool Overlap(Collider c, Vector3 p, Vector3 q, float radius)
    {
        // Compares squared distances, so no root is needed. Exact touching counts as overlap,
        // whereas Penetration reports nothing for it.
        ref WorldShape s = ref c.Shape;
        if (s.Kind != ShapeKind.Mesh)
        {
            var core = new ConvexCore(ref s);
            float reach = core.Radius + radius;
            return core.DistanceSq(p, q, out _, out _) <= reach * reach;
        }

        CollisionMesh? mesh = s.Mesh;
        if (mesh is null)
        {
            return false;
        }

        var visitor = new MeshOverlapVisitor { Mesh = mesh, ToWorld = s.ToWorld, P = p, Q = q, Radius = radius };
        // Only triangles whose surroundings meet this box are tested, each exactly, by the
        // visitor.
        LocalBox(ref s, p, q, radius, out Vector3 min, out Vector3 max);
        mesh.Overlap(min, max, ref visitor);
        if (visitor.Found)
        {
            return true;
        }

        // Below a heightfield counts as inside it.
        return s.IsHeightfield && c is HeightfieldCollider hf && (BelowHeightfield(hf, ref s, p) || BelowHeightfield(hf, ref s, q));
    }

    /// <summary>
    /// Encloses the world box of the capsule in a local axis-aligned one. Under rotation the result
    /// is larger than the capsule, so it serves to pick candidates, not to decide contact.
    /// </summary>
    private static void LocalBox(ref WorldShape s, Vector3 p, Vector3 q, float radius, out Vector3 min, out Vector3 max)
    {
        Vector3 centre = Vector3.Transform((p + q) * 0.5f, s.ToLocal);
        Vector3 half = Geometry.TransformHalfExtents(Vector3.Abs(q - p) * 0.5f + new Vector3(radius + ContactTolerance), s.ToLocal);
        min = centre - half;
        max = centre + half;
    }

    private struct MeshOverlapVisitor : ITriangleVisitor
    {
        public CollisionMesh Mesh;
        public Matrix4x4 ToWorld;
        public Vector3 P;
        public Vector3 Q;
        public float Radius;
        public bool Found;

        public float Visit(int triangle, float maxT)
        {
            Mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
            float d = Geometry.SegmentTriangle(P, Q, Vector3.Transform(a, ToWorld), Vector3.Transform(b, ToWorld), Vector3.Transform(c, ToWorld), out _, out _);
            // SegmentTriangle returns a squared distance, hence the squared radius. One touching
            // triangle settles the answer, and the negative limit tells the search to end.
            if (d <= Radius * Radius)
            {
                Found = true;
                return -1f;
            }

            return maxT;
        }
    }

    /// <summary>A point sunk under a heightfield goes back up through the ground, not down through the nearest face.</summary>
    private static bool BelowSurface(HeightfieldCollider hf, ref WorldShape s, CollisionMesh mesh, Vector3 worldPoint, float radius, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!BelowHeightfield(hf, ref s, worldPoint))
        {
            return false;
        }

        Vector3 local = Vector3.Transform(worldPoint, s.ToLocal);
        int triangle = hf.TriangleUnder(local.X, local.Z);
        if (triangle < 0)
        {
            return false;
        }

        mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
        a = Vector3.Transform(a, s.ToWorld);
        b = Vector3.Transform(b, s.ToWorld);
        c = Vector3.Transform(c, s.ToWorld);
        normal = Vector3.Cross(b - a, c - a).NormalizedSafe();
        // Mirroring reverses the winding, so the cross product of the world corners points into
        // the ground and has to be turned round.
        if (s.Mirrored)
        {
            normal = -normal;
        }

        // The dot product is negative below the triangle's plane, so it adds to the radius: a
        // point 2 under flat ground with radius 0.5 gives a depth of 2.5. The depth is measured
        // along the face normal, not straight up.
        depth = radius - Vector3.Dot(worldPoint - a, normal);
        return depth > 0f;
    }

    /// <summary>
    /// The solid region ends at a flat local floor measured from the lowest sample of the whole
    /// grid, not from the height above the point. With a lowest sample of -2 and a Depth of 10 it
    /// reaches down to -12. Points outside the grid are never below it.
    /// </summary>
    private static bool BelowHeightfield(HeightfieldCollider hf, ref WorldShape s, Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint, s.ToLocal);
        return hf.TryLocalHeight(local.X, local.Z, out float h) && local.Y <= h && local.Y >= hf.LowestHeight - hf.Depth;
    }

    /// <summary>
    /// Colliders are treated as solid where they have an inside, so a point within a sphere, a
    /// capsule or a heightfield's ground comes back unchanged. The point also comes back unchanged
    /// when there is no mesh or the mesh finds no closest point.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        ref WorldShape s = ref c.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 d = point - s.A;
                float lengthSq = d.LengthSquared();
                // The division is reached only when the point lies outside the radius, so the
                // length is above zero.
                return lengthSq <= s.Radius * s.Radius ? point : s.A + d * (s.Radius / MathF.Sqrt(lengthSq));
            }

            case ShapeKind.Capsule:
            {
                Vector3 axisPoint = Geometry.ClosestPointOnSegment(point, s.A, s.B, out _);
                Vector3 d = point - axisPoint;
                float lengthSq = d.LengthSquared();
                return lengthSq <= s.Radius * s.Radius ? point : axisPoint + d * (s.Radius / MathF.Sqrt(lengthSq));
            }

            case ShapeKind.Box:
                return Geometry.ClosestPointOnBox(point, s.A, s.Rotation, s.Extents);
            default:
            {
                CollisionMesh? mesh = s.Mesh;
                if (mesh is null)
                {
                    return point;
                }

                if (s.IsHeightfield && c is HeightfieldCollider hf && BelowHeightfield(hf, ref s, point))
                {
                    return point;
                }

                return mesh.ClosestPoint(point, s.ToWorld, s.ToLocal, s.MinStretch, out Vector3 closest, out _) ? closest : point;
            }
        }
    }

    /// <summary>
    /// How far and which way to move the capsule p-q of <paramref name="radius"/> to clear the collider. For a mesh it
    /// answers for the triangle it sinks deepest into; call again after moving to clear the next.
    /// </summary>
    public static bool Penetration(Collider c, Vector3 p, Vector3 q, float radius, out Vector3 normal, out float depth)
    {
        ref WorldShape s = ref c.Shape;
        if (s.Kind != ShapeKind.Mesh)
        {
            var core = new ConvexCore(ref s);
            return Penetration(ref core, core.Radius, p, q, radius, out normal, out depth);
        }

        normal = default;
        depth = 0f;
        CollisionMesh? mesh = s.Mesh;
        if (mesh is null)
        {
            return false;
        }

        // Has to run before the triangle pass: a triangle's normal is turned towards the query's
        // middle, so for a capsule under the ground it would push further down. The capsule's
        // middle decides; while that is above the surface, the triangles answer instead.
        if (s.IsHeightfield && c is HeightfieldCollider hf && BelowSurface(hf, ref s, mesh, (p + q) * 0.5f, radius, out normal, out depth))
        {
            return true;
        }

        var visitor = new MeshPenetrationVisitor { Mesh = mesh, ToWorld = s.ToWorld, P = p, Q = q, Radius = radius };
        LocalBox(ref s, p, q, radius, out Vector3 min, out Vector3 max);
        mesh.Overlap(min, max, ref visitor);
        normal = visitor.Normal;
        depth = visitor.Depth;
        return visitor.Depth > 0f;
    }

    private struct MeshPenetrationVisitor : ITriangleVisitor
    {
        public CollisionMesh Mesh;
        public Matrix4x4 ToWorld;
        public Vector3 P;
        public Vector3 Q;
        public float Radius;
        public Vector3 Normal;
        public float Depth;

        /// <summary>
        /// Returns maxT unchanged, because the deepest triangle may come last and nothing can be
        /// ruled out early. On equal depths the first one stays.
        /// </summary>
        public float Visit(int triangle, float maxT)
        {
            Mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
            var core = new TriangleCore(Vector3.Transform(a, ToWorld), Vector3.Transform(b, ToWorld), Vector3.Transform(c, ToWorld));
            if (Penetration(ref core, 0f, P, Q, Radius, out Vector3 n, out float depth) && depth > Depth)
            {
                Depth = depth;
                Normal = n;
            }

            return maxT;
        }
    }

    /// <summary>
    /// Depth is how far the cores are short of the combined radii: with a reach of 1 and a distance
    /// of 0.7 it is 0.3, along the line from collider to query.
    /// </summary>
    private static bool Penetration<T>(ref T core, float coreRadius, Vector3 p, Vector3 q, float radius, out Vector3 normal, out float depth)
        where T : struct, ICore
    {
        float reach = coreRadius + radius;
        float d = MathF.Sqrt(core.DistanceSq(p, q, out Vector3 onQuery, out Vector3 onCore));
        if (d >= reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        if (d > 1e-6f)
        {
            normal = (onQuery - onCore) / d;
            depth = reach - d;
            return true;
        }

        // DeepPush already includes the query radius but knows nothing of the core's, so that is
        // added here. For a capsule collider of radius 0.5 and a query of radius 0.3, the depth
        // becomes 0.3 + 0.5 = 0.8.
        core.DeepPush(p, q, radius, out normal, out depth);
        depth += coreRadius;
        return true;
    }

    /// <summary>
    /// Solves for the weights from dot products with two edges, which ignores any offset of the
    /// point from the plane. For corners (0,0,0), (2,0,0), (0,2,0) and point (1,0.5,0), denom is
    /// 16, v is 0.5, w is 0.25, and the first corner gets 0.25.
    /// </summary>
    private static Vector3 Barycentric(CollisionMesh mesh, in Matrix4x4 toWorld, int triangle, Vector3 point)
    {
        mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
        a = Vector3.Transform(a, toWorld);
        b = Vector3.Transform(b, toWorld);
        c = Vector3.Transform(c, toWorld);
        Vector3 v0 = b - a, v1 = c - a, v2 = point - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        // denom is the squared length of the edges' cross product, so it vanishes for a triangle
        // without area. The first corner then takes the full weight instead of dividing by almost
        // nothing.
        if (MathF.Abs(denom) < 1e-20f)
        {
            return new Vector3(1f, 0f, 0f);
        }

        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }

    // ----- cores: the collider's shape without its rounding radius -----

    private interface ICore
    {
        /// <summary>
        /// Returns the squared distance between the segment p-q and the core, with the nearest
        /// point on each. Callers take the root and subtract the radii themselves.
        /// </summary>
        float DistanceSq(Vector3 p, Vector3 q, out Vector3 onQuery, out Vector3 onCore);

        /// <summary>Contact for a query whose core touches this core (distance 0): outward normal and surface point.</summary>
        void DeepContact(Vector3 p, Vector3 q, Vector3 dir, out Vector3 normal, out Vector3 point);

        /// <summary>Smallest push clearing a query core that touches this core, plus the query radius.</summary>
        void DeepPush(Vector3 p, Vector3 q, float radius, out Vector3 normal, out float depth);
    }

    /// <summary>
    /// A sphere is a segment of no length, a capsule its axis, and a box an oriented box centred on
    /// _a.
    /// </summary>
    private readonly struct ConvexCore : ICore
    {
        private readonly ShapeKind _kind;
        private readonly Vector3 _a;
        private readonly Vector3 _b;
        private readonly Quaternion _rotation;
        private readonly Vector3 _extents;

        public ConvexCore(ref WorldShape s)
        {
            _kind = s.Kind;
            _a = s.A;
            _b = s.Kind == ShapeKind.Sphere ? s.A : s.B;
            _rotation = s.Rotation;
            _extents = s.Extents;
            Radius = s.Kind == ShapeKind.Box ? 0f : s.Radius;
        }

        public float Radius { get; }

        public float DistanceSq(Vector3 p, Vector3 q, out Vector3 onQuery, out Vector3 onCore)
        {
            if (_kind == ShapeKind.Box)
            {
                return Geometry.SegmentBox(p, q, _a, _rotation, _extents, out onQuery, out onCore);
            }

            return Geometry.SegmentSegment(p, q, _a, _b, out onQuery, out onCore);
        }

        public void DeepContact(Vector3 p, Vector3 q, Vector3 dir, out Vector3 normal, out Vector3 point)
        {
            Vector3 mid = (p + q) * 0.5f;
            if (_kind == ShapeKind.Box)
            {
                Geometry.NearestBoxFace(mid, _a, _rotation, _extents, out normal, out point);
                return;
            }

            Vector3 axisPoint = Geometry.ClosestPointOnSegment(mid, _a, _b, out _);
            Vector3 away = mid - axisPoint;
            // When the query's middle lies on the axis there is no outward direction, so the
            // normal opposes the sweep.
            normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -dir;
            point = axisPoint + normal * Radius;
        }

        public void DeepPush(Vector3 p, Vector3 q, float radius, out Vector3 normal, out float depth)
        {
            if (_kind == ShapeKind.Box)
            {
                // In the box's own frame each face is a plane on one axis. The conjugate undoes
                // the rotation only for a unit quaternion.
                Quaternion inverse = Quaternion.Conjugate(_rotation);
                Vector3 lp = Vector3.Transform(p - _a, inverse), lq = Vector3.Transform(q - _a, inverse);
                depth = float.PositiveInfinity;
                Vector3 n = Vector3.UnitY;
                for (int axis = 0; axis < 3; axis++)
                {
                    // up is the push along +axis that lifts the lower end clear of that face by
                    // the radius, and down is its counterpart. With half size 1, radius 0.5 and a
                    // point at x = 0.8, up is 0.7 and down is 2.3. The smallest of the six wins,
                    // the earlier one on a tie.
                    float up = _extents[axis] + radius - MathF.Min(lp[axis], lq[axis]);
                    float down = _extents[axis] + radius + MathF.Max(lp[axis], lq[axis]);
                    if (up < depth)
                    {
                        depth = up;
                        n = Vector3.Zero;
                        n[axis] = 1f;
                    }

                    if (down < depth)
                    {
                        depth = down;
                        n = Vector3.Zero;
                        n[axis] = -1f;
                    }
                }

                normal = Vector3.Transform(n, _rotation);
                return;
            }

            // The query's core runs through this one's axis: push sideways, off the query's own line.
            Vector3 along = q - p;
            // A query that is a sphere has no line of its own, so the collider's axis is used. The
            // cross product vanishes when that line is parallel to X, which the second try with Z
            // covers. If both shapes are spheres, both tries give zero and the push goes straight
            // up.
            Vector3 side = Vector3.Cross(along.LengthSquared() > 1e-12f ? along : _b - _a, Vector3.UnitX);
            if (side.LengthSquared() < 1e-12f)
            {
                side = Vector3.Cross(along.LengthSquared() > 1e-12f ? along : _b - _a, Vector3.UnitZ);
            }

            normal = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            depth = radius;
        }
    }

    /// <summary>
    /// Holds the corners in world space; callers transform them first.
    /// </summary>
    private readonly struct TriangleCore(Vector3 a, Vector3 b, Vector3 c) : ICore
    {
        public float DistanceSq(Vector3 p, Vector3 q, out Vector3 onQuery, out Vector3 onCore)
            => Geometry.SegmentTriangle(p, q, a, b, c, out onQuery, out onCore);

        public void DeepContact(Vector3 p, Vector3 q, Vector3 dir, out Vector3 normal, out Vector3 point)
        {
            normal = FacingNormal(p, q, dir);
            Vector3 mid = (p + q) * 0.5f;
            point = Geometry.ClosestPointOnTriangle(mid, a, b, c);
        }

        public void DeepPush(Vector3 p, Vector3 q, float radius, out Vector3 normal, out float depth)
        {
            // With no sweep direction, a middle lying in the plane leaves the normal as the
            // winding gives it.
            normal = FacingNormal(p, q, Vector3.Zero);
            // Only the part of the segment behind the plane adds to the radius. With radius 0.3
            // and ends at 1 and -0.2 from the plane, the depth is 0.3 + 0.2 = 0.5.
            float lowest = MathF.Min(Vector3.Dot(p - a, normal), Vector3.Dot(q - a, normal));
            depth = radius - MathF.Min(lowest, 0f);
        }

        // The face normal turned towards the query's middle (against the sweep when the middle lies in the plane).
        private Vector3 FacingNormal(Vector3 p, Vector3 q, Vector3 dir)
        {
            Vector3 n = Vector3.Cross(b - a, c - a).NormalizedSafe();
            float side = Vector3.Dot((p + q) * 0.5f - a, n);
            // Within 1e-6 of the plane the sign of side is mostly rounding, so the sweep decides:
            // a normal pointing along the motion is reversed to oppose it.
            if (side < -1e-6f || (MathF.Abs(side) <= 1e-6f && Vector3.Dot(dir, n) > 0f))
            {
                n = -n;
            }

            return n;
        }
    }
}
