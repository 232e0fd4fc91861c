/*
 * Checks how the receiver sorts bubbles into chunks and what becomes of them there. Give passes
 * bubbles in through SetNewParticles, which assigns each to a chunk; later frames pull them to the
 * chunk's centre, merge, shrink and remove them. Artefact targets occupy the first chunk indices
 * as fixed chunks, and free chunks follow. The chunk data lies in parallel lists sharing that
 * index, and a particle stores its own chunk in the W of its custom data. Two tests cover only the
 * conversions in BubblesChunksHelper and need no stage.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive.Bubbles;

public class BubbleReceiverTests
{
    private static float Diameter(float radius) => 2f * radius;

    /// <summary>
    /// W holds the index plus one, so cleared custom data reads as -1, no chunk. The halves show
    /// the rounding: 2.5 goes to 2 and gives 1, while 3.5 goes to 4 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(1f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(3.5f, 3)]
    [InlineData(1.4f, 0)]
    public void The_chunk_index_is_w_rounded_half_to_even_minus_one(float w, int expected) =>
        Assert.Equal(expected, BubblesChunksHelper.GetChunkIndex(new Vector4(0f, 0f, 0f, w)));

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(4.45f)]
    public void Volume_and_radius_convert_both_ways(float radius)
    {
        // The vector overload expects diameters and the float overload a radius, so the same
        // sphere is passed as 2r and as r.
        float volume = BubblesChunksHelper.GetVolume(new Vector3(2f * radius));
        Assert.Equal(BubblesChunksHelper.GetVolume(radius), volume, 4);
        Assert.Equal(radius, BubblesChunksHelper.GetRadiusByVolume(volume), 4);
    }

    /// <summary>
    /// The chunk's range is 2, and both distances lie beyond it. The bubble's own size lets the one
    /// at 2.1 in, but not the one at 2.3.
    /// </summary>
    [Theory]
    [InlineData(2.1f, 0.3f, 0)]
    [InlineData(2.3f, 0.3f, 1)]
    public void A_bubble_joins_a_free_chunk_whose_edge_it_reaches_else_starts_its_own(float distance, float radius, int expectedChunk)
    {
        using var stage = new BubbleStage();
        stage.Give((Vector3.Zero, 0.5f));
        Assert.Equal(2f, stage.Reciever.chunksRanges[0]);

        stage.Give((new Vector3(distance, 0f, 0f), Diameter(radius)));

        Assert.Equal(expectedChunk, stage.ChunkOf(1));
        Assert.Equal(expectedChunk + 1, stage.Reciever.centerMasses.Count);
        // A received bubble starts with 5 percent of its life used, not as a newborn.
        Assert.Equal(5f, stage.AlivePercent(1), 3);
    }

    /// <summary>
    /// For a radius of 0.35 the limit lies between 4.2 and 4.3, a little outside the range of 4,
    /// because the bubble's size counts in its favour.
    /// </summary>
    [Theory]
    [InlineData(4.2f, true)]
    [InlineData(4.3f, false)]
    public void A_bubble_joins_an_artefacts_fixed_chunk_within_its_range_of_4(float distance, bool joins)
    {
        using var stage = new BubbleStage();
        Transform target = stage.Target(new Vector3(0f, 2f, 0f));
        stage.Reciever.SetFixedChunks([target]);

        stage.Give((new Vector3(0f, 2f, distance), Diameter(0.35f)));

        // The target holds index 0 even without bubbles, so one that does not join opens index 1.
        Assert.Equal(joins ? 0 : 1, stage.ChunkOf(0));
        Assert.Equal(1, stage.Reciever.fixedChunksAmount);
        Assert.Equal(4f, stage.Reciever.chunksRanges[0]);
    }

    [Fact]
    public void A_bubble_takes_the_last_empty_slot_and_skips_completed_chunks()
    {
        using var stage = new BubbleStage();
        Transform target = stage.Target(Vector3.Zero);
        stage.Reciever.SetFixedChunks([target]);
        stage.Reciever.SetChunkComplete(0);
        // The repeated call must not enter the chunk twice in completedChunks.
        stage.Reciever.SetChunkComplete(0);
        Assert.Equal([0], stage.Reciever.completedChunks);

        // Beside a completed chunk: a chunk of its own.
        stage.Give((new Vector3(1f, 0f, 0f), 0.6f));
        Assert.Equal(1, stage.ChunkOf(0));

        // Two free chunks emptied: a new bubble far away reuses the later slot.
        stage.Give((new Vector3(20f, 0f, 0f), 0.6f));
        // Setting the counts to 0 by hand marks the slots as empty without waiting for their
        // bubbles to go.
        stage.Reciever.chunkParticlesAmount[1] = 0;
        stage.Reciever.chunkParticlesAmount[2] = 0;
        stage.Give((new Vector3(50f, 0f, 0f), 0.6f));
        // Both 1 and 2 are empty and the later one wins. The list stays at three entries, and the
        // reused slot's centre moves to the newcomer.
        Assert.Equal(2, stage.ChunkOf(2));
        Assert.Equal(3, stage.Reciever.centerMasses.Count);
        Assert.Equal(new Vector3(50f, 0f, 0f), stage.Reciever.centerMasses[2]);
    }

    [Fact]
    public void Bubbles_drift_to_an_artefacts_target_and_merge_there_into_one_holding_both_volumes_which_then_shrinks()
    {
        using var stage = new BubbleStage();
        Transform target = stage.Target(new Vector3(0f, 2f, 0f));
        stage.Reciever.SetFixedChunks([target]);
        stage.ListenToChunks();
        float d = Diameter(0.5f);
        float each = BubblesChunksHelper.GetVolume(new Vector3(d));
        // At 1 and 1.5 from the target both bubbles are inside its range of 4, so they share chunk
        // 0.
        stage.Give((new Vector3(1f, 2f, 0f), d), (new Vector3(-1.5f, 2f, 0f), d));
        Assert.Equal(2, stage.Reciever.chunkParticlesAmount[0]);

        stage.Host.FramesUntil(() => stage.ReceiverSystem.ParticleCount == 1, 600);

        float merged = stage.Reciever.actualChunkVolumes[0];
        Assert.Equal(2f * each, merged, 2);
        // The merged bubble keeps its chunk index although the count drops to 0, so in a fixed
        // chunk a count of 0 does not mean that no bubble is there.
        Assert.Equal(0, stage.Reciever.chunkParticlesAmount[0]);
        Assert.Equal(0, stage.ChunkOf(0));
        Assert.Equal(target.Position, stage.ReceiverSystem.Positions[0]);

        // Alone at the centre with a count of 0: it shrinks by 10 % a second and the reported volume falls with it.
        float size = stage.ReceiverSystem.Sizes[0].X;
        stage.Reports.Clear();
        stage.Host.Frames(60);
        // Each frame multiplies the diameter by 1 - 0.1 / 60, which leaves about 0.905 after sixty
        // frames. The volume follows its cube and falls to about 0.74.
        Assert.Equal(size * MathF.Pow(1f - (0.1f / 60f), 60), stage.ReceiverSystem.Sizes[0].X, 3);
        float now = stage.Reciever.actualChunkVolumes[0];
        Assert.True(now < merged);
        Assert.Equal(BubblesChunksHelper.GetVolume(stage.ReceiverSystem.Sizes[0]), now, 2);
        Assert.Equal((0, now), stage.Reports[^1]);

        // The fixed chunk follows its target.
        target.Position = new Vector3(0f, 5f, 0f);
        stage.Host.Frames(1);
        Assert.Equal(target.Position, stage.Reciever.centerMasses[0]);
    }

    [Fact]
    public void A_small_lone_bubble_is_marked_at_its_first_update_and_dies_with_a_pop_at_the_next()
    {
        using var stage = new BubbleStage();
        var pops = new List<Vector3>();
        stage.Reciever.OnParticleDied += pops.Add;
        // A volume of 0.05 is below the 0.1 at which a lone bubble in a free chunk is removed, so
        // it qualifies without any shrinking.
        float d = 2f * BubblesChunksHelper.GetRadiusByVolume(0.05f);
        stage.Give((new Vector3(3f, 1f, 0f), d));

        stage.Host.Frames(1);
        // The first update only moves the bubble's life to 99 percent. The particle is still there
        // and the event has not been raised.
        Assert.Equal(99f, stage.AlivePercent(0), 2);
        Assert.Empty(pops);

        stage.Host.Frames(1);
        Assert.Equal(0, stage.ReceiverSystem.ParticleCount);
        Assert.Equal([new Vector3(3f, 1f, 0f)], pops);
        // The count has to fall with the bubble, since a count of 0 is what lets the slot be used
        // again.
        Assert.Equal(0, stage.Reciever.chunkParticlesAmount[0]);
    }

    [Fact]
    public void A_lone_bubble_in_a_free_chunk_shrinks_until_it_is_removed()
    {
        using var stage = new BubbleStage();
        var pops = 0;
        stage.Reciever.OnParticleDied += _ => pops++;
        stage.Give((new Vector3(3f, 1f, 0f), Diameter(0.4f)));
        float start = stage.ReceiverSystem.Sizes[0].X;
        float given = Time.ScaledTime;

        stage.Host.Frames(30);
        Assert.Equal(start * MathF.Pow(1f - (0.1f / 60f), 30), stage.ReceiverSystem.Sizes[0].X, 3);

        // Volume 0.268 falls below 0.1 after ln(0.1 / 0.268) / (3 ln(1 - 0.1 / 60)) frames: about 3.3 s.
        stage.Host.FramesUntil(() => stage.ReceiverSystem.ParticleCount == 0, 1200);
        Assert.Equal(1, pops);
        // The formula gives about 197 frames, or 3.28 s. The margin covers rounding and the extra
        // update between marking and removal.
        Assert.InRange(Time.ScaledTime - given, 3.1f, 3.5f);
    }

    [Fact]
    public void Huge_merged_bubbles_keep_a_free_chunks_centre_finite_and_by_the_largest()
    {
        using var stage = new BubbleStage();

        // Volumes of thousands: the fifteenth power is far beyond single precision.
        stage.Give((Vector3.Zero, 20f));
        stage.Give((new Vector3(3f, 0f, 0f), 18f), (new Vector3(0f, 4f, 0f), 19f));

        Assert.Equal(0, stage.ChunkOf(1));
        Assert.Equal(0, stage.ChunkOf(2));
        Vector3 centre = stage.Reciever.centerMasses[0];
        Assert.True(float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z), centre.ToString());
        // Weights relative to the largest: 1, (18/20)^45 and (19/20)^45.
        double w1 = Math.Pow(0.9, 45), w2 = Math.Pow(0.95, 45);
        // Volume goes with the cube of the diameter, so its fifteenth power is the diameter's
        // forty-fifth. The weights are about 0.0087 and 0.099, which puts the centre near (0.024,
        // 0.359), close to the largest bubble.
        Assert.Equal(3 * w1 / (1 + w1 + w2), centre.X, 3);
        Assert.Equal(4 * w2 / (1 + w1 + w2), centre.Y, 3);
        Assert.Equal(3, stage.Reciever.chunkParticlesAmount[0]);

        // A centre that was not finite would spread to the positions as the bubbles are pulled
        // towards it, so they are checked after two seconds of movement.
        stage.Host.Frames(120);
        for (int i = 0; i < stage.ReceiverSystem.ParticleCount; i++)
        {
            Vector3 p = stage.ReceiverSystem.Positions[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        }
    }

    [Fact]
    public void Every_chunk_is_reported_after_each_update_in_index_order_artefact_or_not()
    {
        using var stage = new BubbleStage();
        stage.Reciever.SetFixedChunks([stage.Target(new Vector3(-10f, 0f, 0f)), stage.Target(new Vector3(10f, 0f, 0f))]);
        stage.ListenToChunks();
        stage.Host.Frames(1);
        // Empty fixed chunks are reported too, with volume 0, so a listener hears about each index
        // in every update.
        Assert.Equal([(0, 0f), (1, 0f)], stage.Reports);

        stage.Reports.Clear();
        stage.Give((new Vector3(0f, 20f, 0f), 1f));
        stage.Host.Frames(1);
        Assert.Equal([0, 1, 2], stage.Reports.Select(r => r.Index));
        // A diameter of 1 is a volume of 0.52. The lower bound leaves room for the shrinking of
        // one frame.
        Assert.True(stage.Reports[2].Volume > 0.4f);
    }

    [Fact]
    public void A_recount_starts_an_impact_ring_that_grows_to_5_and_the_ninth_takes_the_first_slot()
    {
        using var stage = new BubbleStage();
        Transform target = stage.Target(Vector3.Zero);
        stage.Reciever.SetFixedChunks([target]);
        for (int i = 0; i < 9; i++)
        {
            // Separate calls are needed because each recount starts one ring. The bubbles are 0.5
            // to 1.3 from the target, so all nine land in its chunk.
            stage.Give((new Vector3(0f, 0f, 0.5f + (0.1f * i)), 0.6f));
        }

        // With eight slots the ninth ring wraps round to slot 0, which leaves 1 as the next. Slot
        // 0 is back at the starting size of 0.05 in W, with the chunk's centre in X, Y and Z.
        Assert.Equal(1, stage.Reciever.availableWavingIndex[0]);
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.05f), stage.Reciever.waves[0]);
        stage.Host.Frames(1);
        ReadOnlySpan<Vector4> published = ShaderGlobals.GetVectorArray("BubbleImpactPositions");
        Assert.Equal(8, published.Length);
        Assert.InRange(published[0].W, 0.05f, 0.1f);

        stage.Host.Seconds(5f);
        // Rings that have reached 5 are cleared to zero, which also makes W 0.
        Assert.All(stage.Reciever.waves, w => Assert.Equal(Vector4.Zero, w));
    }

    [Fact]
    public void A_completed_chunks_bubbles_stick_to_the_rising_target_and_vanish_when_destroyed()
    {
        using var stage = new BubbleStage();
        Transform target = stage.Target(Vector3.Zero);
        stage.Reciever.SetFixedChunks([target]);
        // The third bubble is too far from the target and opens free chunk 1. It serves as the
        // control that must survive.
        stage.Give((new Vector3(2f, 0f, 0f), 0.8f), (new Vector3(-2f, 0f, 0f), 0.8f), (new Vector3(40f, 0f, 0f), 0.8f));
        stage.Reciever.SetChunkComplete(0);
        target.Position = new Vector3(0f, 10f, 0f);
        stage.Host.Frames(2);
        // The target jumped 10 units and only two frames passed, so the bubble is placed on it and
        // does not drift there.
        Assert.Equal(target.Position, stage.ReceiverSystem.Positions[0]);

        stage.Reciever.DestroyCompleteChunk(0);
        stage.Host.Frames(2);
        Assert.Equal(1, stage.ReceiverSystem.ParticleCount);
        // The survivor has moved down to particle 0, but its chunk index is still 1: removing
        // particles does not renumber the chunks.
        Assert.Equal(1, stage.ChunkOf(0));
    }

    [Fact]
    public void The_receiver_takes_only_as_many_bubbles_as_fit()
    {
        using var stage = new BubbleStage(capacity: 3);
        // Spacing of 10 gives each accepted bubble its own chunk. Three centres therefore show
        // that the two refused bubbles left no empty chunk behind.
        stage.Give(Enumerable.Range(0, 5).Select(i => (new Vector3(i * 10f, 0f, 0f), 0.8f)).ToArray());
        Assert.Equal(3, stage.ReceiverSystem.ParticleCount);
        Assert.Equal(3, stage.Reciever.centerMasses.Count);
    }
}
