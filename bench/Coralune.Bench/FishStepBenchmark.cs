using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// One frame step of a fish area: pose and interactor caching, one particle job per school (steering, interactors,
/// particle writing), migration checks every half second, culling and level-of-detail switching, for
/// <see cref="Schools"/> schools of <see cref="FishPerSchool"/> fish among <see cref="Interactors"/> interactors on
/// <see cref="Workers"/> workers (0: all the machine's cores). Every school is in view and within the cull distance.
/// Divide the time by Schools × FishPerSchool for the cost of one fish. A step allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class FishStepBenchmark
{
    private FishArea _area = null!;

    [Params(10, 100, 300)]
    public int Schools { get; set; }

    [Params(20, 100, 500)]
    public int FishPerSchool { get; set; }

    [Params(1, 10, 100)]
    public int Interactors { get; set; }

    [Params(1, 4, 0)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        JobWorkers.WorkerCount = Workers == 0 ? Environment.ProcessorCount : Workers;
        _area = new FishArea(Schools, FishPerSchool, Interactors);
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
