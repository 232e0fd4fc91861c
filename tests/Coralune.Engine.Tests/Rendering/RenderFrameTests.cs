/*
 * Checks what RenderFrame hands to drawing: which cameras take part and in what order, and which
 * renderers a camera's draw list holds. Tests build a scene through the Renderer helper, start the
 * host, then call BuildDrawList or CollectCameras and compare object names. The frame keeps the
 * latest list, so Items, Opaque and Transparent describe the last build and have to be read before
 * another one. Renderer bounds and steady-state allocation are covered as well.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

using Coralune.Engine.Tests.Core;

namespace Coralune.Engine.Tests.Rendering;

public sealed class RenderFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RenderFrame _frame = new();
    /// <summary>
    /// One mesh for the whole test, 1 m wide, shared by the renderers that the helper creates.
    /// </summary>
    private readonly Mesh _cube = MeshBuilder.Cube();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_draw_list_holds_only_enabled_renderers_with_a_mesh_in_the_mask_and_in_view()
    {
        Camera camera = null!;
        var names = new Dictionary<string, MeshRenderer>();
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            // All layers except layer 5.
            camera.CullingMask = ~(1 << 5);
            names["visible"] = Renderer("visible", new Vector3(0, 0, 10));
            names["other layer"] = Renderer("other layer", new Vector3(1, 0, 10), layer: 5);
            names["disabled"] = Renderer("disabled", new Vector3(2, 0, 10));
            names["inactive"] = Renderer("inactive", new Vector3(-1, 0, 10));
            names["behind"] = Renderer("behind", new Vector3(0, 0, -10));
            names["no mesh"] = Renderer("no mesh", new Vector3(0, 1, 10));
            names["also visible"] = Renderer("also visible", new Vector3(0, -1, 12));
        });
        _host.Start();
        // Each of the rejected renderers fails a single condition, so a wrong name in the list
        // points to the check that broke.
        names["disabled"].Enabled = false;
        names["inactive"].GameObject.SetActive(false);
        names["no mesh"].Mesh = null;

        ReadOnlySpan<DrawItem> items = _frame.BuildDrawList(camera);
        Assert.Equal(["visible", "also visible"], Names(items));
        Assert.Same(_cube, items[0].Mesh);
        Assert.Equal(Matrix4x4.CreateTranslation(0, 0, 10), items[0].LocalToWorld);
        // Depth is measured along the viewing direction from the camera, which stands at the
        // origin.
        Assert.Equal(10f, items[0].ViewDepth, 4);

        // Without view-volume culling the renderer behind the camera is listed too.
        _frame.FrustumCulling = false;
        Assert.Equal(["visible", "behind", "also visible"], Names(_frame.BuildDrawList(camera)));
    }

    [Fact]
    public void Transparent_renderers_come_after_opaque_ones_from_back_to_front()
    {
        Camera camera = null!;
        var glass = new Material(Shader.Unlit) { RenderQueue = Material.TransparentQueue };
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            Renderer("near glass", new Vector3(0, 0, 4), glass);
            Renderer("wall", new Vector3(0, 0, 20));
            Renderer("far glass", new Vector3(0, 0, 15), glass);
            Renderer("mid glass", new Vector3(0, 0, 8), glass);
            Renderer("rock", new Vector3(0, 0, 5));
        });
        _host.Start();

        // The returned list is not needed, because Opaque and Transparent expose the two parts of
        // what was just built.
        _frame.BuildDrawList(camera);
        // Opaque items are not sorted by distance here: the wall at 20 m comes before the rock at
        // 5 m, as they were created.
        Assert.Equal(["wall", "rock"], Names(_frame.Opaque));
        // Blending needs the farthest surface first, so the order is 15, 8, 4 although the nearest
        // was created first.
        Assert.Equal(["far glass", "mid glass", "near glass"], Names(_frame.Transparent));
    }

    [Fact]
    public void Cameras_draw_by_depth_with_ties_in_enable_order()
    {
        _host.Scene("s", _ =>
        {
            Cam("overlay", 5f);
            Cam("world a", 0f);
            // A camera that draws into a texture is left out of the collected cameras, as is the
            // disabled one below.
            Cam("minimap", 0f).TargetTexture = new RenderTexture(256, 256);
            Cam("world b", 0f);
            Cam("background", -1f);
            Cam("off", 0f).Enabled = false;
        });
        _host.Start();

        Assert.Equal(["background", "world a", "world b", "overlay"], _frame.CollectCameras().ToArray().Select(c => c.GameObject.Name));

        static Camera Cam(string name, float depth)
        {
            Camera c = GameObject.Create(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_the_mesh()
    {
        MeshRenderer r = null!;
        _host.Scene("s", _ => r = Renderer("box", new Vector3(1, 2, 3)));
        _host.Start();
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), Vector3.One), r.Bounds);

        // The box is 2 m long on X and the quarter turn about Y lays that length along Z, so the
        // axis-aligned size becomes (1, 1, 2).
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
        Bounds turned = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), turned.size) < 1e-4f, turned.ToString());

        // Replacing the mesh must reach the bounds as well: 4 m on each side, doubled on the
        // turned axis, gives (4, 4, 8).
        r.Mesh = MeshBuilder.Cube(4f);
        Assert.True(Vector3.Distance(new Vector3(4, 4, 8), r.Bounds.size) < 1e-4f);
    }

    [Fact]
    public void Building_draw_lists_allocates_nothing_in_a_steady_frame()
    {
        Camera camera = null!;
        var glass = new Material(Shader.Lit) { RenderQueue = Material.TransparentQueue };
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            for (int i = 0; i < 300; i++)
            {
                // A wall of 20 columns and 15 rows, 30 m away so that all of it is in view. Every
                // third renderer is transparent, 100 of the 300, so the sorted part of the list is
                // exercised too.
                Renderer("r" + i, new Vector3((i % 20) - 10, (i / 20) - 7, 30), i % 3 == 0 ? glass : null);
            }
        });
        _host.Start();
        // One round before measuring lets the frame's buffers grow to their working size, which is
        // a cost of the first frame and not of a steady one.
        _frame.CollectCameras();
        _frame.BuildDrawList(camera);

        long before = ThreadAllocations.Start();
        for (int i = 0; i < 50; i++)
        {
            // Moving the camera changes the depths in each round, so the lists cannot simply be
            // the same as before.
            camera.Transform.Position = new Vector3(0, 0, i * 0.01f);
            foreach (Camera c in _frame.CollectCameras())
            {
                _frame.BuildDrawList(c);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above: a list that came out empty would also allocate nothing.
        Assert.Equal(300, _frame.Items.Length);
    }

    /// <summary>
    /// Copies the span to an array because LINQ cannot run over a span. That allocates, so the
    /// measured loop does without it.
    /// </summary>
    private static string[] Names(ReadOnlySpan<DrawItem> items) => items.ToArray().Select(i => i.Renderer!.GameObject.Name).ToArray();

    /// <summary>
    /// Called from inside a scene callback. Without a material the renderer is still listed, among
    /// the opaque ones.
    /// </summary>
    private MeshRenderer Renderer(string name, Vector3 position, Material? material = null, int layer = 0)
    {
        GameObject go = GameObject.Create(name);
        go.Layer = layer;
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = _cube;
        r.SharedMaterial = material;
        return r;
    }
}
