/*
 * Advances rigid bodies by copying them into a flat state array, solving contacts on those copies
 * and writing the results back at the end. Step drives it all: it fills _bodies and _states, lets
 * FindContacts and Generate append to _contacts, has Prepare compute masses and replay old
 * impulses, runs SolveContact repeatedly, then integrates poses. The methods share these static
 * arrays and refer to bodies by index, so the order of calls matters and two steps cannot overlap.
 * BoxContacts holds stateless box geometry, used here for contact points and by the trigger code
 * for overlap tests.
 */
using System.Buffers;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// One fixed step of the rigid bodies: forces and gravity, contact points against colliders and other bodies
/// (speculative: found a little ahead of the motion, so fast bodies do not pass through thin walls), sequential
/// impulses with friction, then positions, sleep and the transforms.
/// </summary>
internal static class RigidbodySolver
{
    /// <summary>
    /// Solving one contact disturbs its neighbours, so all contacts are swept this many times to
    /// let the impulses settle towards agreement.
    /// </summary>
    private const int Iterations = 10;
    /// <summary>
    /// Penetration up to this depth is left alone, so a resting contact stays in touch instead of
    /// being pushed apart and found again.
    /// </summary>
    private const float Slop = 0.005f;
    private const float Baumgarte = 0.2f;
    /// <summary>
    /// Caps the push-out speed, so a deeply buried body is eased out over several steps rather than
    /// shot out.
    /// </summary>
    private const float MaxCorrectionSpeed = 3f;
    /// <summary>
    /// Contacts closing more slowly than this do not bounce, which lets a body under gravity come
    /// to rest.
    /// </summary>
    private const float BounceThreshold = 1f;

    /// <summary>
    /// Runs parallel to _states: slot i in both is the same body, so the two arrays must grow
    /// together.
    /// </summary>
    private static Rigidbody[] _bodies = new Rigidbody[16];
    private static BodyState[] _states = new BodyState[16];
    private static Contact[] _contacts = new Contact[64];

    // Impulses of last step's contacts by (body collider, other collider, feature): a contact that persists starts
    // from them, which keeps stacks and resting boxes still.
    private static Dictionary<(int, int, int), Vector3> _lastImpulses = new();
    /// <summary>
    /// Spare map for KeepImpulses, which fills it and swaps it with _lastImpulses, so neither map
    /// is reallocated each step.
    /// </summary>
    private static Dictionary<(int, int, int), Vector3> _impulses = new();
    private static int _bodyCount;
    private static int _contactCount;

    static RigidbodySolver()
    {
        // Drops remembered impulses and body references on an engine reset. _states needs no
        // clearing because it holds no references and Step rewrites each slot before using it.
        EngineLoop.RegisterReset(() =>
        {
            _lastImpulses.Clear();
            _impulses.Clear();
            Array.Clear(_bodies);
            Array.Clear(_contacts);
            _bodyCount = 0;
            _contactCount = 0;
        });
    }

    /// <summary>
    /// Still readable after Step, which wipes the used contact slots but leaves the count. A call
    /// with a zero or negative dt keeps the previous figure.
    /// </summary>
    internal static int LastContactCount => _contactCount;

    public static void Step(List<Rigidbody> list, float dt)
    {
        // Prepare divides by dt, so a zero step has to stop here.
        if (dt <= 0f)
        {
            return;
        }

        _bodyCount = 0;
        foreach (Rigidbody b in list)
        {
            if (b.IsAlive && b.IsActiveAndEnabled)
            {
                if (_bodyCount == _bodies.Length)
                {
                    Array.Resize(ref _bodies, _bodies.Length * 2);
                    Array.Resize(ref _states, _states.Length * 2);
                }

                _bodies[_bodyCount++] = b;
            }
        }

        for (int i = 0; i < _bodyCount; i++)
        {
            // Done for the whole set before the Sync below, so contact search does not start from
            // a mix of restored and unrestored poses.
            _bodies[i].RestoreSimulatedPose();
        }

        PhysicsWorld.Sync();
        Vector3 gravity = Physics.Gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            Rigidbody b = _bodies[i];
            // Lets FindContacts go from a collider's body to its slot. Bodies left out of this
            // step keep an old index, which is why the lookup there also compares the reference.
            b.SolverIndex = i;
            b.BeginStep(dt);
            ref BodyState s = ref _states[i];
            s.Dynamic = !b.IsKinematic && !b.IsSleeping;
            s.Rotation = b.Rotation;
            s.Center = b.Position + b.CenterOffset;
            if (b.IsKinematic)
            {
                // Zero inverse mass and inertia make the body immovable: Apply multiplies by them,
                // so impulses leave its velocity unchanged.
                s.InvMass = 0f;
                s.InvInertia = Vector3.Zero;
                // The velocity is kept although impulses cannot alter it, because RelativeVelocity
                // reads it; a moving platform can thus push and drag what touches it.
                s.V = b.KinematicVelocity;
                s.W = b.KinematicAngularVelocity;
                b.ClearForces();
                continue;
            }

            if (!s.Dynamic)
            {
                s.InvMass = 0f;
                s.InvInertia = Vector3.Zero;
                s.V = Vector3.Zero;
                s.W = Vector3.Zero;
                b.ClearForces();
                continue;
            }

            s.InvMass = 1f / b.Mass;
            s.InvInertia = b.InverseInertiaLocal;
            // Velocity is advanced before contacts are solved and position afterwards, so contacts
            // can cancel this step's gravity before it moves the body.
            Vector3 v = b.Velocity + ((b.UseGravity ? gravity : Vector3.Zero) + b.Force * s.InvMass) * dt;
            // ApplyInverseInertia reads the rotation and inverse inertia from s, so both must be
            // set before this line.
            Vector3 w = b.AngularVelocity + ApplyInverseInertia(in s, b.Torque) * dt;
            // Dividing rather than subtracting means strong drag can slow a body but not reverse
            // it: drag 5 at dt 0.02 divides by 1.1. Negative drag counts as zero.
            s.V = v / (1f + MathF.Max(0f, b.Drag) * dt);
            s.W = w / (1f + MathF.Max(0f, b.AngularDrag) * dt);
            b.ClearForces();
        }

        PhysicsWorld.Sync();
        _contactCount = 0;
        for (int i = 0; i < _bodyCount; i++)
        {
            // Only dynamic bodies search; sleeping and kinematic ones are found from the other
            // side. Dynamic is read afresh for each slot, so a body woken by an earlier one still
            // gets its turn if its index is higher.
            if (_states[i].Dynamic && _bodies[i].Collider is { IsRegistered: true } collider)
            {
                FindContacts(i, collider, dt);
            }
        }

        // Must follow the whole contact search and precede the sweeps, since it sets the masses,
        // biases and starting impulses SolveContact relies on.
        Prepare(dt);
        for (int k = 0; k < Iterations; k++)
        {
            for (int c = 0; c < _contactCount; c++)
            {
                SolveContact(ref _contacts[c]);
            }
        }

        KeepImpulses();
        for (int i = 0; i < _bodyCount; i++)
        {
            ref BodyState s = ref _states[i];
            Rigidbody b = _bodies[i];
            if (!s.Dynamic)
            {
                continue;
            }

            Vector3 centre = s.Center + s.V * dt;
            // Turns angular velocity into a small rotation change, half of w times dt times the
            // current rotation. The sum is no longer unit length, hence the normalisation that
            // follows.
            Quaternion spin = new(s.W * (0.5f * dt), 0f);
            Quaternion q = Quaternion.Normalize(s.Rotation + spin * s.Rotation);
            // CenterOffset is in world axes for the old rotation, so it is turned back to local
            // axes and then out by the new rotation. This has to read b.Rotation before SetPose
            // replaces it.
            Vector3 offset = Vector3.Transform(Vector3.Transform(b.CenterOffset, Quaternion.Conjugate(b.Rotation)), q);
            b.SetVelocities(s.V, s.W);
            // The solver moves the centre of mass; the body's own position is recovered by taking
            // off the rotated offset.
            b.SetPose(centre - offset, q);
            UpdateSleep(b, in s, dt);
        }

        // Releases the body references, so the static array does not keep destroyed bodies alive
        // between steps.
        Array.Clear(_bodies, 0, _bodyCount);
        Array.Clear(_contacts, 0, _contactCount);
    }

    private static void UpdateSleep(Rigidbody b, in BodyState s, float dt)
    {
        // Half the diagonal of the world bounds, used as a lever to turn spin into a surface
        // speed. A unit cube aligned to the axes gives about 0.87, so 0.1 radians per second
        // counts as 0.087. Without a collider 0.5 is used.
        float size = b.Collider is { } c ? MathF.Max(0.05f, Vector3.Distance(c.WorldMin, c.WorldMax) * 0.5f) : 0.5f;
        float threshold = b.SleepThreshold;
        float spinSpeed = s.W.Length() * size;
        // Both linear and surface speed must be under the threshold. RestTime therefore measures
        // unbroken rest, because a single faster step sets it back to zero.
        if (s.V.LengthSquared() < threshold * threshold && spinSpeed < threshold)
        {
            b.RestTime += dt;
            if (b.RestTime >= b.SleepDelay)
            {
                b.Sleep();
                b.MarkSleeping();
            }
        }
        else
        {
            b.RestTime = 0f;
        }
    }

    /// <summary>
    /// The inverse inertia is a diagonal in the body's own axes, so the vector is rotated into
    /// them, scaled per axis and rotated back to world space.
    /// </summary>
    private static Vector3 ApplyInverseInertia(in BodyState s, Vector3 v)
    {
        if (s.InvInertia == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(s.Rotation)) * s.InvInertia;
        return Vector3.Transform(local, s.Rotation);
    }

    // ----- contacts -----

    private static void FindContacts(int bodyIndex, Collider collider, float dt)
    {
        ref BodyState state = ref _states[bodyIndex];
        Rigidbody body = _bodies[bodyIndex];
        // Grows with speed so that a contact exists before the surfaces meet. At 10 units per
        // second and dt 0.02 it is 0.02 + 0.3 = 0.32, while the body travels 0.2.
        float margin = 0.02f + state.V.Length() * dt * 1.5f;
        Vector3 m = new(margin);
        // Each call rents its own buffer because this method can call itself after waking a body;
        // a shared one would be overwritten halfway through the outer loop.
        Collider[] candidates = ArrayPool<Collider>.Shared.Rent(32);
        int count;
        while (true)
        {
            var visitor = new Collect { Buffer = candidates };
            PhysicsWorld.BroadPhase.Overlap(collider.WorldMin - m, collider.WorldMax + m, ref visitor);
            count = visitor.Count;
            // A full buffer may have cut the search short, so only a count below its length is
            // accepted. Otherwise the query is repeated with at least twice the room.
            if (count < candidates.Length)
            {
                break;
            }

            ArrayPool<Collider>.Shared.Return(candidates, clearArray: true);
            candidates = ArrayPool<Collider>.Shared.Rent(count * 2);
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                Collider other = candidates[i];
                if (ReferenceEquals(other, collider) || other.IsTrigger || ReferenceEquals(other.Body, body))
                {
                    continue;
                }

                // Stays at -1 for anything not taking part in this step, which the solver then
                // treats as motionless and immovable.
                int otherIndex = -1;
                if (other.AttachedRigidbody is { } ob && ob.IsActiveAndEnabled && ob.SolverIndex < _bodyCount && ReferenceEquals(_bodies[ob.SolverIndex], ob))
                {
                    otherIndex = ob.SolverIndex;
                    // The factor 4 applies to a squared speed, so the striking body must move at
                    // over twice its own sleep threshold. Velocity still excludes this step's
                    // gravity, which is only in the solver state, so resting weight alone does not
                    // wake the sleeper.
                    if (!_states[otherIndex].Dynamic && ob.IsSleeping && !ob.IsKinematic
                        && body.Velocity.LengthSquared() > body.SleepThreshold * body.SleepThreshold * 4f)
                    {
                        // Struck while asleep: it joins this very step, so the blow is shared rather than absorbed.
                        WakeInStep(otherIndex, dt);
                        // A lower index means Step's loop has already passed the woken body, so
                        // its contacts are searched for here. That search handles this pair too,
                        // hence the skip. With a higher index the loop still reaches it.
                        if (otherIndex < bodyIndex && ob.Collider is { IsRegistered: true } otherCollider)
                        {
                            FindContacts(otherIndex, otherCollider, dt);
                            continue;
                        }
                    }

                    // Two dynamic bodies would find each other twice and double their contacts, so
                    // the lower index makes the pair. Kinematic and sleeping bodies do not search,
                    // so pairs with them are kept.
                    if (_states[otherIndex].Dynamic && otherIndex < bodyIndex)
                    {
                        continue; // the pair was made from the other side
                    }
                }

                float friction = body.Friction;
                float bounce = body.Bounciness;
                if (otherIndex >= 0)
                {
                    // The geometric mean lets a frictionless side win: 0.4 with 0.9 gives 0.6, and
                    // 0 with anything gives 0. Bounce takes the livelier side.
                    friction = MathF.Sqrt(friction * _bodies[otherIndex].Friction);
                    bounce = MathF.Max(bounce, _bodies[otherIndex].Bounciness);
                }

                var sink = new ContactSink(bodyIndex, otherIndex, collider.Id, other.Id, friction, bounce, margin);
                Generate(collider, other, ref sink);
            }
        }
        finally
        {
            // Cleared on return so the shared pool does not hold on to colliders, and in a finally
            // block so an exception does not lose the buffer.
            ArrayPool<Collider>.Shared.Return(candidates, clearArray: true);
        }
    }

    /// <summary>
    /// Fills in what Step does for an awake body. Center and Rotation are already set, since Step
    /// writes them for sleepers too. Its forces were cleared earlier, so the starting velocity is
    /// one step of gravity.
    /// </summary>
    private static void WakeInStep(int index, float dt)
    {
        Rigidbody b = _bodies[index];
        b.WakeUp();
        ref BodyState s = ref _states[index];
        s.Dynamic = true;
        s.InvMass = 1f / b.Mass;
        s.InvInertia = b.InverseInertiaLocal;
        s.V = (b.UseGravity ? Physics.Gravity : Vector3.Zero) * dt;
        s.W = Vector3.Zero;
    }

    private struct Collect : IColliderVisitor
    {
        public Collider[] Buffer;
        public int Count;

        public float Visit(Collider collider, float maxT)
        {
            Buffer[Count++] = collider;
            // Returns a negative limit once the last slot is filled, to end the query; another
            // visit would write past the buffer.
            return Count == Buffer.Length ? -1f : maxT;
        }
    }

    /// <summary>
    /// Carries the values shared by all contacts of one pair. Normals passed to Add must point from
    /// the other collider towards body a, because Apply adds the impulse to a and subtracts it from
    /// b.
    /// </summary>
    private readonly struct ContactSink(int a, int b, int colliderA, int colliderB, float friction, float bounce, float margin)
    {
        public float Margin => margin;

        /// <summary>Adds a contact; <paramref name="feature"/> names it among the pair's (a corner, a triangle) across steps.</summary>
        public void Add(Vector3 point, Vector3 normal, float separation, int feature = 0)
        {
            if (separation > margin)
            {
                return;
            }

            if (_contactCount == _contacts.Length)
            {
                Array.Resize(ref _contacts, _contacts.Length * 2);
            }

            // The key has to come out the same next step for the same physical contact, or Prepare
            // cannot find its old impulse.
            _contacts[_contactCount++] = new Contact
            {
                A = a,
                B = b,
                Point = point,
                Normal = normal,
                Separation = separation,
                Friction = friction,
                Bounce = bounce,
                Key = (colliderA, colliderB, feature),
            };
        }
    }

    /// <summary>
    /// The moving body's shape selects the routine. Only spheres and boxes are handled as bodies;
    /// other kinds add no contacts.
    /// </summary>
    private static void Generate(Collider body, Collider other, ref ContactSink sink)
    {
        ref WorldShape a = ref body.Shape;
        ref WorldShape o = ref other.Shape;
        if (a.Kind == ShapeKind.Sphere)
        {
            SphereAgainst(a.A, a.Radius, other, ref o, ref sink);
        }
        else if (a.Kind == ShapeKind.Box)
        {
            BoxAgainst(ref a, other, ref o, ref sink);
        }
    }

    private static void SphereAgainst(Vector3 c, float r, Collider other, ref WorldShape o, ref ContactSink sink)
    {
        switch (o.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
            {
                // A sphere is handled as a capsule whose axis is a single point, so both share the
                // arithmetic below.
                Vector3 axis = o.Kind == ShapeKind.Sphere ? o.A : Geometry.ClosestPointOnSegment(c, o.A, o.B, out _);
                Vector3 d = c - axis;
                float length = d.Length();
                // With the centre on the axis there is no direction to push along, so straight up
                // is chosen instead of dividing by zero.
                Vector3 n = length > 1e-6f ? d / length : Vector3.UnitY;
                // Centres 1.2 apart with radii of 0.5 each give a separation of 0.2; at 0.9 apart
                // it is -0.1, an overlap.
                sink.Add(axis + n * o.Radius, n, length - r - o.Radius);
                break;
            }

            case ShapeKind.Box:
            {
                BoxContacts.PointBox(c, o.A, o.Rotation, o.Extents, out Vector3 onBox, out Vector3 n, out float separation);
                sink.Add(onBox, n, separation - r);
                break;
            }

            default:
                MeshPoints(ref o, c, r, 0, ref sink);
                break;
        }
    }

    private static void BoxAgainst(ref WorldShape a, Collider other, ref WorldShape o, ref ContactSink sink)
    {
        switch (o.Kind)
        {
            case ShapeKind.Sphere:
            {
                // Here the other sphere's centre is tested against the body's box, so the normal
                // points out of the body and is negated to point towards it.
                BoxContacts.PointBox(o.A, a.A, a.Rotation, a.Extents, out Vector3 onBox, out Vector3 n, out float separation);
                sink.Add(onBox, -n, separation - o.Radius);
                break;
            }

            case ShapeKind.Capsule:
            {
                float dsq = Geometry.SegmentBox(o.A, o.B, a.A, a.Rotation, a.Extents, out Vector3 onSegment, out Vector3 onBox);
                // Above this the capsule's axis lies outside the box and the two closest points
                // give the direction. Otherwise they coincide, and the nearest box face supplies
                // the normal.
                if (dsq > 1e-12f)
                {
                    float d = MathF.Sqrt(dsq);
                    sink.Add(onBox, (onBox - onSegment) / d, d - o.Radius);
                }
                else
                {
                    BoxContacts.PointBox(onSegment, a.A, a.Rotation, a.Extents, out Vector3 face, out Vector3 n, out float separation);
                    sink.Add(face, -n, separation - o.Radius);
                }

                break;
            }

            case ShapeKind.Box:
            {
                // Corners are tested both ways, because a small box resting on a large one, or the
                // reverse, has corners on one side only. Features 0 to 7 are the body's corners
                // and 8 to 15 the other box's.
                Span<Vector3> corners = stackalloc Vector3[8];
                BoxContacts.Corners(a.A, a.Rotation, a.Extents, corners);
                for (int i = 0; i < 8; i++)
                {
                    BoxContacts.PointBox(corners[i], o.A, o.Rotation, o.Extents, out Vector3 onOther, out Vector3 n, out float separation);
                    sink.Add(onOther, n, separation, i);
                }

                BoxContacts.Corners(o.A, o.Rotation, o.Extents, corners);
                for (int i = 0; i < 8; i++)
                {
                    BoxContacts.PointBox(corners[i], a.A, a.Rotation, a.Extents, out _, out Vector3 n, out float separation);
                    sink.Add(corners[i], -n, separation, 8 + i);
                }

                break;
            }

            default:
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                BoxContacts.Corners(a.A, a.Rotation, a.Extents, corners);
                for (int i = 0; i < 8; i++)
                {
                    // Each corner acts as a sphere of zero radius, and its index goes into the
                    // feature so that corners touching the same triangle stay distinct.
                    MeshPoints(ref o, corners[i], 0f, i, ref sink);
                }

                break;
            }
        }
    }

    /// <summary>
    /// Contacts of a point (a sphere centre, a box corner) with the triangles of a mesh near it. Meshes are surfaces: a
    /// point a little behind a face, over the face, is pushed out the front. Where the point lies over a face, contacts
    /// with the edges of neighbouring triangles that are no nearer are dropped, so a ball on a flat mesh is not nudged
    /// sideways by the seams between its triangles.
    /// </summary>
    private static void MeshPoints(ref WorldShape o, Vector3 p, float radius, int corner, ref ContactSink sink)
    {
        CollisionMesh? mesh = o.Mesh;
        if (mesh is null)
        {
            return;
        }

        float reach = radius + sink.Margin;
        float depthLimit = MathF.Max(0.25f, radius);
        Vector3 local = Vector3.Transform(p, o.ToLocal);
        // The query box must cover points in front as far as reach and behind as far as
        // depthLimit, converted to mesh space because the triangles are searched there.
        Vector3 half = Geometry.TransformHalfExtents(new Vector3(reach + depthLimit), o.ToLocal);
        MeshFound.Clear();
        var visitor = new MeshPointVisitor
        {
            Mesh = mesh,
            ToWorld = o.ToWorld,
            Flip = o.Mirrored,
            P = p,
            Reach = reach,
            DepthLimit = depthLimit,
        };
        mesh.Overlap(local - half, local + half, ref visitor);

        // Remains infinite when the point is over no face, so all edge contacts pass. Behind a
        // face it is negative, which rules out edge contacts, as their distances are not below
        // zero.
        float nearestFace = float.PositiveInfinity;
        foreach (MeshPoint m in MeshFound)
        {
            if (m.OverFace)
            {
                nearestFace = MathF.Min(nearestFace, m.Distance);
            }
        }

        foreach (MeshPoint m in MeshFound)
        {
            if (m.OverFace || m.Distance < nearestFace - 1e-4f)
            {
                // Corner runs from 0 to 7, so a stride of 9 keeps features from colliding:
                // triangle 2 with corner 3 gives 22, and triangle 3 starts at 28.
                sink.Add(m.Point, m.Normal, m.Distance - radius, m.Triangle * 9 + corner + 1);
            }
        }
    }

    /// <summary>
    /// Shared scratch list: MeshPoints clears it, the visitor fills it, and it is read before the
    /// next point is tested.
    /// </summary>
    private static readonly List<MeshPoint> MeshFound = new();

    private readonly record struct MeshPoint(Vector3 Point, Vector3 Normal, float Distance, bool OverFace, int Triangle);

    private struct MeshPointVisitor : ITriangleVisitor
    {
        public CollisionMesh Mesh;
        public Matrix4x4 ToWorld;
        public bool Flip;
        public Vector3 P;
        public float Reach;
        public float DepthLimit;

        public float Visit(int triangle, float maxT)
        {
            Mesh.GetTriangle(triangle, out Vector3 a, out Vector3 b, out Vector3 c);
            // Vertices go to world space before measuring, so distances stay true when the mesh is
            // scaled.
            a = Vector3.Transform(a, ToWorld);
            b = Vector3.Transform(b, ToWorld);
            c = Vector3.Transform(c, ToWorld);
            Vector3 n = Vector3.Cross(b - a, c - a).NormalizedSafe();
            // A mirrored transform reverses the winding and with it the cross product, so the
            // normal is turned back to the front.
            if (Flip)
            {
                n = -n;
            }

            float side = Vector3.Dot(P - a, n);
            // The distance to the plane is never more than the distance to the triangle, so too
            // large a value rules the triangle out cheaply.
            if (side > Reach || side < -DepthLimit)
            {
                return maxT;
            }

            Vector3 closest = Geometry.ClosestPointOnTriangle(P, a, b, c);
            Vector3 onPlane = P - n * side;
            // The point is over the face when its projection onto the plane is itself the closest
            // point, within about 0.0001.
            bool overFace = Vector3.DistanceSquared(onPlane, closest) < 1e-8f;
            if (side >= 0f)
            {
                Vector3 d = P - closest;
                float length = d.Length();
                if (length <= Reach)
                {
                    // Near an edge the normal runs from the edge to the point; over the face, or
                    // when touching, that direction is the face normal or undefined, so n is used.
                    MeshFound.Add(new MeshPoint(closest, overFace || length < 1e-6f ? n : d / length, length, overFace, triangle));
                }
            }
            else if (overFace)
            {
                // The negative side is kept as the distance, so a sphere of radius 0.5 with its
                // centre 0.1 behind the face gets a separation of -0.6.
                MeshFound.Add(new MeshPoint(onPlane, n, side, true, triangle));
            }

            return maxT;
        }
    }

    // ----- impulses -----

    private static void Prepare(float dt)
    {
        for (int i = 0; i < _contactCount; i++)
        {
            ref Contact c = ref _contacts[i];
            ref BodyState a = ref _states[c.A];
            c.RA = c.Point - a.Center;
            Vector3 n = c.Normal;
            Tangents(n, out c.T1, out c.T2);
            // Sums how much a unit impulse changes the contact's speed along this axis, through
            // both translation and spin. Its inverse turns a wanted speed change into an impulse.
            float kn = a.InvMass + Angular(in a, c.RA, n);
            float k1 = a.InvMass + Angular(in a, c.RA, c.T1);
            float k2 = a.InvMass + Angular(in a, c.RA, c.T2);
            if (c.B >= 0)
            {
                ref BodyState b = ref _states[c.B];
                c.RB = c.Point - b.Center;
                kn += b.InvMass + Angular(in b, c.RB, n);
                k1 += b.InvMass + Angular(in b, c.RB, c.T1);
                k2 += b.InvMass + Angular(in b, c.RB, c.T2);
            }

            // When nothing can move along the axis the sum is zero, and a zero mass makes the
            // contact do nothing.
            c.MassN = kn > 0f ? 1f / kn : 0f;
            c.MassT1 = k1 > 0f ? 1f / k1 : 0f;
            c.MassT2 = k2 > 0f ? 1f / k2 : 0f;
            float approach = Vector3.Dot(RelativeVelocity(in c), n);
            if (c.Separation > 0f)
            {
                // A gap of 0.1 at dt 0.02 gives -5: closing at 3 draws no impulse, while closing
                // at 8 is slowed to 5.
                c.Bias = -c.Separation / dt; // may close the gap this step, no further
            }
            else
            {
                // A fifth of the depth beyond Slop is corrected per step: 0.03 deep at dt 0.02
                // asks for 0.2 * 0.025 / 0.02 = 0.25 units per second.
                c.Bias = MathF.Min(Baumgarte * MathF.Max(0f, -c.Separation - Slop) / dt, MaxCorrectionSpeed);
                if (approach < -BounceThreshold && c.Bounce > 0f)
                {
                    // Closing at 4 with bounce 0.5 asks for a speed of 2 outwards. The larger of
                    // bounce and push-out is used, so they do not add up.
                    c.Bias = MathF.Max(c.Bias, -c.Bounce * approach);
                }
            }

            if (_lastImpulses.TryGetValue(c.Key, out Vector3 last))
            {
                c.Jn = last.X;
                c.Jt1 = last.Y;
                c.Jt2 = last.Z;
                // The old impulse is applied as well as stored, because SolveContact treats Jn,
                // Jt1 and Jt2 as already contained in the velocities.
                Apply(in c, n * c.Jn + c.T1 * c.Jt1 + c.T2 * c.Jt2);
            }
            else
            {
                c.Jn = 0f;
                c.Jt1 = 0f;
                c.Jt2 = 0f;
            }
        }
    }

    private static void KeepImpulses()
    {
        // The map is rebuilt from this step's contacts only, so a contact that has ended loses its
        // impulse and starts from zero if it returns.
        _impulses.Clear();
        for (int i = 0; i < _contactCount; i++)
        {
            ref Contact c = ref _contacts[i];
            _impulses[c.Key] = new Vector3(c.Jn, c.Jt1, c.Jt2);
        }

        (_lastImpulses, _impulses) = (_impulses, _lastImpulses);
    }

    /// <summary>
    /// The spin part of the response to a unit impulse along axis at offset r. It is zero when the
    /// impulse's line passes through the centre of mass.
    /// </summary>
    private static float Angular(in BodyState s, Vector3 r, Vector3 axis)
    {
        Vector3 rn = Vector3.Cross(r, axis);
        return Vector3.Dot(rn, ApplyInverseInertia(in s, rn));
    }

    /// <summary>
    /// Speed of A's contact point as seen from B's; a negative value along the normal means they
    /// are closing.
    /// </summary>
    private static Vector3 RelativeVelocity(in Contact c)
    {
        ref BodyState a = ref _states[c.A];
        Vector3 v = a.V + Vector3.Cross(a.W, c.RA);
        if (c.B >= 0)
        {
            ref BodyState b = ref _states[c.B];
            v -= b.V + Vector3.Cross(b.W, c.RB);
        }

        return v;
    }

    private static void SolveContact(ref Contact c)
    {
        Vector3 vr = RelativeVelocity(in c);
        float vn = Vector3.Dot(vr, c.Normal);
        // The running total is clamped, not the change, so a later sweep can take back part of an
        // earlier push. From 2, a correction of -0.5 gives 1.5, and one of -3 stops at 0 because
        // contacts cannot pull.
        float jn = MathF.Max(c.Jn + c.MassN * (c.Bias - vn), 0f);
        float dn = jn - c.Jn;
        c.Jn = jn;
        Apply(in c, c.Normal * dn);

        // Friction is bounded by the normal impulse just found, so the normal part has to be
        // solved first. Math.Clamp throws on a negative limit, so friction must not be negative.
        float limit = c.Friction * c.Jn;
        // The normal impulse has changed the velocities, so the sliding speed is measured again.
        vr = RelativeVelocity(in c);
        float j1 = Math.Clamp(c.Jt1 - c.MassT1 * Vector3.Dot(vr, c.T1), -limit, limit);
        float j2 = Math.Clamp(c.Jt2 - c.MassT2 * Vector3.Dot(vr, c.T2), -limit, limit);
        Vector3 p = c.T1 * (j1 - c.Jt1) + c.T2 * (j2 - c.Jt2);
        c.Jt1 = j1;
        c.Jt2 = j2;
        Apply(in c, p);
    }

    private static void Apply(in Contact c, Vector3 impulse)
    {
        ref BodyState a = ref _states[c.A];
        a.V += impulse * a.InvMass;
        a.W += ApplyInverseInertia(in a, Vector3.Cross(c.RA, impulse));
        if (c.B >= 0)
        {
            ref BodyState b = ref _states[c.B];
            b.V -= impulse * b.InvMass;
            b.W -= ApplyInverseInertia(in b, Vector3.Cross(c.RB, impulse));
        }
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Picks a vector at right angles to the unit normal that cannot be near zero: X above 0.57
        // gives at least that length, otherwise Y and Z supply about 0.82 or more. The choice
        // depends on n alone, so stored friction impulses keep their directions while the normal
        // holds.
        t1 = MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    private struct BodyState
    {
        public bool Dynamic;
        /// <summary>
        /// World position of the centre of mass, which lever arms are measured from, not the body's
        /// own position.
        /// </summary>
        public Vector3 Center;
        public Quaternion Rotation;
        public Vector3 V;
        public Vector3 W;
        public float InvMass;
        public Vector3 InvInertia;
    }

    private struct Contact
    {
        public int A;
        /// <summary>
        /// Slot of the second body, or -1 when there is none to move.
        /// </summary>
        public int B;
        public Vector3 Point;
        public Vector3 Normal;
        public float Separation;
        public float Friction;
        public float Bounce;
        public Vector3 RA;
        public Vector3 RB;
        public Vector3 T1;
        public Vector3 T2;
        public float MassN;
        public float MassT1;
        public float MassT2;
        /// <summary>
        /// Speed along the normal that the solver aims for: negative permits some closing, positive
        /// demands separation.
        /// </summary>
        public float Bias;
        public float Jn;
        public float Jt1;
        public float Jt2;
        public (int, int, int) Key;
    }
}

/// <summary>Box helpers: corners, point-to-box contact and the separating-axis overlap test.</summary>
internal static class BoxContacts
{
    /// <summary>
    /// Z changes fastest and X slowest, so index 1 is (-X, -Y, +Z). Callers use the index as a
    /// contact feature, so the order must stay fixed, and the span needs room for eight.
    /// </summary>
    public static void Corners(Vector3 centre, Quaternion rotation, Vector3 extents, Span<Vector3> corners)
    {
        int i = 0;
        for (int x = -1; x <= 1; x += 2)
        {
            for (int y = -1; y <= 1; y += 2)
            {
                for (int z = -1; z <= 1; z += 2)
                {
                    corners[i++] = centre + Vector3.Transform(new Vector3(x * extents.X, y * extents.Y, z * extents.Z), rotation);
                }
            }
        }
    }

    /// <summary>
    /// Where a point meets a box: the surface point, the box's outward normal there, and the signed separation
    /// (negative inside, measured to the nearest face).
    /// </summary>
    public static void PointBox(Vector3 p, Vector3 centre, Quaternion rotation, Vector3 extents, out Vector3 onBox, out Vector3 normal, out float separation)
    {
        Vector3 local = Vector3.Transform(p - centre, Quaternion.Conjugate(rotation));
        Vector3 clamped = Vector3.Clamp(local, -extents, extents);
        Vector3 d = local - clamped;
        float length = d.Length();
        // Clamping moved the point, so it lies outside and the leftover vector gives direction and
        // distance. Otherwise it is inside or on the surface, and the nearest face decides.
        if (length > 1e-6f)
        {
            onBox = centre + Vector3.Transform(clamped, rotation);
            normal = Vector3.Transform(d / length, rotation);
            separation = length;
            return;
        }

        separation = -Geometry.NearestBoxFace(p, centre, rotation, extents, out normal, out onBox);
    }

    /// <summary>Whether two oriented boxes overlap (separating-axis test over faces and edge pairs).</summary>
    public static bool BoxesOverlap(Vector3 ca, Quaternion ra, Vector3 ea, Vector3 cb, Quaternion rb, Vector3 eb)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, ra);
        axesA[1] = Vector3.Transform(Vector3.UnitY, ra);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, ra);
        axesB[0] = Vector3.Transform(Vector3.UnitX, rb);
        axesB[1] = Vector3.Transform(Vector3.UnitY, rb);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, rb);
        Vector3 t = cb - ca;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, axesA, ea, axesB, eb) || Separated(axesB[i], t, axesA, ea, axesB, eb))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product close to zero, which is no usable
                // direction, so that pair is skipped.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, axesA, ea, axesB, eb))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both boxes' projected
    /// half-sizes. The axis need not be unit length, as both sides scale alike. Half-extents of 0.5
    /// and centres 1.2 apart give 1.2 &gt; 1, separated; exactly 1 counts as overlap.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> axesA, Vector3 ea, ReadOnlySpan<Vector3> axesB, Vector3 eb)
    {
        float ra = MathF.Abs(Vector3.Dot(axesA[0], axis)) * ea.X + MathF.Abs(Vector3.Dot(axesA[1], axis)) * ea.Y + MathF.Abs(Vector3.Dot(axesA[2], axis)) * ea.Z;
        float rb = MathF.Abs(Vector3.Dot(axesB[0], axis)) * eb.X + MathF.Abs(Vector3.Dot(axesB[1], axis)) * eb.Y + MathF.Abs(Vector3.Dot(axesB[2], axis)) * eb.Z;
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
