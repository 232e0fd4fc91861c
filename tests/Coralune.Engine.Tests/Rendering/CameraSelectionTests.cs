/*
 * Checks which camera supplies the view and what it draws: the choice among virtual cameras, the
 * brain that moves the real camera between them, follow and look-at placement, and the split
 * between texture and window cameras. Each scene test describes its objects in a scene callback,
 * starts the host, then changes priorities or steps frames and reads the result. The helpers at
 * the end create the virtual cameras and boxes and turn draw lists into names.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class CameraSelectionTests : IDisposable
{
    /// <summary>
    /// The step is 0.1 s per frame, so ten frames make up the one-second blend used below.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_live_virtual_camera_has_the_highest_priority_and_the_latest_activation_breaks_ties()
    {
        VirtualCamera a = null!, b = null!, c = null!;
        _host.Scene("s", _ =>
        {
            a = Virtual("a", 10, Vector3.Zero);
            b = Virtual("b", 10, Vector3.One);
            c = Virtual("c", 5, Vector3.One);
        });
        _host.Start();

        // Both a and b have priority 10; b was created after a, so it is the later activation.
        Assert.Same(b, VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras));
        a.MoveToTopOfPrioritySubqueue();
        Assert.Same(a, VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras));
        c.Priority = 11;
        Assert.Same(c, VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras));
        c.Enabled = false;
        // With c disabled the tie at 10 decides again, and a still holds the top place it was
        // moved to.
        Assert.Same(a, VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras));

        // Re-enabling counts as the latest activation among equals.
        b.Enabled = false;
        b.Enabled = true;
        Assert.Same(b, VirtualCamera.SelectLive(VirtualCamera.AllVirtualCameras));
        // An empty list gives null, so callers have to handle having no live camera.
        Assert.Null(VirtualCamera.SelectLive([]));
    }

    [Fact]
    public void The_brain_cuts_to_the_first_camera_blends_to_later_ones_and_reports_each_change()
    {
        Camera camera = null!;
        CameraBrain brain = null!;
        VirtualCamera near = null!, far = null!;
        _host.Scene("s", _ =>
        {
            GameObject go = GameObject.Create("main");
            camera = go.AddComponent<Camera>();
            brain = go.AddComponent<CameraBrain>();
            brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
            near = Virtual("near", 10, new Vector3(0, 0, 0));
            near.FieldOfView = 40f;
            far = Virtual("far", 5, new Vector3(10, 0, 0));
            far.FieldOfView = 80f;
        });
        var changes = new List<string>();
        _host.Start();
        // Subscribing after Start still catches the first change, because the brain picks its
        // first camera during the frame that follows. The missing previous camera is written as
        // "-".
        brain.LiveCameraChanged += (from, to) => changes.Add($"{from?.Name ?? "-"}>{to?.Name ?? "-"}");
        _host.Frames(1);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.False(brain.IsBlending);

        far.Priority = 20;
        _host.Frames(1); // the switch: blend starts at the current view
        _host.Frames(5); // 0.5 s of a 1 s linear blend
        Assert.True(brain.IsBlending);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), camera.Transform.Position) < 1e-3f, camera.Transform.Position.ToString());
        // Halfway between 40 and 80 degrees; the field of view blends along with the position.
        Assert.Equal(60f, camera.FieldOfView, 2);

        // Turning back mid-blend starts from where the view is, not from the old camera.
        far.Priority = 1;
        _host.Frames(1);
        // The switching frame shows the blend's start, so the view is still at x = 5 although
        // near, at the origin, is now live.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), camera.Transform.Position) < 1e-3f);
        _host.Frames(10);
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        // The target moves during a blend: the view follows it.
        near.BlendIn = CameraBlend.Cut;
        // BlendIn on the target camera takes the place of the brain's one-second DefaultBlend, so
        // the return to near needs no blend time.
        far.Priority = 20;
        _host.Frames(1);
        far.Priority = 1;
        near.Transform.Position = new Vector3(0, 3, 0);
        _host.Frames(1);
        // One frame after the switch the view is exactly at near's new position, which a running
        // blend could not give.
        Assert.Equal(new Vector3(0, 3, 0), camera.Transform.Position);
        // Each switch is reported once, when it happens; the frames within a blend add nothing.
        Assert.Equal(["->near", "near>far", "far>near", "near>far", "far>near"], changes);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_a_virtual_camera()
    {
        VirtualCamera v = null!;
        GameObject target = null!;
        _host.Scene("s", _ =>
        {
            target = GameObject.Create("diver");
            target.Transform.Position = new Vector3(1, 0, 1);
            target.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
            v = Virtual("follow", 10, Vector3.Zero);
            v.Follow = target.Transform;
            // The offset turns with the target: a yaw of 90 degrees takes (0, 2, -5) to (-5, 2,
            // 0), and adding the target's (1, 0, 1) gives (-4, 2, 1).
            v.FollowOffset = new Vector3(0, 2, -5);
            v.LookAt = target.Transform;
        });
        _host.Start();

        // State is read straight after Start, with no brain in the scene and no frame stepped by
        // the test.
        CameraState s = v.State;
        Assert.True(Vector3.Distance(new Vector3(-4, 2, 1), s.Position) < 1e-4f, s.Position.ToString());
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, s.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(target.Transform.Position - s.Position)) > 0.9999f);
    }

    [Fact]
    public void A_render_texture_camera_lists_its_own_layers_in_orthographic_view_and_draws_before_the_window()
    {
        Camera map = null!, main = null!;
        _host.Scene("s", _ =>
        {
            main = GameObject.Create("main").AddComponent<Camera>();
            // Every layer but 8, which is why the marker is missing from the main list.
            main.CullingMask = ~(1 << 8);
            main.Transform.Position = new Vector3(0, 2, -10);

            GameObject eye = GameObject.Create("map");
            eye.Transform.Position = new Vector3(0, 40, 0);
            // A pitch of 90 degrees points the camera straight down.
            eye.Transform.Rotation = QuaternionMath.Euler(90, 0, 0);
            map = eye.AddComponent<Camera>();
            map.Orthographic = true;
            map.OrthographicSize = 5f;
            // Layers 0 and 8 only, so the fish on layer 9 stays out of the map.
            map.CullingMask = (1 << 0) | (1 << 8);
            map.TargetTexture = new RenderTexture(128, 64, "Minimap");
            map.Depth = 3;

            Box("ground", new Vector3(0, 0, 0), 0);
            Box("marker", new Vector3(1, 1, 1), 8);
            Box("fish", new Vector3(0, 1, 0), 9);
            // Its layer passes both masks, so only its position can keep it off the lists.
            Box("outside the map", new Vector3(14, 0, 0), 0); // the view is 5 tall and 10 wide (aspect 2)
        });
        _host.Start();
        var frame = new RenderFrame();

        // A target texture moves a camera from the window list to the texture list; neither list
        // repeats the other's camera.
        Assert.Equal([map], frame.CollectTextureCameras().ToArray());
        Assert.Equal([main], frame.CollectCameras().ToArray());
        Assert.Equal(2f, map.Aspect);
        Assert.Equal(["ground", "marker"], Names(frame.BuildDrawList(map)));
        Assert.Equal(["ground", "fish"], Names(frame.BuildDrawList(main)));

        // The map's pixels: the world point under its centre lands in the texture's middle.
        Vector3 p = map.WorldToScreenPoint(new Vector3(0, 0, 0));
        // Half of 128 × 64 is (64, 32): the pixels are those of the texture, not of the screen.
        Assert.True(MathF.Abs(p.X - 64f) < 1e-3f && MathF.Abs(p.Y - 32f) < 1e-3f, p.ToString());
        Assert.Equal(40f, p.Z, 3);

        map.TargetTexture!.Resize(256, 256);
        // The aspect follows the texture's current size, 256 / 256, without the texture being
        // assigned again.
        Assert.Equal(1f, map.Aspect);
    }

    /// <summary>
    /// The angle is measured from +Y, so level is 90. The last row is the zero vector, which has no
    /// direction and must give 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 90f)]
    [InlineData(0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_vignette_pitch_angle_runs_from_up_to_down(float x, float y, float z, float expected) =>
        Assert.Equal(expected, VignettePass.PitchAngle(new Vector3(x, y, z)), 3);

    /// <summary>
    /// Creation order matters to callers, because it sets the activation order that breaks ties
    /// between equal priorities.
    /// </summary>
    private static VirtualCamera Virtual(string name, int priority, Vector3 at)
    {
        GameObject go = GameObject.Create(name);
        go.Transform.Position = at;
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    private static void Box(string name, Vector3 at, int layer)
    {
        GameObject go = GameObject.Create(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cube(0.5f);
    }

    /// <summary>
    /// The span is copied to an array first because LINQ does not work on spans. Items must have a
    /// renderer, as the boxes do.
    /// </summary>
    private static string[] Names(ReadOnlySpan<DrawItem> items) => items.ToArray().Select(i => i.Renderer!.GameObject.Name).ToArray();
}
