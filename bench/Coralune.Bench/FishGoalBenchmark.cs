using BenchmarkDotNet.Attributes;
using Coralune.Engine.Jobs;

namespace Coralune.Bench;

/// <summary>
/// The goal: 10,000 fish (20 schools of 500) with three interactors, the diver among them, in one frame step.
/// </summary>
[MemoryDiagnoser]
public class FishGoalBenchmark
{
    private FishArea _area = null!;

    [Params(1, 4, 0)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        JobWorkers.WorkerCount = Workers == 0 ? Environment.ProcessorCount : Workers;
        _area = new FishArea(20, 500, 3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _area.Dispose();
        JobWorkers.ResetWorkerCount();
    }

    [Benchmark]
    public int Step() => _area.Step();
}
