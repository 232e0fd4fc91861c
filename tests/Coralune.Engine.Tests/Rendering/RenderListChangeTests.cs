/*
 * Checks that a draw list built from remembered renderer data still matches the scene after
 * something changes. The tests fill a scene through the host, start it, and build one listing so
 * that there is remembered state to go stale. They then change the scene and list again through
 * the same frame object. Results are checked by name, by the level a group chose, or item by item
 * against a second frame that is handed the renderers explicitly. That last comparison finds stale
 * data which leaves the names unchanged.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

/// <summary>
/// The listing keeps what it reads of each renderer and level-of-detail group between frames and reads it again only
/// when told of a change; every way of changing what is drawn must reach it.
/// </summary>
public sealed class RenderListChangeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Reused for each listing within a test, because a fresh frame per listing might have nothing
    /// remembered that could go stale.
    /// </summary>
    private readonly RenderFrame _frame = new();
    /// <summary>
    /// Kept apart from _frame so that the comparison listing neither overwrites nor refreshes what
    /// _frame holds.
    /// </summary>
    private readonly RenderFrame _direct = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row names one change and the opaque and transparent names expected afterwards, in
    /// drawing order. Rows that still expect box and other rely on the item-by-item comparison at
    /// the end, since their names alone would pass with stale data. The last row expects the
    /// reverse order because a renderer enabled again goes behind those already enabled.
    /// </summary>
    [Theory]
    [InlineData("moved behind the camera", new[] { "other" }, new string[0])]
    [InlineData("parent moved behind the camera", new[] { "other" }, new string[0])]
    [InlineData("parent scaled", new[] { "box", "other" }, new string[0])]
    [InlineData("layer left the mask", new[] { "other" }, new string[0])]
    [InlineData("mesh removed", new[] { "other" }, new string[0])]
    [InlineData("mesh emptied", new[] { "other" }, new string[0])]
    [InlineData("mesh bounds set behind the camera", new[] { "other" }, new string[0])]
    [InlineData("another mesh", new[] { "box", "other" }, new string[0])]
    [InlineData("forced off", new[] { "other" }, new string[0])]
    [InlineData("material turned transparent in place", new[] { "other" }, new[] { "box" })]
    [InlineData("own material copied", new[] { "box", "other" }, new string[0])]
    [InlineData("lightmap set", new[] { "box", "other" }, new string[0])]
    [InlineData("disabled", new[] { "other" }, new string[0])]
    [InlineData("object deactivated", new[] { "other" }, new string[0])]
    [InlineData("destroyed", new[] { "other" }, new string[0])]
    [InlineData("disabled and enabled again", new[] { "other", "box" }, new string[0])]
    public void A_change_after_a_listing_shows_in_the_next(string change, string[] opaque, string[] transparent)
    {
        Camera camera = null!;
        MeshRenderer box = null!;
        var material = new Material(Shader.Lit);
        var mesh = MeshBuilder.Cube();
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            // Leaves out layer 5 alone, so moving the box to that layer later must hide it.
            camera.CullingMask = ~(1 << 5);
            GameObject holder = GameObject.Create("holder");
            // The box hangs under a holder at the origin, which lets the parent cases change its
            // world matrix without touching the box's own transform.
            box = Renderer("box", new Vector3(0, 0, 10), mesh, material, holder.Transform);
            Renderer("other", new Vector3(1, 0, 12), MeshBuilder.Cube(), null, null);
        });
        _host.Start();
        // This first listing is what makes the test meaningful: it reads the box in its old state,
        // which the change below must then displace.
        Assert.Equal(["box", "other"], Names(_frame.BuildDrawList(camera)));

        switch (change)
        {
            case "moved behind the camera": box.Transform.Position = new Vector3(0, 0, -10); break;
            // The box keeps its local z of 10, so its world z becomes 10 - 30 = -20, behind the
            // camera.
            case "parent moved behind the camera": box.Transform.Parent!.Position = new Vector3(0, 0, -30); break;
            // The z scale stays 1 and the box has no x or y offset, so it remains at (0, 0, 10).
            // What changes is its matrix, which the direct comparison checks.
            case "parent scaled": box.Transform.Parent!.LocalScale = new Vector3(2f, 3f, 1f); break;
            case "layer left the mask": box.GameObject.Layer = 5; break;
            case "mesh removed": box.Mesh = null; break;
            // Changes the mesh and not the renderer, so the news has to travel from the shared
            // mesh to the renderer using it.
            case "mesh emptied": mesh.Clear(); break;
            // Bounds are in the mesh's own space: the box at z = 10 puts their centre at 10 - 25 =
            // -15, so it is culled although its transform never moved.
            case "mesh bounds set behind the camera": mesh.Bounds = new Bounds(new Vector3(0, 0, -25), Vector3.One); break;
            case "another mesh": box.Mesh = MeshBuilder.Cube(3f); break;
            case "forced off": box.ForceRenderingOff = true; break;
            // Set on the material instance the box already holds, so the box must change lists
            // without any assignment to the renderer.
            case "material turned transparent in place": material.RenderQueue = Material.TransparentQueue; break;
            case "own material copied": box.Material.Name = "own"; break;
            case "lightmap set":
                box.LightmapIndex = 2;
                box.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f);
                break;
            case "disabled": box.Enabled = false; break;
            case "object deactivated": box.GameObject.SetActive(false); break;
            case "destroyed": EngineObject.DestroyImmediate(box.GameObject); break;
            case "disabled and enabled again":
                box.Enabled = false;
                // Listing in between makes the frame see the box gone; otherwise both switches
                // would reach the next listing together.
                _frame.BuildDrawList(camera);
                box.Enabled = true;
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        _frame.BuildDrawList(camera);
        Assert.Equal(opaque, Names(_frame.Opaque));
        Assert.Equal(transparent, Names(_frame.Transparent));
        AssertSameAsReadingEveryRenderer(camera);
    }

    /// <summary>
    /// Mixes deferred destruction, disabling and enabling over 200 renderers, every fourth of them
    /// transparent, to check that removing many entries keeps the survivors in order and their data
    /// attached to the right renderer.
    /// </summary>
    [Fact]
    public void Renderers_removed_in_bulk_leave_the_rest_in_enable_order()
    {
        Camera camera = null!;
        var all = new List<MeshRenderer>();
        var glass = new Material(Shader.Lit) { RenderQueue = Material.TransparentQueue };
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            for (int i = 0; i < 200; i++)
            {
                all.Add(Renderer("r" + i, new Vector3((i % 20) - 10, (i / 20) - 5, 30 + (i % 7)), MeshBuilder.Cube(), i % 4 == 0 ? glass : null, null));
            }
        });
        _host.Start();
        _frame.BuildDrawList(camera);

        // Destroys indices 0, 3, 6 up to 198, which is 67 objects and leaves 133.
        for (int i = 0; i < all.Count; i += 3)
        {
            EngineObject.Destroy(all[i].GameObject);
        }

        // Index 1 is not a multiple of 3, so it survives the destruction. It is off while the
        // frame runs and on again afterwards, which must move it to the end.
        all[1].Enabled = false;
        _host.Frames(1);
        all[1].Enabled = true;

        // The order is worked out from the creation list: 132 untouched survivors, then the one
        // enabled again.
        string[] expected = all.Where((r, i) => i % 3 != 0 && i != 1).Append(all[1]).Select(r => r.GameObject.Name).ToArray();
        Assert.Equal(expected, MeshRenderer.AllRenderers.ToArray().Select(r => r.GameObject.Name));
        _frame.BuildDrawList(camera);
        AssertSameAsReadingEveryRenderer(camera);
    }

    /// <summary>
    /// The expected level follows from size / (2 * distance), the share of the view at 90°. At
    /// distance 10 a 1 m group covers 1 / 20 = 0.05, which is level 2; grown to 4 m at distance 2
    /// it covers 4 / 4 = 1, which is level 0.
    /// </summary>
    [Theory]
    [InlineData("group moved away", 2)]
    [InlineData("parent moved away", 2)]
    [InlineData("size grown", 0)]
    [InlineData("reference point moved away", 2)]
    [InlineData("levels set again", 0)]
    [InlineData("forced", 2)]
    public void A_level_of_detail_group_chooses_again_after_a_change(string change, int expected)
    {
        // A 1 m group 2 m before a 90° camera covers a quarter of the view: level 1 of (0.4, 0.1, 0.02).
        Camera camera = null!;
        LodGroup group = null!;
        var levels = new MeshRenderer[3];
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            camera.FieldOfView = 90f;
            GameObject parent = GameObject.Create("parent");
            GameObject root = GameObject.Create("group", parent.Transform);
            root.Transform.Position = new Vector3(0, 0, 2);
            for (int l = 0; l < 3; l++)
            {
                levels[l] = Renderer("L" + l, Vector3.Zero, MeshBuilder.Cube(0.2f), null, root.Transform);
                // The helper places objects in world space, so without this the levels would stay
                // at the world origin, where the camera is, and not at the group.
                levels[l].Transform.LocalPosition = Vector3.Zero;
            }

            group = root.AddComponent<LodGroup>();
            group.SetLods([new LOD(0.4f, [levels[0]]), new LOD(0.1f, [levels[1]]), new LOD(0.02f, [levels[2]])]);
        });
        _host.Start();
        // These settings are static and could carry values from elsewhere; the shares worked out
        // for this test hold with a bias of 1 and no level cut off.
        QualitySettings.LodBias = 1f;
        QualitySettings.MaximumLodLevel = 0;
        Assert.Equal(["L1"], Names(_frame.BuildDrawList(camera)));

        switch (change)
        {
            case "group moved away": group.Transform.Position = new Vector3(0, 0, 10); break;
            case "parent moved away": group.Transform.Parent!.Position = new Vector3(0, 0, 8); break;
            case "size grown": group.Size = 4f; break;
            case "reference point moved away": group.LocalReferencePoint = new Vector3(0, 0, 8); break;
            // The first threshold drops from 0.4 to 0.2, so the unchanged share of 0.25 now
            // reaches level 0.
            case "levels set again": group.SetLods([new LOD(0.2f, [levels[0]]), new LOD(0.1f, [levels[1]]), new LOD(0.02f, [levels[2]])]); break;
            case "forced": group.ForceLod(2); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        Assert.Equal(["L" + expected], Names(_frame.BuildDrawList(camera)));
        Assert.Equal(expected, group.CurrentLod);
        // Asks the group to work out its level afresh, so a remembered choice that differs from
        // the current state fails here.
        Assert.Equal(group.GetLodFor(camera), group.CurrentLod);
    }

    /// <summary>
    /// Both groups hold the same renderer as their single level with a threshold of 0.1. At
    /// distance 2 a group covers 0.25 and shows it, at distance 50 it covers 0.01 and culls it. The
    /// renderer is a child of neither, so moving a group changes the choice and not the renderer's
    /// place.
    /// </summary>
    [Fact]
    public void A_renderer_in_two_groups_shows_as_the_later_group_chooses_every_listing()
    {
        Camera camera = null!;
        LodGroup near = null!, far = null!;
        MeshRenderer shared = null!;
        _host.Scene("s", _ =>
        {
            camera = GameObject.Create("Camera").AddComponent<Camera>();
            camera.FieldOfView = 90f;
            shared = Renderer("shared", new Vector3(0, 0, 2), MeshBuilder.Cube(0.2f), null, null);
            near = Group("near", new Vector3(0, 0, 2), shared);
            far = Group("far", new Vector3(0, 0, 50), shared);
        });
        _host.Start();
        QualitySettings.LodBias = 1f;

        // The far group culls it, and it lists after the near one that shows it.
        Assert.Empty(Names(_frame.BuildDrawList(camera)));
        far.Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal(["shared"], Names(_frame.BuildDrawList(camera)));
        // The earlier group now culls the renderer, but the later one still shows it, so it must
        // stay listed.
        near.Transform.Position = new Vector3(0, 0, 50);
        Assert.Equal(["shared"], Names(_frame.BuildDrawList(camera)));
        far.Transform.Position = new Vector3(0, 0, 50);
        Assert.Empty(Names(_frame.BuildDrawList(camera)));

        static LodGroup Group(string name, Vector3 at, MeshRenderer r)
        {
            GameObject go = GameObject.Create(name);
            go.Transform.Position = at;
            LodGroup g = go.AddComponent<LodGroup>();
            g.SetLods([new LOD(0.1f, [r])]);
            return g;
        }
    }

    /// <summary>The packed listing against the one that reads every renderer as it is now.</summary>
    private void AssertSameAsReadingEveryRenderer(Camera camera)
    {
        // Copied to an array because the listing is handed out as a span; the copy can be indexed
        // alongside the direct one.
        DrawItem[] packed = _frame.BuildDrawList(camera).ToArray();
        DrawItem[] direct = _direct.BuildDrawList(camera, MeshRenderer.AllRenderers.ToArray()).ToArray();
        Assert.Equal(direct.Length, packed.Length);
        for (int i = 0; i < direct.Length; i++)
        {
            // References are compared by identity, so an equal but outdated mesh, material or
            // batch does not pass.
            Assert.Same(direct[i].Renderer, packed[i].Renderer);
            Assert.Same(direct[i].Batch, packed[i].Batch);
            Assert.Same(direct[i].Mesh, packed[i].Mesh);
            Assert.Same(direct[i].Material, packed[i].Material);
            Assert.Equal(direct[i].LocalToWorld, packed[i].LocalToWorld);
            Assert.Equal(direct[i].LightmapIndex, packed[i].LightmapIndex);
            Assert.Equal(direct[i].LightmapScaleOffset, packed[i].LightmapScaleOffset);
            Assert.Equal(direct[i].ViewDepth, packed[i].ViewDepth);
            Assert.Equal(direct[i].Sequence, packed[i].Sequence);
        }
    }

    /// <summary>
    /// Needs items that come from a single renderer; an item for a static batch has a null Renderer
    /// and would throw here.
    /// </summary>
    private static string[] Names(ReadOnlySpan<DrawItem> items) => items.ToArray().Select(i => i.Renderer!.GameObject.Name).ToArray();

    private static MeshRenderer Renderer(string name, Vector3 position, Mesh mesh, Material? material, Transform? parent)
    {
        GameObject go = GameObject.Create(name, parent);
        // Set after parenting and in world space, so the given position holds whatever the
        // parent's transform is.
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
