/*
 * Finds which colliders overlap moving bodies and tells both sides when a contact starts,
 * continues or ends. Update gathers the movers, and FindContacts queries around each one and
 * compares the hits with Pairs, the only contact memory kept between steps. Pairs seen in this
 * step carry the current stamp, so those with an older one have ended. Enter, Stay and Exit are
 * queued in Events and handed to Dispatch only after Pairs is up to date.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;

namespace Coralune.Engine.Collision;

/// <summary>
/// Trigger contacts of moving bodies (motor capsules and rigid-body colliders), worked out once per fixed step. A pair
/// counts when the two overlap and at least one is a trigger.
/// </summary>
internal static class Triggers
{
    /// <summary>
    /// Keyed by both collider ids packed into one long, lower id first, so a pair has a single
    /// entry whichever side finds it.
    /// </summary>
    private static readonly Dictionary<long, Pair> Pairs = new();
    private static readonly List<Event> Events = new();
    /// <summary>
    /// Ended keys are collected first and removed afterwards, so Pairs is not changed while it is
    /// being enumerated.
    /// </summary>
    private static readonly List<long> Ended = new();
    private static readonly List<Collider> Movers = new();
    private static readonly List<Component> Receivers = new();
    private static Collider[] _found = new Collider[32];
    private static int _stamp;

    /// <summary>
    /// Forgets contacts without sending Exit; pairs still overlapping at the next Update are
    /// reported as Enter again.
    /// </summary>
    internal static void Reset()
    {
        Pairs.Clear();
        Events.Clear();
        Ended.Clear();
        Movers.Clear();
        Receivers.Clear();
        Array.Clear(_found);
        _stamp = 0;
    }

    internal static int PairCount => Pairs.Count;

    internal static void Update()
    {
        // Advanced before the search, so entries left from the previous step count as stale until
        // they are found again.
        _stamp++;
        CollectMovers();
        foreach (Collider mover in Movers)
        {
            FindContacts(mover);
        }

        foreach ((long key, Pair pair) in Pairs)
        {
            if (pair.Stamp != _stamp)
            {
                Ended.Add(key);
            }
        }

        foreach (long key in Ended)
        {
            Pair pair = Pairs[key];
            Pairs.Remove(key);
            Events.Add(new Event(pair.A, pair.B, Kind.Exit));
        }

        Ended.Clear();
        Movers.Clear();

        // Calls go out after the bookkeeping, so receivers may enable, disable or destroy colliders freely.
        for (int i = 0; i < Events.Count; i++)
        {
            Event e = Events[i];
            // Both colliders' objects are told, each receiving the opposite collider as the
            // argument.
            Dispatch(e.A, e.B, e.Kind);
            Dispatch(e.B, e.A, e.Kind);
        }

        Events.Clear();
    }

    /// <summary>
    /// Only these colliders start a search, so two colliders that belong to no mover are not
    /// paired. A mover that is disabled stops searching, and its pairs end unless another mover
    /// still finds it.
    /// </summary>
    private static void CollectMovers()
    {
        foreach (CharacterMotor m in PhysicsWorld.Motors)
        {
            if (m.IsActiveAndEnabled && m.Capsule is { IsRegistered: true } capsule)
            {
                Movers.Add(capsule);
            }
        }

        foreach (Rigidbody b in PhysicsWorld.Bodies)
        {
            if (b.IsActiveAndEnabled && b.Collider is { IsRegistered: true } collider)
            {
                Movers.Add(collider);
            }
        }
    }

    private static void FindContacts(Collider mover)
    {
        int count;
        while (true)
        {
            count = OverlapShape(mover, _found);
            if (count < _found.Length)
            {
                break;
            }

            Array.Resize(ref _found, _found.Length * 2);
        }

        for (int i = 0; i < count; i++)
        {
            Collider other = _found[i];
            // Empties the slot as it is read, so the static buffer does not keep destroyed
            // colliders alive.
            _found[i] = null!;
            if (ReferenceEquals(other, mover) || (!mover.IsTrigger && !other.IsTrigger))
            {
                continue;
            }

            // Colliders of one body do not trigger each other. The null check matters because two
            // colliders without a body would otherwise compare as equal.
            if (mover.Body is not null && ReferenceEquals(mover.Body, other.Body))
            {
                continue;
            }

            Collider a = mover.Id < other.Id ? mover : other;
            Collider b = ReferenceEquals(a, mover) ? other : mover;
            // The cast to uint stops a negative lower id from filling the upper half with ones.
            // Ids 3 and 7 give 3 * 2^32 + 7 from either side.
            long key = ((long)a.Id << 32) | (uint)b.Id;
            if (Pairs.TryGetValue(key, out Pair pair))
            {
                if (pair.Stamp == _stamp)
                {
                    continue; // both are movers and the other found it first
                }

                pair.Stamp = _stamp;
                // Pair is a struct, so TryGetValue returned a copy and the new stamp has to be
                // written back.
                Pairs[key] = pair;
                Events.Add(new Event(a, b, Kind.Stay));
            }
            else
            {
                Pairs.Add(key, new Pair(a, b, _stamp));
                Events.Add(new Event(a, b, Kind.Enter));
            }
        }
    }

    /// <summary>Colliders overlapping the mover's own shape (boxes by their corners' sphere, meshes by their bounds).</summary>
    private static int OverlapShape(Collider mover, Span<Collider> results)
    {
        ref WorldShape s = ref mover.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Physics.OverlapInto(s.A, s.A, s.Radius, Physics.AllLayers, true, null, null, results);
            case ShapeKind.Capsule:
                return Physics.OverlapInto(s.A, s.B, s.Radius, Physics.AllLayers, true, null, null, results);
            default:
            {
                // A box or mesh mover: test the sphere around its bounds, then keep those whose bounds meet it.
                Vector3 centre = (mover.WorldMin + mover.WorldMax) * 0.5f;
                // Distance from the centre to a corner, so the sphere encloses the bounds; for a
                // unit cube it is about 0.87.
                float radius = Vector3.Distance(mover.WorldMax, centre);
                int n = Physics.OverlapInto(centre, centre, radius, Physics.AllLayers, true, null, null, results);
                if (s.Kind == ShapeKind.Box)
                {
                    n = KeepBoxOverlaps(mover, results, n);
                }

                return n;
            }
        }
    }

    /// <summary>
    /// Compacts in place: kept cannot pass i, so no unread entry is overwritten. The tail is then
    /// cleared so rejected colliders do not linger in the buffer.
    /// </summary>
    private static int KeepBoxOverlaps(Collider box, Span<Collider> results, int n)
    {
        ref WorldShape s = ref box.Shape;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            Collider other = results[i];
            if (BoxTouches(ref s, other))
            {
                results[kept++] = other;
            }
        }

        results[kept..n].Clear();
        return kept;
    }

    /// <summary>
    /// Compares squared distances with squared radii, and a shape that just touches counts as
    /// overlapping.
    /// </summary>
    private static bool BoxTouches(ref WorldShape box, Collider other)
    {
        ref WorldShape o = ref other.Shape;
        switch (o.Kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(Geometry.ClosestPointOnBox(o.A, box.A, box.Rotation, box.Extents), o.A) <= o.Radius * o.Radius;
            case ShapeKind.Capsule:
                return Geometry.SegmentBox(o.A, o.B, box.A, box.Rotation, box.Extents, out _, out _) <= o.Radius * o.Radius;
            case ShapeKind.Box:
                return BoxContacts.BoxesOverlap(box.A, box.Rotation, box.Extents, o.A, o.Rotation, o.Extents);
            default:
                return true; // bounds already meet; close enough for triggers
        }
    }

    private static void Dispatch(Collider self, Collider other, Kind kind)
    {
        // The && binds first, so a dead other blocks Enter and Stay but not Exit. Receivers can
        // therefore be handed a destroyed collider in OnTriggerExit.
        if (!self.IsAlive || self.IsPendingDestroy || !other.IsAlive && kind != Kind.Exit)
        {
            return;
        }

        GameObject go = self.GameObject;
        if (!go.IsAlive)
        {
            return;
        }

        // Receivers are copied out before any call, because a handler may add or remove components
        // on the object. The call uses only the range from start to end and removes just that
        // range afterwards.
        int start = Receivers.Count;
        IReadOnlyList<Component> components = go.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            Component c = components[ci];
            // Components that are not Behaviours have no enabled state to check, so they are taken
            // as they are.
            if (c is ITriggerReceiver && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                Receivers.Add(c);
            }
        }

        int end = Receivers.Count;
        for (int i = start; i < end; i++)
        {
            var receiver = (ITriggerReceiver)Receivers[i];
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        receiver.OnTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        receiver.OnTriggerStay(other);
                        break;
                    default:
                        receiver.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                // An exception from one receiver is logged and the loop goes on, so the remaining
                // receivers and events are still served.
                Log.Exception(e, $"{Receivers[i].GetType().Name}.OnTrigger{kind} on '{go.Name}'");
            }
        }

        Receivers.RemoveRange(start, end - start);
    }

    /// <summary>
    /// The member names also complete the method name in the log text, such as OnTriggerEnter, so
    /// renaming one changes that message.
    /// </summary>
    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// A holds the collider with the lower id, matching the key; Stamp is the last step in which
    /// the overlap was found.
    /// </summary>
    private record struct Pair(Collider A, Collider B, int Stamp);

    private readonly record struct Event(Collider A, Collider B, Kind Kind);
}
