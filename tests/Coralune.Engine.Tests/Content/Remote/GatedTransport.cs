/*
 * Lets a test hold transfers open and count them. FetchAsync runs on whatever thread the catalog
 * uses while the test reads the counters from its own, so they are changed and read atomically.
 */
using System.Collections.Concurrent;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content.Remote;

/// <summary>Serves bundles from a folder, but each request waits until the test opens its gate.</summary>
public sealed class GatedTransport(string bundleFolder) : IContentTransport
{
    private readonly ConcurrentQueue<TaskCompletionSource> _waiting = new();
    private int _inFlight;
    private int _maxInFlight;
    private int _started;

    public int InFlight => Volatile.Read(ref _inFlight);

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    public int Started => Volatile.Read(ref _started);

    /// <summary>Lets the <paramref name="count"/> oldest waiting requests go on.</summary>
    public void Open(int count = int.MaxValue)
    {
        // Stops when the queue is empty. Requests that arrive later wait again, so a test that
        // wants them all through must call Open repeatedly.
        for (int i = 0; i < count && _waiting.TryDequeue(out TaskCompletionSource? gate); i++)
        {
            gate.TrySetResult();
        }
    }

    public async Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token)
    {
        int now = Interlocked.Increment(ref _inFlight);
        Interlocked.Increment(ref _started);
        int seen;
        // Raises the maximum without a lock: if another request changed it between the read and
        // the exchange, the loop looks again, and it ends once the stored value is at least now.
        while (now > (seen = Volatile.Read(ref _maxInFlight)) && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
        {
        }

        try
        {
            // Without this option the rest of FetchAsync could run inside Open, on the test's
            // thread.
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue(gate);
            // Only Open ends this wait; the token is first looked at by the file read.
            await gate.Task.ConfigureAwait(false);
            byte[] bytes = await File.ReadAllBytesAsync(Path.Combine(bundleFolder, bundleName + ".json"), token).ConfigureAwait(false);
            await destination.WriteAsync(bytes, token).ConfigureAwait(false);
            progress?.Invoke(bytes.Length);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
