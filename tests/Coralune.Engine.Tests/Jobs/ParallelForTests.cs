/*
 * Tests that parallel loops give the same results for any worker count, along with the random
 * generator and pooled collections they work with. Small job structs write into arrays, and the
 * tests compare those arrays with values computed sequentially. The comparison works because
 * batches depend on the item count and batch size alone, and each batch draws from its own stream
 * made from the seed and batch number. The worker count is a static setting, so tests set it first
 * and Dispose resets it.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Tests.Jobs;

public sealed class ParallelForTests : IDisposable
{
    /// <summary>
    /// The setting is shared by the process, so it is put back after each test to keep it from
    /// leaking into the next.
    /// </summary>
    public void Dispose() => JobWorkers.ResetWorkerCount();

    // Each element depends on its index and on the batch's random stream, so a wrong partition or a shared
    // generator shows up as a different array.
    private struct FillJob : IParallelForJob
    {
        /// <summary>
        /// The job is a struct and may be copied, but copies share this array, so the caller sees
        /// what the workers write.
        /// </summary>
        public int[] Output;
        public int Multiplier;

        public void Execute(int index, ref XorShift32 random) => Output[index] = index * Multiplier + (int)(random.NextUInt() % 1000);
    }

    /// <summary>
    /// Works on whole batches, where end is exclusive. Each batch writes only its own slot in
    /// Partial, so workers need no lock.
    /// </summary>
    private struct SumJob : IParallelForBatchJob
    {
        public int[] Input;
        public long[] Partial;

        public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
        {
            long sum = 0;
            for (int i = start; i < end; i++)
            {
                sum += Input[i];
            }

            Partial[batchIndex] = sum;
        }
    }

    private struct ThrowJob : IParallelForJob
    {
        public int Bad;

        public void Execute(int index, ref XorShift32 random)
        {
            if (index == Bad)
            {
                // Just one index matches Bad, so the message is the same whichever worker reaches
                // it.
                throw new InvalidOperationException("bad index " + index);
            }
        }
    }

    private struct NestedJob : IParallelForJob
    {
        public int[] Output;

        public void Execute(int index, ref XorShift32 random)
        {
            var inner = new FillJob { Output = new int[4], Multiplier = 1 };
            // Batch size 1 gives each of the four inner elements its own stream, and the outer
            // index sets the seed, so the sum can be recomputed outside the loop.
            ParallelFor.Run(4, inner, 1, (uint)index + 1);
            Output[index] = inner.Output.Sum();
        }
    }

    /// <summary>
    /// Computes what FillJob with a multiplier of 3 must produce, without using the parallel loop.
    /// The 3 below has to match the multiplier set by the callers.
    /// </summary>
    private static int[] Sequential(int count, int batchSize, uint seed)
    {
        var expected = new int[count];
        int size = ParallelFor.ResolveBatchSize(count, batchSize);
        for (int i = 0; i < count; i++)
        {
            int batch = i / size;
            var random = XorShift32.ForBatch(seed, batch);
            // Replays the draws made by earlier elements of the batch. With size 7 and i = 16, the
            // batch is 2 and starts at 14, so two draws are skipped and element 16 takes the
            // third.
            for (int k = batch * size; k < i; k++)
            {
                random.NextUInt();
            }

            expected[i] = i * 3 + (int)(random.NextUInt() % 1000);
        }

        return expected;
    }

    /// <summary>
    /// The cases cover an empty loop, more workers than items, and counts that do not divide
    /// evenly; a batch size of 0 lets the loop choose.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 4, 0)]
    [InlineData(31, 4, 0)]
    [InlineData(100, 2, 7)]
    [InlineData(1000, 3, 0)]
    [InlineData(1000, 8, 1)]
    [InlineData(10_007, 8, 0)]
    [InlineData(10_007, 16, 100)]
    [InlineData(50_000, 5, 0)]
    public void Results_equal_a_sequential_loop_for_any_worker_count(int count, int workers, int batchSize)
    {
        JobWorkers.WorkerCount = workers;
        var job = new FillJob { Output = new int[count], Multiplier = 3 };
        ParallelFor.Run(count, job, batchSize, seed: 42);
        Assert.Equal(Sequential(count, batchSize, 42), job.Output);
    }

    [Fact]
    public void Batches_are_fixed_by_count_and_size_so_per_batch_reductions_do_not_depend_on_workers()
    {
        int[] input = Enumerable.Range(0, 12_345).ToArray();
        // Partial needs one slot for each batch, so the count is asked for before the job is made.
        int batches = ParallelFor.BatchCount(input.Length, ParallelFor.AutoBatchSize);
        Assert.Equal(64, batches);
        long[]? first = null;
        foreach (int workers in new[] { 1, 2, 7 })
        {
            JobWorkers.WorkerCount = workers;
            var job = new SumJob { Input = input, Partial = new long[batches] };
            ParallelFor.RunBatches(input.Length, job);
            Assert.Equal(input.Sum(x => (long)x), job.Partial.Sum());
            // The single-worker result becomes the reference, and the runs with 2 and 7 workers
            // must match it slot by slot, not just in total.
            first ??= job.Partial;
            Assert.Equal(first, job.Partial);
        }

        Assert.Equal(1, ParallelFor.BatchCount(31, 0));
        // Ten items in threes make batches of 3, 3, 3 and 1.
        Assert.Equal(4, ParallelFor.BatchCount(10, 3));
        Assert.Equal(0, ParallelFor.BatchCount(0, 0));
    }

    [Fact]
    public void A_fault_in_a_batch_surfaces_on_the_caller_and_the_pool_stays_usable()
    {
        JobWorkers.WorkerCount = 4;
        // The original exception type must reach the caller, since Assert.Throws accepts neither a
        // derived type nor a wrapper.
        var e = Assert.Throws<InvalidOperationException>(() => ParallelFor.Run(10_000, new ThrowJob { Bad = 7_777 }));
        Assert.Equal("bad index 7777", e.Message);
        // A full run after the fault proves that the workers still finish every batch correctly.
        var job = new FillJob { Output = new int[5000], Multiplier = 3 };
        ParallelFor.Run(5000, job, 0, 42);
        Assert.Equal(Sequential(5000, 0, 42), job.Output);
    }

    [Fact]
    public void A_loop_started_inside_a_running_loop_runs_inline()
    {
        JobWorkers.WorkerCount = 4;
        var job = new NestedJob { Output = new int[200] };
        ParallelFor.Run(200, job, 1);
        for (int i = 0; i < 200; i++)
        {
            var inner = new int[4];
            for (int k = 0; k < 4; k++)
            {
                // Batch k holds only element k, so its value uses the first draw of that stream.
                var r = XorShift32.ForBatch((uint)i + 1, k);
                inner[k] = k + (int)(r.NextUInt() % 1000);
            }

            Assert.Equal(inner.Sum(), job.Output[i]);
        }
    }

    [Fact]
    public void Xorshift_draws_follow_the_13_17_5_step_and_the_top_23_bits()
    {
        var r = new XorShift32(1u);
        // The draw returns the state as it was before the step, so seed 1 yields 1 and only then
        // moves on.
        Assert.Equal(1u, r.NextUInt());
        Assert.Equal(270369u, r.State); // 1 ^ 1<<13 = 8193; ^ >>17 = 8193; ^ <<5 = 270369
        var f = new XorShift32(0xFFFFFFFFu);
        // The top 23 bits fill the fraction of a float between 1 and 2, and subtracting 1 brings
        // it below 1. With all bits set this is 1 - 2^-23, the largest result.
        Assert.Equal(BitConverter.UInt32BitsToSingle(0x3F800000u | (0xFFFFFFFFu >> 9)) - 1f, f.NextFloat());
        Assert.Equal(XorShift32.Step(5u), XorShift32.FromSeed(5u).State);
        // Xorshift maps zero to zero for ever, so a zero seed has to be replaced.
        Assert.NotEqual(0u, new XorShift32(0u).State);
        var g = XorShift32.FromSeed(3u);
        for (int i = 0; i < 10_000; i++)
        {
            float v = g.NextFloat();
            Assert.InRange(v, 0f, 0.99999994f);
            // The upper bound is exclusive: 4 is never drawn, so 3 is the largest value.
            Assert.InRange(g.NextInt(-3, 4), -3, 3);
            Assert.InRange(g.NextDouble(), 0.0, 0.9999999999);
        }

        Assert.NotEqual(XorShift32.ForBatch(1u, 0).State, XorShift32.ForBatch(1u, 1).State);
    }

    [Fact]
    public void Pooled_arrays_start_zeroed_and_refuse_use_after_dispose()
    {
        var a = new PooledArray<int>(100);
        Assert.All(a.Span.ToArray(), v => Assert.Equal(0, v));
        a[99] = 5;
        a.Span.Fill(3);
        // Filling the span replaced the 5, which shows that span and indexer share the same
        // storage.
        Assert.Equal(3, a[99]);
        Assert.Throws<IndexOutOfRangeException>(() => a[100]);
        a.Dispose();
        // A second Dispose must be harmless.
        a.Dispose();
        Assert.True(a.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => a[0]);
        Assert.Throws<ObjectDisposedException>(() => a.Span.Length);

        // The first array was full of threes when disposed, so this one must read zero even if it
        // receives the same storage.
        var again = new PooledArray<int>(100);
        Assert.All(again.Span.ToArray(), v => Assert.Equal(0, v));
        again.Dispose();

        // Starts with room for 2 and takes 50 items, so the list has to grow and keep its
        // contents.
        var list = new PooledList<string>(2);
        for (int i = 0; i < 50; i++)
        {
            list.Add("s" + i);
        }

        Assert.Equal(50, list.Count);
        Assert.Equal("s49", list[49]);
        list.Clear();
        Assert.Equal(0, list.Count);
        list.Dispose();
        Assert.Throws<ObjectDisposedException>(() => list.Add("x"));
    }
}
