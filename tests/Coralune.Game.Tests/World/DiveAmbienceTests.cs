/*
 * Puts one ambience component at a time into an almost empty scene, steps a few frames, and reads
 * back the shader globals, materials and transforms it wrote. xUnit makes a new instance for each
 * test, so the constructor and Dispose give each one its own host. Components go in through Add or
 * a small rig built on it, which fills their fields before they wake. Shader globals,
 * MaskingBox.index, RandomSource.Shared and the dash event are static and outlive the host, so
 * tests that depend on a starting value set it first.
 */
using System.Numerics;
using Coralune.Engine.Audio;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.World;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Tests.World;

/// <summary>The ambience pieces one by one, in a bare headless scene at 0.05 s a frame.</summary>
public sealed class DiveAmbienceTests : IDisposable
{
    private const float Delta = 0.05f;
    private readonly HeadlessHost _host = new(Delta);
    /// <summary>
    /// Taken before a test can replace the shared source, so that Dispose can put it back.
    /// </summary>
    private readonly IRandomSource _random = RandomSource.Shared;

    public DiveAmbienceTests()
    {
        // Two empty scenes: tests run in A, and those about a scene change load B to have
        // everything in A destroyed.
        _host.Scene("A", _ => { }).Scene("B", _ => { });
        _host.Start("A");
    }

    public void Dispose()
    {
        // Without this a ScriptedRandom would go on answering for whatever test runs next.
        RandomSource.Shared = _random;
        _host.Dispose();
    }

    /// <summary>
    /// Adds a component to an object that is inactive until configure has run. Added to an active
    /// object it would wake with empty fields, and a vignette, for one, switches itself off when it
    /// finds no material.
    /// </summary>
    private static T Add<T>(string name, Action<T> configure)
        where T : Behaviour, new()
    {
        GameObject go = GameObject.Create(name);
        go.SetActive(false);
        T component = go.AddComponent<T>();
        configure(component);
        go.SetActive(true);
        return component;
    }

    // ----- caustics -----

    [Fact]
    public void The_caustics_flipbook_publishes_its_first_frame_at_once_then_cycles_every_tenth_of_a_second()
    {
        Texture2D[] frames = [new Texture2D(2, 2, "c0"), new Texture2D(2, 2, "c1"), new Texture2D(2, 2, "c2")];
        // Set to a different value first, so that the check of the frame rate below proves the
        // component changed it.
        Application.TargetFrameRate = 60;
        AnimateCoustic caustics = Add<AnimateCoustic>("Caustics", c => c.causticTextures = frames);
        var seen = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            _host.Frames(1);
            seen.Add(ShaderGlobals.GetTexture(AnimateCoustic.TextureName)!.Name);
        }

        // Two frames of 0.05 s per flipbook frame: 0, 1, 2, 0 ... round and round.
        Assert.Equal(["c0", "c0", "c1", "c1", "c2", "c2", "c0", "c0", "c1", "c1", "c2", "c2", "c0", "c0", "c1", "c1"], seen);
        Assert.Equal(AnimateCoustic.TargetFrameRate, Application.TargetFrameRate);
        Assert.Equal(0.02f, ShaderGlobals.GetFloat(AnimateCoustic.ScaleName));
        Assert.Equal(0.05f, ShaderGlobals.GetFloat(AnimateCoustic.MoveSpeedName));
        Assert.Equal(4f, ShaderGlobals.GetFloat(AnimateCoustic.PowerName));
        // The index is one ahead of the picture: after 16 frames c1 is on show and 2 is the next
        // frame to publish.
        Assert.Equal(2, caustics.currentFrameIndex);
    }

    [Fact]
    public void Caustics_without_frames_publish_the_settings_and_no_texture()
    {
        // The texture is a static global and may still hold a frame from another test, which would
        // hide whether this component published one.
        ShaderGlobals.SetTexture(AnimateCoustic.TextureName, null);
        // A power of 6 differs from the default of 4, so the value read back can only come from
        // this component's field.
        Add<AnimateCoustic>("Caustics", c => c.custicPower = 6f);
        _host.Frames(5);
        Assert.Null(ShaderGlobals.GetTexture(AnimateCoustic.TextureName));
        Assert.Equal(6f, ShaderGlobals.GetFloat(AnimateCoustic.PowerName));
    }

    [Fact]
    public void The_caustics_strength_goes_out_for_the_dive_and_back_to_nothing_with_its_scene()
    {
        Add<CausticLook>("Look", l => l.strength = 0.5f);
        _host.Frames(1);
        Assert.Equal(0.5f, ShaderGlobals.GetFloat(CausticLook.StrengthName));
        // Loading B destroys the object in A, and the strength has to go back to 0 with it, since
        // the global itself outlives the scene.
        SceneManager.LoadScene("B");
        _host.Frames(2);
        Assert.Equal(0f, ShaderGlobals.GetFloat(CausticLook.StrengthName));
    }

    [Fact]
    public void Caustic_frames_tile_across_their_edges_and_loop_back_into_the_first()
    {
        const int cells = 5, seed = 3;
        const float wander = 0.2f;
        // Ten positions along an edge, 0.05 to 0.95. The same number serves as y for the left and
        // right edges and as x for the other checks.
        for (float y = 0.05f; y < 1f; y += 0.1f)
        {
            // The same point seen from either side of the frame's seam, and the loop's end seen as its start.
            Assert.Equal(CausticFrames.Light(0f, y, cells, seed, wander, 1f), CausticFrames.Light(1f, y, cells, seed, wander, 1f), 3);
            Assert.Equal(CausticFrames.Light(y, 0f, cells, seed, wander, 1f), CausticFrames.Light(y, 1f, cells, seed, wander, 1f), 3);
            // The last argument is the loop's phase in radians, so 0 and a full turn must give the
            // same light.
            Assert.Equal(CausticFrames.Light(y, 0.3f, cells, seed, wander, 0f), CausticFrames.Light(y, 0.3f, cells, seed, wander, MathF.Tau), 3);
        }

        Texture2D[] frames = CausticFrames.Draw(4, 32, cells, seed, wander);
        Assert.Equal(4, frames.Length);
        // Different frames must differ, while drawing again from the same seed must give the same
        // pixels; the flipbook therefore depends on nothing but its arguments.
        Assert.NotEqual(frames[0].Pixels.ToArray(), frames[1].Pixels.ToArray());
        Assert.Equal(frames[2].Pixels.ToArray(), CausticFrames.Draw(4, 32, cells, seed, wander)[2].Pixels.ToArray());

        // A network of lines: bright borders and dark cell hearts in every frame.
        byte[] values = frames[0].Pixels.ToArray().Select(p => p.r).ToArray();
        // The red channel is read as brightness. The first check asks for near-white and
        // near-black in one frame, the second keeps the bright part to thin lines.
        Assert.True(values.Max() > 230 && values.Min() < 20, $"range {values.Min()}..{values.Max()}");
        Assert.True(values.Count(v => v > 128) < values.Length / 2, "lines cover less than half the frame");
    }

    // ----- sun-shaft mask boxes -----

    private static MaskingBox Box(string name, Vector3 position, Vector3 size, float scale = 1f) =>
        Add<MaskingBox>(name, b =>
        {
            b.Transform.Position = position;
            b.Transform.LocalScale = new Vector3(scale);
            // The collider joins while the object is still inactive, so the mask box finds it when
            // it starts.
            b.GameObject.AddComponent<BoxCollider>().Size = size;
        });

    [Fact]
    public void Mask_boxes_are_numbered_in_start_order_and_publish_their_place_and_collider_size()
    {
        // The counter is static and may carry a count from earlier tests, which would shift the
        // numbers in the shader names.
        MaskingBox.index = 0;
        using LogCapture log = Log.Capture();
        Box("First", new Vector3(1, 2, 3), new Vector3(10, 4, 6), scale: 3f);
        Box("Second", new Vector3(-5, 8, 0), new Vector3(2, 2, 2));
        _host.Frames(1);

        Assert.Equal(2, MaskingBox.index);
        Assert.Equal(new Vector4(1, 2, 3, 0), ShaderGlobals.GetVector("SunShaftsMaskBox1_Position"));
        Assert.Equal(new Vector4(10, 4, 6, 0), ShaderGlobals.GetVector("SunShaftsMaskBox1_Size")); // the object's scale left out
        Assert.Equal(new Vector4(-5, 8, 0, 0), ShaderGlobals.GetVector("SunShaftsMaskBox2_Position"));
        Assert.Equal(new Vector4(2, 2, 2, 0), ShaderGlobals.GetVector("SunShaftsMaskBox2_Size"));
        // Each box logs its two names as it publishes them, position before size, so the log also
        // shows the order in which the boxes started.
        Assert.Equal(["SunShaftsMaskBox1_Position", "SunShaftsMaskBox1_Size", "SunShaftsMaskBox2_Position", "SunShaftsMaskBox2_Size"],
            log.Messages.Where(m => m.StartsWith("SunShaftsMaskBox", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_change_that_destroys_the_boxes_numbers_the_next_scenes_boxes_from_one()
    {
        MaskingBox.index = 0;
        Box("First", Vector3.Zero, Vector3.One);
        Box("Second", Vector3.Zero, Vector3.One);
        _host.Frames(1);
        SceneManager.LoadScene("B");
        _host.Frames(2);
        // Destroying the boxes resets the counter. Otherwise the next scene's first box would be
        // number 3 and the shader's box 1 would keep the old place.
        Assert.Equal(0, MaskingBox.index);

        Box("Next", new Vector3(7, 0, 0), Vector3.One);
        _host.Frames(1);
        Assert.Equal(1, MaskingBox.index);
        Assert.Equal(new Vector4(7, 0, 0, 0), ShaderGlobals.GetVector("SunShaftsMaskBox1_Position"));
    }

    [Fact]
    public void Destroying_one_of_two_boxes_resets_the_counter_so_a_later_box_reuses_number_one()
    {
        MaskingBox.index = 0;
        MaskingBox first = Box("First", Vector3.Zero, Vector3.One);
        Box("Second", new Vector3(0, 5, 0), Vector3.One);
        _host.Frames(1);
        EngineObject.Destroy(first.GameObject);
        _host.Frames(1);
        // Destroying any one box sets the counter to 0 and does not just lower it by one, although
        // the second box still exists.
        Assert.Equal(0, MaskingBox.index);
        Box("Third", new Vector3(9, 9, 9), Vector3.One);
        _host.Frames(1);
        // The newcomer takes number 1 and overwrites the values the destroyed box had left there.
        Assert.Equal(new Vector4(9, 9, 9, 0), ShaderGlobals.GetVector("SunShaftsMaskBox1_Position"));
    }

    // ----- the diver's position and the point ahead -----

    [Fact]
    public void The_divers_position_and_the_point_one_metre_ahead_follow_it_every_frame()
    {
        GameObject diver = GameObject.Create("Diver");
        var material = new Material(Shader.Unlit, "World");
        Add<PlayerPositionUpd>("Position", p => p.PlayerPosition = diver.Transform);
        SphererTransformController ahead = Add<SphererTransformController>("Ahead", s =>
        {
            s.PlayerTransform = diver.Transform;
            s.WorldMaterial = material;
        });

        // Yaw turns about the vertical axis from +Z: 0 looks along +Z, 90 along +X and 180 along
        // -Z. The expected point is the position plus that unit direction, so (-4, 0, 10) at 90
        // gives (-3, 0, 10).
        foreach ((Vector3 at, float yaw, Vector3 expected) in new[]
        {
            (new Vector3(1, 2, 3), 0f, new Vector3(1, 2, 4)),
            (new Vector3(-4, 0, 10), 90f, new Vector3(-3, 0, 10)),
            (new Vector3(0, -6, 0), 180f, new Vector3(0, -6, -1)),
        })
        {
            diver.Transform.SetPositionAndRotation(at, QuaternionMath.Euler(0f, yaw, 0f));
            // One frame has to be enough, because a value arriving a frame late would trail behind
            // a moving diver.
            _host.Frames(1);
            Assert.Equal(new Vector4(at, 0f), ShaderGlobals.GetVector(PlayerPositionUpd.GlobalName));
            Assert.True(Vector3.Distance(expected, ahead.SpherePosition) < 1e-4f, $"{ahead.SpherePosition} for yaw {yaw}");
            // The material takes the point as three separate floats, so each axis is read under
            // its own name.
            Assert.Equal(ahead.SpherePosition, new Vector3(material.GetFloat("_SphereCoordsx"), material.GetFloat("_SphereCoordsy"), material.GetFloat("_SphereCoordsz")));
        }

        using LogCapture log = Log.Capture();
        // This method does nothing visible except log its one message.
        ahead.VaskVoid();
        Assert.Equal(["sd"], log.Messages);
    }

    [Fact]
    public void The_light_follower_looks_along_the_main_lights_forward()
    {
        GameObject sun = GameObject.Create("Sun");
        // Pitch and yaw together, so a follower that copied only one of them would fail.
        sun.Transform.Rotation = QuaternionMath.Euler(60f, 30f, 0f);
        LookAtRotator rotator = Add<LookAtRotator>("Shafts", r => r.MainLightSource = sun.Transform);
        _host.Frames(1);
        Assert.True(Vector3.Distance(sun.Transform.Forward, rotator.Transform.Forward) < 1e-4f);
        // A level right-hand axis means no roll. Matching the forward direction alone would not
        // show this, since an object can spin about that axis unnoticed.
        Assert.True(rotator.Transform.Right.Y is > -1e-4f and < 1e-4f, "world up stays up: no roll");
    }

    // ----- speed lines -----

    private sealed class Diver
    {
        public required PlayerCharacterController Controller { get; init; }

        public required CharacterMotor Motor { get; init; }

        public required SpeedlinesTube Tube { get; init; }

        public required Transform Front { get; init; }

        public required Transform Mid { get; init; }

        public required Transform Back { get; init; }
    }

    // The controller and motor are never woken: the test writes the speed and velocity they would have.
    private static Diver SpeedRig()
    {
        // The body stays inactive for the whole test. Awake, the motor and controller would run
        // each frame and overwrite the speed and velocity written by hand.
        GameObject body = GameObject.Create("Diver");
        body.SetActive(false);
        CharacterMotor motor = body.AddComponent<CharacterMotor>();
        PlayerCharacterController controller = body.AddComponent<PlayerCharacterController>();
        controller.Motor = motor;
        GameObject tube = GameObject.Create("Tube");
        // The tube needs a material of its own to begin with, because the component makes the copy
        // it writes to from this one.
        tube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit, "Tube");
        Transform front = GameObject.Create("Front").Transform, mid = GameObject.Create("Mid").Transform, back = GameObject.Create("Back").Transform;
        // Only this component is woken, and last, when everything it refers to exists.
        SpeedlinesTube lines = Add<SpeedlinesTube>("SpeedLines", s =>
        {
            s.characterController = controller;
            s.SpeedLineTube = tube;
            s.SpeedLinesFrontRoot = front;
            s.SpeedLinesMidRoot = mid;
            s.SpeedLinesBackRoot = back;
        });
        return new Diver { Controller = controller, Motor = motor, Tube = lines, Front = front, Mid = mid, Back = back };
    }

    /// <summary>
    /// The start speed of 10 is itself excluded: 10 hides the tube and 10.01 shows it. The
    /// published value is the speed beyond 10, never below 0, so 16 gives 6.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 0f)]
    [InlineData(10f, false, 0f)]
    [InlineData(10.01f, true, 0.01f)]
    [InlineData(16f, true, 6f)]
    public void The_tube_shows_only_past_the_start_speed_with_how_far_past_as_its_speed(float speed, bool shown, float published)
    {
        Diver d = SpeedRig();
        // The two values serve different ends: the direction of the velocity sets the heading, and
        // the scalar speed decides whether the tube shows. A test has to write both.
        d.Motor.BaseVelocity = new Vector3(0f, 0f, speed);
        d.Controller._currentSalarVelocity = speed;
        _host.Frames(2);
        Assert.Equal(shown, d.Tube.SpeedLineTube!.ActiveSelf);
        Assert.Equal(published, d.Tube.SpeedTubeMat!.GetFloat(SpeedlinesTube.SpeedName), 4);
        Assert.NotSame(d.Tube.SpeedLineTube.GetComponent<MeshRenderer>()!.SharedMaterial, null);
        Assert.True(d.Tube.SpeedLineTube.GetComponent<MeshRenderer>()!.HasOwnMaterial, "the tube's own copy of its material");
    }

    [Fact]
    public void The_back_group_turns_to_a_new_heading_fastest_and_the_front_group_slowest()
    {
        Diver d = SpeedRig();
        d.Controller._currentSalarVelocity = 14f;
        d.Motor.BaseVelocity = new Vector3(0f, 0f, 14f);
        // Five seconds let all three groups settle on +Z, so the turn that follows starts from the
        // same heading for each.
        _host.Frames(100);
        d.Motor.BaseVelocity = new Vector3(14f, 0f, 0f);
        // Only two frames, because the groups differ while turning and all end up at the same
        // heading.
        _host.Frames(2);
        // Gives the cosine of the angle to +X: 0 while still facing +Z and 1 when fully turned, so
        // a larger value means further round.
        float Turned(Transform t) => Vector3.Dot(t.Forward, Vector3.UnitX);
        Assert.True(Turned(d.Back) > Turned(d.Mid) && Turned(d.Mid) > Turned(d.Front), $"{Turned(d.Back)} {Turned(d.Mid)} {Turned(d.Front)}");
        Assert.Equal(Vector3.Zero, d.Back.Right with { X = 0f, Z = 0f }); // turned about world up only

        // Two frames' easing from a settled forward heading, each by its group's rate: 1 - (1 - dt x rate)^2.
        Assert.Equal(1f - MathF.Pow(1f - (Delta * SpeedlinesTube.FrontRate), 2f), d.Tube.SpeedLinesFrontRot.X, 4);
        // With a rate of 4, for instance, a frame covers 0.05 x 4 = 0.2 of what is left: X is 0.2
        // after one frame and 1 - 0.8 x 0.8 = 0.36 after two. The target is the unit direction,
        // not the velocity of 14.
        Assert.Equal(1f - MathF.Pow(1f - (Delta * SpeedlinesTube.MidRate), 2f), d.Tube.SpeedLinesMidRot.X, 4);
        Assert.Equal(1f - MathF.Pow(1f - (Delta * SpeedlinesTube.BackRate), 2f), d.Tube.SpeedLinesBackRot.X, 4);
        _host.Frames(100);
        Assert.True(Turned(d.Front) > 0.999f);
    }

    [Fact]
    public void Slowing_to_the_start_speed_hides_the_tube_and_leaves_the_groups_where_they_were()
    {
        Diver d = SpeedRig();
        d.Controller._currentSalarVelocity = 12f;
        d.Motor.BaseVelocity = new Vector3(12f, 0f, 0f);
        _host.Frames(30);
        Quaternion before = d.Back.Rotation;
        // Exactly the start speed, which already counts as too slow.
        d.Controller._currentSalarVelocity = 10f;
        // A new heading that the groups would turn towards if they were still updated; the
        // unchanged rotation below shows that they are not.
        d.Motor.BaseVelocity = new Vector3(0f, 0f, -10f);
        _host.Frames(5);
        Assert.False(d.Tube.SpeedLineTube!.ActiveSelf);
        Assert.Equal(before, d.Back.Rotation);
    }

    [Fact]
    public void A_speed_line_group_measures_its_own_speed_from_the_origin_first_so_it_starts_high_and_settles()
    {
        SpeedLines lines = Add<SpeedLines>("Lines", l =>
        {
            // Placed away from the origin, because the group's last position starts as zero and
            // the first frame measures the whole distance as movement.
            l.Transform.Position = new Vector3(0f, 0f, 20f);
            l.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit, "Lines");
        });
        _host.Frames(1);

        // 20 m in one 0.05 s frame is 400 m/s, eased in by the frame time: 20.
        Assert.Equal(20f, lines.scalarVelocity, 3);
        Assert.Equal(20f, lines.SpeedLinesMat!.GetFloat(SpeedLines.SpeedName), 3);
        _host.Frames(1);
        // The group has not moved since, so its measured speed is 0 and one twentieth of the value
        // fades: 20 becomes 19.
        Assert.Equal(20f * (1f - Delta), lines.scalarVelocity, 3);

        // Moving at 12 m/s, it eases towards 12.
        for (int i = 0; i < 200; i++)
        {
            // Moves 0.6 m before each frame, so the component sees a steady 12 m/s. After 200
            // frames the remaining error has shrunk by 0.95 to the power of 200, far below the
            // tolerance.
            lines.Transform.Position += new Vector3(0f, 0f, 12f * Delta);
            _host.Frames(1);
        }

        Assert.Equal(12f, lines.scalarVelocity, 1);

        // The speed trace goes to the log only when asked for: a line every frame.
        using (LogCapture quiet = Log.Capture())
        {
            _host.Frames(2);
            Assert.Empty(quiet.Messages);
        }

        lines.traceSpeed = true;
        using LogCapture traced = Log.Capture();
        _host.Frames(2);
        Assert.Equal(2, traced.Messages.Count());
    }

    // ----- vignette -----

    private static EngineCamera MainCamera()
    {
        GameObject go = GameObject.Create("Main Camera");
        // The tag makes this the main camera, which the vignette looks up for itself.
        go.Tag = EngineCamera.MainCameraTag;
        return go.AddComponent<EngineCamera>();
    }

    /// <summary>
    /// The main camera must exist before this call, because the vignette adds its pass to that
    /// camera as it wakes. A null material is allowed and gives a vignette that turns itself off.
    /// </summary>
    private static InteractiveVignette Vignette(Material? material) =>
        Add<InteractiveVignette>("Vignette", v =>
        {
            v.PostProcessMat = material;
            v.TopColor = new Color(0.8f, 1f, 1f, 0.2f);
            v.BottomColor = new Color(0.5f, 0.7f, 0.8f, 0.3f);
            v.brightness = 0.9f;
        });

    /// <summary>
    /// The angle is measured from straight up, so it is 90 plus the downward pitch: 0 looking up,
    /// 90 level, 180 looking down.
    /// </summary>
    [Theory]
    [InlineData(90f, 180f)]
    [InlineData(0f, 90f)]
    [InlineData(-90f, 0f)]
    [InlineData(45f, 135f)]
    public void The_vignette_gets_the_view_pitch_from_up_to_down(float pitchDown, float angle)
    {
        EngineCamera camera = MainCamera();
        var material = new Material(VignettePass.ShaderName);
        InteractiveVignette vignette = Vignette(material);
        // The yaw of 30 is there to show that the heading does not affect the angle.
        camera.Transform.Rotation = QuaternionMath.Euler(pitchDown, 30f, 0f);
        _host.Frames(1);
        Assert.Equal(angle, material.GetFloat(InteractiveVignette.AngleName), 2);
        Assert.Equal(0.9f, material.GetFloat(InteractiveVignette.BrightnessName));
        Assert.Equal(new Color(0.8f, 1f, 1f, 0.2f), material.GetColor(InteractiveVignette.TopColorName));
        Assert.Equal(new Color(0.5f, 0.7f, 0.8f, 0.3f), material.GetColor(InteractiveVignette.BottomColorName));
        Assert.Same(camera.Transform, vignette.mainCameraTransform);
    }

    [Fact]
    public void The_vignette_draws_last_over_the_main_camera_and_leaves_with_its_object()
    {
        EngineCamera camera = MainCamera();
        // Another pass is already in the list, so being last is a real result.
        camera.PostProcess.Add(new ContrastStretchPass());
        var material = new Material(VignettePass.ShaderName);
        InteractiveVignette vignette = Vignette(material);
        // No frame has run yet, so the pass was added on waking.
        Assert.Equal(2, camera.PostProcess.Count);
        Assert.Same(material, camera.PostProcess[^1].Material);
        vignette.Enabled = false;
        // Switching the component off keeps its pass in the list but disabled, so it returns to
        // the same place when switched on again.
        Assert.False(camera.PostProcess[^1].Enabled);
        vignette.Enabled = true;
        Assert.True(camera.PostProcess[^1].Enabled);
        EngineObject.Destroy(vignette.GameObject);
        // Destruction takes effect with the next frame, and only then does the pass leave the
        // list.
        _host.Frames(1);
        Assert.Single(camera.PostProcess);
    }

    [Fact]
    public void Without_a_material_the_vignette_switches_itself_off_and_adds_no_pass()
    {
        EngineCamera camera = MainCamera();
        InteractiveVignette vignette = Vignette(null);
        _host.Frames(2);
        Assert.False(vignette.Enabled);
        Assert.Empty(camera.PostProcess);
        // Pass stays null, so code that uses it has to allow for a vignette without one.
        Assert.Null(vignette.Pass);
    }

    [Fact]
    public void A_dash_leaves_the_vignette_as_it_is_and_a_destroyed_vignette_stops_listening()
    {
        MainCamera();
        var material = new Material(VignettePass.ShaderName);
        InteractiveVignette vignette = Vignette(material);
        _host.Frames(1);
        // The version changes when the material is written to, so an equal number afterwards shows
        // that the dash wrote nothing.
        int version = material.Version;
        vignette.StartDashDistortion();
        Assert.Equal(version, material.Version);
        Assert.False(material.IsKeywordEnabled(InteractiveVignette.DistortionKeyword));
        Assert.False(material.HasProperty(InteractiveVignette.WaveSizeName));
        Assert.Equal(0f, vignette.DashDistortionAnimationProgress);

        // An event's private backing field carries the event's name, and reading it shows the
        // subscribers. It is non-null while the vignette listens and becomes null once the last
        // handler is removed.
        System.Reflection.FieldInfo dashed = typeof(DashSkill).GetField("OnDashed", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        Assert.NotNull(dashed.GetValue(null));
        EngineObject.Destroy(vignette.GameObject);
        _host.Frames(1);
        // A static event left subscribed would keep the destroyed vignette alive and call it on
        // the next dash.
        Assert.Null(typeof(DashSkill).GetField("OnDashed", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null));
    }

    // ----- splashes -----

    private sealed class ScriptedRandom(int pick) : IRandomSource
    {
        /// <summary>
        /// Records the bounds of each whole-number request, which lets a test check the range asked
        /// for as well as the result.
        /// </summary>
        public List<(int Min, int Max)> Asked { get; } = new();

        public float Value => 0f;

        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            // The pick is returned without regard to the bounds, so a test must choose one that
            // fits its clips.
            return pick;
        }

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    [Fact]
    public void A_splash_plays_one_of_the_clips_picked_evenly_over_any_still_sounding()
    {
        // Index 2 is the last of the three clips, which the exclusive upper bound of 3 still has
        // to allow.
        var random = new ScriptedRandom(2);
        RandomSource.Shared = random;
        CharacterSounds sounds = Add<CharacterSounds>("Sounds", s =>
        {
            AudioSource source = s.GameObject.AddComponent<AudioSource>();
            // Off, so that the count below holds nothing but the splashes played by the test.
            source.PlayOnAwake = false;
            s.Puddles = source;
            s.puddlesSounds = [AudioClip.Create("a", 0.4f), AudioClip.Create("b", 0.4f), AudioClip.Create("c", 0.4f)];
        });
        sounds.PlayPuddleSound();
        // Called again with no frame between, so the first clip is still sounding; a count of 2
        // shows that the second was laid over it and did not cut it off.
        sounds.PlayPuddleSound();
        Assert.Equal(2, sounds.Puddles!.OneShotCount);
        // From 0 up to but excluding 3 covers all three clips with equal chance, and each splash
        // draws afresh.
        Assert.Equal([(0, 3), (0, 3)], random.Asked);
    }

    [Fact]
    public void Without_clips_a_splash_plays_nothing()
    {
        // The clip list is left as the component creates it, so only the source is set up.
        CharacterSounds sounds = Add<CharacterSounds>("Sounds", s =>
        {
            AudioSource source = s.GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            s.Puddles = source;
        });
        // The call must return quietly, without picking from an empty range or starting a sound.
        sounds.PlayPuddleSound();
        Assert.Equal(0, sounds.Puddles!.OneShotCount);
    }
}
