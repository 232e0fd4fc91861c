namespace Coralune.Engine.Tests.Core;

/// <summary>Reads the calling thread's allocation counter for a measured stretch of engine code.</summary>
internal static class ThreadAllocations
{
    /// <summary>
    /// The counter after a blocking full collection. A background collection that finishes its marking while a
    /// measurement runs voids every thread's allocation area, and the counter then jumps by the unused rest of this
    /// thread's area (up to about 8 KB) although nothing was allocated. Big buffers made just before a measurement
    /// (or a long suite before it) easily start such a collection, so the measurement starts on a settled heap; code
    /// that allocates nothing cannot start another one.
    /// </summary>
    public static long Start()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
