using System.Collections.Concurrent;
using Coralune.Engine.Content;

namespace Coralune.Game.Tests.World;

/// <summary>Serves bundles from a folder; each transfer waits until the test lets it through.</summary>
public sealed class HeldTransport(string bundleFolder) : IContentTransport
{
    private readonly ConcurrentQueue<TaskCompletionSource> _waiting = new();
    private readonly ConcurrentQueue<string> _requested = new();

    /// <summary>Bundle names in the order their transfers began.</summary>
    public IReadOnlyCollection<string> Requested => _requested;

    public void Open()
    {
        while (_waiting.TryDequeue(out TaskCompletionSource? gate))
        {
            gate.TrySetResult();
        }
    }

    public async Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token)
    {
        _requested.Enqueue(bundleName);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _waiting.Enqueue(gate);
        await gate.Task.ConfigureAwait(false);
        byte[] bytes = await File.ReadAllBytesAsync(Path.Combine(bundleFolder, bundleName + ".json"), token).ConfigureAwait(false);
        await destination.WriteAsync(bytes, token).ConfigureAwait(false);
        progress?.Invoke(bytes.Length);
    }
}
