namespace Coralune.Engine.Jobs;

/// <summary>How many threads a parallel loop may use, the calling thread included.</summary>
public static class JobWorkers
{
    /// <summary>The default never exceeds this many workers, however many cores the machine has.</summary>
    public const int DefaultCap = 8;

    /// <summary>The most workers that can be set.</summary>
    public const int MaximumWorkers = 64;

    private static int _workerCount = DefaultWorkerCount;

    /// <summary>The machine's processor count, capped at <see cref="DefaultCap"/>.</summary>
    public static int DefaultWorkerCount => Math.Clamp(Environment.ProcessorCount, 1, DefaultCap);

    /// <summary>Workers per loop (1 runs every loop on the calling thread). Clamped to [1, <see cref="MaximumWorkers"/>].</summary>
    public static int WorkerCount
    {
        get => Volatile.Read(ref _workerCount);
        set => Volatile.Write(ref _workerCount, Math.Clamp(value, 1, MaximumWorkers));
    }

    /// <summary>Back to <see cref="DefaultWorkerCount"/>.</summary>
    public static void ResetWorkerCount() => WorkerCount = DefaultWorkerCount;
}

internal interface IBatchWork
{
    void RunBatches();
}

/// <summary>
/// Helper threads that join the calling thread on one loop at a time. A loop wakes exactly the helpers it wants and
/// waits until each of them has left the loop, so a late helper never runs into the next loop's data.
/// </summary>
internal static class WorkerPool
{
    private static readonly object Gate = new();
    private static readonly SemaphoreSlim Signal = new(0, int.MaxValue);
    private static readonly List<Thread> Threads = new();
    private static IBatchWork? _current;
    private static int _pendingHelpers;
    private static int _busy;

    [ThreadStatic]
    private static bool _isHelper;

    /// <summary>Claims the pool for one loop; false on a helper thread or while another loop runs (the caller runs inline).</summary>
    public static bool TryEnter() => !_isHelper && Interlocked.CompareExchange(ref _busy, 1, 0) == 0;

    public static void Exit() => Volatile.Write(ref _busy, 0);

    public static void Dispatch(IBatchWork work, int helpers)
    {
        EnsureThreads(helpers);
        Volatile.Write(ref _current, work);
        Volatile.Write(ref _pendingHelpers, helpers);
        if (helpers > 0)
        {
            Signal.Release(helpers);
        }

        work.RunBatches();
        var spin = default(SpinWait);
        while (Volatile.Read(ref _pendingHelpers) > 0)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }

        Volatile.Write(ref _current, null);
    }

    /// <summary>Starts the helper threads a loop of that many helpers needs, if not yet started (nothing to do after).</summary>
    public static void Prepare(int helpers) => EnsureThreads(helpers);

    private static void EnsureThreads(int helpers)
    {
        if (Threads.Count >= helpers)
        {
            return;
        }

        lock (Gate)
        {
            while (Threads.Count < helpers)
            {
                var t = new Thread(HelperLoop)
                {
                    IsBackground = true,
                    Name = "Coralune worker " + (Threads.Count + 1),
                };
                Threads.Add(t);
                t.Start();
            }
        }
    }

    private static void HelperLoop()
    {
        _isHelper = true;
        while (true)
        {
            Signal.Wait();
            try
            {
                Volatile.Read(ref _current)?.RunBatches();
            }
            finally
            {
                Interlocked.Decrement(ref _pendingHelpers);
            }
        }
    }
}
