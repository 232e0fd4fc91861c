/*
 * Exercises static batching in its two stages on small scenes. CombineRenderers sorts a scene's
 * static renderers into groups by LOD level, material, grid cell and tag, and the static
 * TryToBatch then merges the groups of the batchers it finds and turns them into static batches.
 * The first stage has to run before the second, and several tests alter the groups in between to
 * see what the merge does with them. Build starts each scene and runs one frame, while Prop and
 * Lodded supply the plain and two-level objects.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Batching;

/// <summary>The batching groups worked out from a scene's static renderers, and their merge and combine at run time.</summary>
public sealed class ComboBatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly Mesh _cube = MeshBuilder.Cube(0.5f);
    private readonly Material _stone = new(Shader.Lit, "Stone");
    private readonly Material _sand = new(Shader.Lit, "Sand");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives the LOD settings, the non-LOD settings and the expected error, with null
    /// meaning the grouping succeeds. For LOD levels a cell size of 0.5 is refused and 1 is
    /// accepted, yet a non-LOD tag may use 0.1. A level may appear twice as long as the tags
    /// differ. The level 2147483647 in one message is the value of NON_LODED_GROUP_INDEX, which LOD
    /// settings may not use.
    /// </summary>
    public static TheoryData<BatchingGroupSettings[], NonLODedBatchingGroupSettings[], string?> SettingsCases() => new()
    {
        { [new(1, 0.5f)], [], "[Batching]: LOD batching settings for LOD level 1 is incorrect" },
        { [new(1, 1f)], [], null },
        { [new(-1, 4f)], [], "[Batching]: LOD batching settings for LOD level -1 is incorrect" },
        { [new(1, 4f), new(1, 8f)], [], "[Batching]: LOD batching settings for LOD level 1 has already exists. Please, left only one setting for each LOD level" },
        { [new(1, 4f), new(1, 8f, "coral")], [], null },
        { [new(1, 4f, "coral"), new(1, 8f, "coral")], [], "[Batching]: LOD batching settings for LOD level 1 [coral] has already exists. Please, left only one setting for each LOD level" },
        { [new(2, 0.2f, "coral")], [], "[Batching]: LOD batching settings for LOD level 2[coral] is incorrect" },
        { [new(ComboBatcher.NON_LODED_GROUP_INDEX, 4f)], [], "[Batching]: LOD batching settings for LOD level 2147483647 must be empty" },
        { [], [new(null, 4f)], "[Batching]: Non LODed group settings tag must be assigned (not null)" },
        { [], [new("shell", 4f), new("shell", 9f)], "[Batching]: LOD batching settings for NON LOD objects with tag [shell] has already exist" },
        { [], [new("shell", 0.1f)], null },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void Settings_errors_stop_the_grouping_and_keep_the_saved_groups(BatchingGroupSettings[] lod, NonLODedBatchingGroupSettings[] nonLod, string? error)
    {
        ComboBatcher batcher = null!;
        // A marker group: a successful run replaces the list and drops it, while a refused run
        // must leave it as the only entry.
        var saved = new BatchingGroup(_stone, 10f, Vector3.Zero);
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
        });
        batcher.BatchingGroups.Add(saved);
        batcher.BatchingSettings = lod.ToList();
        batcher.NonLODedSettings = nonLod.ToList();

        using LogCapture log = Log.Capture();
        bool done = batcher.CombineRenderers();

        Assert.Equal(error is null, done);
        if (error is null)
        {
            Assert.Empty(log.Errors);
            Assert.DoesNotContain(saved, batcher.BatchingGroups);
        }
        else
        {
            // Compares the whole list, so a second error line would fail the test as well.
            Assert.Equal([error], log.Errors);
            Assert.Equal([saved], batcher.BatchingGroups);
        }
    }

    [Fact]
    public void Missing_settings_warn_and_group_by_level_and_material_only()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            Prop(new Vector3(60f, 0f, 90f), _stone);
            Prop(new Vector3(2f, 0f, 2f), _sand);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // Null differs from an empty list. Null switches off the cells altogether, while an
            // empty list still splits a level at the grid origin, as
            // A_level_without_a_setting_splits_only_across_the_grid_origin shows.
            batcher.BatchingSettings = null;
        });
        using LogCapture log = Log.Capture();
        Assert.True(batcher.CombineRenderers());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Batching]: Batching without any any clustering", StringComparison.Ordinal));

        // Not even the non-LOD cell of 10 is read: far-apart renderers of one material share a group.
        Assert.Equal([2, 1], batcher.BatchingGroups.Select(g => g.BatchingObjects!.Count));
        Assert.All(batcher.BatchingGroups, g => Assert.Equal(float.MaxValue, g.Size));
    }

    /// <summary>
    /// Positions round down to a multiple of the cell size, not towards zero: 7 / 4 is 1.75, giving
    /// step 1 and corner 4, while -10.01 / 10 is -1.001, giving step -2 and corner -20. A position
    /// exactly on a step, such as 10 or -10, is its own corner.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 10f, 0f)]
    [InlineData(10f, 10f, 10f)]
    [InlineData(-10f, 10f, -10f)]
    [InlineData(-10.01f, 10f, -20f)]
    [InlineData(7f, 4f, 4f)]
    public void A_cell_starts_at_the_grid_step_at_or_below_the_position(float x, float size, float corner)
    {
        // The grid origin is moved to x = 2 and the position moves with it, so the corner must
        // move by 2 as well. This shows that cells are counted from the given origin and not from
        // world zero. Three decimals absorb the float rounding.
        Assert.Equal(corner, BatchingGroup.CellCorner(new Vector3(2f, 0f, 0f), new Vector3(x + 2f, 0f, 0f), size).X - 2f, 3);
        var group = new BatchingGroup(_stone, size, new Vector3(corner, 0f, 0f));
        Assert.True(group.Contains(new Vector3(x, 0.5f, 0.5f)));
        // A cell includes its start and excludes its end, so a position on a border belongs to one
        // cell only.
        Assert.False(group.Contains(new Vector3(corner + size, 0.5f, 0.5f)));
    }

    [Fact]
    public void Renderers_are_grouped_by_level_material_and_cell()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            Prop(new Vector3(9.9f, 0f, 1f), _stone);
            Prop(new Vector3(10.1f, 0f, 1f), _stone);
            Prop(new Vector3(1f, 0f, 2f), _sand);
            // Neither this non-static prop nor the instanced one below may turn up in the result:
            // Sand is expected with a count of 1, and no group named Instanced is listed.
            Prop(new Vector3(1f, 0f, 2f), _sand, isStatic: false);
            Prop(new Vector3(3f, 0f, 3f), new Material(Shader.Lit, "Instanced") { EnableInstancing = true });
            Lodded(new Vector3(1f, 0f, 1f), _stone, _stone);
            Lodded(new Vector3(50f, 0f, 50f), _stone, _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // Only level 0 gets a cell size, so the rock at x = 50 falls in the cell starting at
            // 40 (50 / 20 = 2.5, step 2). The loose props use the non-LOD cell of 10, which puts 1
            // and 9.9 in the cell at 0 and 10.1 in the cell at 10.
            batcher.BatchingSettings = [new(0, 20f)];
        });

        Assert.True(batcher.CombineRenderers());
        var found = batcher.BatchingGroups.Select(g => (g.LodIndex, g.SharedMaterial!.Name, g.StartCorner.X, g.BatchingObjects!.Count)).ToList();

        // Level 0 has a cell of 20; level 1 has no setting, so both far-apart rocks share one cell on the same side of the origin.
        Assert.Equal(
            [
                (0, "Stone", 0f, 1), (0, "Stone", 40f, 1), (1, "Stone", 0f, 2),
                (ComboBatcher.NON_LODED_GROUP_INDEX, "Sand", 0f, 1),
                (ComboBatcher.NON_LODED_GROUP_INDEX, "Stone", 0f, 2), (ComboBatcher.NON_LODED_GROUP_INDEX, "Stone", 10f, 1),
            ],
            found.OrderBy(f => f.LodIndex).ThenBy(f => f.Name, StringComparer.Ordinal).ThenBy(f => f.X).ToList());
    }

    [Fact]
    public void A_level_without_a_setting_splits_only_across_the_grid_origin()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            Lodded(new Vector3(5f, 0f, 5f), _stone, _stone);
            Lodded(new Vector3(900f, 0f, 300f), _stone, _stone);
            Lodded(new Vector3(-5f, 0f, 5f), _stone, _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // With no size set, the cell is so large that 5 and 900 share one, but the corner
            // still rounds down, so -5 falls in the cell on the other side of the origin. Each
            // level therefore gives a group of 2 and a group of 1.
            batcher.BatchingSettings = [];
        });

        Assert.True(batcher.CombineRenderers());
        Assert.Equal([2, 1, 2, 1], batcher.BatchingGroups.Select(g => g.BatchingObjects!.Count));
        Assert.Equal([0, 0, 1, 1], batcher.BatchingGroups.Select(g => g.LodIndex));
    }

    [Fact]
    public void A_tag_with_a_setting_gets_its_own_groups_and_one_without_keeps_its_key_on_an_untagged_group()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone).AddComponent<BatchingTagObject>().Tag = "coral";
            // No setting names this tag, so the prop joins the untagged cell of 10. The expected
            // key depends on it being grouped ahead of the plain prop below.
            Prop(new Vector3(2f, 0f, 1f), _stone).AddComponent<BatchingTagObject>().Tag = "weed";
            Prop(new Vector3(3f, 0f, 1f), _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // Only the coral tag gets its own cell size, so the coral prop stays apart although it
            // stands in reach of the other two and has the same material.
            batcher.NonLODedSettings = [new("coral", 50f)];
        });

        Assert.True(batcher.CombineRenderers());
        var found = batcher.BatchingGroups.Select(g => (g.Tag, g.Size, g.BatchingObjects!.Count)).ToList();

        // The untagged group is opened by the "weed" renderer, so it carries that key while holding the plain one too.
        Assert.Equal([("2147483647_weed", 10f, 2), ("2147483647_coral", 50f, 1)], found);
    }

    [Fact]
    public void A_non_static_renderer_of_a_group_is_not_batched_nor_offered_again()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            GameObject go = Lodded(new Vector3(1f, 0f, 1f), _stone, _sand);
            // Child 0 is the coarse level. Only it loses the static flag, so the root's level 0
            // renderer can still be batched.
            go.Transform.GetChild(0).GameObject.IsStatic = false;
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // Emptied so that the missing level 1 can only be due to the static flag and not to an
            // ignored level.
            batcher.ignoreLodIndexes = [];
        });

        Assert.True(batcher.CombineRenderers());
        // One group covers both halves of the test name: there is no level 1 group, and the sand
        // child has not come back as a loose non-LOD renderer either.
        BatchingGroup only = Assert.Single(batcher.BatchingGroups);
        Assert.Equal(0, only.LodIndex);
    }

    [Fact]
    public void Ignored_levels_are_never_batched()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            Lodded(new Vector3(1f, 0f, 1f), _stone, _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            // Both levels are static and share material and position, so only this list can keep
            // level 1 out. Its renderer must not be regrouped as a non-LOD one either.
            batcher.ignoreLodIndexes = [1];
        });

        Assert.True(batcher.CombineRenderers());
        Assert.Equal([0], batcher.BatchingGroups.Select(g => g.LodIndex));
    }

    [Fact]
    public void Two_batchers_with_the_same_groups_end_as_one_group_of_the_first_without_repeats()
    {
        ComboBatcher first = null!, second = null!;
        GameObject shared = null!;
        Build(_ =>
        {
            shared = Prop(new Vector3(1f, 0f, 1f), _stone);
            Prop(new Vector3(2f, 0f, 1f), _stone);
            first = new GameObject("First").AddComponent<ComboBatcher>();
            second = new GameObject("Second").AddComponent<ComboBatcher>();
        });
        Assert.True(first.CombineRenderers());
        Assert.True(second.CombineRenderers());
        // Spoils the second batcher's groups before the merge: a null entry in the group both
        // batchers have in common, and below it a sand group whose only object already sits in the
        // stone group.
        second.BatchingGroups[0].BatchingObjects!.Add(null);
        second.BatchingGroups.Add(new BatchingGroup(_sand, 10f, new Vector3(100f, 0f, 0f)) { BatchingObjects = [shared] });

        List<StaticBatch> batches = ComboBatcher.TryToBatch();

        Assert.Empty(second.BatchingGroups);
        // The first batcher keeps its stone group and takes over the sand one. Still only one
        // batch comes out, because the sand group's sole object is already counted in the stone
        // group.
        Assert.Equal(2, first.BatchingGroups.Count);
        Assert.Equal(2, first.BatchingGroups[0].BatchingObjects!.Count(o => o is not null));
        Assert.Equal(1, first.BatchingGroups[0].BatchingObjects!.Count(o => ReferenceEquals(o, shared)));
        Assert.Single(batches);
        Assert.Equal(2, batches[0].Members.Length);
    }

    [Fact]
    public void With_two_batchers_a_single_batch_one_contributes_nothing()
    {
        ComboBatcher first = null!, single = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            Prop(new Vector3(30f, 0f, 1f), _sand);
            first = new GameObject("First").AddComponent<ComboBatcher>();
            single = new GameObject("Single").AddComponent<ComboBatcher>();
            single.SingleBatchingGroupFlag = true;
        });
        Assert.True(single.CombineRenderers());
        // In single-batch mode the renderers go to singleBatchGroup and the ordinary groups stay
        // empty.
        Assert.Empty(single.BatchingGroups);
        Assert.Equal(2, single.singleBatchGroup.Count);

        // The first batcher never grouped anything, and the second one's single list is not used
        // while two batchers exist, so there is nothing to combine.
        Assert.Empty(ComboBatcher.TryToBatch());
    }

    [Fact]
    public void A_single_batcher_in_single_batch_mode_combines_everything_static()
    {
        ComboBatcher single = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            Prop(new Vector3(300f, 0f, 1f), _stone);
            Prop(new Vector3(3f, 0f, 1f), _stone, isStatic: false);
            single = new GameObject("Single").AddComponent<ComboBatcher>();
            single.SingleBatchingGroupFlag = true;
        });
        Assert.True(single.CombineRenderers());

        // The two static stones stand 299 units apart and still share a batch, because
        // single-batch mode ignores cells. The non-static prop is left out, hence two members.
        StaticBatch batch = Assert.Single(ComboBatcher.TryToBatch());
        Assert.Equal(2, batch.Members.Length);
    }

    [Fact]
    public void Destroyed_objects_and_missing_lists_are_reported_and_left_out()
    {
        ComboBatcher batcher = null!;
        GameObject gone = null!;
        Build(_ =>
        {
            Prop(new Vector3(1f, 0f, 1f), _stone);
            gone = Prop(new Vector3(2f, 0f, 1f), _stone);
            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
        });
        Assert.True(batcher.CombineRenderers());
        batcher.BatchingGroups.Add(new BatchingGroup(_sand, 10f, Vector3.Zero) { BatchingObjects = null });
        // Destroyed after the grouping, so the group still refers to it when TryToBatch runs.
        EngineObject.DestroyImmediate(gone);

        using LogCapture log = Log.Capture();
        StaticBatch batch = Assert.Single(ComboBatcher.TryToBatch());

        Assert.Single(batch.Members.ToArray());
        // The number in the message is the object's position in its group: the destroyed prop was
        // the second of two, so 1.
        Assert.True(log.Contains("[Batching]: Removed batched object at 1 from group Stone"));
        Assert.Contains("[Batching]: batching is incorrect. Group is null", log.Errors);
    }

    [Fact]
    public void No_batcher_is_an_error_and_batches_nothing()
    {
        Build(_ => Prop(Vector3.One, _stone));
        using LogCapture log = Log.Capture();
        // A static prop is present, so the empty result comes from the missing batcher. The caller
        // gets an empty list, not null.
        Assert.Empty(ComboBatcher.TryToBatch());
        Assert.Equal(["[Batching] Can't find any combobatchers on scene"], log.Errors);
    }

    [Fact]
    public void A_group_is_split_by_lightmap_so_no_batch_samples_another_lightmap()
    {
        ComboBatcher batcher = null!;
        Build(_ =>
        {
            for (int i = 0; i < 4; i++)
            {
                // Props 0 and 2 use lightmap 0, and props 1 and 3 use lightmap 1.
                Prop(new Vector3(1f + i, 0f, 1f), _stone).GetComponent<MeshRenderer>()!.LightmapIndex = i % 2;
            }

            batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
        });
        Assert.True(batcher.CombineRenderers());
        // The lightmap plays no part in the grouping, so the four props form one group here; the
        // split into two batches happens only in TryToBatch.
        Assert.Single(batcher.BatchingGroups);

        List<StaticBatch> batches = ComboBatcher.TryToBatch();
        Assert.Equal([0, 1], batches.Select(b => b.LightmapIndex).Order());
        Assert.All(batches, b => Assert.All(b.Members.ToArray(), m => Assert.Equal(b.LightmapIndex, m.Renderer.LightmapIndex)));
    }

    /// <summary>
    /// The callback has run by the time this returns, so tests may use the variables they fill
    /// inside it. Start has to follow Scene, which registers the scene under the name being
    /// started.
    /// </summary>
    private void Build(Action<Scene> build)
    {
        _host.Scene("Batching", build);
        _host.Start("Batching");
        _host.Frames(1);
    }

    private GameObject Prop(Vector3 at, Material material, bool isStatic = true)
    {
        var go = new GameObject("Prop");
        go.Transform.Position = at;
        go.IsStatic = isStatic;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = _cube;
        r.SharedMaterial = material;
        return go;
    }

    // A two-level object: the group on the root (level 0 its own renderer), level 1 a child.
    private GameObject Lodded(Vector3 at, Material near, Material far)
    {
        GameObject root = Prop(at, near);
        GameObject child = Prop(at, far);
        // Both objects were created at the same point. Keeping the world position stops the
        // parent's offset from being added to the child, so both levels fall in the same grid
        // cell.
        child.Transform.SetParent(root.Transform, worldPositionStays: true);
        root.AddComponent<LodGroup>().SetLods([new LOD(0.2f, [root.GetComponent<MeshRenderer>()!]), new LOD(0f, [child.GetComponent<MeshRenderer>()!])]);
        return root;
    }
}
