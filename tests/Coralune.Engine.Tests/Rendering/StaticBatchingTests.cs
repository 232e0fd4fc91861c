/*
 * Checks how renderers are merged into static batches and how the batches behave in a draw list.
 * Build creates a camera and the props and starts the host; the tests then combine the returned
 * renderers, since merging needs their final transforms, materials and layers. Vertices are merged
 * in member order, so a member's place in the list gives its vertex offset, and a cube takes 24
 * vertices and 36 indices. Hiding a member changes the batch's active indices, which the tests
 * read after building another draw list.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class StaticBatchingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RenderFrame _frame = new();
    private readonly Material _stone = new(Shader.Lit, "Stone");
    private Camera _camera = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ten props go in, and the order of the list matters because the assertions address batches
    /// and renderers by position.
    /// </summary>
    [Fact]
    public void Renderers_group_by_material_lightmap_and_layer_and_split_above_65535_vertices()
    {
        // A 120 × 120 plane has 14,641 vertices: four fit in one mesh, the fifth starts the next.
        Mesh big = MeshBuilder.Plane(1f, 1f, 120, 120);
        var other = new Material(Shader.Lit, "Other");
        List<MeshRenderer> rs = Build(() =>
        {
            var list = new List<MeshRenderer>();
            for (int i = 0; i < 5; i++)
            {
                list.Add(Prop("big" + i, big, _stone, new Vector3(i * 2, 0, 10)));
            }

            list.Add(Prop("other material", MeshBuilder.Cube(), other, new Vector3(0, 1, 10)));
            // Shares material and layer with the big planes, so the lightmap index alone must keep
            // it out of their batches.
            MeshRenderer lit = Prop("other lightmap", MeshBuilder.Cube(), _stone, new Vector3(1, 1, 10));
            lit.LightmapIndex = 2;
            list.Add(lit);
            MeshRenderer layered = Prop("other layer", MeshBuilder.Cube(), _stone, new Vector3(2, 1, 10));
            layered.GameObject.Layer = 4;
            list.Add(layered);
            list.Add(Prop("no material", MeshBuilder.Cube(), null, new Vector3(3, 1, 10)));
            var instanced = new Material(Shader.Lit, "Instanced") { EnableInstancing = true };
            list.Add(Prop("instanced", MeshBuilder.Cube(), instanced, new Vector3(4, 1, 10)));
            return list;
        });

        IReadOnlyList<StaticBatch> batches = StaticBatching.Combine(rs);

        // Batches come in the order their groups first appear, with the overflow of a group
        // directly after it: four planes, the fifth plane, then the cubes with the other material,
        // lightmap and layer.
        Assert.Equal([4 * 14641, 14641, 24, 24, 24], batches.Select(b => b.Mesh.VertexCount));
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= StaticBatching.MaxVerticesPerBatch));
        Assert.Equal([4, 1, 1, 1, 1], batches.Select(b => b.Members.Length));
        Assert.Equal(2, batches[3].LightmapIndex);
        Assert.Equal(4, batches[4].Layer);
        // Index 8 has no material and index 9 an instancing one; both are passed over and stay
        // ordinary renderers.
        Assert.False(rs[8].IsPartOfStaticBatch);
        Assert.False(rs[9].IsPartOfStaticBatch);

        // A second combine leaves batched renderers alone.
        Assert.Empty(StaticBatching.Combine(rs.Take(5).ToList()));
    }

    [Fact]
    public void The_combined_mesh_is_in_world_space_with_lightmap_offsets_baked_and_mirrors_kept_outward()
    {
        Mesh quad = MeshBuilder.Quad();
        List<MeshRenderer> rs = Build(() =>
        {
            MeshRenderer a = Prop("moved", quad, _stone, new Vector3(5, 0, 10));
            a.Transform.LocalScale = new Vector3(2, 1, 1);
            // Scale is in x and y, offset in z and w: a coordinate of (1, 1) becomes (0.5 + 0.1,
            // 0.25 + 0.2) = (0.6, 0.45).
            a.LightmapScaleOffset = new Vector4(0.5f, 0.25f, 0.1f, 0.2f);
            MeshRenderer b = Prop("mirrored", quad, _stone, new Vector3(-5, 0, 10));
            // A negative scale on one axis reverses the winding, so copying the indices as they
            // are would turn this quad's front away.
            b.Transform.LocalScale = new Vector3(-1, 1, 1);
            return [a, b];
        });

        StaticBatch batch = Assert.Single(StaticBatching.Combine(rs));
        Mesh m = batch.Mesh;
        // Member 0 comes first, so its vertex numbers are unchanged. A corner at x = 0.5 lands at
        // 0.5 * 2 + 5 = 6.
        Assert.Equal(quad.Vertices[0] * new Vector3(2, 1, 1) + new Vector3(5, 0, 10), m.Vertices[0]);
        Vector2 uv = quad.UV[2];
        Assert.Equal(new Vector2((uv.X * 0.5f) + 0.1f, (uv.Y * 0.25f) + 0.2f), m.UV2[2]);

        // Both quads still face -Z in world space (front faces: Cross(b - a, c - a) along the normal).
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f, $"triangle {t / 3} faces backwards");
        }

        Assert.Equal(rs[1].Bounds, batch.Members[1].Bounds);
    }

    /// <summary>
    /// Walks one batch of three cubes through hiding, showing and disposal. Vertex ranges are 0 to
    /// 23 for a, 24 to 47 for b and 48 to 71 for c, and they stay put while members are hidden.
    /// </summary>
    [Fact]
    public void Members_stay_hideable_and_the_batch_draws_only_the_shown_ones()
    {
        Mesh cube = MeshBuilder.Cube();
        List<MeshRenderer> rs = Build(() =>
        [
            Prop("a", cube, _stone, new Vector3(-2, 0, 10)),
            Prop("b", cube, _stone, new Vector3(0, 0, 10)),
            Prop("c", cube, _stone, new Vector3(2, 0, 10)),
        ]);
        StaticBatch batch = Assert.Single(StaticBatching.Combine(rs));

        DrawItem item = Assert.Single(_frame.BuildDrawList(_camera).ToArray());
        Assert.Same(batch, item.Batch);
        Assert.Null(item.Renderer);
        // Three cubes of 36 indices each.
        Assert.Equal(108, batch.ActiveIndices.Length);
        int version = batch.ActiveVersion;

        // Nothing changed: the indices are not rebuilt.
        _frame.BuildDrawList(_camera);
        Assert.Equal(version, batch.ActiveVersion);

        rs[1].Enabled = false;
        _frame.BuildDrawList(_camera);
        Assert.Equal(72, batch.ActiveIndices.Length);
        // The first 36 indices belong to a, so c follows directly, still offset by 2 * 24 = 48
        // although b is hidden.
        Assert.Equal(cube.Indices.Select(i => i + 48), batch.ActiveIndices[36..].ToArray());

        rs[0].GameObject.SetActive(false);
        rs[2].ForceRenderingOff = true;
        // With no member left to show, the batch yields no item at all, not an empty one.
        Assert.Empty(_frame.BuildDrawList(_camera).ToArray());

        rs[1].Enabled = true;
        _frame.BuildDrawList(_camera);
        // Only b is shown now, so the list starts with its indices, offset by 24.
        Assert.Equal(cube.Indices.Select(i => i + 24), batch.ActiveIndices.ToArray());

        // Handing the members back: they draw on their own again.
        rs[0].GameObject.SetActive(true);
        rs[2].ForceRenderingOff = false;
        batch.Dispose();
        // Sorted by name because b was disabled and enabled on the way, so the drawing order need
        // not be a, b, c.
        Assert.Equal(["a", "b", "c"], _frame.BuildDrawList(_camera).ToArray().Select(i => i.Renderer!.GameObject.Name).Order());
        Assert.Empty(StaticBatching.AllBatches.ToArray());
    }

    /// <summary>
    /// Two cubes stand in the same place as levels of one group, so what is drawn depends on the
    /// group's choice and not on the camera's view of each cube.
    /// </summary>
    [Fact]
    public void A_member_hidden_by_its_level_of_detail_leaves_the_batch_and_a_batch_without_members_goes()
    {
        Mesh cube = MeshBuilder.Cube();
        List<MeshRenderer> rs = Build(() =>
        {
            MeshRenderer fine = Prop("fine", cube, _stone, new Vector3(0, 0, 10));
            MeshRenderer coarse = Prop("coarse", cube, _stone, new Vector3(0, 0, 10));
            GameObject holder = GameObject.Create("group");
            holder.Transform.Position = new Vector3(0, 0, 10);
            LodGroup group = holder.AddComponent<LodGroup>();
            group.SetLods([new LOD(0.5f, [fine]), new LOD(0.01f, [coarse])]);
            return [fine, coarse];
        });
        StaticBatch batch = Assert.Single(StaticBatching.Combine(rs));

        _frame.BuildDrawList(_camera);
        Assert.Equal(1, batch.ShownMemberCount);
        // The group's share of the view falls between 0.01 and 0.5, which picks the coarse cube.
        // It is the second member, hence the offset of 24.
        Assert.Equal(cube.Indices.Select(i => i + 24), batch.ActiveIndices.ToArray());

        foreach (MeshRenderer r in rs)
        {
            EngineObject.DestroyImmediate(r.GameObject);
        }

        // The listing runs before the disposal checks, so the batch is looked at after a frame has
        // met it without members.
        Assert.Empty(_frame.BuildDrawList(_camera).ToArray());
        Assert.True(batch.IsDisposed);
        Assert.Empty(StaticBatching.AllBatches.ToArray());
    }

    /// <summary>
    /// Returns after the host has started, so the renderers handed to Combine are live and the
    /// camera field is set for later listings.
    /// </summary>
    private List<MeshRenderer> Build(Func<List<MeshRenderer>> make)
    {
        List<MeshRenderer> result = null!;
        _host.Scene("batch", _ =>
        {
            _camera = GameObject.Create("eye").AddComponent<Camera>();
            result = make();
        });
        _host.Start();
        return result;
    }

    private static MeshRenderer Prop(string name, Mesh mesh, Material? material, Vector3 at)
    {
        GameObject go = GameObject.Create(name);
        go.Transform.Position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Assigns the shared material, so props given the same material hold one instance and can
        // be grouped by it.
        r.SharedMaterial = material;
        return r;
    }
}
