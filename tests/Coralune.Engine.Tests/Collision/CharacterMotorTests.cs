/*
 * Runs a capsule character motor through small box scenes and checks where it ends up, what it
 * reports and which callbacks it makes. A test lays out colliders with Box, then Character builds
 * the capsule with its motor and adds a Driver, which registers itself as the motor's controller
 * as it wakes. From then on advancing the host steps the motor, which asks the Driver for a
 * velocity and tells it about hits, while the test reads poses and grounding from the motor.
 * Expected resting places are derived from the wall face, the capsule radius of 0.5 and the skin
 * gap.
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

public sealed class CharacterMotorTests : IDisposable
{
    /// <summary>
    /// Gap the motor is expected to leave to a surface. A wall face at x 1.5 and a radius of 0.5
    /// put the resting centre at 1.5 - 0.5 - 0.01 = 0.99.
    /// </summary>
    private const float Skin = 0.01f;
    /// <summary>
    /// xUnit builds a new instance per case, so no scene carries over. At 0.02 s a frame matches
    /// one motor step, which is why the loops below treat Frames(1) as a step.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>Drives the motor with a set velocity (plus gravity when asked) and writes down the calls it gets.</summary>
    private sealed class Driver : Behaviour, ICharacterController
    {
        /// <summary>
        /// With zero Gravity this replaces the whole velocity in a step; otherwise only X and Z are
        /// taken from it.
        /// </summary>
        public Vector3 Velocity;
        /// <summary>
        /// Only Y is used, and any value other than zero switches ComputeVelocity to falling.
        /// </summary>
        public Vector3 Gravity;
        /// <summary>
        /// Callbacks in the order they arrived, so a test can compare the whole sequence.
        /// </summary>
        public readonly List<string> Journal = new();
        public readonly List<Collider> Resolved = new();
        /// <summary>
        /// Compared by reference in MayCollide; while it is null no collider is refused.
        /// </summary>
        public Collider? Ignore;

        /// <summary>
        /// Set in Awake, so it can be read as soon as AddComponent has returned the Driver, before
        /// any frame has run.
        /// </summary>
        public CharacterMotor Motor { get; private set; } = null!;

        /// <summary>
        /// The motor has to be on the same object already, or the lookup finds nothing to attach
        /// to.
        /// </summary>
        protected override void Awake()
        {
            Motor = GetComponent<CharacterMotor>()!;
            Motor.Controller = this;
        }

        /// <summary>
        /// Marks where the behaviour's own fixed update falls in relation to the motor's callbacks.
        /// </summary>
        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        public void BeforeStep(float deltaTime) => Journal.Add("before");

        public void AfterGrounding(float deltaTime) => Journal.Add("grounding");

        public void ComputeRotation(ref Quaternion currentRotation, float deltaTime)
        {
            Journal.Add("rotation");
        }

        /// <summary>
        /// Under gravity Y builds on the velocity the motor hands in: -30 over 0.02 s adds -0.6 m/s
        /// a step. X and Z are set afresh, so the character keeps pushing at a wall that took its
        /// speed in the step before.
        /// </summary>
        public void ComputeVelocity(ref Vector3 currentVelocity, float deltaTime)
        {
            Journal.Add("velocity");
            currentVelocity = Gravity == Vector3.Zero ? Velocity : new Vector3(Velocity.X, currentVelocity.Y + Gravity.Y * deltaTime, Velocity.Z);
        }

        public void AfterStep(float deltaTime) => Journal.Add("after");

        public bool MayCollide(Collider collider) => !ReferenceEquals(collider, Ignore);

        public void OnGroundHit(Collider collider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport report) => Journal.Add("ground-hit");

        public void OnMoveHit(Collider collider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport report) => Journal.Add("move-hit");

        public void OnHitStability(Collider collider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atPosition, Quaternion atRotation, ref HitStabilityReport report) => Journal.Add("stability");

        public void OnOverlapResolved(Collider collider)
        {
            Journal.Add("overlap");
            Resolved.Add(collider);
        }
    }

    /// <summary>
    /// The position is the middle of the box: centre y -0.5 with height 1 puts a floor's top at y
    /// 0, and centre x 2 with width 1 puts a wall face at 1.5.
    /// </summary>
    private static BoxCollider Box(Vector3 centre, Vector3 size, int layer = 0)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The object's position is the capsule's lowest point: radius 0.5, height 2 and a centre 1
    /// above the feet. The motor is added before the Driver because Driver.Awake looks it up.
    /// </summary>
    private static Driver Character(Vector3 feet, bool groundSolving)
    {
        var go = new GameObject("diver");
        go.Transform.Position = feet;
        CharacterMotor motor = go.AddComponent<CharacterMotor>();
        motor.SetCapsuleDimensions(0.5f, 2f, 1f);
        motor.SetGroundSolving(groundSolving);
        return go.AddComponent<Driver>();
    }

    [Fact]
    public void The_step_calls_the_controller_in_order_before_the_behaviours_fixed_update()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(new Vector3(1.55f, 1, 0), new Vector3(0.1f, 2, 20)); // wall face at x 1.5
        // The capsule's side starts at 1.48, 0.02 short of the wall, and a step at 3 m/s covers
        // 0.06, so the wall is met in the first step. Feet at skin height let the ground be found
        // in that step too.
        Driver d = Character(new Vector3(0.98f, Skin, 0), groundSolving: true);
        d.Velocity = new Vector3(3, 0, 0);
        _host.Frames(1);
        // Both the ground hit and the wall hit have their stability judged first, and the velocity
        // is asked for only once grounding is known.
        Assert.Equal(
            ["before", "stability", "ground-hit", "grounding", "rotation", "velocity", "stability", "move-hit", "after", "FixedUpdate"],
            d.Journal);
        Assert.True(d.Motor.GroundingStatus.IsStableOnGround);
        Assert.True(d.Motor.GroundingStatus.FoundAnyGround);
        Near(Vector3.UnitY, d.Motor.GroundingStatus.GroundNormal);
        // Only one step has run, so there is no earlier ground to report.
        Assert.False(d.Motor.LastGroundingStatus.FoundAnyGround);
    }

    [Theory]
    [InlineData(false)] // swimming
    [InlineData(true)] // walking on a floor under gravity
    public void Sliding_along_a_wall_keeps_the_skin_gap_and_the_speed_along_it(bool onFoot)
    {
        Box(new Vector3(2, 1, 0), new Vector3(1, 4, 100)); // face at x 1.5
        if (onFoot)
        {
            Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        }

        // Starting at skin height on foot means the expected height holds from the first step,
        // with no fall to wait for.
        Driver d = Character(new Vector3(0, onFoot ? Skin : 0f, 0), groundSolving: onFoot);
        d.Velocity = new Vector3(5, 0, 5); // 0.1 m a step each way
        d.Gravity = onFoot ? new Vector3(0, -30, 0) : Vector3.Zero;

        float lastZ = 0f;
        for (int step = 1; step <= 60; step++)
        {
            _host.Frames(1);
            Vector3 p = d.Motor.TransientPosition;
            // This looser limit leaves out the skin, so it also holds while the capsule is still
            // closing in on the wall.
            Assert.True(p.X <= 1.5f - 0.5f + 1e-4f, $"step {step}: through the wall at x {p.X}");
            Near(onFoot ? Skin : 0f, p.Y, 1e-4f, $"step {step} height");
            // The wall is 0.99 m away at 0.1 m a step, so it is reached in step 10; the last steps
            // before 13 are slack.
            if (step > 12)
            {
                Near(1.5f - 0.5f - Skin, p.X, 1e-4f, $"step {step} x");
                Near(0.1f, p.Z - lastZ, 1e-4f, $"step {step} advance along the wall");
            }

            lastZ = p.Z;
        }

        Assert.Contains("move-hit", d.Journal);
        // The Driver asks for 5 along x in every step, so a zero here shows that the motor took
        // out the part going into the wall and left z whole.
        Near(new Vector3(0, 0, 5), d.Motor.BaseVelocity, 1e-3f, "velocity after the slide");
    }

    [Fact]
    public void Pushing_into_a_corner_comes_to_rest_there_without_jitter()
    {
        Box(new Vector3(2, 1, 0), new Vector3(1, 4, 100)); // face x 1.5
        Box(new Vector3(0, 1, 2), new Vector3(100, 4, 1)); // face z 1.5
        Driver d = Character(new Vector3(0, 0, 0), groundSolving: false);
        d.Velocity = new Vector3(4, 0, 6);
        // At 0.08 and 0.12 m a step the 0.99 m to the walls takes 13 steps along x and 9 along z,
        // so 30 frames reach the corner. The 50 that follow must stay on one spot.
        _host.Frames(30);
        var corner = new Vector3(1.5f - 0.5f - Skin, 0, 1.5f - 0.5f - Skin);
        for (int step = 0; step < 50; step++)
        {
            _host.Frames(1);
            Near(corner, d.Motor.TransientPosition, 1e-4f, $"step {step}");
        }

        // The Driver still asks for (4, 0, 6), but the two walls between them cancel both parts.
        Assert.True(d.Motor.BaseVelocity.Length() < 1e-3f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(400f)] // 8 m a step against a 5 cm wall
    public void Fast_moves_do_not_tunnel_through_thin_walls(float speed)
    {
        Box(new Vector3(3, 1, 0), new Vector3(0.05f, 4, 10)); // faces at 2.975 and 3.025
        Driver d = Character(new Vector3(0, 0, 0), groundSolving: false);
        d.Velocity = new Vector3(speed, 0, 0);
        // The slower case moves 0.6 m a step and needs five steps for the 2.465 m to the wall, so
        // ten are enough for both speeds.
        _host.Frames(10);
        Near(2.975f - 0.5f - Skin, d.Motor.TransientPosition.X, 1e-4f);
    }

    [Fact]
    public void Standing_on_the_floor_under_gravity_stays_on_it_and_reports_stable_ground()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Driver d = Character(new Vector3(0, 0.5f, 0), groundSolving: true);
        d.Gravity = new Vector3(0, -30, 0);
        // The drop of about half a metre gains 0.6 m/s a step and takes roughly nine steps; the
        // rest let the capsule settle.
        _host.Frames(40);
        for (int i = 0; i < 20; i++)
        {
            _host.Frames(1);
            Near(Skin, d.Motor.TransientPosition.Y, 2e-3f, $"frame {i}");
            Assert.True(d.Motor.GroundingStatus.IsStableOnGround);
        }

        // Forced off the ground, the probe stays quiet for that long.
        d.Motor.ForceUnground(0.1f);
        Assert.True(d.Motor.MustUnground());
        _host.Frames(1);
        Assert.False(d.Motor.GroundingStatus.FoundAnyGround);
        // A step hands the current grounding on as the last one, so the ground stood on before the
        // release is still visible here.
        Assert.True(d.Motor.LastGroundingStatus.IsStableOnGround);
        // Seven steps in all make 0.14 s, past the 0.1 s asked for, so the probe works again and
        // finds the floor.
        _host.Frames(6);
        Assert.False(d.Motor.MustUnground());
        Assert.True(d.Motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void A_slope_too_steep_to_stand_on_is_reported_unstable()
    {
        var slope = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        slope.Transform.Rotation = QuaternionMath.Euler(0, 0, 70);
        Driver d = Character(new Vector3(0, 3, 0), groundSolving: true);
        d.Gravity = new Vector3(0, -30, 0);
        // Stops on the first step that finds ground, before the capsule can slide off. A 70° tilt
        // gives a normal whose upward part is cos 70° = 0.342, under the 0.5 tested below.
        _host.FramesUntil(() => d.Motor.GroundingStatus.FoundAnyGround, 200);
        Assert.False(d.Motor.GroundingStatus.IsStableOnGround);
        Assert.True(Vector3.Dot(d.Motor.GroundingStatus.GroundNormal, Vector3.UnitY) < 0.5f);
    }

    [Fact]
    public void The_controller_filter_lets_the_capsule_through_a_refused_collider()
    {
        BoxCollider wall = Box(new Vector3(2, 1, 0), new Vector3(1, 4, 10));
        Driver d = Character(new Vector3(0, 0, 0), groundSolving: false);
        d.Ignore = wall;
        d.Velocity = new Vector3(30, 0, 0);
        _host.Frames(10);
        // Ten steps of 0.6 m lead to x 6 when nothing is in the way. The wall ends at 2.5, so 3.5
        // is past it with the whole capsule; a wall that counted would hold it at 0.99.
        Assert.True(d.Motor.TransientPosition.X > 3.5f);
    }

    [Fact]
    public void Overlaps_at_the_end_of_the_step_are_pushed_out_and_reported()
    {
        Driver d = Character(new Vector3(0, 0, 0), groundSolving: false);
        _host.Frames(1);
        BoxCollider crate = Box(new Vector3(0.6f, 1, 0), new Vector3(0.6f, 0.6f, 0.6f)); // appears 0.2 into the capsule
        // The velocity is zero, so any movement in this step comes from pushing the overlap out.
        _host.Frames(1);
        Assert.Equal([crate], d.Resolved);
        // The push leaves just 0.0001 to the face, not the full skin: 0.3 - 0.5 - 0.0001 =
        // -0.2001.
        Near(0.3f - 0.5f - 1e-4f, d.Motor.TransientPosition.X, 1e-4f); // out to the crate's face at x 0.3
        Assert.Equal(0, d.Motor.OverlapAtPose(d.Motor.TransientPosition, d.Motor.TransientRotation, new Collider[4], -1));
    }

    [Fact]
    public void Capsule_overlap_at_a_pose_honours_mask_and_triggers_and_leaves_out_the_character()
    {
        var water = Box(new Vector3(0, 5, 0), new Vector3(50, 10, 50), layer: 4);
        water.IsTrigger = true;
        Box(new Vector3(0, -0.5f, 30), new Vector3(2, 1, 2));
        Driver d = Character(new Vector3(0, 1, 0), groundSolving: false);
        CharacterMotor m = d.Motor;
        var found = new Collider[8];
        Assert.Equal(1, m.OverlapAtPose(m.TransientPosition, m.TransientRotation, found, 1 << 4, QueryTriggerInteraction.Collide));
        Assert.Same(water, found[0]);
        Assert.Equal(0, m.OverlapAtPose(m.TransientPosition, m.TransientRotation, found, 1 << 4, QueryTriggerInteraction.Ignore));
        // With the water's layer masked out only the character's own capsule is at this pose, and
        // it must not be counted.
        Assert.Equal(0, m.OverlapAtPose(m.TransientPosition, m.TransientRotation, found, ~(1 << 4), QueryTriggerInteraction.Collide));
        // The box's top is at y 0 and the feet are at -0.1, an overlap of 0.1. At z 30 the pose is
        // also outside the water, which ends at z 25.
        Assert.Equal(1, m.OverlapAtPose(new Vector3(0, -0.1f, 30), Quaternion.Identity, found, ~(1 << 4), QueryTriggerInteraction.Collide));

        // Capsule dimensions move the collider the world sees as well.
        m.SetCapsuleDimensions(0.31f, 0.7f, 0.96f);
        Assert.Equal(0.31f, m.Capsule!.Radius);
        Assert.Equal(0.7f, m.Capsule.Height);
        // Feet at y 1 plus the new centre offset of 0.96, without a frame in between.
        Near(new Vector3(0, 1.96f, 0), m.Capsule.Bounds.center);
    }

    [Fact]
    public void The_visual_pose_moves_smoothly_between_steps_and_a_teleport_skips_it()
    {
        // A frame is now shorter than a step, so some frames run no step and the shown position
        // has to be blended between the last two.
        _host.FrameDelta = 1f / 60f;
        Driver d = Character(new Vector3(0, 0, 0), groundSolving: false);
        d.Velocity = new Vector3(6, 0, 0);
        _host.Frames(10);

        // At 60 frames a second against 50 steps, the transform still advances 0.1 m every frame.
        float last = d.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            _host.Frames(1);
            float x = d.Transform.Position.X;
            Near(0.1f, x - last, 2e-3f, $"frame {i} advance");
            Assert.InRange(x, d.Motor.PreviousPosition.X - 1e-4f, d.Motor.TransientPosition.X + 1e-4f);
            last = x;
        }

        d.Motor.Teleport(new Vector3(50, 0, 0), QuaternionMath.Euler(0, 90, 0));
        // The transform follows at once, without waiting for a step or a blend.
        Near(new Vector3(50, 0, 0), d.Transform.Position);
        _host.Frames(1);
        Assert.InRange(d.Transform.Position.X, 50f, 50.11f);
        // A yaw of 90° turns the forward axis from +z to +x.
        Near(Vector3.UnitX, d.Motor.CharacterForward);

        // Setting the transform from code counts as a teleport too.
        d.Transform.Position = new Vector3(-20, 0, 0);
        _host.Frames(1);
        Assert.InRange(d.Motor.TransientPosition.X, -20f, -19.8f);
    }

    [Fact]
    public void Tangent_direction_follows_the_surface_keeping_the_heading()
    {
        Driver d = Character(Vector3.Zero, groundSolving: false);
        _host.Frames(1);
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1)); // ground rising towards +z
        // The result is (0, 1, 1) / √2: at right angles to the normal, since 1 - 1 = 0, and still
        // without any x, so the heading holds. On flat ground below, the direction comes back
        // unchanged.
        Vector3 t = d.Motor.GetDirectionTangentToSurface(Vector3.UnitZ, slopeNormal);
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t);
        Near(Vector3.UnitX, d.Motor.GetDirectionTangentToSurface(Vector3.UnitX, Vector3.UnitY));
    }

    [Fact]
    public void Motor_steps_allocate_nothing()
    {
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(new Vector3(2, 1, 0), new Vector3(1, 4, 100));
        Driver d = Character(new Vector3(0, 0.01f, 0), groundSolving: true);
        d.Gravity = new Vector3(0, -30, 0);
        d.Motor.BaseVelocity = new Vector3(5, 0, 3);
        _host.Frames(20);
        // A growing list would count as an allocation, so room is made first: 200 entries for each
        // of the 50 steps. Clear keeps that room.
        d.Journal.Capacity = 10_000;
        d.Journal.Clear();
        long before = ThreadAllocations.Start();
        _host.Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
