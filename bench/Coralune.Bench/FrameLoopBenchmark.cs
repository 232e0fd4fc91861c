using BenchmarkDotNet.Attributes;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// One frame of the loop over 10,000 (Size 1) or 100,000 (Size 10) behaviours with Update, LateUpdate and FixedUpdate
/// (one fixed step a frame). Interleaved creates each object with its behaviour, as a scene does: every behaviour then
/// sits in memory among its object, transform and name, so the loop touches a new cache line per behaviour and
/// 100,000 of them no longer fit the core's caches. Packed creates the objects first and the behaviours after, side by
/// side: the same loop over the same calls, with only the memory layout changed.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1, 10)]
    public int Size { get; set; }

    [Params(false, true)]
    public bool Packed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        int count = 10_000 * Size;
        bool packed = Packed;
        _host.Scene("Bench", _ =>
        {
            var objects = new GameObject[count];
            for (int i = 0; i < count; i++)
            {
                objects[i] = GameObject.Create("b" + i);
                if (!packed)
                {
                    objects[i].AddComponent<Spinner>();
                }
            }

            for (int i = 0; packed && i < count; i++)
            {
                objects[i].AddComponent<Spinner>();
            }
        });
        _host.Start();
        _host.Frames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(0.02f);

    public sealed class Spinner : Behaviour
    {
        private float _angle;
        private float _fixed;
        private float _late;

        protected override void Update() => _angle += Time.DeltaTime;

        protected override void FixedUpdate() => _fixed += Time.DeltaTime;

        protected override void LateUpdate() => _late = _angle + _fixed;
    }
}
