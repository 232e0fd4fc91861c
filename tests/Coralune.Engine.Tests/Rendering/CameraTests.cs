/*
 * Checks the camera's conversions between world and screen, its view volume, its layer masks and
 * the registry behind Camera.Main. Most tests get a posed camera from MakeCamera, which starts the
 * host, and then compare against numbers worked out by hand from the screen size and field of
 * view. Screen is static, so a test that depends on pixels sets the size itself before using the
 * camera.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row is orthographic, pitch, yaw, roll; the angles are in degrees.
    /// </summary>
    public static TheoryData<bool, float, float, float> Poses => new()
    {
        { false, 0f, 0f, 0f },
        { false, 20f, 135f, 0f },
        { false, -35f, -60f, 10f },
        { true, 0f, 0f, 0f },
        { true, 45f, 200f, 5f },
    };

    /// <summary>
    /// Light and camera match when their masks share at least one bit. As an int, -1 has all bits
    /// set and so matches any mask except 0; layer 12 against everything but layer 12 shares none.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(1 << 12, ~(1 << 12), false)]
    [InlineData(1 << 12, 1 << 12, true)]
    [InlineData(-1, 1 << 12, true)]
    [InlineData(0, -1, false)]
    public void A_light_lights_only_the_cameras_that_draw_one_of_its_layers(int lightMask, int cameraMask, bool lit)
    {
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.CullingMask = cameraMask;
        Light light = new GameObject("light").AddComponent<Light>();
        light.CullingMask = lightMask;
        Assert.Equal(lit, light.Lights(camera));
    }

    [Fact]
    public void Camera_space_is_left_handed_and_screen_space_starts_bottom_left()
    {
        Screen.SetSize(800, 600);
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);

        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(400f, ahead.X, 3);
        Assert.Equal(300f, ahead.Y, 3);
        // Z is the distance along the view in world units, not a depth scaled to 0..1.
        Assert.Equal(10f, ahead.Z, 4);

        // +X is to the right, +Y up (bottom-left origin), behind the camera reads as negative depth.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 400f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 300f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);

        // The top edge of the view at distance d is d·tan(fov/2) up.
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        // Half of the 60-degree view is 30 degrees, so the edge at distance 10 is about 5.77 up
        // and must land on the full height of 600.
        Assert.Equal(600f, camera.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 2);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_round_trips_and_the_screen_ray_passes_through_the_point(bool orthographic, float pitch, float yaw, float roll)
    {
        Screen.SetSize(1280, 720);
        Camera camera = MakeCamera(new Vector3(3, 2, -7), QuaternionMath.Euler(pitch, yaw, roll));
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;

        // The first point is in front of the camera in every pose. The other two are fixed in the
        // world, so some poses may put them behind it.
        Vector3[] points = [camera.Transform.Position + (camera.Transform.Forward * 12f), new Vector3(4, 3, -2), new Vector3(-1, 1, -5)];
        foreach (Vector3 world in points)
        {
            Vector3 screen = camera.WorldToScreenPoint(world);
            // A point behind the near plane has no place on the screen to return from, so it is
            // passed over.
            if (screen.Z <= camera.NearClipPlane)
            {
                continue;
            }

            Vector3 back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

            Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 toPoint = world - ray.origin;
            // The projection onto the ray is a distance only because the direction has unit
            // length. It is measured from the ray's own origin, since orthographic rays run
            // parallel and start at different places.
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0f, "the ray points away from the point");
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, "the ray misses the point");
            Assert.True(Vector3.Dot(ray.direction, camera.Transform.Forward) > 0f);
        }
    }

    [Fact]
    public void A_viewport_maps_the_centre_of_view_to_the_centre_of_its_rect()
    {
        Screen.SetSize(1000, 500);
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.ViewportRect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        // On 1000 × 500 the rect covers x from 500 to 1000 and y from 0 to 250, so its centre is
        // (750, 125) and its aspect 500 / 250.
        Assert.Equal(750f, centre.X, 3);
        Assert.Equal(125f, centre.Y, 3);
        Assert.Equal(2f, camera.Aspect, 4);
    }

    [Fact]
    public void Visibility_tests_boxes_against_the_view_volume()
    {
        Screen.SetSize(800, 600);
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.FarClipPlane = 100f;
        Assert.True(camera.IsVisible(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // Past the far plane, which was brought in to 100 above.
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(50, 0, 10), Vector3.One)));

        // A big box straddling the edge counts as visible.
        Assert.True(camera.IsVisible(new Bounds(new Vector3(12, 0, 10), new Vector3(10, 1, 1))));

        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);
        foreach (Plane p in planes)
        {
            // The plane normals point into the view volume, so a point inside has a positive
            // distance to all six.
            Assert.True(p.GetDistanceToPoint(new Vector3(0, 0, 10)) > 0f);
        }
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_the_registry_follows_enable_order()
    {
        Camera first = null!, tagged = null!, third = null!;
        _host.Scene("s", _ =>
        {
            first = GameObject.Create("first").AddComponent<Camera>();
            GameObject t = GameObject.Create("tagged");
            t.Tag = Camera.MainCameraTag;
            tagged = t.AddComponent<Camera>();
            third = GameObject.Create("third").AddComponent<Camera>();
        });
        _host.Start();

        Assert.Same(tagged, Camera.Main);
        // Being preferred as Main does not move the tagged camera in the list; it stays where it
        // was enabled.
        Assert.Equal([first, tagged, third], Camera.AllCameras.ToArray());

        tagged.Enabled = false;
        // Without an enabled tagged camera, Main falls back to the first one in the list.
        Assert.Same(first, Camera.Main);
        Assert.Equal([first, third], Camera.AllCameras.ToArray());

        tagged.Enabled = true;
        // Disabling removes the camera and enabling appends it, so it does not get its old place
        // back.
        Assert.Equal([first, third, tagged], Camera.AllCameras.ToArray());

        first.GameObject.SetActive(false);
        EngineObject.Destroy(third.GameObject);
        // The frame lets the Destroy above take effect before the list is read.
        _host.Frames(1);
        Assert.Equal([tagged], Camera.AllCameras.ToArray());

        EngineObject.DestroyImmediate(tagged);
        // DestroyImmediate needs no frame. The first camera still exists, but its object is
        // inactive, so it cannot become Main.
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Returns a camera in a started scene. It registers and starts the scene on the shared host,
    /// and each test calls it once.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        Camera camera = null!;
        _host.Scene("camera", _ =>
        {
            GameObject go = GameObject.Create("Camera");
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            camera = go.AddComponent<Camera>();
        });
        _host.Start();
        return camera;
    }
}
