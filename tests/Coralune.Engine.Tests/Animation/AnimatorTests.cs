/*
 * Runs the animator inside a simulated game: a test builds a small bone hierarchy and a
 * controller, sets parameters or weights, steps the host by whole frames and reads the transforms
 * back. Rig and Diver supply an arm-and-leg object and a state graph; LegRig and Reacher supply a
 * mapped leg and the handler that sets IK goals during the animation pass. A host step is 0.1 s,
 * so the expected values follow from the number of frames run.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public AnimatorTests()
    {
        // The scene has to be registered before Start. It builds nothing, so a test sees only the
        // objects it creates itself.
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so a host
    /// is not carried over from one test to the next.
    /// </summary>
    public void Dispose() => _host.Dispose();

    // diver/Hips/Spine/Arm and diver/Hips/Leg
    private static (Animator Animator, Transform Spine, Transform Arm, Transform Leg) Rig(AnimatorController controller)
    {
        var root = GameObject.Create("diver");
        Transform hips = GameObject.Create("Hips", root.Transform).Transform;
        Transform spine = GameObject.Create("Spine", hips).Transform;
        Transform arm = GameObject.Create("Arm", spine).Transform;
        Transform leg = GameObject.Create("Leg", hips).Transform;
        // Clip and mask paths are read from the object that holds the animator, so they begin at
        // "Hips" and leave out "diver". Renaming a bone here breaks the paths in Pose.
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, spine, arm, leg);
    }

    /// <summary>
    /// Both keys of a track hold the same value, so the clip yields one fixed pose at any time and
    /// an assertion depends only on layer, blend or fade weights. The length matters where a clip
    /// has to end, as the 0.5 s dash does.
    /// </summary>
    private static AnimationClip Pose(string name, float armYaw, float legX, float ll = 0f, float length = 1f, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name) { WrapMode = wrap }
            .AddRotation("Hips/Spine/Arm", (0f, QuaternionMath.Euler(0f, armYaw, 0f)), (length, QuaternionMath.Euler(0f, armYaw, 0f)))
            .AddPosition("Hips/Leg", (0f, new Vector3(legX, 0f, 0f)), (length, new Vector3(legX, 0f, 0f)))
            .AddCurve("LL", AnimationCurve.Constant(0f, length, ll));

    /// <summary>
    /// DeltaAngle brings the angle into the range around zero, so a yaw given as 270 compares as
    /// -90.
    /// </summary>
    private static float Yaw(Transform t) => Mathf.DeltaAngle(0f, QuaternionMath.ToEulerAngles(t.LocalRotation).Y);

    /// <summary>
    /// The base pose is zero, so the expected values are the weight times the override pose: at
    /// 0.5, 90 degrees gives 45 and an offset of 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 45f, 1f)]
    [InlineData(1f, 90f, 2f)]
    public void An_override_layer_blends_over_the_base_by_its_weight(float weight, float armYaw, float legX)
    {
        var controller = new AnimatorController();
        // Layers are numbered in the order they are added, which makes this one 0 and "Aiming" 1.
        // An unknown layer name gives -1.
        controller.AddLayer("Base").AddState("Idle", Pose("Idle", 0f, 0f));
        controller.AddLayer("Aiming").AddState("Aim", Pose("Aim", 90f, 2f));
        var (animator, _, arm, leg) = Rig(controller);
        int aiming = animator.GetLayerIndex("Aiming");
        Assert.Equal(1, aiming);
        Assert.Equal(-1, animator.GetLayerIndex("Nope"));
        animator.SetLayerWeight(aiming, weight);
        _host.Frames(1);
        Assert.Equal(armYaw, Yaw(arm), 3);
        Assert.Equal(legX, leg.LocalPosition.X, 4);
        Assert.Equal(weight, animator.GetLayerWeight(aiming));
    }

    [Fact]
    public void A_layer_mask_keeps_the_override_to_its_bones()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle", Pose("Idle", 0f, 0f));
        // Including "Hips/Spine" also takes in what lies below it, so the arm follows this layer.
        // The leg hangs under "Hips" beside the spine and keeps the base value of 0 instead of 5,
        // although the layer has full weight.
        controller.AddLayer("WireKeep", 1f, new BoneMask().Include("Hips/Spine")).AddState("Hold", Pose("Hold", 60f, 5f));
        var (_, _, arm, leg) = Rig(controller);
        _host.Frames(1);
        Assert.Equal(60f, Yaw(arm), 3); // under Hips/Spine
        Assert.Equal(0f, leg.LocalPosition.X, 4); // outside the mask
    }

    /// <summary>
    /// The first state added, Swim, is the one the layer starts in. Dash can be entered from any
    /// state and falls back to Swim by itself; Crouch is reached from Swim only and has no
    /// transition of its own out.
    /// </summary>
    private static AnimatorController Diver()
    {
        var c = new AnimatorController()
            .AddFloat("MoveSpeed")
            .AddTrigger("PlayDash")
            .AddBool("IsCrouching");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState swim = layer.AddBlendState("Swim", "MoveSpeed", (0f, Pose("SwimIdle", 0f, 0f)), (4f, Pose("SwimForward", 80f, 4f, ll: 1f)));
        AnimatorState dash = layer.AddState("Dash", Pose("Dash", -90f, -1f, length: 0.5f, wrap: WrapMode.Once));
        AnimatorState crouch = layer.AddState("Crouch", Pose("Crouch", 10f, 0f));
        // A fade time of 0 switches within the frame that sees the trigger, so that frame already
        // shows the full dash pose.
        layer.AddAnyStateTransition(dash, 0f).When("PlayDash");
        dash.AddTransition(swim, 0.2f); // at the end of the dash
        swim.AddTransition(crouch, 0f).When("IsCrouching");
        return c;
    }

    [Fact]
    public void A_blend_state_follows_its_parameter_and_publishes_clip_curves()
    {
        var (animator, _, arm, leg) = Rig(Diver());
        animator.SetFloat("MoveSpeed", 1f);
        _host.Frames(1);
        // A speed of 1 lies a quarter of the way between the thresholds 0 and 4, so yaw is 80 / 4
        // = 20, the leg is at 4 / 4 = 1 and LL is 0.25.
        Assert.Equal(20f, Yaw(arm), 3);
        Assert.Equal(1f, leg.LocalPosition.X, 4);
        // LL is not declared on the controller. It can be read as a float because the playing
        // clips carry a curve of that name, blended by the same weights as the pose.
        Assert.Equal(0.25f, animator.GetFloat("LL"), 4);
        // 9 is beyond the last threshold, so the blend stays at the clip for 4 and does not
        // extrapolate.
        animator.SetFloat("MoveSpeed", 9f);
        _host.Frames(1);
        Assert.Equal(80f, Yaw(arm), 3);
        Assert.Equal(1f, animator.GetFloat("LL"), 4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Swim"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var (animator, _, arm, _) = Rig(Diver());
        _host.Frames(2);
        animator.SetTrigger("PlayDash");
        // A trigger reads as true through GetBool from the moment it is set until a transition
        // uses it up.
        Assert.True(animator.GetBool("PlayDash"));
        _host.Frames(1);
        Assert.False(animator.GetBool("PlayDash"));
        Assert.Equal("Dash", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(-90f, Yaw(arm), 3);

        // The dash (0.5 s, no loop) ends, then fades back into swimming over 0.2 s.
        _host.Frames(5);
        // Five frames after the dash began, its 0.5 s are over and the fade has just started,
        // still at zero progress. The next frame is 0.1 s into the 0.2 s fade, giving -45, midway
        // between -90 and 0.
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Swim", animator.GetNextStateInfo(0).Name);
        _host.Frames(1);
        Assert.Equal(-45f, Yaw(arm), 3); // half way through the fade
        // One frame would complete the fade; the second leaves room for rounding in the summed
        // frame times.
        _host.Frames(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Swim", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, Yaw(arm), 3);
    }

    [Fact]
    public void A_trigger_with_no_matching_transition_stays_set_until_reset()
    {
        var c = new AnimatorController().AddTrigger("Unused").AddTrigger("Go");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", Pose("A", 0f, 0f));
        AnimatorState b = layer.AddState("B", Pose("B", 30f, 0f));
        a.AddTransition(b, 0f).When("Go");
        var (animator, _, _, _) = Rig(c);
        // No transition asks for "Unused", so running frames does not clear it; only ResetTrigger
        // does.
        animator.SetTrigger("Unused");
        _host.Frames(3);
        Assert.True(animator.GetBool("Unused"));
        animator.ResetTrigger("Unused");
        Assert.False(animator.GetBool("Unused"));

        animator.SetTrigger("Go");
        _host.Frames(1);
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        animator.SetTrigger("Go"); // B has no way on: the trigger waits
        _host.Frames(2);
        Assert.True(animator.GetBool("Go"));
    }

    [Fact]
    public void Bool_conditions_play_and_unknown_parameters_warn_once()
    {
        using var cap = Log.Capture();
        var (animator, _, arm, _) = Rig(Diver());
        animator.SetBool("IsCrouching", true);
        // Swim leads to Crouch with a fade of 0, so one frame is enough to arrive and show its yaw
        // of 10.
        _host.Frames(1);
        Assert.Equal("Crouch", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(10f, Yaw(arm), 3);

        // Play takes effect at once: the state info reports the requested start of 0.5 before
        // another frame has run.
        animator.Play("Swim", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
        animator.SetFloat("Missing", 1f);
        // A second write to the same unknown name, and the read after it, must not add to the
        // single warning. The read falls back to 0 rather than to a value written before.
        animator.SetFloat("Missing", 2f);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.Single(cap.Lines, l => l.Message.Contains("no parameter 'Missing'"));
    }

    /// <summary>
    /// Sits on the same object as the animator, which calls it during the IK pass. Animator must be
    /// assigned before the first frame, since an active handler uses it straight away.
    /// </summary>
    private sealed class Reacher : Behaviour, IAnimatorIKHandler
    {
        public Animator Animator = null!;
        public bool Active = true;
        public Vector3 Goal;
        public Vector3 Look;
        public int Calls;

        public void OnAnimatorIK(int layerIndex)
        {
            // Counted ahead of the Active check, so the number tells how often the pass ran, not
            // how often goals were set.
            Calls++;
            if (!Active)
            {
                return;
            }

            // Added to the height the pose gives, so the body drops from 1 to 0.9. The sum depends
            // on BodyPosition starting from the pose again in each pass; otherwise the body would
            // sink further with each frame.
            Animator.BodyPosition += new Vector3(0f, -0.1f, 0f);
            Animator.SetIKPosition(AvatarIKGoal.RightFoot, Goal);
            Animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
            Animator.SetIKRotation(AvatarIKGoal.RightFoot, QuaternionMath.Euler(0f, 90f, 0f));
            Animator.SetIKRotationWeight(AvatarIKGoal.RightFoot, 1f);
            Animator.SetLookAtPosition(Look);
            Animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
        }
    }

    // diver/Hips (1 m up) with a right leg UpperLeg/LowerLeg/Foot reaching down to the origin and a Head above.
    private static (Animator Animator, Reacher Reacher, Transform Hips, Transform Foot, Transform Head) LegRig()
    {
        var root = GameObject.Create("diver");
        Transform hips = GameObject.Create("Hips", root.Transform).Transform;
        hips.LocalPosition = new Vector3(0f, 1f, 0f);
        Transform thigh = GameObject.Create("UpperLeg", hips).Transform;
        Transform shin = GameObject.Create("LowerLeg", thigh).Transform;
        // The knee sits 0.02 forward and the foot 0.02 back again, so the leg is slightly bent
        // while the foot still rests at exactly (0, 0, 0).
        shin.LocalPosition = new Vector3(0f, -0.5f, 0.02f);
        Transform foot = GameObject.Create("Foot", shin).Transform;
        foot.LocalPosition = new Vector3(0f, -0.5f, -0.02f);
        Transform head = GameObject.Create("Head", hips).Transform;
        head.LocalPosition = new Vector3(0f, 0.7f, 0f);

        var controller = new AnimatorController();
        // The state has no clip, so without IK the bones stay in their rest pose, which the tests
        // use as the reference.
        controller.AddLayer("Base").AddState("Idle");
        Animator animator = root.AddComponent<Animator>();
        animator.Avatar = new AnimatorAvatar()
            .Map(HumanBone.Hips, "Hips")
            .Map(HumanBone.RightUpperLeg, "Hips/UpperLeg")
            .Map(HumanBone.RightLowerLeg, "Hips/UpperLeg/LowerLeg")
            .Map(HumanBone.RightFoot, "Hips/UpperLeg/LowerLeg/Foot")
            .Map(HumanBone.Head, "Hips/Head");
        animator.Controller = controller;
        Reacher reacher = root.AddComponent<Reacher>();
        reacher.Animator = animator;
        // Within reach: the lowered hip at height 0.9 is about 0.82 from this point, and the leg
        // is about 1.0 long.
        reacher.Goal = new Vector3(0.3f, 0.2f, 0.3f);
        // The height matches the head after the body drop, 0.9 + 0.7 = 1.6, so the look direction
        // is exactly the X axis. Changing the drop or the head offset means changing this too.
        reacher.Look = new Vector3(5f, 1.6f, 0f);
        return (animator, reacher, hips, foot, head);
    }

    [Fact]
    public void The_IK_pass_moves_the_body_reaches_a_foot_goal_and_turns_the_head_and_resets_each_frame()
    {
        var (_, reacher, hips, foot, head) = LegRig();

        _host.Frames(1);
        Assert.Equal(1, reacher.Calls);
        Assert.Equal(0.9f, hips.Position.Y, 4);
        Assert.True(VectorMath.Approximately(reacher.Goal, foot.Position, 1e-3f), foot.Position.ToString());
        // Comparing forward vectors avoids a false mismatch between a quaternion and its negative,
        // which describe the same rotation.
        Assert.True(VectorMath.Approximately(QuaternionMath.Euler(0f, 90f, 0f).Forward(), foot.Rotation.Forward(), 1e-3f));
        Assert.True(VectorMath.Approximately(Vector3.UnitX, head.Forward, 1e-3f), head.Forward.ToString());

        reacher.Active = false;
        _host.Frames(1);
        Assert.Equal(1f, hips.Position.Y, 4); // the rest pose comes back and nothing holds the goals
        Assert.True(VectorMath.Approximately(new Vector3(0f, 0f, 0f), foot.Position, 1e-4f));
        Assert.True(VectorMath.Approximately(Vector3.UnitZ, head.Forward, 1e-4f));
    }

    [Fact]
    public void IK_calls_outside_the_pass_are_ignored_with_a_warning()
    {
        var (animator, reacher, hips, foot, head) = LegRig();
        // An idle first frame leaves the goals at the values of the rest pose, which are then
        // recorded to compare with after the ignored calls.
        reacher.Active = false; // the pass runs every frame but asks for nothing
        _host.Frames(1);
        Vector3 goal = animator.GetIKPosition(AvatarIKGoal.RightFoot);
        Quaternion goalRotation = animator.GetIKRotation(AvatarIKGoal.RightFoot);

        using var cap = Log.Capture();
        animator.SetIKPosition(AvatarIKGoal.RightFoot, reacher.Goal);
        animator.SetIKRotation(AvatarIKGoal.RightFoot, QuaternionMath.Euler(0f, 90f, 0f));
        animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        // The repeated call checks that the warning is given once per kind of call and not once
        // per call.
        animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        animator.SetIKRotationWeight(AvatarIKGoal.RightFoot, 1f);
        animator.BodyPosition = new Vector3(0f, 0.5f, 0f);
        animator.SetLookAtPosition(reacher.Look);
        animator.SetLookAtWeight(1f);

        Assert.Equal(goal, animator.GetIKPosition(AvatarIKGoal.RightFoot));
        Assert.Equal(goalRotation, animator.GetIKRotation(AvatarIKGoal.RightFoot));
        Assert.Equal(new Vector3(0f, 1f, 0f), animator.BodyPosition);
        // The values read back could look untouched while a request was still queued, so another
        // frame shows that nothing reaches the bones either.
        _host.Frames(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), hips.Position);
        Assert.True(VectorMath.Approximately(Vector3.Zero, foot.Position, 1e-4f), foot.Position.ToString());
        Assert.True(VectorMath.Approximately(Vector3.UnitZ, head.Forward, 1e-4f), head.Forward.ToString());

        // One warning per kind of call, however often it is made.
        string[] calls = ["SetIKPosition", "SetIKRotation", "SetIKPositionWeight", "SetIKRotationWeight", "BodyPosition", "SetLookAtPosition", "SetLookAtWeight"];
        // Matching the name up to " only works" keeps SetIKPosition from also counting the
        // SetIKPositionWeight message, which would break the check for a single line.
        Assert.All(calls, call => Assert.Single(cap.Lines, l => l.Message.Contains($": {call} only works inside OnAnimatorIK")));
    }

    [Fact]
    public void Steady_state_animation_allocates_nothing()
    {
        var (animator, _, _, _) = Rig(Diver());
        AnimationPlayer player = animator.GameObject.AddComponent<AnimationPlayer>();
        // The empty path addresses the player's own object, so this clip moves the root while the
        // animator drives the bones below it.
        player.AddClip(new AnimationClip("Bob") { WrapMode = WrapMode.Loop }.AddPosition("", (0f, Vector3.Zero), (1f, Vector3.One)));
        player.Play("Bob");
        animator.SetLayerWeight(0, 1f);
        // Warm-up: allocations made once, on first use, have to happen before the baseline is
        // taken.
        _host.Frames(30);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            // The speed runs through 0 to 4, so the blend weights change during the measurement.
            animator.SetFloat("MoveSpeed", i % 5);
            // Dashes start at 0, 20, 40, 60 and 80. Twenty frames are 2 s, enough for the 0.5 s
            // dash and its 0.2 s fade to finish before the next.
            if (i % 20 == 0)
            {
                animator.SetTrigger("PlayDash");
            }

            _host.Frames(1);
        }

        // The counter covers the current thread only, so the check holds for work that Frames does
        // on the calling thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
