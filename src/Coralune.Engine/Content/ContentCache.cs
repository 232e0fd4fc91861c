using System.Security.Cryptography;

namespace Coralune.Engine.Content;

/// <summary>
/// The client cache: verified bundle files named by their hash in one folder. A bundle enters only through
/// <see cref="StoreAsync"/> (fetched into a temporary file, checked for size and hash, then renamed over the final
/// name in one step) and leaves the cache only when read back with the same checks, so a torn, truncated or altered
/// file is never used.
/// </summary>
internal sealed class ContentCache
{
    private const string CachedExtension = ".bundle";
    private const string TemporaryExtension = ".tmp";

    /// <summary>Temporary files older than this are left from a copy the game quit during, and are removed.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    public ContentCache(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        RemoveStaleTemporaries();
    }

    public string Root { get; }

    public string PathOf(ContentCatalogEntry entry) => ContentNames.ResolveInside(Root, entry.Sha256 + CachedExtension);

    /// <summary>Whether the entry's file is present with its size and hash (on the calling thread).</summary>
    public bool IsCached(ContentCatalogEntry entry) => ReadVerified(entry) is not null;

    /// <summary>The entry's cached bytes when present and matching its size and hash; null otherwise.</summary>
    public byte[]? ReadVerified(ContentCatalogEntry entry)
    {
        string path = PathOf(entry);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != entry.Size)
            {
                return null;
            }

            byte[] bytes = File.ReadAllBytes(path);
            return bytes.LongLength == entry.Size && HashOf(bytes) == entry.Sha256 ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Fetches the entry through <paramref name="transport"/> into a temporary file in the cache, checks its size and
    /// hash and moves it into place. Throws <see cref="ContentDeliveryException"/> when the transfer fails or the bytes
    /// do not match; the temporary file is removed then.
    /// </summary>
    public async Task StoreAsync(ContentCatalogEntry entry, IContentTransport transport, Action<long>? progress, CancellationToken token)
    {
        Directory.CreateDirectory(Root);
        string final = PathOf(entry);
        string temp = ContentNames.ResolveInside(Root, entry.Sha256 + "." + Guid.NewGuid().ToString("N") + TemporaryExtension);
        try
        {
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                try
                {
                    await transport.FetchAsync(entry.Name, file, progress, token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException and not ContentDeliveryException)
                {
                    throw new ContentDeliveryException($"bundle \"{entry.Name}\" could not be fetched ({e.Message})", e);
                }

                await file.FlushAsync(token).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }

            byte[] written = await File.ReadAllBytesAsync(temp, token).ConfigureAwait(false);
            if (written.LongLength != entry.Size)
            {
                throw new ContentDeliveryException($"bundle \"{entry.Name}\" arrived with {written.LongLength} bytes, the catalog says {entry.Size}");
            }

            string hash = HashOf(written);
            if (hash != entry.Sha256)
            {
                throw new ContentDeliveryException($"bundle \"{entry.Name}\" arrived with SHA-256 {hash}, the catalog says {entry.Sha256}");
            }

            File.Move(temp, final, overwrite: true);
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Deletes the cached files of <paramref name="entries"/>; returns how many were there.</summary>
    public int Delete(IEnumerable<ContentCatalogEntry> entries)
    {
        int deleted = 0;
        foreach (ContentCatalogEntry entry in entries)
        {
            string path = PathOf(entry);
            if (File.Exists(path) && TryDelete(path))
            {
                deleted++;
            }
        }

        return deleted;
    }

    // A copy cut short by the game quitting never reaches its finally block; its temporary file would stay for good.
    // Only old ones go, so a copy another process is making into a shared cache is left alone.
    private void RemoveStaleTemporaries()
    {
        try
        {
            if (!Directory.Exists(Root))
            {
                return;
            }

            DateTime before = DateTime.UtcNow - StaleTemporaryAge;
            foreach (string temp in Directory.EnumerateFiles(Root, "*" + TemporaryExtension))
            {
                if (File.GetLastWriteTimeUtc(temp) < before)
                {
                    TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning($"Remote content: the cache {Root} could not be tidied ({e.Message})");
        }
    }

    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Warning($"Remote content: {path} could not be deleted ({e.Message})");
        }

        return false;
    }
}
