/*
 * Copies a bundle file from a local folder into the stream the caller supplies. FetchAsync checks
 * the name, resolves it to a path and refuses links that leave the folder, all on the calling
 * thread; CopyAsync then does the delay and the chunked copy in a worker task. Rejected requests
 * therefore throw directly from the call, while failures to open or read the file surface through
 * the returned task.
 */
using System.Buffers;

namespace Coralune.Engine.Content;

/// <summary>
/// Serves bundles from a folder on this machine (content/remote/bundles), copied in 64 KiB chunks on a worker thread.
/// An optional throttle and per-request latency make the download queue behave like a slow link.
/// </summary>
public sealed class LocalDirectoryTransport : IContentTransport
{
    public const int ChunkSize = 64 * 1024;

    public LocalDirectoryTransport(string bundleDirectory, TransferThrottle? throttle = null, int latencyMilliseconds = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleDirectory);
        BundleDirectory = Path.GetFullPath(bundleDirectory);
        Throttle = throttle;
        // A negative latency becomes 0, which CopyAsync treats as no delay.
        LatencyMilliseconds = Math.Max(latencyMilliseconds, 0);
    }

    public string BundleDirectory { get; }

    public TransferThrottle? Throttle { get; }

    public int LatencyMilliseconds { get; }

    public Task FetchAsync(string bundleName, Stream destination, Action<long>? progress, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(destination);
        string? problem = ContentNames.CheckBundleName(bundleName);
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(bundleName));
        }

        string path = ContentNames.ResolveInside(BundleDirectory, bundleName + ContentNames.BundleExtension);
        if (LinkOutside(path) is { } target)
        {
            throw new ContentDeliveryException($"bundle \"{bundleName}\" is a link to {target}, outside the content folder {BundleDirectory}; it is refused");
        }

        return Task.Run(() => CopyAsync(path, destination, progress, token), token);
    }

    // A name that resolves inside the folder can still be a link out of it; only files of the folder itself are served.
    private string? LinkOutside(string path)
    {
        FileSystemInfo? target;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null)
            {
                return null;
            }

            target = info.ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException)
        {
            // A link that cannot be followed is reported as its own path, so the caller refuses it
            // instead of serving it.
            return path;
        }

        if (target is null)
        {
            return path;
        }

        string full = Path.GetFullPath(target.FullName);
        // Compares the final target's immediate parent with the folder, so a target in a subfolder
        // also counts as outside.
        return string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(BundleDirectory), StringComparison.Ordinal) ? null : full;
    }

    private async Task CopyAsync(string path, Stream destination, Action<long>? progress, CancellationToken token)
    {
        if (LatencyMilliseconds > 0)
        {
            await Task.Delay(LatencyMilliseconds, token).ConfigureAwait(false);
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            // A buffer size of 1 turns off the stream's own buffering; the rented array already
            // takes whole chunks.
            await using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            while (true)
            {
                // The rented array may be longer than ChunkSize, so the slice caps each read. With
                // full reads, a 150,000-byte file arrives as 65,536, 65,536 and 18,928 bytes, then
                // 0 ends the loop.
                int n = await source.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                if (Throttle is not null)
                {
                    // Waiting before the write keeps both the output and the reported progress at
                    // the throttled pace.
                    await Throttle.TakeAsync(n, token).ConfigureAwait(false);
                }

                await destination.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                progress?.Invoke(n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
