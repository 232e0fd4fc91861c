using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private sealed class Busy : Behaviour
    {
        private float _t;

        protected override void Update() => _t += Time.DeltaTime;

        protected override void FixedUpdate() => _t += Time.DeltaTime;

        protected override void LateUpdate() => _t *= 0.5f;
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        _host.Scene("Main", _ =>
        {
            for (int i = 0; i < 200; i++)
            {
                GameObject.Create("o" + i).AddComponent<Busy>();
            }
        });
        _host.Start();

        // A per-frame routine waiting on frames and delays, as the show/hide and income loops do.
        async Task Loop(CancellationToken ct)
        {
            while (!ct.IsCancellationRequested)
            {
                await Frames.NextFrame(ct).SuppressCancellationThrow();
                await Frames.Delay(0.01f, ct).SuppressCancellationThrow();
            }
        }

        using var cts = new CancellationTokenSource();
        Task loop = Loop(cts.Token);
        _host.Frames(50);
        long before = ThreadAllocations.Start();
        _host.Frames(200);
        long after = GC.GetAllocatedBytesForCurrentThread();
        cts.Cancel();
        _host.Frames(2);
        Assert.Equal(0, after - before);
        Assert.True(loop.IsCompleted);
    }
}
