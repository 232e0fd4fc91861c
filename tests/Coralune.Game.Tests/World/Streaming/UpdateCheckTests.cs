/*
 * Checks the path from UpdateChecker, which collects missing sizes, through DownloadManager, which
 * fetches them, to the starter and cells that may stream afterwards. It also covers the loading
 * bar and the label-wide Updater. UpdateWorld supplies the catalog, a held transport and the
 * cells, and tests step frames until the checker or manager is no longer alive. The asset and size
 * lists are static on UpdateChecker, so they must be filled before a DownloadManager is added.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

// Sizes are read straight from the catalog's worker-thread answers; frames are stepped by the fixture.
#pragma warning disable xUnit1031

public sealed class UpdateCheckTests
{
    [Fact]
    public void With_everything_cached_no_download_starts_and_the_cells_stream_right_after_the_collection()
    {
        using var world = new UpdateWorld(templates: 4);
        Task<bool> warm = world.Catalog.DownloadDependenciesAsync("required");
        world.StepUntil(() => warm.IsCompleted, openTransfers: true);
        Assert.True(warm.Result);
        // Warming the cache makes requests of its own, so their number is kept and compared at the
        // end to show that the check added none.
        int requested = world.Transport.Requested.Count;
        Assert.Equal(0, world.MissingBytes());

        using LogCapture log = Log.Capture();
        UpdateChecker checker = world.StartCheck();
        bool managerSeen = false;
        Assert.All(world.Cells, c => Assert.False(c.checkedForUpdates));
        world.StepUntil(() =>
        {
            // The manager is looked for on every step, because one that came and went during the
            // check would be missed by a single look at the end.
            managerSeen |= world.Manager is not null;
            return !checker.IsAlive;
        });

        Assert.False(managerSeen);
        Assert.False(checker.updatesRequired);
        Assert.True(checker.finishedCollecting);
        Assert.True(world.Starter.noUpdatesNow);
        Assert.All(world.Cells, c => Assert.True(c.checkedForUpdates));
        Assert.Equal(requested, world.Transport.Requested.Count);
        Assert.Contains(log.Messages, m => m.Contains("nothing to download", StringComparison.Ordinal));
    }

    [Fact]
    public void Asked_to_clear_first_the_check_empties_the_cache_waits_three_seconds_and_downloads_everything_again()
    {
        using var world = new UpdateWorld(templates: 3);
        Task<bool> warm = world.Catalog.DownloadDependenciesAsync("required");
        world.StepUntil(() => warm.IsCompleted, openTransfers: true);
        Assert.Equal(0, world.MissingBytes());

        UpdateChecker checker = world.StartCheck();
        // The flag is set before the first frame is stepped, so the checker sees it when it
        // begins.
        checker.needToClear = true;
        // Stops 0.2 seconds short of the wait: for three seconds that is 2.8 * 60, about 168
        // frames. At that point the cache is already empty but AssetsCleared is still false.
        for (int i = 0; i < (int)((UpdateChecker.ClearingWait - 0.2f) * 60f); i++)
        {
            world.Host.Frames(1);
            Thread.Sleep(1);
        }

        Assert.False(checker.AssetsCleared);
        Assert.Equal(world.Catalog.Entries.Sum(e => e.Size), world.MissingBytes());

        world.StepUntil(() => !checker.IsAlive, openTransfers: true);
        Assert.True(checker.AssetsCleared);
        Assert.True(checker.updatesRequired);
        // Three requests come from warming the cache and three from downloading again after the
        // clearing.
        Assert.Equal(6, world.Transport.Requested.Count);
        Assert.Equal(0, world.MissingBytes());
        Assert.True(world.Starter.noUpdatesNow);
    }

    [Fact]
    public void Twenty_missing_templates_download_at_most_nine_at_once_and_streaming_waits_for_the_last()
    {
        using var world = new UpdateWorld(templates: 20);
        long before = world.MissingBytes();
        long listed = world.Catalog.Entries.Sum(e => e.Size);
        Assert.Equal(listed, before);

        UpdateChecker checker = world.StartCheck();
        world.StepUntil(() => world.Transport.Requested.Count == 9);
        // Extra frames and a short sleep give a tenth transfer the chance to start, so the count
        // of nine below reflects the limit and not an early look.
        world.Host.Frames(20);
        Thread.Sleep(20);
        world.Host.Frames(5);
        DownloadManager manager = world.Manager!;

        // Nine copies run; the tenth template is counted and waits for a place.
        Assert.Equal(9, world.Transport.Requested.Count);
        Assert.Equal(9, world.Transport.InFlight);
        Assert.Equal(9, manager.DownloadsInFlight);
        Assert.Equal(10, manager.nowInDownloading);
        Assert.Equal(before, manager.initialDownloadSize);
        Assert.Equal(20, manager.assetsToDownload.Count);
        Assert.False(world.Starter.noUpdatesNow);
        Assert.All(world.Cells, c => Assert.False(c.checkedForUpdates));

        // One finished transfer frees one place, which the waiting tenth template takes. Its bytes
        // also come off currentDownloadSize.
        world.Transport.Open(1);
        world.StepUntil(() => world.Transport.Requested.Count == 10);
        Assert.True(world.Transport.InFlight <= 9);
        Assert.True(manager.currentDownloadSize < before);

        world.StepUntil(() => !checker.IsAlive, openTransfers: true);
        Assert.Equal(20, world.Transport.Requested.Count);
        // The peak over the whole run, which catches a brief overshoot that the checks between
        // steps could miss.
        Assert.Equal(9, world.Transport.MaxInFlight);
        Assert.Equal(0, manager.currentDownloadSize);
        Assert.False(manager.IsAlive);
        Assert.True(world.Starter.noUpdatesNow);
        Assert.All(world.Cells, c => Assert.True(c.checkedForUpdates));
        Assert.Equal(0, world.MissingBytes());
    }

    [Fact]
    public void A_template_listed_twice_has_its_first_size_taken_off_for_both_downloads()
    {
        using var world = new UpdateWorld(templates: 2);
        // The lists are parallel: the size at an index belongs to the template at that index. They
        // are set before AddComponent because initialDownloadSize is already 10 + 20 + 30 = 60
        // right after it.
        UpdateChecker.assetToDownload = ["t/00", "t/01", "t/00"];
        UpdateChecker.downloadsSizes = [10, 20, 30];
        DownloadManager manager = world.Starter.GameObject.AddComponent<DownloadManager>();
        Assert.Equal(60, manager.initialDownloadSize);

        world.StepUntil(() => !manager.IsAlive, openTransfers: true);

        // Both finishes of "t/00" take off 10, the size at its first index, and "t/01" takes off
        // 20. That leaves 60 - 40 = 20.
        Assert.Equal(60 - (10 + 20 + 10), manager.currentDownloadSize);
        Assert.Equal(0, manager.nowInDownloading);
        Assert.Equal(0, manager.failedDownloads);
    }

    [Fact]
    public void The_bar_eases_at_one_point_two_of_the_gap_a_second_and_its_bubbles_play_between_a_hundredth_and_ninety_nine()
    {
        using var world = new UpdateWorld(templates: 0);
        var manager = new GameObject("Downloads").AddComponent<DownloadManager>();
        // The manager is switched off so that the test alone drives loadingValue.
        manager.Enabled = false;
        GameObject screen = DownloadScreenBuilder.Build(manager, new DownloadScreenSettings());
        LoadingBarAnimControl bar = screen.GetComponentInChildren<LoadingBarAnimControl>()!;
        Transform fill = bar.Transform.Find("Fill")!;
        UiParticleSystem bubbles = bar.vfx!;
        world.Host.Frames(2);
        Assert.False(bubbles.IsPlaying);
        Assert.Equal(0f, fill.LocalScale.X);

        bar.loadingValue = 0.5f;
        world.Host.Frames(1);
        // One frame closes 1.2 / 60 = 0.02 of the gap, so the value moves from 0 to 0.01.
        Assert.Equal(0.5f * (1f / 60f) * 1.2f, bar.currentAnimationValue, 5);
        world.Host.Frames(1);
        Assert.True(bubbles.IsPlaying);

        // After n frames the gap is (1 - dt * 1.2)^n of what it was; the clip's scale follows the eased value.
        world.Host.Frames(58);
        // The steps of 1, 1 and 58 make 60 frames. 0.98^60 is about 0.298, so the bar stands near
        // 0.351.
        float expected = 0.5f * (1f - MathF.Pow(1f - (1.2f / 60f), 60));
        Assert.Equal(expected, bar.currentAnimationValue, 3);
        Assert.Equal(bar.currentAnimationValue, fill.LocalScale.X, 3);
        Assert.Equal(bar.currentAnimationValue, bar.anim![DownloadScreenBuilder.BarClipName]!.NormalizedTime, 3);

        bar.loadingValue = 0.99f;
        world.Host.Frames(2);
        // The eased value is only about 0.38 here, so the upper limit is judged by loadingValue
        // and not by what the bar shows.
        Assert.False(bubbles.IsEmitting);
    }

    [Fact]
    public void The_required_label_downloads_with_its_byte_count_in_the_label_until_done()
    {
        using var world = new UpdateWorld(templates: 6);
        long total = world.Catalog.Entries.Sum(e => e.Size);
        Canvas canvas = Ui.CreateCanvas("Updater");
        Text label = Ui.CreateText(canvas.Transform, "Progress", string.Empty);
        Updater updater = canvas.GameObject.AddComponent<Updater>();
        updater.progressLabel = label;
        var shown = new List<string>();
        for (int i = 0; i < 5000 && updater.download is not { IsDone: true }; i++)
        {
            // One transfer is let through per frame, so the byte count climbs in steps that the
            // label can show.
            world.Transport.Open(1);
            world.Host.Frames(1);
            Thread.Sleep(1);
            // A text is stored when it differs from the last one stored, so the list holds the
            // changes and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != label.Value)
            {
                shown.Add(label.Value);
            }
        }

        Assert.Equal(Updater.RequiredLabel, updater.required);
        Assert.Equal(6, updater.resourceLocations.Count);
        Assert.Equal(ContentStatus.Succeeded, updater.download!.Status);
        Assert.Equal(total, updater.download.TotalBytes);
        Assert.Equal(total, updater.download.DownloadedBytes);
        // Empty texts are skipped because the label starts empty, before the updater writes to it.
        Assert.Equal($"Downloading update 0B/{total}B", shown.First(s => s.Length > 0));
        Assert.True(shown.Count(s => s.Length > 0) >= 3, string.Join(" | ", shown));
        Assert.All(shown.Where(s => s.Length > 0), s => Assert.Matches(@"^Downloading update \d+B/" + total + "B$", s));
        Assert.Equal(0, world.MissingBytes());
    }
}
