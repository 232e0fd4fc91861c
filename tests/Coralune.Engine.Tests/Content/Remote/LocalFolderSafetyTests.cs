/*
 * Checks what the catalog does with the local disk: links that lead out of the content folder,
 * leftovers in the cache folder, and the byte counts of a download. RemoteFixture supplies the
 * folders and the frame loop, and its StepUntil runs frames until a handle or a download is done.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Engine.Tests.Content.Remote;

public sealed class LocalFolderSafetyTests : IDisposable
{
    private const string Crystal = "samples/crystal";
    private readonly RemoteFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_bundle_file_linking_outside_the_content_folder_is_refused_in_one_line_and_never_cached()
    {
        // The same bytes the catalog lists, but only reachable through a link out of the folder.
        string file = Path.Combine(_f.BundleFolder, "sample-base.json");
        string outside = Path.Combine(_f.Root, "sample-base.json");
        File.Move(file, outside);
        // The link has the name the catalog expects and leads to the right bytes, so size and hash
        // would pass. Only the place the link leads to can cause the refusal.
        File.CreateSymbolicLink(file, outside);
        ContentCatalog catalog = _f.Open();
        using LogCapture log = Log.Capture();

        InstantiationHandle first = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => first.IsDone);
        InstantiationHandle again = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => again.IsDone);

        Assert.Equal(ContentStatus.Failed, first.Status);
        Assert.Equal(ContentStatus.Failed, again.Status);
        // Two failed attempts, but one line: the same fault is not logged again.
        string line = Assert.Single(log.Errors);
        Assert.Contains("bundle \"sample-base\"", line, StringComparison.Ordinal);
        Assert.Contains("outside the content folder", line, StringComparison.Ordinal);
        // Cache files are named by the hash of their bundle, so this prefix would reveal a stored
        // copy.
        string baseHash = catalog.Entries.Single(e => e.Name == "sample-base").Sha256;
        Assert.DoesNotContain(_f.CacheFiles(), f => f.StartsWith(baseHash, StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_left_by_a_cut_short_copy_are_removed_when_old_and_kept_while_fresh()
    {
        Directory.CreateDirectory(_f.CacheRoot);
        string old = Path.Combine(_f.CacheRoot, "abc.0123.tmp");
        string fresh = Path.Combine(_f.CacheRoot, "def.4567.tmp");
        File.WriteAllText(old, "half a bundle");
        File.WriteAllText(fresh, "a copy going on");
        // Both names end in .tmp, so only the age differs. The fresh file could belong to a copy
        // still being written by another process.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - TimeSpan.FromHours(1));

        // Opening the catalog does the cleaning, and it is finished when Open returns.
        _ = _f.Open();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public void A_download_status_knows_its_total_at_once_and_counts_cached_bytes_as_downloaded()
    {
        ContentCatalog catalog = _f.Open();
        long total = catalog.Entries.Where(e => e.Labels.Contains("samples")).Sum(e => e.Size);
        ContentDownload download = catalog.DownloadDependencies(["samples"]);
        // The total comes from the sizes in the catalog, so it is known before a byte has arrived.
        Assert.Equal(total, download.TotalBytes);
        Assert.False(download.IsDone);
        _f.StepUntil(() => download.IsDone);
        Assert.Equal(ContentStatus.Succeeded, download.Status);
        Assert.Equal(total, download.DownloadedBytes);

        ContentDownload again = catalog.DownloadDependencies(["samples"]);
        _f.StepUntil(() => again.IsDone);
        // Nothing is left to fetch here, yet the count reaches the total, so a progress bar still
        // ends full.
        Assert.Equal(total, again.DownloadedBytes);
    }
}
