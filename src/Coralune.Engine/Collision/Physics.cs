using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// Scene queries against the enabled colliders: rays, sphere and capsule casts, sphere and capsule overlaps, closest
/// points. Every query takes a layer mask and a trigger policy.
/// </summary>
/// <remarks>
/// <para>Queries allocate nothing, except the convenience forms that return a new array (<see cref="RaycastAll(Ray, float, int, QueryTriggerInteraction)"/>,
/// <see cref="SphereCastAll(Ray, float, float, int, QueryTriggerInteraction)"/>, <see cref="OverlapSphere"/>, <see cref="OverlapCapsule"/>);
/// the NonAlloc forms fill the caller's buffer and return the count.</para>
/// <para>Rays do not report a solid they start inside, nor the back faces of meshes and heightfields (unless
/// <see cref="QueriesHitBackfaces"/>). Sphere and capsule casts report a collider they start touching or overlapping
/// at distance 0, with a point on its surface and the normal that would push the cast shape out.</para>
/// <para>Buffered cast results are sorted by distance, nearest first; when there are more hits than room, the
/// nearest are kept. Overlap results come in broad-phase order; when there are more than room, the first found are
/// kept. Each collider is reported once per query (for meshes, at its nearest triangle).</para>
/// <para>Queries see transform changes made before them, on the main thread. They may also run on worker threads
/// while nothing changes colliders; those see the colliders as of the last main-thread query or step
/// (<see cref="SyncTransforms"/> brings them up to date).</para>
/// </remarks>
public static class Physics
{
    /// <summary>The mask of every layer, the default of every query.</summary>
    public const int DefaultRaycastLayers = -1;

    public const int AllLayers = -1;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of rigid bodies that use gravity.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger colliders (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether rays hit the back faces of mesh and heightfield triangles (default false).</summary>
    public static bool QueriesHitBackfaces { get; set; }

    internal static void ResetSettings()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        QueriesHitBackfaces = false;
    }

    /// <summary>Brings every collider up to date with its transform now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Sync();

    internal static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    // ----- rays -----

    /// <summary>Whether the ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/> (any length).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Direction(direction, out Vector3 dir) || !(maxDistance >= 0f))
        {
            return false;
        }

        PhysicsWorld.Sync();
        var visitor = new NearestRay(origin, dir, layerMask, HitsTriggers(queryTriggerInteraction));
        PhysicsWorld.BroadPhase.Traverse(origin, dir, maxDistance, Vector3.Zero, ref visitor);
        hitInfo = visitor.Hit;
        return visitor.Found;
    }

    /// <summary>Every collider the ray hits, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        RaycastHit[] buffer = System.Buffers.ArrayPool<RaycastHit>.Shared.Rent(Math.Max(16, PhysicsWorld.ColliderCount));
        int n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, queryTriggerInteraction);
        return Take(buffer, n);
    }

    /// <summary>Every collider the ray hits into <paramref name="results"/>, nearest first; returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.IsEmpty || !Direction(direction, out Vector3 dir) || !(maxDistance >= 0f))
        {
            return 0;
        }

        PhysicsWorld.Sync();
        var sink = new HitSink(results);
        var visitor = new AllRay(origin, dir, layerMask, HitsTriggers(queryTriggerInteraction), sink);
        PhysicsWorld.BroadPhase.Traverse(origin, dir, maxDistance, Vector3.Zero, ref visitor);
        return visitor.Sink.Count;
    }

    // ----- sphere and capsule casts -----

    /// <summary>The nearest hit of a sphere swept from <paramref name="origin"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CapsuleCast(origin, origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CapsuleCast(ray.origin, ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a swept sphere meets, nearest first, in a new array.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        RaycastHit[] buffer = System.Buffers.ArrayPool<RaycastHit>.Shared.Rent(Math.Max(16, PhysicsWorld.ColliderCount));
        int n = CapsuleCastNonAlloc(origin, origin, radius, direction, buffer, maxDistance, layerMask, queryTriggerInteraction);
        return Take(buffer, n);
    }

    /// <summary>Every collider a swept sphere meets into <paramref name="results"/>, nearest first; returns the count.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CapsuleCastNonAlloc(origin, origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastNonAlloc(Ray ray, float radius, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CapsuleCastNonAlloc(ray.origin, ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit of a capsule (sphere centres <paramref name="point1"/> and <paramref name="point2"/>) swept along <paramref name="direction"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!(maxDistance >= 0f) || !(radius >= 0f))
        {
            return false;
        }

        PhysicsWorld.Sync();
        return CastNearest(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), null, null, out hitInfo);
    }

    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.IsEmpty || !(maxDistance >= 0f) || !(radius >= 0f))
        {
            return 0;
        }

        PhysicsWorld.Sync();
        return CastInto(point1, point2, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), null, null, results);
    }

    /// <summary>
    /// The cast behind the public forms, also used by the motor, which leaves out colliders under its own transform
    /// (<paramref name="ignore"/>) and those its controller refuses (<paramref name="filter"/>). A zero direction only
    /// reports what the shape overlaps where it stands.
    /// </summary>
    internal static int CastInto(Vector3 p, Vector3 q, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore, Func<Collider, bool>? filter, Span<RaycastHit> results)
    {
        if (!Direction(direction, out Vector3 dir))
        {
            dir = Vector3.UnitY;
            maxDistance = 0f;
        }

        var sink = new HitSink(results);
        var visitor = new AllCast(p, q, radius, dir, new Filter(layerMask, hitTriggers, ignore, filter), sink);
        Vector3 centre = (p + q) * 0.5f;
        Vector3 inflate = Vector3.Abs(q - p) * 0.5f + new Vector3(radius + Narrow.ContactTolerance);
        PhysicsWorld.BroadPhase.Traverse(centre, dir, maxDistance, inflate, ref visitor);
        return visitor.Sink.Count;
    }

    internal static bool CastNearest(Vector3 p, Vector3 q, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore, Func<Collider, bool>? filter, out RaycastHit hit)
    {
        if (!Direction(direction, out Vector3 dir))
        {
            dir = Vector3.UnitY;
            maxDistance = 0f;
        }

        var visitor = new NearestCast(p, q, radius, dir, new Filter(layerMask, hitTriggers, ignore, filter));
        Vector3 centre = (p + q) * 0.5f;
        Vector3 inflate = Vector3.Abs(q - p) * 0.5f + new Vector3(radius + Narrow.ContactTolerance);
        PhysicsWorld.BroadPhase.Traverse(centre, dir, maxDistance, inflate, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    // ----- overlaps -----

    /// <summary>The colliders touching or inside a sphere, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapCapsuleNonAlloc(position, position, radius, results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapCapsule(position, position, radius, layerMask, queryTriggerInteraction);

    /// <summary>The colliders touching or inside a capsule (sphere centres <paramref name="point0"/> and <paramref name="point1"/>), into <paramref name="results"/>.</summary>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results.IsEmpty || !(radius >= 0f))
        {
            return 0;
        }

        PhysicsWorld.Sync();
        return OverlapInto(point0, point1, radius, layerMask, HitsTriggers(queryTriggerInteraction), null, null, results);
    }

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Collider[] buffer = System.Buffers.ArrayPool<Collider>.Shared.Rent(Math.Max(16, PhysicsWorld.ColliderCount));
        int n = OverlapCapsuleNonAlloc(point0, point1, radius, buffer, layerMask, queryTriggerInteraction);
        return Take(buffer, n);
    }

    /// <summary>Whether anything touches or lies inside the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CheckCapsule(position, position, radius, layerMask, queryTriggerInteraction);

    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f))
        {
            return false;
        }

        PhysicsWorld.Sync();
        var visitor = new Overlapper(point0, point1, radius, new Filter(layerMask, HitsTriggers(queryTriggerInteraction), null, null), default);
        PhysicsWorld.CapsuleBox(point0, point1, radius + Narrow.ContactTolerance, out Vector3 min, out Vector3 max);
        PhysicsWorld.BroadPhase.Overlap(min, max, ref visitor);
        return visitor.Count > 0;
    }

    internal static int OverlapInto(Vector3 p, Vector3 q, float radius, int layerMask, bool hitTriggers, Transform? ignore, Func<Collider, bool>? filter, Span<Collider> results)
    {
        if (results.IsEmpty)
        {
            return 0;
        }

        var visitor = new Overlapper(p, q, radius, new Filter(layerMask, hitTriggers, ignore, filter), results);
        PhysicsWorld.CapsuleBox(p, q, radius + Narrow.ContactTolerance, out Vector3 min, out Vector3 max);
        PhysicsWorld.BroadPhase.Overlap(min, max, ref visitor);
        return visitor.Count;
    }

    // ----- closest points -----

    /// <summary>
    /// The point of <paramref name="collider"/> nearest to <paramref name="point"/>: the point itself when it is inside a
    /// sphere, capsule, box or below a heightfield; on a mesh, the nearest point of its surface.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        PhysicsWorld.EnsureShape(collider);
        return Narrow.ClosestPoint(collider, point);
    }

    /// <summary>
    /// How to move a capsule (sphere centres <paramref name="point0"/>, <paramref name="point1"/>) so it no longer
    /// overlaps <paramref name="collider"/>: the unit direction and the distance. False when they do not overlap.
    /// </summary>
    public static bool ComputePenetration(Vector3 point0, Vector3 point1, float radius, Collider collider, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(collider);
        PhysicsWorld.EnsureShape(collider);
        return Narrow.Penetration(collider, point0, point1, radius, out direction, out distance);
    }

    private static T[] Take<T>(T[] pooled, int count)
    {
        T[] result = pooled.AsSpan(0, count).ToArray();
        System.Buffers.ArrayPool<T>.Shared.Return(pooled, clearArray: true);
        return result;
    }

    private static bool Direction(Vector3 direction, out Vector3 dir)
    {
        float length = direction.Length();
        if (!(length > 1e-8f) || float.IsInfinity(length))
        {
            dir = default;
            return false;
        }

        dir = direction / length;
        return true;
    }

    // ----- visitors -----

    private struct NearestRay(Vector3 origin, Vector3 dir, int mask, bool triggers) : IColliderVisitor
    {
        public RaycastHit Hit;
        public bool Found;
        private readonly bool _backfaces = QueriesHitBackfaces;

        public float Visit(Collider c, float maxT)
        {
            if (!PhysicsWorld.Passes(c, mask, triggers) || !Narrow.Raycast(c, origin, dir, maxT, _backfaces, out RaycastHit hit))
            {
                return maxT;
            }

            if (Found && hit.distance >= Hit.distance)
            {
                return maxT;
            }

            Hit = hit;
            Found = true;
            return hit.distance;
        }
    }

    private ref struct HitSink(Span<RaycastHit> buffer)
    {
        private readonly Span<RaycastHit> _buffer = buffer;

        public int Count;

        /// <summary>Keeps the buffer sorted by distance; a full buffer drops the farthest.</summary>
        public void Add(in RaycastHit hit)
        {
            int n = Count;
            if (n == _buffer.Length)
            {
                if (hit.distance >= _buffer[n - 1].distance)
                {
                    return;
                }

                n--;
            }
            else
            {
                Count++;
            }

            int i = n;
            while (i > 0 && _buffer[i - 1].distance > hit.distance)
            {
                _buffer[i] = _buffer[i - 1];
                i--;
            }

            _buffer[i] = hit;
        }
    }

    private ref struct AllRay(Vector3 origin, Vector3 dir, int mask, bool triggers, HitSink sink) : IColliderVisitor
    {
        public HitSink Sink = sink;
        private readonly bool _backfaces = QueriesHitBackfaces;

        public float Visit(Collider c, float maxT)
        {
            if (PhysicsWorld.Passes(c, mask, triggers) && Narrow.Raycast(c, origin, dir, maxT, _backfaces, out RaycastHit hit))
            {
                Sink.Add(hit);
            }

            return maxT;
        }
    }

    private readonly struct Filter(int mask, bool triggers, Transform? ignore, Func<Collider, bool>? accept)
    {
        public bool Accepts(Collider c)
        {
            if (!PhysicsWorld.Passes(c, mask, triggers))
            {
                return false;
            }

            if (ignore is not null && c.Transform.IsChildOf(ignore))
            {
                return false;
            }

            return accept is null || accept(c);
        }
    }

    private ref struct AllCast(Vector3 p, Vector3 q, float radius, Vector3 dir, Filter filter, HitSink sink) : IColliderVisitor
    {
        public HitSink Sink = sink;

        public float Visit(Collider c, float maxT)
        {
            if (filter.Accepts(c) && Narrow.Cast(c, p, q, radius, dir, maxT, out RaycastHit hit))
            {
                Sink.Add(hit);
            }

            return maxT;
        }
    }

    private struct NearestCast(Vector3 p, Vector3 q, float radius, Vector3 dir, Filter filter) : IColliderVisitor
    {
        public RaycastHit Hit;
        public bool Found;

        public float Visit(Collider c, float maxT)
        {
            if (!filter.Accepts(c) || !Narrow.Cast(c, p, q, radius, dir, maxT, out RaycastHit hit))
            {
                return maxT;
            }

            if (Found && hit.distance >= Hit.distance)
            {
                return maxT;
            }

            Hit = hit;
            Found = true;
            return hit.distance;
        }
    }

    /// <summary>Collects overlapping colliders; with an empty buffer it stops at the first (a yes/no check).</summary>
    private ref struct Overlapper(Vector3 p, Vector3 q, float radius, Filter filter, Span<Collider> results) : IColliderVisitor
    {
        private readonly Span<Collider> _results = results;

        public int Count;

        public float Visit(Collider c, float maxT)
        {
            if (!filter.Accepts(c) || !Narrow.Overlap(c, p, q, radius))
            {
                return maxT;
            }

            if (_results.IsEmpty)
            {
                Count = 1;
                return -1f;
            }

            _results[Count++] = c;
            return Count == _results.Length ? -1f : maxT;
        }
    }
}
