/*
 * Pins down when awaited frame waits resume, and how cancellation, faults and other threads reach
 * the frame loop. The constructor starts a host that advances 0.1 s a frame on an empty scene.
 * Tests start local async routines, step frames by hand, and compare the shared log or the Probe
 * journal with the exact expected order. A routine runs synchronously up to its first incomplete
 * wait, so entries before that appear without any frame.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

public sealed class AsyncTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _log = new();

    public AsyncTests()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_wait_then_resumes_once_per_frame()
    {
        async Task Loop()
        {
            _log.Add("start " + Time.FrameCount);
            for (int i = 0; i < 3; i++)
            {
                await Frames.NextFrame();
                _log.Add("frame " + Time.FrameCount);
            }
        }

        Task t = Loop();
        Assert.Equal(new[] { "start 0" }, _log);
        // Three frames finish the loop; the other two show that a completed routine logs nothing
        // more.
        _host.Frames(5);
        Assert.Equal(new[] { "start 0", "frame 1", "frame 2", "frame 3" }, _log);
        Assert.True(t.IsCompletedSuccessfully);
    }

    [Fact]
    public void Delays_count_scaled_or_unscaled_time_and_predicates_are_checked_each_frame()
    {
        bool flag = false;
        async Task Scaled()
        {
            await Frames.Delay(0.35f);
            _log.Add("scaled " + Time.FrameCount);
        }

        async Task Unscaled()
        {
            await Frames.Delay(0.35f, unscaled: true);
            _log.Add("unscaled " + Time.FrameCount);
        }

        async Task Until()
        {
            await Frames.WaitUntil(() => flag);
            _log.Add("until " + Time.FrameCount);
        }

        // At half speed a 0.1 s frame adds 0.05 s of scaled time, so 0.35 s takes 7 frames.
        // Unscaled time reaches 0.4 s on frame 4, the first total past 0.35 s.
        Time.TimeScale = 0.5f;
        Scaled().Forget();
        Unscaled().Forget();
        Until().Forget();
        _host.Frames(4);
        // Set between frames 4 and 5, so the predicate is first seen true on frame 5.
        flag = true;
        _host.Frames(4);
        Assert.Equal(new[] { "unscaled 4", "until 5", "scaled 7" }, _log);
    }

    [Fact]
    public void Cancelling_mid_wait_throws_to_the_awaiter_or_ends_quietly()
    {
        using var cts = new CancellationTokenSource();
        async Task Throwing()
        {
            await Frames.Delay(100f, cts.Token);
            _log.Add("never");
        }

        async Task Quiet()
        {
            while (true)
            {
                // SuppressCancellationThrow turns cancellation into a true result, so the routine
                // can leave by a normal return.
                if (await Frames.NextFrame(cts.Token).SuppressCancellationThrow())
                {
                    _log.Add("quiet end " + Time.FrameCount);
                    return;
                }
            }
        }

        Task a = Throwing();
        Task b = Quiet();
        _host.Frames(2);
        cts.Cancel();
        // Cancelling happens between frames; the quiet routine logs its end on the next one, frame
        // 3.
        _host.Frames(1);
        // A cancellation exception that leaves an async Task method marks the task as canceled,
        // not faulted, whereas the quiet routine ran to completion.
        Assert.True(a.IsCanceled);
        Assert.True(b.IsCompletedSuccessfully);
        Assert.Equal(new[] { "quiet end 3" }, _log);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_routines()
    {
        var owner = new GameObject("owner").AddComponent<Counter>();
        async Task Pulse(CancellationToken ct)
        {
            while (!await Frames.NextFrame(ct).SuppressCancellationThrow())
            {
                _log.Add("pulse");
            }

            _log.Add("stopped");
        }

        Pulse(owner.DestroyCancellationToken).Forget();
        _host.Frames(2);
        // Destruction waits for the end of the frame, so frame 3 still logs a third pulse and the
        // routine stops on frame 4.
        EngineObject.Destroy(owner.GameObject);
        _host.Frames(2);
        Assert.Equal(new[] { "pulse", "pulse", "pulse", "stopped" }, _log);
        Assert.True(owner.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void Fire_and_forget_logs_faults_and_ignores_cancellation()
    {
        async Task Faulty()
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("lost routine");
        }

        using var log = Log.Capture();
        Faulty().Forget();
        // An already canceled task adds no error, so the single captured entry must come from the
        // faulty routine.
        Task.FromCanceled(new CancellationToken(true)).Forget();
        _host.Frames(2);
        Assert.Single(log.Errors);
        Assert.Contains("lost routine", log.Errors.Single());
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_at_their_points()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        // Drops the Awake and OnEnable entries written while the probe was added.
        Probe.Journal.Clear();
        async Task Fixed()
        {
            await Frames.NextFixedStep();
            Probe.Journal.Add("after fixed");
            await Frames.EndOfFrame();
            Probe.Journal.Add("end of frame");
        }

        Fixed().Forget();
        // Overrides the host's 0.1 s frame with 0.02 s, which gives exactly one fixed step.
        _host.Frames(1, 0.02f);
        Assert.Equal(
            new[] { "p:Start", "p:FixedUpdate", "after fixed", "p:Update", "p:LateUpdate", "end of frame" },
            Probe.Journal);
    }

    [Fact]
    public void Continuations_posted_from_other_threads_run_inside_the_frame()
    {
        int ranOn = -1;
        async Task Background()
        {
            // ConfigureAwait(false) lets the method continue on a pool thread. The test thread is
            // blocked in the spin below and could not run a continuation sent back to it.
            await Task.Run(() => Thread.Sleep(10)).ConfigureAwait(false);
            FrameSynchronizationContext.Instance.Post(_ => ranOn = Environment.CurrentManagedThreadId, null);
        }

        Task background = Background();
        Assert.True(SpinWait.SpinUntil(() => background.IsCompleted, TimeSpan.FromSeconds(10)));
        // Still -1 after the post has finished, which shows that Post only queues the callback
        // until a frame runs.
        Assert.Equal(-1, ranOn);
        int frameThread = Environment.CurrentManagedThreadId;
        _host.Frames(1);
        Assert.Equal(frameThread, ranOn);
    }
}
