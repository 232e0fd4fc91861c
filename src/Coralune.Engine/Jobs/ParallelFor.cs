using System.Runtime.ExceptionServices;

namespace Coralune.Engine.Jobs;

/// <summary>
/// A parallel loop over [0, count) in fixed batches. The batches depend only on the count and the batch size, never on
/// the worker count or on scheduling, and batch b draws from <see cref="XorShift32.ForBatch"/>(seed, b); so a job that
/// writes only its own elements gives the same result on one worker as on many. The calling thread takes part;
/// with one worker, a single batch, or when called from inside a running loop, the batches run in order on the caller.
/// Nothing is allocated per call.
/// </summary>
public static class ParallelFor
{
    /// <summary>Pass as the batch size to let the loop pick one from the count alone.</summary>
    public const int AutoBatchSize = 0;

    /// <summary>The smallest batch an automatic batch size makes.</summary>
    public const int MinimumAutoBatch = 32;

    /// <summary>An automatic batch size aims at about this many batches, enough to balance up to 16 workers.</summary>
    public const int TargetAutoBatches = 64;

    /// <summary>The batch size a loop over <paramref name="count"/> items uses for <paramref name="batchSize"/> (0: automatic).</summary>
    public static int ResolveBatchSize(int count, int batchSize)
    {
        if (batchSize > 0)
        {
            return batchSize;
        }

        int size = (count + TargetAutoBatches - 1) / TargetAutoBatches;
        return Math.Max(size, MinimumAutoBatch);
    }

    /// <summary>How many batches a loop over <paramref name="count"/> items makes.</summary>
    public static int BatchCount(int count, int batchSize)
    {
        if (count <= 0)
        {
            return 0;
        }

        int size = ResolveBatchSize(count, batchSize);
        return (int)(((long)count + size - 1) / size);
    }

    /// <summary>Runs <paramref name="job"/> for every index of [0, <paramref name="count"/>) and returns when all are done.</summary>
    public static void Run<TJob>(int count, in TJob job, int batchSize = AutoBatchSize, uint seed = 1u)
        where TJob : struct, IParallelForJob
    {
        var adapter = new PerIndex<TJob> { Job = job };
        RunBatches(count, adapter, batchSize, seed);
    }

    /// <summary>Runs <paramref name="job"/> once per batch of [0, <paramref name="count"/>) and returns when all are done.</summary>
    public static void RunBatches<TJob>(int count, in TJob job, int batchSize = AutoBatchSize, uint seed = 1u)
        where TJob : struct, IParallelForBatchJob
    {
        if (count <= 0)
        {
            return;
        }

        int size = ResolveBatchSize(count, batchSize);
        int batches = (int)(((long)count + size - 1) / size);
        int workers = JobWorkers.WorkerCount;

        // The job type's runner and the helper threads are made on the first call whichever way it runs: a loop that
        // ran inline until now (one batch, or the pool busy on another thread) must not allocate the first time it
        // goes parallel in the middle of a steady frame.
        BatchRunner<TJob> runner = BatchRunner<TJob>.Shared;
        if (workers > 1)
        {
            WorkerPool.Prepare(workers - 1);
        }

        if (workers <= 1 || batches <= 1 || !WorkerPool.TryEnter())
        {
            RunInline(count, job, size, batches, seed);
            return;
        }

        try
        {
            runner.Set(job, count, size, batches, seed);
            WorkerPool.Dispatch(runner, Math.Min(workers, batches) - 1);
        }
        finally
        {
            ExceptionDispatchInfo? fault = runner.TakeFault();
            runner.Clear();
            WorkerPool.Exit();
            fault?.Throw();
        }
    }

    private static void RunInline<TJob>(int count, in TJob job, int size, int batches, uint seed)
        where TJob : struct, IParallelForBatchJob
    {
        for (int b = 0; b < batches; b++)
        {
            TJob local = job;
            XorShift32 random = XorShift32.ForBatch(seed, b);
            int start = b * size;
            local.Execute(start, Math.Min(count, start + size), b, ref random);
        }
    }

    private struct PerIndex<TJob> : IParallelForBatchJob
        where TJob : struct, IParallelForJob
    {
        public TJob Job;

        public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
        {
            for (int i = start; i < end; i++)
            {
                Job.Execute(i, ref random);
            }
        }
    }

    /// <summary>One runner per job type, reused by every loop of that type (loops do not overlap: see <see cref="WorkerPool.TryEnter"/>).</summary>
    private sealed class BatchRunner<TJob> : IBatchWork
        where TJob : struct, IParallelForBatchJob
    {
        public static readonly BatchRunner<TJob> Shared = new();

        private TJob _job;
        private int _count;
        private int _size;
        private int _batches;
        private uint _seed;
        private int _next;
        private ExceptionDispatchInfo? _fault;

        public void Set(in TJob job, int count, int size, int batches, uint seed)
        {
            _job = job;
            _count = count;
            _size = size;
            _batches = batches;
            _seed = seed;
            _next = -1;
            _fault = null;
        }

        public void Clear() => _job = default;

        public ExceptionDispatchInfo? TakeFault()
        {
            ExceptionDispatchInfo? f = _fault;
            _fault = null;
            return f;
        }

        public void RunBatches()
        {
            while (true)
            {
                int b = Interlocked.Increment(ref _next);
                if (b >= _batches)
                {
                    return;
                }

                try
                {
                    TJob local = _job;
                    XorShift32 random = XorShift32.ForBatch(_seed, b);
                    int start = b * _size;
                    local.Execute(start, Math.Min(_count, start + _size), b, ref random);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref _fault, ExceptionDispatchInfo.Capture(e), null);
                    Volatile.Write(ref _next, _batches); // the other workers stop taking batches
                    return;
                }
            }
        }
    }
}
