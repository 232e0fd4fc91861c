namespace Coralune.Engine.Content;

/// <summary>
/// The status of one download of a list of keys' bundles: the total is known when the request is made (the catalog
/// lists every size), bytes already in the cache count as downloaded once the cache has been checked, and copied
/// chunks count as they arrive. It is done on the main thread, on a later frame than the request.
/// </summary>
public sealed class ContentDownload
{
    private readonly TaskCompletionSource<bool> _done = new();
    private long _downloaded;

    internal ContentDownload(long totalBytes) => TotalBytes = totalBytes;

    /// <summary>The bytes of every bundle the request needs, cached or not.</summary>
    public long TotalBytes { get; }

    /// <summary>The bytes in the cache so far (read from any thread).</summary>
    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    public bool IsDone => Status != ContentStatus.Pending;

    public ContentStatus Status { get; private set; }

    /// <summary>Completes with whether every bundle is in the cache afterwards.</summary>
    public Task<bool> Task => _done.Task;

    internal void Add(long bytes) => Interlocked.Add(ref _downloaded, bytes);

    internal void Finish(bool succeeded)
    {
        Status = succeeded ? ContentStatus.Succeeded : ContentStatus.Failed;
        _done.TrySetResult(succeeded);
    }
}
