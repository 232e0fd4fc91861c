/*
 * Checks the diver figure that is built in code, and the animation description that drives it.
 * Tests build one or more figures in an empty scene, set animator parameters or layer weights,
 * step the headless host a fixed number of frames and then measure bones. Where an effect has to
 * be isolated, a second, untouched figure runs beside the first in the same frames, so the two
 * stay in phase and can be compared directly. The last tests feed small or damaged JSON texts to
 * DiverAnimation.Parse and look at the collected problems and the controller it returns.
 */
using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

public sealed class DiverFigureTests : IDisposable
{
    private const int Layer = DiveLayers.Diver;
    /// <summary>
    /// The step is fixed at 1/60 second, so frame counts below are times: 30 frames are half a
    /// second.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>
    /// The scene is empty; each test adds its own figures after the host has started.
    /// </summary>
    public DiverFigureTests()
    {
        _host.Scene("Dive", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a figure below a fresh diver object. Tests that compare figures place them apart
    /// along X only, so heights and forward distances can be compared as they are.
    /// </summary>
    private static DiverFigure Figure(Vector3 at = default)
    {
        var diver = GameObject.Create("Diver");
        diver.Transform.Position = at;
        return DiverFigure.Build(diver.Transform, Layer);
    }

    private static int LayerOf(DiverFigure f, string name) => f.CharacterAnimator.GetLayerIndex(name);

    /// <summary>
    /// In each chain every bone is the parent of the next. Arms start at Chest and legs at Hips, so
    /// the joints where limbs meet the trunk are checked as well.
    /// </summary>
    public static TheoryData<string[]> Chains => new()
    {
        new[] { "Hips", "Spine", "Chest", "Neck", "Head" },
        new[] { "Chest", "LeftShoulder", "LeftUpperArm", "LeftForearm", "LeftHand" },
        new[] { "Chest", "RightShoulder", "RightUpperArm", "RightForearm", "RightHand" },
        new[] { "Hips", "LeftThigh", "LeftShin", "LeftFoot", "LeftFin" },
        new[] { "Hips", "RightThigh", "RightShin", "RightFoot", "RightFin" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_bones_form_a_body_from_hips_to_fingers_and_fins(string[] chain)
    {
        DiverFigure f = Figure();
        Assert.Same(f.MeshRoot.Transform, f.Bones["Hips"].Parent);
        for (int i = 1; i < chain.Length; i++)
        {
            Assert.Same(f.Bones[chain[i - 1]], f.Bones[chain[i]].Parent);
        }
    }

    [Fact]
    public void Every_member_points_into_the_figure_and_the_avatar_knows_the_limbs()
    {
        DiverFigure f = Figure();
        Transform root = f.MeshRoot.Transform;
        Assert.Equal("MeshRoot", f.MeshRoot.Name);
        Assert.Same(f.MeshRoot, f.CharacterAnimator.GameObject);
        Assert.Same(f.Bones["Head"], f.Head);
        Assert.Same(f.Bones["Hips"], f.Hips);
        Assert.Same(f.Bones["LeftFoot"], f.LeftFoof);
        Assert.Same(f.Bones["RightFoot"], f.RightFoof);
        // The IK references are separate transforms below the feet, so they follow the feet as the
        // clip moves them.
        Assert.Same(f.LeftFoof, f.LeftFootIK.Parent);
        Assert.Same(f.RightFoof, f.RightFootIK.Parent);
        // The figure's RightHand is not the bone of that name but a transform attached to it.
        Assert.Same(f.Bones["RightHand"], f.RightHand.Parent);

        Animator a = f.CharacterAnimator;
        // The avatar's mapping has to lead to the very transforms in Bones, or code asking the
        // animator for a limb would move something else.
        foreach ((HumanBone bone, string name) in DiverFigureBody.HumanBones)
        {
            Assert.Same(f.Bones[name], a.GetBoneTransform(bone));
        }

        Assert.Equal(2, f.FlipperTrails.Count);
        Assert.Same(f.Bones["LeftFin"], f.FlipperTrails[0].Transform.Parent);
        Assert.Same(f.Bones["RightFin"], f.FlipperTrails[1].Transform.Parent);
        // The comparison covers order as well as names, so reordering the effects fails here even
        // if none is missing.
        Assert.Equal(
            new[] { "Stack1ActivationVFX", "Stack2ActivationVFX", "StakLoss", "LeftFlipperSparks", "RightFlipperSparks", "SprintVFX" },
            f.DashEffects.Select(e => e.GameObject.Name));
        Assert.All(f.DashEffects.Concat<Component>(f.FlipperTrails), c => Assert.True(c.Transform.IsChildOf(root)));
    }

    [Fact]
    public void The_effects_wait_for_the_dash_and_everything_is_on_the_given_layer()
    {
        DiverFigure f = Figure();
        // Half a second without a dash gives any effect that starts by itself time to show.
        _host.Frames(30);
        Assert.All(f.FlipperTrails, t => Assert.False(t.Emitting));
        Assert.All(f.DashEffects, e => Assert.False(e.IsPlaying));
        Assert.All(f.DashEffects, e => Assert.Equal(0, e.ParticleCount));

        // Walks the whole hierarchy, the root included, because a layer set on a parent object is
        // not passed on to its children.
        var all = new List<Transform>();
        void Walk(Transform t)
        {
            all.Add(t);
            foreach (Transform c in t.Children)
            {
                Walk(c);
            }
        }

        Walk(f.MeshRoot.Transform);
        Assert.All(all, t => Assert.Equal(Layer, t.GameObject.Layer));
    }

    [Fact]
    public void The_shapes_are_lit_coloured_and_cheap_to_draw()
    {
        DiverFigure f = Figure();
        // The search covers the whole scene, so it is narrowed to this figure. Objects named Trail
        // are left out because the lit-shader rule below is not asked of them.
        List<MeshRenderer> renderers = Objects.FindAll<MeshRenderer>()
            .Where(r => r.Transform.IsChildOf(f.MeshRoot.Transform) && r.GameObject.Name != "Trail")
            .ToList();
        Assert.All(renderers, r => Assert.Equal(Shader.LitName, r.SharedMaterial!.Shader.Name));

        // A readable diver: the yellow tank, bright accents and a dark suit and fins, not one flat colour.
        Color tank = renderers.Single(r => r.GameObject.Name == "Tank").SharedMaterial!.Color;
        Assert.True(tank.r > 0.8f && tank.g > 0.6f && tank.b < 0.3f, $"tank {tank}");
        Color fin = renderers.First(r => r.GameObject.Name == "Blade").SharedMaterial!.Color;
        Assert.True(fin.r + fin.g + fin.b < 0.5f, $"fin {fin}");
        // Counts distinct colours, not materials, so several materials of one colour count once.
        Assert.True(renderers.Select(r => r.SharedMaterial!.Color).Distinct().Count() >= 5);

        // The window may be drawn by a software renderer.
        int triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        // The lower bound catches a figure whose shapes have gone missing, the upper one a figure
        // too costly to draw.
        Assert.InRange(triangles, 500, 8000);
    }

    [Fact]
    public void The_animator_has_every_parameter_the_dive_writes_with_its_kind()
    {
        DiverFigure f = Figure();
        AnimatorController c = f.CharacterAnimator.Controller!;
        // Pins the size of the list, because the loop below would not notice a parameter dropped
        // from the list itself.
        Assert.Equal(17, DiverAnimation.RequiredParameters.Count);
        foreach ((string name, AnimatorParameterType type) in DiverAnimation.RequiredParameters)
        {
            Assert.True(f.CharacterAnimator.HasParameter(name), name);
            // Single also fails when a name is declared twice.
            Assert.Equal(type, c.Parameters.Single(p => p.Name == name).Type);
        }

        Assert.True(f.CharacterAnimator.HasParameter("LL"));
        Assert.True(f.CharacterAnimator.HasParameter("RL"));
    }

    /// <summary>
    /// Index 0 is the base layer, so an override layer must have an index above it. Its weight is
    /// read after two frames to show that running the animator does not raise it.
    /// </summary>
    [Theory]
    [InlineData("Aiming")]
    [InlineData("WireKeep")]
    public void The_override_layers_exist_after_the_base_and_start_at_weight_zero(string layer)
    {
        DiverFigure f = Figure();
        int index = LayerOf(f, layer);
        Assert.True(index > 0);
        _host.Frames(2);
        Assert.Equal(0f, f.CharacterAnimator.GetLayerWeight(index));
    }

    /// <summary>
    /// Parse collects problems in the list instead of throwing, so the list must be empty for the
    /// file to count as good. An unknown bone or a bad field in the shipped description shows up
    /// here first.
    /// </summary>
    [Fact]
    public void The_shipped_description_reads_without_a_problem()
    {
        string? path = DiverAnimation.FindFile();
        Assert.NotNull(path);
        var problems = new List<string>();
        DiverAnimation.Parse(File.ReadAllText(path), path, DiverFigureBody.BonePaths, problems);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Unit vector from hips to head. Its dot product with +Z is the cosine of the tilt: 0.95
    /// allows about 18 degrees, 0.8 about 37.
    /// </summary>
    private static Vector3 BodyAxis(DiverFigure f) => Vector3.Normalize(f.Head.Position - f.Hips.Position);

    private static float Angle(Quaternion a, Quaternion b) => QuaternionMath.Angle(a, b);

    /// <summary>
    /// Three figures run side by side at MoveSpeed 0, 2 and 4, where 0 is simply the value left
    /// unset.
    /// </summary>
    [Fact]
    public void Swimming_lays_the_body_along_its_forward_and_move_speed_blends_idle_into_the_kick()
    {
        DiverFigure idle = Figure(new Vector3(-5f, 0f, 0f));
        DiverFigure half = Figure(new Vector3(0f, 0f, 0f));
        DiverFigure full = Figure(new Vector3(5f, 0f, 0f));
        half.CharacterAnimator.SetFloat("MoveSpeed", 2f);
        full.CharacterAnimator.SetFloat("MoveSpeed", 4f);
        _host.Frames(20);

        // Head ahead (+Z) of the hips, feet behind them, at speed nearly level.
        Assert.True(Vector3.Dot(BodyAxis(full), Vector3.UnitZ) > 0.95f, $"body axis {BodyAxis(full)}");
        Assert.True(Vector3.Dot(BodyAxis(idle), Vector3.UnitZ) > 0.8f, $"body axis {BodyAxis(idle)}");
        Assert.True(full.LeftFoof.Position.Z < full.Hips.Position.Z - 0.6f);

        float idleToFull = Angle(idle.Hips.LocalRotation, full.Hips.LocalRotation);
        Assert.True(idleToFull > 5f, $"hips {idleToFull} degrees apart");
        // The half-speed pose must be closer to each end than the ends are to each other. If it
        // snapped to idle, its angle to the full pose would equal idleToFull and the next check
        // would fail.
        Assert.True(Angle(idle.Hips.LocalRotation, half.Hips.LocalRotation) < idleToFull);
        Assert.True(Angle(half.Hips.LocalRotation, full.Hips.LocalRotation) < idleToFull);

        // The kick is stronger at speed: the thighs swing further over a cycle.
        float Swing(DiverFigure f, int frames)
        {
            // Measures the range of the left foot's height relative to the hips, so movement of
            // the whole body does not count. It steps the shared host, which moves all three
            // figures on.
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < frames; i++)
            {
                _host.Frames(1);
                float x = Vector3.Dot(f.LeftFoof.Position - f.Hips.Position, Vector3.UnitY);
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
            }

            return max - min;
        }

        // Idle is watched for 2.5 seconds and full speed for only one. A longer window can only
        // widen the idle range, so the comparison is not tilted in favour of the fast kick.
        float idleSwing = Swing(idle, 150);
        float fullSwing = Swing(full, 60);
        // Without a minimum, a motionless idle would let any kick pass the ratio below.
        Assert.True(idleSwing > 0.02f, $"idle swing {idleSwing}");
        Assert.True(fullSwing > 1.5f * idleSwing, $"swing {fullSwing} at speed, {idleSwing} at rest");
    }

    [Fact]
    public void Play_dash_plays_the_dash_then_swims_on_and_a_second_step_restarts_it()
    {
        DiverFigure f = Figure();
        Animator a = f.CharacterAnimator;
        a.SetFloat("MoveSpeed", 4f);
        _host.Frames(10);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Swim"));

        a.SetTrigger("PlayDash");
        _host.Frames(20);
        // The trigger has been used up by the transition, so it can't start another dash by
        // itself.
        Assert.False(a.GetBool("PlayDash"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dash"));
        float early = a.GetCurrentStateInfo(0).NormalizedTime;

        a.SetTrigger("PlayDash");
        _host.Frames(6);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dash"));
        // Six frames after the second trigger the time is lower than it was before. A dash that
        // had merely carried on would be further along, so only a restart passes.
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime < early);
        Assert.Equal(0f, a.GetFloat("LL"));
        Assert.Equal(0f, a.GetFloat("RL"));

        // Long enough for the restarted dash to end and for the blend back to Swim to finish.
        _host.Seconds(1.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Swim"));
        Assert.False(a.IsInTransition(0));
    }

    /// <summary>
    /// Speeds run from rest to 12, three times the 4 used as full speed elsewhere. Sampling every
    /// third frame for 90 frames covers 1.5 seconds of the cycle, not just one pose.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(12f)]
    public void The_feet_stay_unplanted_while_swimming(float speed)
    {
        DiverFigure f = Figure();
        f.CharacterAnimator.SetFloat("MoveSpeed", speed);
        for (int i = 0; i < 30; i++)
        {
            _host.Frames(3);
            Assert.Equal(0f, f.CharacterAnimator.GetFloat("LL"));
            Assert.Equal(0f, f.CharacterAnimator.GetFloat("RL"));
        }
    }

    // Bones an override layer may move: everything from its shoulders down.
    public static TheoryData<string, string[]> Overrides => new()
    {
        { "Aiming", new[] { "LeftShoulder", "RightShoulder" } },
        { "WireKeep", new[] { "LeftShoulder" } },
    };

    /// <summary>
    /// The two figures differ only in the weight of the tested layer, so any difference in a bone's
    /// rotation comes from that layer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overrides))]
    public void An_override_layer_moves_its_arms_and_nothing_else(string layer, string[] maskRoots)
    {
        DiverFigure plain = Figure(new Vector3(-3f, 0f, 0f));
        DiverFigure posed = Figure(new Vector3(3f, 0f, 0f));
        posed.CharacterAnimator.SetLayerWeight(LayerOf(posed, layer), 1f);
        plain.CharacterAnimator.SetFloat("MoveSpeed", 3f);
        posed.CharacterAnimator.SetFloat("MoveSpeed", 3f);
        _host.Frames(25);

        float moved = 0f;
        foreach (string bone in DiverFigureBody.BoneNames)
        {
            // A bone is masked if it is a mask root or lies below one. For WireKeep that makes
            // LeftHand masked, while RightHand must match the plain figure.
            bool masked = maskRoots.Any(m => bone == m || posed.Bones[bone].IsChildOf(posed.Bones[m]));
            // Local rotations leave out what a bone inherits from its parents and where the figure
            // stands.
            float angle = Angle(plain.Bones[bone].LocalRotation, posed.Bones[bone].LocalRotation);
            if (masked)
            {
                moved = MathF.Max(moved, angle);
            }
            else
            {
                Assert.True(angle < 0.01f, $"{layer} turned {bone} by {angle} degrees");
            }
        }

        // Requires a clear turn of at least one arm bone, since a layer that did nothing would
        // pass the loop above.
        Assert.True(moved > 30f, $"{layer} turned its arms by at most {moved} degrees");
    }

    /// <summary>
    /// The hand must be at least 0.2 ahead of the head along +Z, and its forward axis within about
    /// 46 degrees of +Z.
    /// </summary>
    [Fact]
    public void The_aiming_pose_holds_the_tool_out_ahead_of_the_head()
    {
        DiverFigure f = Figure();
        f.CharacterAnimator.SetFloat("MoveSpeed", 4f);
        f.CharacterAnimator.SetLayerWeight(LayerOf(f, "Aiming"), 1f);
        _host.Frames(20);
        Assert.True(f.RightHand.Position.Z > f.Head.Position.Z + 0.2f, $"hand {f.RightHand.Position}, head {f.Head.Position}");
        Assert.True(Vector3.Dot(f.RightHand.Forward, Vector3.UnitZ) > 0.7f, $"tool points {f.RightHand.Forward}");
    }

    private sealed class FootGoal : Behaviour, IAnimatorIKHandler
    {
        public Func<Vector3>? Goal { get; set; }

        public void OnAnimatorIK(int layerIndex)
        {
            // With no goal the pass is left alone and the foot stays where the clip put it.
            if (Goal is null)
            {
                return;
            }

            Animator a = GetComponent<Animator>()!;
            // Goal is evaluated inside the IK pass, so a goal based on the foot's position uses
            // that frame's pose, not one from an earlier frame.
            a.SetIKPosition(AvatarIKGoal.LeftFoot, Goal());
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        }
    }

    [Fact]
    public void The_ik_pass_moves_a_foot_to_its_goal_and_leaves_the_other_to_the_clip()
    {
        DiverFigure plain = Figure(new Vector3(-3f, 0f, 0f));
        DiverFigure reached = Figure(new Vector3(3f, 0f, 0f));
        FootGoal ik = reached.MeshRoot.AddComponent<FootGoal>();
        Vector3 goal = default;
        // The goal lies 0.2 up and 0.15 ahead of the foot, a distance of 0.25. The lambda also
        // stores it in the local, so the check after the last frame compares with the goal of that
        // frame.
        ik.Goal = () => goal = reached.LeftFoof.Position + new Vector3(0f, 0.2f, 0.15f);
        _host.Frames(12);

        Assert.True(Vector3.Distance(goal, reached.LeftFoof.Position) < 0.01f, $"foot {reached.LeftFoof.Position}, goal {goal}");
        Vector3 offset = new(6f, 0f, 0f);
        // The figures stand at X -3 and 3, so adding 6 lays one over the other. The right foot
        // must then coincide, while the left must be more than 0.2 of its 0.25 away.
        Assert.True(Vector3.Distance(plain.RightFoof.Position + offset, reached.RightFoof.Position) < 1e-3f);
        Assert.True(Vector3.Distance(plain.LeftFoof.Position + offset, reached.LeftFoof.Position) > 0.2f);
    }

    [Fact]
    public void A_goal_on_the_foot_reference_leaves_the_kick_as_the_clip_made_it()
    {
        // Swimming, the feet are not planted: the foot goals are the references' own positions.
        DiverFigure plain = Figure(new Vector3(-3f, 0f, 0f));
        DiverFigure held = Figure(new Vector3(3f, 0f, 0f));
        held.MeshRoot.AddComponent<FootGoal>().Goal = () => held.LeftFootIK.Position;
        plain.CharacterAnimator.SetFloat("MoveSpeed", 4f);
        held.CharacterAnimator.SetFloat("MoveSpeed", 4f);
        // Compares at 20 moments over 40 frames, so the foot is checked while it moves and not in
        // one lucky pose.
        for (int i = 0; i < 20; i++)
        {
            _host.Frames(2);
            Assert.True(Vector3.Distance(plain.LeftFoof.Position + new Vector3(6f, 0f, 0f), held.LeftFoof.Position) < 1e-3f);
        }
    }

    /// <summary>
    /// Each row pairs a description with the field path that its problem must mention; null stands
    /// for a missing file. Paths join names with dots and give list positions from 0 in brackets,
    /// so a second key would be rotation[1]. The row with 1.5 cycles is refused because a looping
    /// wave closes only after whole cycles; the wave test below uses 2 and is accepted.
    /// </summary>
    public static TheoryData<string?, string> Damaged => new()
    {
        { null, "missing" },
        { "{ \"clips\": ", "not readable JSON" },
        { "{ \"parameters\": { \"MoveSpeed\": \"bool\" } }", "parameters.MoveSpeed" },
        { "{ \"parameters\": { \"Odd\": \"vector\" } }", "parameters.Odd" },
        { "{ \"clips\": { \"Kick\": { \"length\": 1, \"bones\": { \"Hipz\": { \"rotation\": [[0, 1, 2, 3]] } } } } }", "clips.Kick.bones.Hipz" },
        { "{ \"clips\": { \"Kick\": { \"length\": 1, \"bones\": { \"Hips\": { \"rotation\": [[0, 1, 2]] } } } } }", "clips.Kick.bones.Hips.rotation[0]" },
        { "{ \"clips\": { \"Kick\": { \"bones\": { \"Hips\": { \"rotation\": { \"center\": [0, 0, 0] } } } } } }", "clips.Kick.bones.Hips.rotation" },
        { "{ \"clips\": { \"Kick\": { \"length\": 1, \"bones\": { \"Hips\": { \"rotation\": { \"center\": [0, 0, 0], \"cycles\": 1.5 } } } } } }", "clips.Kick.bones.Hips.rotation.cycles" },
        { "{ \"clips\": { \"Kick\": { \"length\": 1, \"wrap\": \"Sometimes\" } } }", "clips.Kick.wrap" },
        { "{ \"layers\": [ { \"name\": \"Base\", \"states\": { \"Swim\": { \"clip\": \"Nope\" } } } ] }", "layers.Base.states.Swim.clip" },
        { "{ \"layers\": [ { \"name\": \"Base\", \"states\": { \"Swim\": { \"blend\": \"IsDasing\", \"motions\": [] } } } ] }", "layers.Base.states.Swim.blend" },
        { "{ \"layers\": [ { \"name\": \"Aiming\", \"mask\": [\"Tail\"] } ] }", "layers.Aiming.mask[0]" },
        { "{ \"layers\": [ { \"name\": \"Base\", \"states\": { \"A\": { \"blend\": \"MoveSpeed\", \"motions\": [[0, \"x\"]] } } } ] }", "layers.Base.states.A.motions[0]" },
        { "{ \"layers\": [ { \"name\": \"Base\", \"states\": { \"A\": { } } } ] }", "layers.Base.states.A" },
        { "{ \"clips\": { \"K\": { \"length\": 1 } }, \"layers\": [ { \"name\": \"Base\", \"states\": { \"A\": { \"clip\": \"K\" } }, \"transitions\": [ { \"from\": \"any\", \"to\": \"A\", \"when\": [\"Nope\"] } ] } ] }", "layers.Base.transitions[0].when[0]" },
        { "{ \"clips\": { \"K\": { \"length\": 1 } }, \"layers\": [ { \"name\": \"Base\", \"states\": { \"A\": { \"clip\": \"K\" } }, \"transitions\": [ { \"from\": \"B\", \"to\": \"A\" } ] } ] }", "layers.Base.transitions[0]" },
        { "{ \"layers\": [ { \"name\": \"Base\" }, { \"name\": \"Aiming\", \"weight\": 3 } ] }", "layers.Aiming.weight" },
        { "{ \"clips\": { \"K\": { \"length\": 1, \"events\": [[0.5]] } } }", "clips.K.events[0]" },
        { "{ \"clips\": { \"K\": { \"length\": 1, \"events\": [[-1, \"PlayPuddleSound\"]] } } }", "clips.K.events[0]" },
        { "{ \"clips\": { \"K\": { \"length\": 1, \"events\": [[0.2, \"\"]] } } }", "clips.K.events[0]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_description_names_file_and_field_and_the_diver_keeps_every_name(string? json, string field)
    {
        var problems = new List<string>();
        AnimatorController controller = DiverAnimation.Parse(json, "diver.json", DiverFigureBody.BonePaths, problems);
        // The prefix is the file name passed to Parse, so a reader of the log can tell which file
        // to open.
        Assert.Contains(problems, p => p.StartsWith("diver.json: ", StringComparison.Ordinal) && p.Contains(field, StringComparison.Ordinal));

        // Even a description that declares MoveSpeed as a bool must end up with the required kind,
        // since the dive writes these parameters by name and type.
        foreach ((string name, AnimatorParameterType type) in DiverAnimation.RequiredParameters)
        {
            Assert.Equal(type, controller.Parameters.Single(p => p.Name == name).Type);
        }

        // Puts the repaired controller to work on a real figure: setting parameters and running
        // frames must not throw, and both override layers must be there even when the text names
        // neither.
        DiverFigure f = Figure();
        f.CharacterAnimator.Controller = controller;
        f.CharacterAnimator.SetFloat("MoveSpeed", 2f);
        f.CharacterAnimator.SetTrigger("PlayDash");
        _host.Frames(5);
        Assert.True(LayerOf(f, "Aiming") > 0);
        Assert.True(LayerOf(f, "WireKeep") > 0);
        Assert.Equal(0f, f.CharacterAnimator.GetFloat("LL"));
    }

    [Fact]
    public void Clip_events_are_read_by_time_and_the_shipped_dash_splashes_on_its_first_and_last_kick()
    {
        // The events are written out of order on purpose, 0.6 before 0.1, to show that the clip
        // holds them sorted by time.
        const string json = """
            { "clips": { "K": { "length": 1, "events": [[0.6, "b"], [0.1, "a"]] } },
              "layers": [ { "name": "Base", "states": { "K": { "clip": "K" } } } ] }
            """;
        var problems = new List<string>();
        AnimatorController controller = DiverAnimation.Parse(json, "diver.json", DiverFigureBody.BonePaths, problems);
        // Only messages about events are ruled out, because so small a description is also
        // reported for the things it lacks.
        Assert.DoesNotContain(problems, p => p.Contains("events", StringComparison.Ordinal));
        Assert.Equal([new AnimationEvent(0.1f, "a"), new AnimationEvent(0.6f, "b")], controller.Layers[0].States[0].Clip!.Events);

        string path = DiverAnimation.FindFile()!;
        AnimatorController shipped = DiverAnimation.Parse(File.ReadAllText(path), path, DiverFigureBody.BonePaths, problems);
        AnimationClip dash = shipped.Layers[0].States.Single(s => s.Name == "Dash").Clip!;
        // These times are pinned to the shipped file, so retiming the dash there means changing
        // them here too.
        Assert.Equal([0.04f, 0.44f], dash.Events.Select(e => e.Time));
        Assert.All(dash.Events, e => Assert.Equal("PlayPuddleSound", e.FunctionName));
    }

    [Fact]
    public void A_wave_loops_back_to_where_it_began()
    {
        // The value at time t is center + amplitude * sin(2 pi * (phase + cycles * t / length)).
        // With two cycles in 0.8 seconds one cycle takes 0.4, so X goes from 10 + 20 = 30 at 0 to
        // 10 - 20 = -10 at 0.2 and is back at 30 at the clip's end.
        const string json = """
            { "clips": { "Kick": { "length": 0.8, "wrap": "Loop", "bones": {
                "LeftThigh": { "rotation": { "center": [10, 0, 0], "amplitude": [20, 0, 0], "phase": 0.25, "cycles": 2 } } } } },
              "layers": [ { "name": "Base", "states": { "Kick": { "clip": "Kick" } } } ] }
            """;
        var problems = new List<string>();
        AnimatorController controller = DiverAnimation.Parse(json, "diver.json", DiverFigureBody.BonePaths, problems);
        Assert.Contains(problems, p => p.Contains("'Aiming'", StringComparison.Ordinal)); // only the layers it lacks
        Assert.DoesNotContain(problems, p => p.Contains("clips.Kick", StringComparison.Ordinal));

        AnimationClip clip = controller.Layers[0].States[0].Clip!;
        // The one animated bone gives exactly one track, and a wave is sampled as three angles,
        // not as a quaternion.
        var track = (Vector3Track)clip.Tracks.Single();
        Assert.Equal(30f, track.Sample(0f).X, 3);    // sin(pi/2) at the start
        Assert.Equal(-10f, track.Sample(0.2f).X, 3); // half a cycle on
        Assert.Equal(track.Sample(0f).X, track.Sample(0.8f).X, 3);
    }
}
