/*
 * Checks that frames allocate no managed memory on the thread that runs them, both with busy
 * behaviours and a waiting routine, and while object trees are destroyed. Each test warms the
 * engine up first, reads the thread's allocation counter, runs frames, and reads it again. The
 * difference must be exactly zero, so anything that allocates in the test itself has to stay
 * outside the two readings.
 */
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
        // Warm-up frames let one-time costs, such as JIT work and growing buffers, fall before the
        // baseline.
        _host.Frames(50);
        long before = ThreadAllocations.Start();
        _host.Frames(200);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Cancelling comes after the second reading, so its cost is not counted; the two extra
        // frames let the loop see the token and finish.
        cts.Cancel();
        _host.Frames(2);
        Assert.Equal(0, after - before);
        Assert.True(loop.IsCompleted);
    }

    private sealed class Tidy : Behaviour
    {
        public int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Destroying_object_trees_while_frames_run_allocates_nothing()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        var roots = new List<GameObject>();
        var tidies = new List<Tidy>();
        for (int i = 0; i < 21; i++)
        {
            var root = GameObject.Create("tree" + i);
            roots.Add(root);
            // Each tree has 25 objects: a root, 12 branches and 12 leaves. Only the branches carry
            // a Tidy, giving 252 over 21 trees.
            for (int k = 0; k < 12; k++)
            {
                tidies.Add(GameObject.Create("branch", root.Transform).AddComponent<Tidy>());
                GameObject.Create("leaf", tidies[^1].Transform);
            }
        }

        _host.Frames(2);
        // The first tree is spent as a warm-up of the destruction path; the other 20 are measured,
        // one per frame.
        EngineObject.Destroy(roots[0]);
        _host.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < roots.Count; i++)
        {
            EngineObject.Destroy(roots[i]);
            _host.Frames(1);
        }

        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.All(roots, r => Assert.False(r.IsAlive));
        // A count of 1 shows that OnDestroy was neither skipped nor repeated, for the warm-up tree
        // as well.
        Assert.All(tidies, t => Assert.Equal(1, t.Destroyed));
    }
}
