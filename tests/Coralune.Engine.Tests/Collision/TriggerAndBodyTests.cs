/*
 * These xUnit tests drive the physics side of the engine through real game objects: trigger enter,
 * stay and exit calls, and how rigid bodies fall, rest, sleep, collide and get pushed out of
 * solids. A test builds its scene with the small factory helpers, advances the host by frames or
 * seconds of 0.02 s steps, then compares positions, velocities or recorded trigger calls with
 * values worked out by hand. Scenes have to be built before the host is stepped, and the expected
 * numbers depend on the step length, the sizes and the start positions together.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;
using Coralune.Engine;
using Coralune.Engine.Tests.Core;
using static Coralune.Engine.Tests.Collision.PhysicsTestScene;

namespace Coralune.Engine.Tests.Collision;

public sealed class TriggerAndBodyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host
    /// and disposes it afterwards. Changing the step breaks the frame counts and the drag and force
    /// figures below.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records calls in the order they arrive, as a verb plus the other collider's name, so tests
    /// can check the sequence as well as the count. The object names given in the scenes are
    /// therefore part of the expected strings.
    /// </summary>
    private sealed class Listener : Behaviour, ITriggerReceiver
    {
        public readonly List<string> Calls = new();

        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    private sealed class Swimmer : Behaviour, ICharacterController
    {
        public Vector3 Velocity;

        /// <summary>
        /// The lookup result is used unchecked, so the motor must already be on the object when
        /// this component wakes; the test adds it first.
        /// </summary>
        protected override void Awake() => GetComponent<CharacterMotor>()!.Controller = this;

        public void ComputeRotation(ref Quaternion currentRotation, float deltaTime)
        {
        }

        /// <summary>
        /// Overwrites the velocity on each call, so nothing carries over from the previous step and
        /// the speed stays exactly what the test set.
        /// </summary>
        public void ComputeVelocity(ref Vector3 currentVelocity, float deltaTime) => currentVelocity = Velocity;
    }

    /// <summary>
    /// The size is the full edge length around the centre: a floor at y -0.5 with height 1 has its
    /// top at y 0, which the resting heights below rely on.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void A_moving_motor_enters_stays_in_and_exits_a_trigger_and_both_sides_hear_it()
    {
        BoxCollider zone = Box("zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        Listener zoneEars = zone.GameObject.AddComponent<Listener>();
        var diver = new GameObject("diver");
        CharacterMotor motor = diver.AddComponent<CharacterMotor>();
        motor.SetGroundSolving(false);
        Listener diverEars = diver.AddComponent<Listener>();
        Swimmer swimmer = diver.AddComponent<Swimmer>();
        swimmer.Velocity = new Vector3(5, 0, 0); // 0.1 m a step: capsule (r 0.5) meets the zone at x 1.5

        _host.Frames(15); // x 1.5: touching
        Assert.Equal(["enter diver"], zoneEars.Calls);
        Assert.Equal(["enter zone"], diverEars.Calls);
        // 47 steps in all bring the diver to x 4.7. The zone spans x 2 to 4, so with radius 0.5
        // contact ends at 4.5.
        _host.Frames(32); // inside and out the far side (past x 4.5)
        Assert.Equal("stay zone", diverEars.Calls[1]);
        Assert.Equal("exit zone", diverEars.Calls[^1]);
        Assert.Equal("exit diver", zoneEars.Calls[^1]);
        int stays = diverEars.Calls.Count(c => c == "stay zone");
        // From x 1.5 to 4.5 at 0.1 a step is about 30 steps after the enter. The range leaves room
        // for rounding at both edges, where the shapes only just touch.
        Assert.InRange(stays, 28, 31);

        // Going back in, then the zone is switched off: the exit still comes, on the step after.
        zoneEars.Calls.Clear();
        swimmer.Velocity = new Vector3(-5, 0, 0);
        _host.Frames(4);
        // Coming back from x 4.7, the first step (4.6) is still clear, the second (4.5) touches
        // and enters, and the last two (4.4, 4.3) are stays.
        Assert.Equal(["enter diver", "stay diver", "stay diver"], zoneEars.Calls);
        zone.Enabled = false;
        _host.Frames(1);
        Assert.Equal("exit diver", zoneEars.Calls[^1]);
        // The exit call alone does not prove that the engine forgot the contact, so the pair count
        // must be back to zero too.
        Assert.Equal(0, PhysicsWorldPairs());
    }

    [Fact]
    public void Solid_colliders_raise_no_trigger_calls_and_a_destroyed_trigger_gets_none()
    {
        BoxCollider rock = Box("rock", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        Listener rockEars = rock.GameObject.AddComponent<Listener>();
        // The zone covers y 1 to 2 and the rock's top is at y 1, so a ball of radius 0.25 resting
        // at y 1.25 is still inside when the zone is destroyed.
        BoxCollider zone = Box("zone", new Vector3(0, 1.5f, 0), new Vector3(4, 1, 4), trigger: true); // the ball ends up in it
        Listener zoneEars = zone.GameObject.AddComponent<Listener>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        Listener ballEars = ball.AddComponent<Listener>();

        _host.Seconds(2f); // falls through the zone (a trigger) onto the rock
        Assert.Empty(rockEars.Calls);
        Assert.Contains("enter zone", ballEars.Calls);
        Assert.Contains("enter ball", zoneEars.Calls);

        zoneEars.Calls.Clear();
        ballEars.Calls.Clear();
        EngineObject.Destroy(zone.GameObject);
        _host.Frames(2);
        Assert.Equal("exit zone", ballEars.Calls[^1]);
        // Only the surviving side hears the end of the contact. The lists were cleared before the
        // destroy, so earlier calls cannot affect either check.
        Assert.DoesNotContain("exit ball", zoneEars.Calls);
    }

    /// <summary>
    /// The count is static, not tied to one collider, so zero means that no pair is left in the
    /// whole scene.
    /// </summary>
    private static int PhysicsWorldPairs() => Triggers.PairCount;

    // ----- rigid bodies -----

    private static Rigidbody Ball(Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    private static Rigidbody Crate(Vector3 at, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("crate");
        go.Transform.Position = at;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>().Size = size;
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData("box floor")]
    [InlineData("heightfield")]
    [InlineData("mesh")]
    public void A_dropped_ball_comes_to_rest_on_the_floor_and_sleeps(string floor)
    {
        switch (floor)
        {
            case "box floor":
                Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
                break;
            case "heightfield":
                var hf = new GameObject("seabed");
                hf.Transform.Position = new Vector3(-10, 0, -10);
                // 21 samples a side over 20 units give cells of 1 unit, and the offset of -10
                // centres the field on the origin. A new array is all zeros, so the surface is
                // flat at y 0.
                hf.AddComponent<HeightfieldCollider>().SetHeights(new float[21 * 21], 21, 21, 20, 20);
                break;
            default:
                var m = new GameObject("rock");
                m.Transform.LocalScale = new Vector3(10, 1, 10);
                m.AddComponent<MeshCollider>().Mesh = Quad();
                break;
        }

        Rigidbody ball = Ball(new Vector3(0.3f, 3, 0.2f));
        _host.Seconds(3f);
        Near(0.5f, ball.Position.Y, 0.01f, "resting height");
        Assert.True(ball.IsSleeping, "asleep");
        // Compared exactly, not within a tolerance: a sleeping body must have had its velocity
        // cleared, not merely be slow.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Near(ball.Position, ball.Transform.Position, 1e-5f);

        // A push wakes it; it rolls and settles again.
        ball.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        Assert.False(ball.IsSleeping);
        _host.Frames(5);
        // 2 units of impulse on 1 kg give 2 m/s, at most 0.2 m in five steps from x 0.3. The limit
        // of 0.4 allows for what friction takes.
        Assert.True(ball.Position.X > 0.4f);
        Near(0.5f, ball.Position.Y, 0.01f, "rolling height");
    }

    [Fact]
    public void A_tilted_crate_falls_flat_and_sleeps_and_a_stack_holds()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Rigidbody tilted = Crate(new Vector3(0, 2, 0), new Vector3(1, 1, 1), QuaternionMath.Euler(25, 10, 15));
        Rigidbody bottom = Crate(new Vector3(4, 0.5f, 0), new Vector3(1, 1, 1));
        Rigidbody top = Crate(new Vector3(4, 1.52f, 0), new Vector3(0.8f, 0.8f, 0.8f));
        // Moves the crate through its transform after the body exists. The bottom crate's top is
        // at y 1 and this one's half height is 0.4, so it starts 0.02 above its resting height of
        // 1.4.
        top.Transform.Position = new Vector3(4, 1.42f, 0);
        _host.Seconds(4f);

        Near(0.5f, tilted.Position.Y, 0.02f, "crate height");
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilted.Rotation);
        // The largest absolute component is 1 when the crate's own y axis lies along a world axis,
        // pointing either way. 0.999 allows a tilt of about 2.6 degrees.
        float flat = MathF.Max(MathF.Abs(up.X), MathF.Max(MathF.Abs(up.Y), MathF.Abs(up.Z)));
        Assert.True(flat > 0.999f, $"a face down (largest up component {flat})");
        Assert.True(tilted.IsSleeping);

        Near(new Vector3(4, 0.5f, 0), bottom.Position, 0.02f, "bottom crate");
        Near(new Vector3(4, 1.4f, 0), top.Position, 0.02f, "top crate");
        Assert.True(top.IsSleeping && bottom.IsSleeping);
    }

    // A centre sunk inside a turned block (half sizes 2, 1, 1): a sphere cast from there and a ball body put there both
    // leave through the face nearest the centre, not the face the block's axes happen to list first.
    [Theory]
    [InlineData(0.2f, 0.7f, 0.1f, 0, 1, 0)]
    [InlineData(-1.6f, 0.1f, -0.3f, -1, 0, 0)]
    [InlineData(0.3f, -0.2f, -0.8f, 0, 0, -1)]
    public void A_centre_sunk_in_a_turned_block_leaves_through_its_nearest_face(float lx, float ly, float lz, float fx, float fy, float fz)
    {
        // With no gravity, the push out of the block is the only thing that can move the ball.
        Physics.Gravity = Vector3.Zero;
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(1, 2, 3);
        block.Transform.Rotation = QuaternionMath.Euler(10, 30, 20);
        block.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 2);
        var local = new Vector3(lx, ly, lz);
        var face = new Vector3(fx, fy, fz);
        Vector3 start = block.Transform.TransformPoint(local);
        Vector3 outward = Vector3.Transform(face, block.Transform.Rotation);
        // Zeroes the coordinate along the face's axis and puts the half size there, keeping the
        // other two. The first row's (0.2, 0.7, 0.1) becomes (0.2, 1, 0.1).
        Vector3 onFace = block.Transform.TransformPoint(local * (Vector3.One - Vector3.Abs(face)) + face * new Vector3(2, 1, 1));

        var hits = new RaycastHit[2];
        Assert.Equal(1, Physics.SphereCastNonAlloc(start, 0.25f, Vector3.UnitZ, hits, 1f));
        // The sphere starts inside the block, so the hit is at distance 0 and its normal comes
        // from the nearest face, not from the cast direction.
        Assert.Equal(0f, hits[0].distance);
        Near(outward, hits[0].normal, 1e-4f, "cast normal");
        Near(onFace, hits[0].point, 1e-4f, "cast point");

        // Created after the cast, so that the block was the only collider the cast could find.
        Rigidbody ball = Ball(start, 0.25f);
        _host.Seconds(1f);
        Vector3 moved = ball.Position - start;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), outward) > 0.999f, $"pushed along {moved}, face {outward}");
        // The full clearance is the radius, 0.25; the last 0.01 allows for a little overlap left
        // by the solver.
        Assert.True(Vector3.Dot(ball.Position - onFace, outward) >= 0.24f, "clear of the face");
    }

    [Fact]
    public void Kinematic_bodies_stay_put_until_released_and_then_fall_with_their_impulse()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Rigidbody piece = Crate(new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        piece.IsKinematic = true;
        _host.Seconds(1f);
        Near(new Vector3(0, 3, 0), piece.Position, 1e-5f);

        piece.IsKinematic = false;
        piece.AddForce(new Vector3(0, 0, 1.5f), ForceMode.VelocityChange);
        _host.Frames(1);
        // One step after release both effects must show: the velocity change along z and the first
        // pull of gravity.
        Assert.True(piece.Velocity.Z > 1.4f && piece.Velocity.Y < 0f);
        _host.Seconds(3f);
        Near(0.25f, piece.Position.Y, 0.02f, "landed");
        Assert.True(piece.Position.Z > 0.5f);
    }

    [Fact]
    public void Drag_slows_forces_accelerate_and_bodies_collide_with_each_other()
    {
        Physics.Gravity = Vector3.Zero;
        Rigidbody a = Ball(new Vector3(0, 0, 0));
        a.Drag = 1f;
        a.Velocity = new Vector3(1, 0, 0);
        _host.Frames(50); // one second: v / (1 + 0.02)^50
        // The result is about 0.3715. An exact exponential decay would give 0.3679, which falls
        // outside the tolerance, so this pins the per-step division.
        Near(MathF.Pow(1f / 1.02f, 50), a.Velocity.X, 1e-3f, "drag");

        Rigidbody b = Ball(new Vector3(10, 0, 0));
        b.AddForce(new Vector3(2, 0, 0)); // 2 N on 1 kg for one step
        _host.Frames(1);
        Near(2f * 0.02f, b.Velocity.X, 1e-4f, "force");

        // Head-on: a heavy ball pushes a light one away and neither passes through the other.
        Rigidbody heavy = Ball(new Vector3(20, 0, 0));
        heavy.Mass = 5f;
        heavy.Velocity = new Vector3(4, 0, 0);
        Rigidbody light = Ball(new Vector3(23, 0, 0));
        _host.Frames(40);
        // If the two end up moving together, momentum gives 5 * 4 / (5 + 1) = 3.33, and any bounce
        // makes the light ball faster. The 2 m gap closes in about 25 of the 40 steps.
        Assert.True(light.Velocity.X > 3f, $"light {light.Velocity}");
        Assert.True(light.Position.X - heavy.Position.X >= 0.99f);
    }

    [Fact]
    public void Moving_bodies_and_their_trigger_contacts_allocate_nothing_per_step()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        BoxCollider zone = Box("zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        Counter counter = zone.GameObject.AddComponent<Counter>();
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            // Bodies sit 1 apart at x -4 to 3. Balls reach 0.5 and crates 0.3 to each side, so
            // neighbours keep a gap of 0.2 and do not touch.
            Rigidbody b = i % 2 == 0 ? Ball(new Vector3(i - 4, 0.5f, -6)) : Crate(new Vector3(i - 4, 0.5f, -6), new Vector3(0.6f, 0.6f, 0.6f));
            b.Friction = 0f;
            // Without friction or a sleep threshold the bodies keep sliding, so the measured steps
            // do real work instead of skipping sleeping bodies.
            b.SleepThreshold = 0f;
            balls.Add(b);
        }

        foreach (Rigidbody b in balls)
        {
            b.Velocity = new Vector3(0, 0, 2); // sliding through the zone
        }

        _host.Frames(120); // all inside the zone by now: the contact tables have their size
        long before = ThreadAllocations.Start();
        // At 2 m/s the bodies go from about z -1.2 to z 0 here, well within the zone's -3 to 3, so
        // these steps carry stay calls but no enter or exit. Only allocations on the current
        // thread are counted.
        _host.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(balls, b => Assert.False(b.IsSleeping));
        Assert.Equal(7, counter.Entered); // the ball at x -4 passes beside the zone
        Assert.True(counter.Stayed > 100);
    }

    /// <summary>
    /// Counts instead of recording strings, because building and storing text in a callback would
    /// itself allocate during the measured steps.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerReceiver
    {
        public int Entered;
        public int Stayed;

        public void OnTriggerEnter(Collider other) => Entered++;

        public void OnTriggerStay(Collider other) => Stayed++;
    }
}
