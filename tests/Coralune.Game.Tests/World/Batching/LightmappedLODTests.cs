/*
 * Checks how baked light settings pass from one mesh renderer to another. LightmappedLOD copies
 * them from a group's finest level to the coarser ones when the tags match, LightmappedLinker
 * copies them from an assigned renderer after a short delay, and SceneRenderController bakes the
 * scene first and batches it a frame later. Group builds a two-level object with light set only on
 * the near renderer, so a copy shows up on the far one. Several tests call Bake directly, while
 * the timing tests step frames or seconds.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Batching;

/// <summary>Coarser levels and linked renderers taking their source's baked light, and the scene's render start.</summary>
public sealed class LightmappedLODTests : IDisposable
{
    /// <summary>
    /// The four components all differ, so a swapped or dropped one would show in the comparison.
    /// </summary>
    private static readonly Vector4 SourceOffset = new(0.25f, 0.5f, 0.125f, 0.75f);
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly Mesh _cube = MeshBuilder.Cube(0.5f);
    private readonly Material _stone = new(Shader.Lit, "Stone");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_coarser_level_takes_the_first_matching_finest_renderer_s_settings_and_keeps_them()
    {
        (MeshRenderer near, MeshRenderer far, LodGroup group) = BuildGroup(nearTag: 1, farTag: 1);
        LightmappedLOD lod = far.GetComponent<LightmappedLOD>()!;

        lod.Bake();

        Assert.True(lod._settingsSaved);
        // These are the values Group gives the near renderer; the far one was never assigned any
        // of them.
        AssertSettings(far, 3, SourceOffset, LightProbeUsage.Off, 5, new Vector4(2f, 2f, 0f, 0f));

        // The source changing later does not reach the copy; restoring applies what was saved.
        near.LightmapIndex = 7;
        // Source and copy now hold 7 and 0, so the 3 expected after the restore can only come from
        // the saved settings, not from a fresh read of the source or an untouched renderer.
        far.LightmapIndex = 0;
        group.ForceLod(1);
        _host.Frames(1);
        LightmappedLOD.TryToRestoreState();
        Assert.Equal(3, far.LightmapIndex);
    }

    [Fact]
    public void The_finest_level_bakes_from_itself_and_applies_nothing()
    {
        (MeshRenderer near, _, _) = BuildGroup(nearTag: 1, farTag: 1);
        LightmappedLOD lod = near.GetComponent<LightmappedLOD>()!;
        near.LightmapIndex = 3;

        lod.Bake();

        // The finest level records its own index, but the saved flag stays false, which marks that
        // nothing was taken from another renderer.
        Assert.False(lod._settingsSaved);
        Assert.Equal(3, lod._savedLighmapIndex);
        Assert.Equal(3, near.LightmapIndex);
    }

    [Fact]
    public void A_different_tag_stores_the_defaults_and_keeps_the_renderer_s_own_light()
    {
        (_, MeshRenderer far, _) = BuildGroup(nearTag: 2, farTag: 1);
        // A value unlike both the source's 3 and the stored default of -1, so either of them being
        // applied would show.
        far.LightmapIndex = 9;
        LightmappedLOD lod = far.GetComponent<LightmappedLOD>()!;

        lod.Bake();

        Assert.Equal(-1, lod._savedLighmapIndex);
        Assert.Equal(Vector4.Zero, lod._savedLighmapScaleOffset);
        Assert.Equal(-1, lod._savedRealtimeLightmapIndex);
        Assert.Equal(LightProbeUsage.Off, lod._savedLightProbeUsage);
        Assert.Equal(9, far.LightmapIndex);
    }

    [Fact]
    public void A_renderer_in_two_levels_counts_as_the_later_one()
    {
        (MeshRenderer near, MeshRenderer far, LodGroup group) = BuildGroup(nearTag: 1, farTag: 1);
        // The far renderer is listed at levels 1 and 2, and the last match decides, giving 2.
        group.SetLods([new LOD(0.5f, [near]), new LOD(0.2f, [far]), new LOD(0f, [far])]);
        Assert.Equal(2, far.GetComponent<LightmappedLOD>()!.GetCurrentLodIndex());
    }

    [Fact]
    public void Outside_any_group_nothing_is_touched_and_reset_clears_the_saved_settings()
    {
        MeshRenderer loose = null!;
        Build(_ =>
        {
            loose = Renderer("Loose", Vector3.Zero);
            loose.GameObject.AddComponent<LightmappedLOD>();
        });
        LightmappedLOD lod = loose.GetComponent<LightmappedLOD>()!;
        // Marks the saved index and the renderer with different values, so that any write by Bake
        // would show in one of them.
        lod._savedLighmapIndex = 4;
        loose.LightmapIndex = 2;

        lod.Bake();
        Assert.Equal(4, lod._savedLighmapIndex);
        Assert.Equal(2, loose.LightmapIndex);

        // Set by hand because Bake saved nothing here. ResetData then clears the index to 0,
        // unlike the -1 that a tag mismatch stores.
        lod._settingsSaved = true;
        lod.ResetData();
        Assert.False(lod._settingsSaved);
        Assert.Equal(0, lod._savedLighmapIndex);
        Assert.Equal(Vector4.Zero, lod._savedLighmapScaleOffset);
    }

    [Fact]
    public void The_render_start_bakes_on_frame_one_batches_on_frame_two_and_bakes_later_levels_a_frame_after_they_start()
    {
        MeshRenderer near = null!, far = null!;
        SceneRenderController controller = null!;
        Build(scene =>
        {
            (near, far, LodGroup _) = Group(1, 1, Vector3.Zero);
            // Both levels must be static, or the batcher would pass them over and neither could
            // end in a batch.
            near.GameObject.IsStatic = far.GameObject.IsStatic = true;
            ComboBatcher batcher = new GameObject("Batcher").AddComponent<ComboBatcher>();
            batcher.BatchingSettings = [new(0, 10f)];
            // The groups must exist before the controller batches, so they are worked out while
            // the scene is being built.
            batcher.CombineRenderers();
            controller = new GameObject("SceneRenderController").AddComponent<SceneRenderController>();
        });

        // The controller waits a frame after it starts, then bakes; it batches on the frame after the bake.
        int frames = 0;
        // Build has already run a frame, so the loop waits for the bake instead of counting from
        // the start of the scene. It stops after 3 frames, so a bake that never comes fails the
        // check below instead of hanging the test.
        while (far.LightmapIndex != 3 && frames < 3)
        {
            Assert.False(controller.Batched);
            _host.Frames(1);
            frames++;
        }

        Assert.Equal(3, far.LightmapIndex);
        Assert.False(controller.Batched);
        // Exactly one frame separates the bake from the batching.
        _host.Frames(1);
        Assert.True(controller.Batched);
        Assert.True(near.IsPartOfStaticBatch && far.IsPartOfStaticBatch);

        // A streamed instance's level starts later: its bake waits one frame.
        (MeshRenderer streamedNear, MeshRenderer streamedFar, _) = Group(1, 1, new Vector3(40f, 0f, 0f));
        // Changed from the 3 that Group sets, so the value that arrives must come from this
        // group's own source, read when the bake runs.
        streamedNear.LightmapIndex = 6;
        _host.Frames(1);
        // After the first frame the level has only started and still has its unlit index of -1;
        // the copy arrives with the second frame.
        Assert.Equal(-1, streamedFar.LightmapIndex);
        _host.Frames(1);
        Assert.Equal(6, streamedFar.LightmapIndex);
    }

    [Fact]
    public void A_linker_copies_its_source_after_its_delay_and_without_a_source_does_nothing()
    {
        MeshRenderer source = null!, linked = null!, alone = null!;
        Build(_ =>
        {
            source = Renderer("Source", Vector3.Zero);
            source.LightmapIndex = 2;
            source.LightmapScaleOffset = SourceOffset;
            source.LightProbeUsage = LightProbeUsage.Off;
            source.RealtimeLightmapIndex = 1;
            linked = Renderer("Linked", Vector3.One);
            LightmappedLinker linker = linked.GameObject.AddComponent<LightmappedLinker>();
            linker.sourceRenderer = source;
            alone = Renderer("Alone", Vector3.One);
            alone.GameObject.AddComponent<LightmappedLinker>();
        });

        // The copy must still be missing after 0.05 seconds and be there after 0.15, which
        // brackets the linker's delay without fixing its exact length.
        _host.Seconds(0.05f);
        Assert.Equal(-1, linked.LightmapIndex);
        _host.Seconds(0.1f);
        // The source never sets its realtime offset, so the expected (1, 1, 0, 0) is the value a
        // renderer starts with.
        AssertSettings(linked, 2, SourceOffset, LightProbeUsage.Off, 1, new Vector4(1f, 1f, 0f, 0f));
        Assert.Equal(-1, alone.LightmapIndex);
        Assert.Equal(LightProbeUsage.BlendProbes, alone.LightProbeUsage);
    }

    private static void AssertSettings(MeshRenderer r, int index, Vector4 offset, LightProbeUsage probes, int realtime, Vector4 realtimeOffset)
    {
        Assert.Equal(index, r.LightmapIndex);
        Assert.Equal(offset, r.LightmapScaleOffset);
        Assert.Equal(probes, r.LightProbeUsage);
        Assert.Equal(realtime, r.RealtimeLightmapIndex);
        Assert.Equal(realtimeOffset, r.RealtimeLightmapScaleOffset);
    }

    /// <summary>
    /// The tuple is filled inside the scene callback and returned after the scene has started and
    /// run one frame. Equal tags let the far renderer take the near one's light, and different tags
    /// prevent it.
    /// </summary>
    private (MeshRenderer Near, MeshRenderer Far, LodGroup Group) BuildGroup(int nearTag, int farTag)
    {
        (MeshRenderer, MeshRenderer, LodGroup) made = default;
        Build(_ => made = Group(nearTag, farTag, Vector3.Zero));
        return made;
    }

    // Level 0 holds a renderer without the component first (passed over), then the lit source.
    private (MeshRenderer Near, MeshRenderer Far, LodGroup Group) Group(int nearTag, int farTag, Vector3 at)
    {
        // The root has a renderer too, but it is listed in no level; it only carries the group.
        MeshRenderer root = Renderer("Rock", at);
        MeshRenderer plain = Renderer("Plain", at, root.Transform);
        MeshRenderer near = Renderer("Near", at, root.Transform);
        near.LightmapIndex = 3;
        near.LightmapScaleOffset = SourceOffset;
        near.LightProbeUsage = LightProbeUsage.Off;
        near.RealtimeLightmapIndex = 5;
        near.RealtimeLightmapScaleOffset = new Vector4(2f, 2f, 0f, 0f);
        near.GameObject.AddComponent<LightmappedLOD>().LodGroupTag = nearTag;
        MeshRenderer far = Renderer("Far", at, root.Transform);
        far.GameObject.AddComponent<LightmappedLOD>().LodGroupTag = farTag;
        LodGroup group = root.GameObject.AddComponent<LodGroup>();
        group.SetLods([new LOD(0.3f, [plain, near]), new LOD(0f, [far])]);
        return (near, far, group);
    }

    private MeshRenderer Renderer(string name, Vector3 at, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        // Set after the parent is attached, so the value is the final world position and not an
        // offset from the parent.
        go.Transform.Position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = _cube;
        r.SharedMaterial = _stone;
        return r;
    }

    private void Build(Action<Scene> build)
    {
        _host.Scene("Lightmapped", build);
        _host.Start("Lightmapped");
        _host.Frames(1);
    }
}
