using BenchmarkDotNet.Attributes;

namespace Coralune.Bench;

/// <summary>
/// <see cref="RenderListBenchmark"/> with the caches emptied before every operation (64 MB written first, one listing
/// timed per iteration). Warm, the whole yard at Size 1 stays in the core's own caches from one operation to the
/// next while ten times of it cannot; cold, both read from memory, which shows how the listing's own work grows.
/// </summary>
[InvocationCount(1)]
public class RenderListColdBenchmark : RenderListBenchmark
{
    private readonly byte[] _evict = new byte[64 << 20];

    [IterationSetup]
    public void EmptyCaches()
    {
        for (int i = 0; i < _evict.Length; i += 64)
        {
            _evict[i]++;
        }
    }
}
