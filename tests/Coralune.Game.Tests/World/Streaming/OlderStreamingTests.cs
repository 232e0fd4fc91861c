/*
 * Checks how the older cell components pick a distance band and load, show and release their
 * levels. A test builds an OlderStreamingWorld with one cell, moves the anchor with MoveTo, which
 * also runs 21 frames so the cell measures again, and then reads Band and Shown. Transfers are
 * held until Arrive opens them, so a test can look at the cell between a level being requested and
 * its arrival. Code that asserts before Arrive is therefore checking the loading state, and the
 * order of those calls matters.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.World;

// Sizes are read straight from the catalog's worker-thread answers.
#pragma warning disable xUnit1031

namespace Coralune.Game.Tests.World;

public sealed class OlderStreamingTests
{
    // Distances as the cell measures them (already divided by 0.82); 7 and 3 are the members' "no band yet".
    public static TheoryData<OlderCell, float, int> Tables => new()
    {
        { OlderCell.Bck, 0f, 0 }, { OlderCell.Bck, 23.9f, 0 }, { OlderCell.Bck, 24.1f, 1 }, { OlderCell.Bck, 39.9f, 1 },
        { OlderCell.Bck, 40.1f, 2 }, { OlderCell.Bck, 57.9f, 2 }, { OlderCell.Bck, 58.1f, 3 }, { OlderCell.Bck, 79.9f, 3 },
        { OlderCell.Bck, 80.1f, 4 }, { OlderCell.Bck, 105.9f, 4 }, { OlderCell.Bck, 106.1f, 5 }, { OlderCell.Bck, 1499f, 5 },
        { OlderCell.Bck, 1600f, 7 },
        { OlderCell.Vask2, 0f, 0 }, { OlderCell.Vask2, 0.5f, 1 }, { OlderCell.Vask2, 169f, 1 }, { OlderCell.Vask2, 199.9f, 1 },
        { OlderCell.Vask2, 200.1f, 2 }, { OlderCell.Vask2, 1499f, 2 }, { OlderCell.Vask2, 1500.5f, 3 }, { OlderCell.Vask2, 1502f, 3 },
        { OlderCell.Vask3, 0f, 0 }, { OlderCell.Vask3, 10f, 1 }, { OlderCell.Vask3, 39.9f, 1 }, { OlderCell.Vask3, 40.1f, 2 },
        { OlderCell.Vask3, 58.1f, 3 }, { OlderCell.Vask3, 80.1f, 4 }, { OlderCell.Vask3, 106.1f, 5 }, { OlderCell.Vask3, 1499f, 5 },
        { OlderCell.Vask3, 1500.5f, 7 }, { OlderCell.Vask3, 1502f, 6 },
        { OlderCell.VaskBcl, 0f, 0 }, { OlderCell.VaskBcl, 10f, 1 }, { OlderCell.VaskBcl, 29.9f, 1 }, { OlderCell.VaskBcl, 37.9f, 1 },
        { OlderCell.VaskBcl, 38.1f, 2 }, { OlderCell.VaskBcl, 58.1f, 3 }, { OlderCell.VaskBcl, 70.1f, 4 }, { OlderCell.VaskBcl, 84.1f, 5 },
        { OlderCell.VaskBcl, 1499f, 5 }, { OlderCell.VaskBcl, 1500.5f, 7 }, { OlderCell.VaskBcl, 1502f, 6 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_older_cell_streams_by_its_own_table_of_end_distances(OlderCell kind, float distance, int band)
    {
        // A new world for every row means the band comes from this one distance, with no earlier
        // band to keep. That is why Vask3 at 1500.5 gives 7 here, while a cell that already had a
        // band would keep it.
        using var world = new OlderStreamingWorld(kind);
        world.MoveTo(distance);
        Assert.Equal(band, world.Band);
    }

    [Fact]
    public void Between_the_last_end_and_the_culling_distance_the_band_stays_and_beyond_it_nothing_shows()
    {
        using var world = new OlderStreamingWorld(OlderCell.Vask2);
        world.MoveTo(1000f);
        world.Arrive();
        Assert.Equal(["Scene2"], world.Shown());
        // 1500.5 lies past the last end distance but short of culling, so band 2 from the move to
        // 1000 survives. The same distance in a fresh world gives 3, as the table shows.
        world.MoveTo(1500.5f);
        Assert.Equal(2, world.Band);
        Assert.Equal(["Scene2"], world.Shown());
        world.MoveTo(1600f);
        Assert.Equal(3, world.Band);
        Assert.Empty(world.Shown());
    }

    [Fact]
    public void The_older_cell_streams_only_once_a_size_check_finds_nothing_to_download()
    {
        using (var cold = new OlderStreamingWorld(OlderCell.Bck, hasNoUpdates: false))
        {
            // The four size checks answer on worker threads, all with bytes to download.
            for (int i = 0; i < 30; i++)
            {
                // The sleep gives the worker threads real time to answer, since stepped frames
                // alone may run faster than they do. Without it the checks below could pass simply
                // because no answer had come in yet.
                cold.Host.Frames(1);
                Thread.Sleep(2);
            }

            // 30 and 50 fall in bands 1 and 2, so a cell that was allowed to stream would request
            // two levels here.
            cold.MoveTo(30f);
            cold.MoveTo(50f);
            Assert.False(cold.Bck!.hasNoUpdates);
            Assert.Equal(AddressableLODbck.NoBand, cold.Band);
            Assert.Empty(cold.Transport.Requested);
        }

        using var warm = new OlderStreamingWorld(OlderCell.Bck, hasNoUpdates: false, warmCache: true);
        // The anchor is placed directly, without MoveTo's 21 frames, so that the band can be
        // checked as soon as hasNoUpdates turns true. The offset is 30 * 0.82 = 24.6 units, which
        // the cell divides back to 30, inside band 1 (24 to 40).
        warm.Anchor!.Transform.Position = OlderStreamingWorld.CellPosition + new System.Numerics.Vector3(0f, 0f, 30f * 0.82f);
        warm.StepUntil(() => warm.Bck!.hasNoUpdates);
        Assert.Equal(1, warm.Band);
        warm.Arrive();
        Assert.Equal(["Lod1"], warm.Shown());
    }

    [Fact]
    public void Stale_levels_are_released_all_at_once_when_the_new_one_arrives()
    {
        using var world = new OlderStreamingWorld(OlderCell.Bck);
        world.MoveTo(30f);
        world.Arrive();
        // Bands 2 and 3 are entered with transfers still held, so level 2 is requested and already
        // outdated before it arrives. Level 1 has to stay visible meanwhile, or the cell would
        // show a gap.
        world.MoveTo(50f);
        world.MoveTo(70f);
        Assert.Equal(["Lod1"], world.Shown());
        world.Arrive();

        AddressableLODbck cell = world.Bck!;
        Assert.Equal(["Lod3"], world.Shown());
        Assert.True(cell.lodObjects[1]!.IsReleased);
        Assert.True(cell.lodObjects[2]!.IsReleased);
        Assert.Equal([false, false, false, true, false], cell.lodLoaded);
        // Reference counts go by bundle name ("lod-1"), not by the key "cell/lod1". Zero shows
        // that the release reached the catalog and did more than hide the object.
        Assert.Equal(0, world.Catalog.GetReferenceCount("lod-1"));
        Assert.Equal(0, world.Catalog.GetReferenceCount("lod-2"));
        world.Host.Frames(1);
        Assert.Equal(0, world.Copies(1) + world.Copies(2));
    }

    [Fact]
    public void Level_zero_entered_again_while_still_loaded_makes_no_second_copy()
    {
        using var world = new OlderStreamingWorld(OlderCell.Bck, use0Lod: true);
        world.MoveTo(10f);
        world.Arrive();
        Assert.Equal(["Lod0"], world.Shown());

        // Out to band 1 and back before level 1 arrives: level 0 is still loaded, so nothing new is made.
        world.MoveTo(30f);
        world.MoveTo(12f);
        world.Arrive();
        world.Host.Frames(1);
        Assert.Equal(1, world.Copies(0));
        Assert.Equal(["Lod0"], world.Shown());
        // The two requests are level 0 from the first move and level 1 from the step out to 30;
        // the return to 12 adds none.
        Assert.Equal(2, world.Transport.Requested.Count);
    }

    [Fact]
    public void Without_level_zero_the_near_band_shows_nothing_and_hides_the_rest()
    {
        using var world = new OlderStreamingWorld(OlderCell.Bck);
        world.MoveTo(30f);
        world.Arrive();
        world.MoveTo(10f);
        world.Arrive();
        Assert.Equal(0, world.Band);
        Assert.Empty(world.Shown());
        // The single request is level 1 from the move to 30. Entering band 0 with use0Lod off asks
        // for nothing, yet it still hides level 1.
        Assert.Single(world.Transport.Requested);
    }

    [Fact]
    public void Without_an_anchor_object_the_older_cell_says_so_once_and_keeps_its_distance()
    {
        using LogCapture log = Log.Capture();
        using var world = new OlderStreamingWorld(OlderCell.Bck, anchor: false);
        world.Host.Frames(60);
        Assert.Single(log.Errors, AddressableLODbck.NoAnchorMessage);
        // A distance of 1000 would fall in band 5 by the table, so NoBand below shows that no band
        // is picked from this starting value while the anchor is missing.
        Assert.Equal(1000f, world.Bck!.distance);
        Assert.Equal(AddressableLODbck.NoBand, world.Band);
    }

    [Fact]
    public void The_kept_levels_arrive_before_any_band_then_the_first_band_shows_at_once_or_after_its_load()
    {
        using var world = new OlderStreamingWorld(OlderCell.Vask3);
        // Scene levels start inactive, so slot 5 is switched on by hand to give the later hiding
        // step something visible to hide.
        world.Slots[5]!.SetActive(true);
        world.StepUntil(() => world.Transport.Requested.Count == 2);
        Assert.Equal(["lod-3", "lod-4"], world.Transport.Requested.Order().ToArray());

        // Level 3 arrives while level 4 is still loading: nothing is hidden.
        world.Transport.Open(1);
        // Either kept level may get the one opened transfer, so the wait accepts whichever
        // finishes first. The two shown objects are then that level and slot 5.
        world.StepUntil(() => !world.Vask!.LodIsLoadingNow[3] || !world.Vask.LodIsLoadingNow[4]);
        Assert.Equal(2, world.Shown().Length);

        // Level 4 arrives: no band yet, so everything is hidden.
        world.Arrive();
        Assert.Empty(world.Shown());

        world.MoveTo(60f);
        // Level 3 is already loaded, so it shows without a call to Arrive. Band 1 further down
        // needs a transfer, and level 3 stays up until that completes.
        Assert.Equal(3, world.Band);
        Assert.Equal(["Lod3"], world.Shown());

        world.MoveTo(30f);
        Assert.Equal(["Lod3"], world.Shown());
        world.Arrive();
        Assert.Equal(["Lod1"], world.Shown());
        Assert.True(world.Vask!.LoadLodCompleted[3] && world.Vask.LoadLodCompleted[4]);
    }

    [Fact]
    public void Beyond_the_last_end_distance_the_post_release_timer_gives_the_streamed_levels_back()
    {
        using var world = new OlderStreamingWorld(OlderCell.Vask3);
        world.Arrive();
        world.MoveTo(30f);
        world.Arrive();
        world.MoveTo(1600f);
        Assert.Equal(6, world.Band);
        // Entering band 6 does not release level 1 by itself; it is still loaded here and goes
        // once the timer has run.
        Assert.True(world.Vask!.LoadLodCompleted[1]);

        world.Host.Seconds(VaskAddressableLODBase.PostReleaseCheckFrequency + 0.1f);
        Assert.False(world.Vask.LoadLodCompleted[1]);
        Assert.True(world.Vask.lodObjects[1]!.IsReleased);
        Assert.Null(world.Slots[1]);

        // The levels kept for the cell's life stay.
        Assert.False(world.Vask.lodObjects[3]!.IsReleased);
        Assert.False(world.Vask.lodObjects[4]!.IsReleased);
    }

    [Fact]
    public void The_camera_measured_cell_reaches_band_zero_only_at_distance_zero_and_streams_level_one_there_unseen()
    {
        using var world = new OlderStreamingWorld(OlderCell.VaskBcl);
        world.MoveTo(0f);
        world.Arrive();
        Assert.Equal(0, world.Band);
        Assert.True(world.Vask!.LoadLodCompleted[1]);
        Assert.Empty(world.Shown());

        world.MoveTo(20f);
        // No Arrive is needed, because level 1 was loaded while the cell stood in band 0, where it
        // stayed hidden.
        Assert.Equal(["Lod1"], world.Shown());

        // Above band 1 the load step gives level 1 back itself.
        world.MoveTo(45f);
        Assert.True(world.Vask.lodObjects[1]!.IsReleased);
        Assert.Equal(["Scene2"], world.Shown());
    }
}
