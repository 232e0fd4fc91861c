using System.Runtime.ExceptionServices;

namespace Coralune.Engine.Jobs;

/// <summary>
/// Work on one batch [start, end) of a parallel loop, for jobs that keep per-batch results (partial sums, bounds) at
/// <paramref name="batchIndex"/>. Each batch runs on its own copy of the job.
/// </summary>
public interface IParallelForBatchJob
{
    void Execute(int start, int end, int batchIndex, ref XorShift32 random);
}
