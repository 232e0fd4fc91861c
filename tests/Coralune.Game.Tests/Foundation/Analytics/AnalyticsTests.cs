/*
 * Checks which events AnalyticsSystem hands to the current sink and how the backend wrapper
 * reports its dependency check. The event tests build the system over the same two locations, once
 * with an in-memory sink and once with a sink that writes to disk. The sink, the clock and the
 * dependency check are static, so each test sets the ones it needs before the code that reads them
 * runs.
 */
using System.Text.Json;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order matters: "reef" is entry 0 and "wreck" entry 1, and the expected level numbers
    /// rest on that.
    /// </summary>
    private static GlobalDataAsset TwoLocations()
    {
        var global = new GlobalDataAsset();
        foreach (string id in new[] { "reef", "wreck" })
        {
            var location = new LocationDataAsset { Name = id };
            location.Value.id = id;
            global.Value.Locations.Add(location);
        }

        return global;
    }

    /// <summary>
    /// The level number is the zero-based position in the list; an id that is not listed gets the
    /// list's count, so "nowhere" gives 2, not -1.
    /// </summary>
    [Theory]
    [InlineData("reef", 0)]
    [InlineData("wreck", 1)]
    [InlineData("nowhere", 2)]
    public void Level_events_carry_the_location_index_id_and_count(string location, int number)
    {
        var sink = new MemoryAnalyticsSink();
        AnalyticsSink.Current = sink;
        var analytics = new AnalyticsSystem(TwoLocations());

        analytics.SendLevelStart(location);
        analytics.SendLevelFinish(location, 73);

        // The test flushes nothing itself, so an empty queue shows that sending already did.
        Assert.Empty(sink.Pending);
        Assert.Equal(new[] { "level_start", "level_finish" }, sink.Sent.Select(e => e.Name));
        // Values are compared in sequence, which pins the parameter order as well; the finish
        // event appends the time as a fourth parameter, at index 3.
        Assert.Equal(new object[] { number, location, 2 }, sink.Sent[0].Parameters.Select(p => p.Value));
        Assert.Equal(new[] { "level_number", "level_name", "level_count", "time" }, sink.Sent[1].Parameters.Select(p => p.Key));
        Assert.Equal(73, sink.Sent[1].Parameters[3].Value);
    }

    [Fact]
    public void The_file_sink_writes_one_json_line_per_event_on_flush()
    {
        // The unique folder does not exist yet, so the sink has to create it, and no other run can
        // add lines to the file.
        string path = Path.Combine(Path.GetTempPath(), "coralune-analytics-" + Guid.NewGuid().ToString("N"), "analytics.jsonl");
        try
        {
            Clock.Current = new ManualClock(new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc));
            var sink = new JsonLinesAnalyticsSink(path);
            AnalyticsSink.Current = sink;
            using var log = Log.Capture();
            new AnalyticsSystem(TwoLocations()).SendLevelFinish("wreck", 12);

            string[] lines = File.ReadAllLines(path);
            using JsonDocument doc = JsonDocument.Parse(Assert.Single(lines));
            Assert.Equal("level_finish", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(12, doc.RootElement.GetProperty("params").GetProperty("time").GetInt32());
            Assert.Equal("wreck", doc.RootElement.GetProperty("params").GetProperty("level_name").GetString());
            // "wreck" is entry 1 of 2, hence the number and count; the blanks before the line
            // breaks belong to the expected text.
            Assert.Contains("level_finish \n level_number:1 \nlevel_name:wreck \nlevel_count:2 \ntime:12 \n", log.Messages);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData(BackendDependencyStatus.Available, "Backend initialised", false)]
    [InlineData(BackendDependencyStatus.UnavailableMissing, "Could not resolve all backend dependencies: UnavailableMissing", true)]
    public void The_backend_check_finishes_on_the_main_thread(BackendDependencyStatus status, string line, bool isError)
    {
        int main = Environment.CurrentManagedThreadId;
        // Starts as the test's own thread, so the last assertion also fails if the check never
        // runs.
        int checkedOn = main;
        LocalBackend.DependencyCheck = () =>
        {
            checkedOn = Environment.CurrentManagedThreadId;
            return status;
        };
        try
        {
            using var log = Log.Capture();
            _host.Scene("Start", _ => GameObject.Create("backend").AddComponent<BackendSdkWrapper>());
            _host.Start();
            BackendSdkWrapper backend = Objects.FindFirst<BackendSdkWrapper>()!;
            // The check runs on the thread pool; give it real time while frames pump the continuation back.
            _host.FramesUntil(
                () =>
                {
                    if (log.Contains(line))
                    {
                        return true;
                    }

                    // With 2 ms per unsuccessful look, 2000 frames allow at least about 4 seconds
                    // of real time.
                    Thread.Sleep(2);
                    return false;
                },
                maxFrames: 2000);
            Assert.Equal(!isError, backend.Initialised);
            Assert.Equal(isError, log.Errors.Contains(line));
            Assert.NotEqual(main, checkedOn);
        }
        finally
        {
            // The hook is static; left in place, a failing status would reach later tests.
            LocalBackend.DependencyCheck = static () => BackendDependencyStatus.Available;
        }
    }
}
