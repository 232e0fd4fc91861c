using System.Collections.Concurrent;
using Coralune.Engine.Content;

namespace Coralune.Game.Tests.World;

/// <summary>Serves bundles from a folder; each transfer waits until the test lets it through.</summary>
public sealed class HeldTransport(string bundleFolder) : IContentTransport
{
    private readonly ConcurrentQueue<TaskCompletionSource> _waiting = new();
    private readonly ConcurrentQueue<string> _requested = new();
    private int _inFlight;
    private int _maxInFlight;

    /// <summary>Bundle names in the order their transfers began.</summary>
    public IReadOnlyCollection<string> Requested => _requested;

    /// <summary>Transfers begun and not yet finished.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The most transfers that were ever running at once.</summary>
    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>Lets every waiting transfer through, or the first <paramref name="count"/> of them.</summary>
    public void Open(int count = int.MaxValue)
    {
        for (int i = 0; i < count && _waiting.TryDequeue(out TaskCompletionSource? gate); i++)
        {
            gate.TrySetResult();
        }
    }

    public async Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token)
    {
        int now = Interlocked.Increment(ref _inFlight);
        int seen;
        while (now > (seen = Volatile.Read(ref _maxInFlight)) && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
        {
        }

        try
        {
            _requested.Enqueue(bundleName);
            var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiting.Enqueue(gate);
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
