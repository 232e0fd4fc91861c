/*
 * Drives streamed cells through StreamingWorld: a test places the anchor, calls StartStreaming,
 * and then lets loads finish with Arrive or steps with Tick and Frames to look at a state in
 * between. The band chosen is read from distanceLodState, where 99 means that no band has matched
 * yet. Shown tells which level objects are visible, Transport.Requested what was asked for, and
 * the catalog's reference counts whether a level was given back. The distance table and the
 * quality settings are static, so a quality change moves the limits for all cells at once.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

using Coralune.Engine.Tests.Core;

namespace Coralune.Game.Tests.World;

public sealed class CellStreamingTests
{
    /// <summary>
    /// The limits are 24, 40, 58, 80, 106 and 1500, and a distance equal to a limit still belongs
    /// to the nearer band: 24 is band 0 and 106 is band 4. The last two rows lie past the fifth
    /// level, where the scene's own level takes over.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, "Lod0")]
    [InlineData(24f, 0, "Lod0")]
    [InlineData(30f, 1, "Lod1")]
    [InlineData(50f, 2, "Lod2")]
    [InlineData(70f, 3, "Lod3")]
    [InlineData(90f, 4, "Lod4")]
    [InlineData(106f, 4, "Lod4")]
    [InlineData(200f, 5, "SceneLod")]
    [InlineData(1500f, 5, "SceneLod")]
    public void Five_levels_at_quality_two_show_the_band_of_the_distance(float d, int band, string shown)
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(d);
        w.StartStreaming();
        w.Arrive();
        Assert.Equal(band, w.Cell.distanceLodState);
        Assert.Equal([shown], w.Shown());
        // The scene level is already placed in the scene, so band 5 requests nothing, while each
        // nearer band requests exactly its own level.
        Assert.Equal(band < 5 ? 1 : 0, w.Transport.Requested.Count);
    }

    /// <summary>
    /// The lower end of band 0 is exclusive, so a distance of 0 matches nothing. The second row
    /// reaches 0 through its offset, 3 - 5 being held at 0, and the third lies past the outer limit
    /// of 1500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 5f)]
    [InlineData(2000f, 0f)]
    public void A_distance_matching_no_band_streams_nothing_and_leaves_the_scene_level_as_placed(float d, float offset)
    {
        using var w = new StreamingWorld(distanceOffset: offset);
        w.PlaceAnchor(d);
        w.StartStreaming();
        w.Host.Frames(30);
        Assert.Equal(99, w.Cell.distanceLodState);
        Assert.Empty(w.Transport.Requested);
        Assert.Equal(["SceneLod"], w.Shown());
        Assert.Equal(MathF.Max(d - offset, 0f), w.Cell.distance);
    }

    [Fact]
    public void Three_levels_keep_the_scene_level_beyond_it_and_a_cell_first_seen_there_changes_nothing()
    {
        // With three remote levels, band 3 (58 to 80) belongs to the scene level and is the last
        // band checked. At 500 no band matches, so the state reached at 70 simply stays.
        using var w = new StreamingWorld(levels: 3);
        w.PlaceAnchor(70f);
        w.StartStreaming();
        Assert.Equal(3, w.Cell.distanceLodState);
        w.PlaceAnchor(500f);
        w.Tick();
        Assert.Equal(3, w.Cell.distanceLodState);
        Assert.Equal(["SceneLod"], w.Shown());

        // A second cell that starts at 90 has no earlier state to keep, so it remains at 99.
        using var far = new StreamingWorld(levels: 3);
        far.PlaceAnchor(90f);
        far.StartStreaming();
        Assert.Equal(99, far.Cell.distanceLodState);
    }

    [Fact]
    public void The_band_is_checked_every_third_of_a_second_and_only_when_the_anchor_moved()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();

        // Wait for a check to have just run, then move: 19 frames (0.317 s) later the band is still the old one, at the
        // 20th (0.333 s) it follows.
        w.Host.FramesUntil(() => w.Cell.LodUpdateCheck == 0f);
        w.PlaceAnchor(50f);
        w.Host.Frames(19);
        Assert.Equal(1, w.Cell.distanceLodState);
        w.Host.Frames(1);
        Assert.Equal(2, w.Cell.distanceLodState);
        Assert.Equal(50f, w.Cell.distance);

        // A bias change alone does not move the anchor, so the tick leaves the band; the next movement applies it.
        w.Arrive();
        // At this bias 50 counts as 50 / 0.25 = 200, which is band 5, yet the state must stay at 2
        // for as long as the anchor rests.
        QualitySettings.LodBias = 0.25f;
        w.Host.Frames(60);
        Assert.Equal(2, w.Cell.distanceLodState);
        // A millimetre is enough to count as movement.
        w.Anchor.Transform.Position += new System.Numerics.Vector3(0.001f, 0f, 0f);
        w.Tick();
        Assert.Equal(5, w.Cell.distanceLodState);
    }

    [Fact]
    public void Without_checked_for_updates_or_an_anchor_a_cell_stays_idle()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        // RefreshLods before CheckedForUpdates must do nothing, even with an anchor at a distance
        // that has a band.
        w.Cell.RefreshLods();
        w.PlaceAnchor(50f);
        w.Host.Frames(60);
        Assert.Equal(99, w.Cell.distanceLodState);

        w.Cell.CheckedForUpdates();
        // From here the cell is allowed to update but has no anchor to measure from, which must
        // leave it just as idle.
        EngineObject.Destroy(w.Anchor);
        w.Host.Frames(60);
        w.Cell.RefreshLods();
        Assert.Equal(99, w.Cell.distanceLodState);
        Assert.Empty(w.Transport.Requested);
    }

    [Fact]
    public void Moving_up_a_band_loads_one_level_and_keeps_the_old_one_shown_until_it_arrives_then_releases_it()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();
        Assert.Equal(["Lod1"], w.Shown());

        w.PlaceAnchor(50f);
        w.Tick();
        Assert.Equal(2, w.Cell.distanceLodState);
        Assert.True(w.Cell.IsLoading[2]);
        Assert.Equal(["Lod1"], w.Shown());
        // The request may go out some frames after the band changes, so the test steps until it is
        // seen.
        w.StepUntil(() => w.Transport.Requested.Count == 2);
        // Frames alone do not deliver the level; the extra 20 show that waiting neither repeats
        // the request nor hides the old level.
        w.Host.Frames(20);
        Assert.Equal(["lod-1", "lod-2"], w.Transport.Requested);
        Assert.Equal(["Lod1"], w.Shown());

        // The object is kept here because releasing the level clears its slot in LodToRender.
        GameObject level1 = w.Cell.LodToRender[1]!;
        w.Arrive();
        Assert.Equal(["Lod2"], w.Shown());
        // Destruction may still be pending at this point, so either state is accepted.
        Assert.True(level1.IsPendingDestroy || !level1.IsAlive);
        Assert.False(w.Cell.Loaded[1]);
        Assert.Null(w.Cell.LodToRender[1]);
        // The instance and the catalog reference are separate things to give back; a count left at
        // 1 would keep the bundle held with nothing showing it.
        Assert.Equal(0, w.Catalog.GetReferenceCount("lod-1"));
        Assert.Equal(1, w.Catalog.GetReferenceCount("lod-2"));
    }

    [Fact]
    public void Coming_in_from_band_zero_the_arrival_of_level_one_releases_level_zero()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(10f);
        w.StartStreaming();
        w.Arrive();
        w.PlaceAnchor(30f);
        w.Tick();
        Assert.Equal(["Lod0"], w.Shown());
        // Level 0 stays visible until this arrival, so the cell has something to show throughout
        // the change.
        w.Arrive();
        Assert.Equal(["Lod1"], w.Shown());
        Assert.False(w.Cell.Loaded[0]);
        Assert.Equal(0, w.Catalog.GetReferenceCount("lod-0"));
    }

    [Fact]
    public void Back_down_before_the_new_level_arrives_it_is_released_on_arrival()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();
        w.PlaceAnchor(50f);
        // This check starts loading level 2. The return to 30 then sets the band back to 1 while
        // that load is still under way.
        w.Tick();
        w.PlaceAnchor(30f);
        w.Tick();
        Assert.Equal(1, w.Cell.distanceLodState);
        Assert.Equal(["Lod1"], w.Shown());

        // Level 2 arrives for a band that is no longer wanted, so it must be released without ever
        // replacing level 1.
        w.Arrive();
        Assert.Equal(["Lod1"], w.Shown());
        Assert.True(w.Cell.Loaded[1]);
        Assert.False(w.Cell.Loaded[2]);
        Assert.Equal(0, w.Catalog.GetReferenceCount("lod-2"));
    }

    [Fact]
    public void Entering_the_scene_band_releases_the_lowest_loaded_level_one_per_step()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();

        // Level 2 is on its way when the anchor leaves for the scene band: level 1 goes at once, level 2 on arrival.
        w.PlaceAnchor(50f);
        w.Tick();
        w.PlaceAnchor(200f);
        w.Tick();
        Assert.Equal(5, w.Cell.distanceLodState);
        Assert.False(w.Cell.Loaded[1]);
        Assert.True(w.Cell.IsLoading[2]);
        Assert.Equal(["SceneLod"], w.Shown());
        Assert.Equal(0, w.Catalog.GetReferenceCount("lod-1"));

        w.Arrive();
        Assert.False(w.Cell.Loaded[2]);
        Assert.Null(w.Cell.LodToRender[2]);
        Assert.Equal(["SceneLod"], w.Shown());
        Assert.Equal(0, w.Catalog.GetReferenceCount("lod-2"));
    }

    [Fact]
    public void A_failed_level_counts_as_loaded_with_nothing_shown_and_the_others_hidden()
    {
        using var w = new StreamingWorld();
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();
        // With its bundle file gone, level 2 fails to load although the catalog still lists it.
        File.Delete(Path.Combine(Path.GetDirectoryName(w.Catalog.Source)!, "bundles", "lod-2.json"));
        using LogCapture log = Log.Capture();
        w.PlaceAnchor(50f);
        w.Tick();
        w.Arrive();
        // Marking the failure as loaded completes the band change: level 1 is hidden as after a
        // normal arrival, and the slot stays null.
        Assert.True(w.Cell.Loaded[2]);
        Assert.Null(w.Cell.LodToRender[2]);
        Assert.Empty(w.Shown());
        Assert.Contains(log.Errors, l => l.Contains("\"lod-2\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_quality_manager_starts_at_level_two_and_sixty_frames_and_raises_each_change_at_the_next_poll()
    {
        using var w = new StreamingWorld(withQualityManager: true);
        var raised = new List<int>();
        QualityManager.QualitySettingsChanged += raised.Add;
        // Set before the first frame to show that the manager's start overrides a level chosen
        // earlier.
        QualitySettings.SetQualityLevel(5);
        w.Host.Frames(1);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal([2], raised);
        Assert.Equal(24f, AddressableLOD.lodDistances[1]);
        Assert.True(AddressableLOD.use0Lod);

        // At bias 1.0 a distance of 44 lies between 40 and 58, so it begins in band 2; the same
        // place moves to band 1 once the bias doubles.
        w.PlaceAnchor(44f);
        w.StartStreaming();
        w.Arrive();
        Assert.Equal(2, w.Cell.distanceLodState);

        // Changed behind the manager's back, so nothing is raised until its next frame compares
        // the level.
        QualitySettings.SetQualityLevel(4);
        Assert.Equal([2], raised);
        w.Host.Frames(1);
        Assert.Equal([2, 4], raised);
        Assert.Equal(20f, AddressableLOD.lodDistances[1]);
        Assert.Equal(1, w.Cell.distanceLodState); // 44 / bias 2.0 = 22, past the new first limit

        // Going through the manager rewrites the distance table at once, but the event still waits
        // for the poll.
        w.Quality!.SetQualityLevel(3);
        Assert.Equal(22f, AddressableLOD.lodDistances[1]);
        Assert.Equal([2, 4], raised);
        w.Host.Frames(2);
        Assert.Equal([2, 4, 3], raised);
        Assert.Equal(60, Application.TargetFrameRate);
        // The event is static and would keep this list alive. Removal works because two delegates
        // made from the same method and target compare equal.
        QualityManager.QualitySettingsChanged -= raised.Add;
    }

    /// <summary>
    /// A limit of 0 leaves band 0 empty, since a distance would have to be above 0 and at most 0.
    /// That is how levels 0 and 1 turn the finest level off.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 0f, false)]
    [InlineData(2, 24f, true)]
    [InlineData(3, 22f, true)]
    [InlineData(4, 20f, true)]
    [InlineData(5, 20f, true)]
    public void The_quality_level_rewrites_the_first_limit_of_the_shared_table(int level, float limit, bool use0)
    {
        using var w = new StreamingWorld(withQualityManager: true, cells: 2);
        w.Host.Frames(1);
        w.Quality!.SetQualityLevel(level);
        Assert.Equal(limit, AddressableLOD.lodDistances[1]);
        Assert.Equal(use0, AddressableLOD.use0Lod);
        // Only the second entry depends on the quality level; the rest of the table must come
        // through unchanged.
        Assert.Equal([0f, limit, 40f, 58f, 80f, 106f, 1500f], AddressableLOD.lodDistances);

        // At 0 and 1 a near cell shows level 1 and level 0 is never asked for.
        w.PlaceAnchor(10f);
        w.StartStreaming();
        w.Arrive();
        Assert.Equal(use0 ? "Lod0" : "Lod1", Assert.Single(w.Shown()));
        Assert.Equal(use0, w.Transport.Requested.Contains("lod-0"));
    }

    [Fact]
    public void A_destroyed_cell_gives_back_its_loaded_and_loading_levels_and_is_passed_over_by_refreshes()
    {
        using var w = new StreamingWorld(withQualityManager: true, cells: 2);
        w.Host.Frames(1);
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();
        // Each of the two cells holds its own reference to the shared level.
        Assert.Equal(2, w.Catalog.GetReferenceCount("lod-1"));

        w.PlaceAnchor(50f);
        w.Tick();
        Assert.True(w.Cells[1].IsLoading[2]);
        // The second cell goes while it holds level 1 and is still loading level 2, so it has two
        // kinds of reference to return.
        EngineObject.Destroy(w.Cells[1].GameObject);
        w.Host.Frames(1);
        // The loaded level is given back with the cell; the one on its way is given back on
        // arrival, which the count of 1 for lod-2 checks below.
        Assert.Equal(1, w.Catalog.GetReferenceCount("lod-1"));

        using LogCapture log = Log.Capture();
        w.Arrive();
        Assert.Equal(1, w.Catalog.GetReferenceCount("lod-2"));
        // The search includes inactive objects, so a hidden leftover made for the destroyed cell
        // would be found as well.
        Assert.Single(Objects.FindAll<Transform>(true), t => t.Name == "Lod2");
        // The registry still lists the destroyed cell, so a refresh has to skip dead entries. The
        // quality change that follows runs over them and must log no error.
        Assert.Equal(2, AddressableLOD.addressableLODs.Count);
        w.Quality!.SetQualityLevel(4);
        w.Host.Frames(2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void More_than_five_remote_levels_are_named_in_one_line_and_the_extra_ones_ignored()
    {
        using LogCapture log = Log.Capture();
        // The capture is opened before the world because the error is logged while the cells are
        // being set up.
        using var w = new StreamingWorld(levels: 7);
        Assert.Equal(5, w.Cell.remoteLods.Count);
        // Five remote levels plus the scene level, which takes the last slot.
        Assert.Equal(6, w.Cell.LodToRender.Length);
        Assert.Same(w.Cell.sceneLod, w.Cell.LodToRender[5]);
        Assert.Contains("\"Cell0\"", Assert.Single(log.Errors));
        w.PlaceAnchor(200f);
        w.StartStreaming();
        Assert.Equal(5, w.Cell.distanceLodState);
    }

    [Fact]
    public void Clearing_the_statics_empties_the_registry_and_leaves_the_cells_alone()
    {
        using var w = new StreamingWorld(cells: 3);
        Assert.Equal(3, AddressableLOD.addressableLODs.Count);
        AddressableLOD.ClearStatics();
        Assert.Empty(AddressableLOD.addressableLODs);
        Assert.All(w.Cells, c => Assert.True(c.IsAlive));
    }

    [Fact]
    public void Steady_streaming_frames_over_two_hundred_cells_allocate_nothing()
    {
        using var w = new StreamingWorld(cells: 200);
        w.PlaceAnchor(30f);
        w.StartStreaming();
        w.Arrive();
        // These frames let one-time allocations happen before the baseline is taken.
        w.Host.Frames(30);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 120; i++)
        {
            // The anchor creeps from 30 to 31.19, inside band 1 (24 to 40). Cells therefore see
            // movement and do the full distance check, but no load starts that would allocate.
            w.Anchor.Transform.Position = new System.Numerics.Vector3(0f, 0f, 30f + (i * 0.01f));
            w.Host.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(w.Cells, c => Assert.Equal(1, c.distanceLodState));
    }

    [Fact]
    public void The_quality_table_has_six_levels_with_rising_positive_lod_biases()
    {
        string path = Path.Combine(RepositoryRoot(), "content", "quality.json");
        QualitySettings.LoadJson(File.ReadAllText(path), path);
        // Distances are divided by the bias, so it must be positive, and a rising row keeps finer
        // levels visible further out as quality goes up.
        Assert.Equal([0.4f, 0.6f, 1.0f, 1.5f, 2.0f, 2.5f], QualitySettings.Levels.Select(l => l.LodBias));
        Assert.Equal(QualityManager.StartQualityLevel, QualitySettings.GetQualityLevel());
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding Coralune.sln, so content files are
    /// read from the source tree. It throws when the drive's root is passed without a match.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Coralune.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("Coralune.sln is not above the test folder.");
    }
}
