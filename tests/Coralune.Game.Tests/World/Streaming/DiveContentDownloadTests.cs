/*
 * Runs real dives against a private copy of the shipped remote content and checks what is
 * downloaded, shown and cached. The constructor copies the catalog and bundles into a temporary
 * root with an empty cache, and each test then starts a RealDive on those folders. HeldTransport
 * paces the transfers so that the download screen can be observed frame by frame, while the fault
 * test damages one bundle first and uses the dive's default transport. MissingBytes opens the
 * catalog again to measure what the cache still lacks before or after a dive.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

// Sizes are read straight from the catalog's worker-thread answers; frames are stepped by the dive fixture.
#pragma warning disable xUnit1031

/// <summary>How the local content folder is damaged for one bundle before a dive.</summary>
public enum FolderFault
{
    Truncated,
    Corrupt,
    Missing,
    LinkOutsideTheRoot,
    NameOutsideTheRoot,
}

/// <summary>
/// The content check through the game's real start: a location scene opened on a cold cache measures what its cells
/// miss, copies it behind the download screen and only then lets the cells stream; the next dive on that cache copies
/// nothing; a bad bundle in the content folder fails in one line and the dive starts on the rest.
/// </summary>
public sealed class DiveContentDownloadTests : IDisposable
{
    private const string Scene = "Location_ReefGrotto";
    private const string Label = "location:reef_grotto";
    /// <summary>
    /// Must be a bundle carrying the label above, because the fault test expects the label's
    /// missing bytes to equal this bundle's size.
    /// </summary>
    private const string Damaged = "reef_grotto-cell_1_1-lod0";

    /// <summary>
    /// A new name for each test instance keeps caches apart, so every test starts cold.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "coralune-dive-content-" + Guid.NewGuid().ToString("N"));

    public DiveContentDownloadTests()
    {
        Directory.CreateDirectory(_root);
        Cache = Path.Combine(_root, "cache");
        RemoteRoot = Path.Combine(_root, "remote");
        string shipped = Path.Combine(Path.GetDirectoryName(ShippedLocations.Locations.Directory)!, "remote");
        Directory.CreateDirectory(Path.Combine(RemoteRoot, ContentCatalog.BundleFolderName));
        File.Copy(Path.Combine(shipped, ContentCatalog.CatalogFileName), Path.Combine(RemoteRoot, ContentCatalog.CatalogFileName));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, ContentCatalog.BundleFolderName)))
        {
            File.Copy(file, Path.Combine(BundleFolder, Path.GetFileName(file)));
        }
    }

    private string Cache { get; }

    private string RemoteRoot { get; }

    private string BundleFolder => Path.Combine(RemoteRoot, ContentCatalog.BundleFolderName);

    public void Dispose()
    {
        try
        {
            // A file still held open can make the delete fail; the leftover folder is then ignored
            // rather than failing the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_first_dive_copies_what_is_missing_behind_the_download_screen_and_a_second_dive_copies_nothing()
    {
        long before = MissingBytes(Label);
        ContentCatalog measuring = OpenCatalog();
        long locationBytes = measuring.Entries.Where(e => e.Labels.Contains(Label)).Sum(e => e.Size);
        int locationBundles = measuring.Entries.Count(e => e.Labels.Contains(Label));
        // With nothing cached, the missing bytes must equal the full size of the location's
        // bundles.
        Assert.Equal(locationBytes, before);

        // One transfer let through a frame: the screen shows the copies going on.
        var transport = new HeldTransport(BundleFolder);
        var bytesShown = new List<long>();
        var barShown = new List<float>();
        bool streamingBeforeTheEnd = false;
        string? title = null;
        using LogCapture log = Log.Capture();
        using (var dive = new RealDive(Scene, remoteRoot: RemoteRoot, cache: Cache, transport: transport, onStartFrame: () =>
        {
            // Releases at most one waiting transfer per start frame. A call made while none is
            // waiting is not saved up for later.
            transport.Open(1);
            if (Objects.FindFirst<DownloadManager>() is { } manager && Objects.FindObject(DownloadScreenBuilder.ScreenName) is { } screen)
            {
                // Keeps the title from the first frame on which the screen is found.
                title ??= screen.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Value;
                bytesShown.Add(manager.DownloadedBytes);
                barShown.Add(screen.GetComponentInChildren<LoadingBarAnimControl>()!.currentAnimationValue);
                // Stays true once any cell has begun on any observed frame, so a brief early start
                // is not missed.
                streamingBeforeTheEnd |= AddressableLOD.addressableLODs.Exists(static c => c.checkedForUpdates);
            }
        }))
        {
            Assert.Equal("Загрузка локации", title);
            Assert.False(streamingBeforeTheEnd);
            // Not every transfer needs a frame of its own on screen, so half the bundle count is
            // enough; nine bundles would need four frames.
            Assert.True(bytesShown.Count >= locationBundles / 2, $"the screen was up for {bytesShown.Count} frames");
            // Comparing with a sorted copy shows that the value never went down; repeated values
            // are allowed. The bar is checked the same way.
            Assert.Equal(bytesShown.OrderBy(static b => b), bytesShown);
            Assert.Equal(barShown.OrderBy(static b => b), barShown);
            Assert.True(barShown[^1] > 0.2f, $"the bar only reached {barShown[^1]}");
            Assert.Equal(locationBundles, transport.Requested.Count);
            Assert.True(transport.MaxInFlight <= ContentCatalog.MaxConcurrentTransfers);
            // Inactive objects are searched too, so a screen that was merely hidden would fail.
            Assert.Null(Objects.FindObject(DownloadScreenBuilder.ScreenName, includeInactive: true));
            Assert.Null(Objects.FindFirst<DownloadManager>(includeInactive: true));
            Assert.All(AddressableLOD.addressableLODs, c => Assert.True(c.checkedForUpdates));
            Assert.Empty(log.Errors);
            Assert.Contains(log.Messages, m => m.Contains($"{locationBundles} streamed levels need {locationBytes} bytes", StringComparison.Ordinal));
        }

        // A newly opened catalog on the same cache finds nothing left to fetch.
        Assert.Equal(0, MissingBytes(Label));

        // This transport is never opened, so any transfer the second dive began would stay held
        // and show up in its requests.
        var second = new HeldTransport(BundleFolder);
        bool downloadSeen = false;
        using (var again = new RealDive(Scene, remoteRoot: RemoteRoot, cache: Cache, transport: second, onStartFrame: () => downloadSeen |= Objects.FindFirst<DownloadManager>() is not null))
        {
            again.Seconds(2f);
            Assert.False(downloadSeen);
            Assert.Empty(second.Requested);
            Assert.All(AddressableLOD.addressableLODs, c => Assert.True(c.checkedForUpdates));
            // At least one remote level must be alive, which shows the cells really load from the
            // cache and are not just marked as checked.
            Assert.Contains(AddressableLOD.addressableLODs, c => c.LodToRender.Take(c.RemoteLevelCount).Any(EngineObject.Alive));
        }
    }

    [Fact]
    public void Every_streamed_cell_level_of_the_shipped_catalog_is_required_content()
    {
        ContentCatalog catalog = OpenCatalog();
        int cellLevels = ShippedLocations.Locations.Layouts.Sum(l => LocationDecor.Bundles(l).Count());
        // Compares the number of levels the layouts produce with the number of keys under the
        // required label, so a level missing from the catalog shows up.
        Assert.Equal(cellLevels, catalog.GetKeys(Updater.RequiredLabel).Count);
        Assert.All(catalog.Entries.Where(e => e.Labels.Any(l => l.StartsWith("location:", StringComparison.Ordinal))),
            e => Assert.Contains(Updater.RequiredLabel, e.Labels));
    }

    [Theory]
    [InlineData(FolderFault.Truncated, "bytes, the catalog says")]
    [InlineData(FolderFault.Corrupt, "SHA-256")]
    [InlineData(FolderFault.Missing, "could not be fetched")]
    [InlineData(FolderFault.LinkOutsideTheRoot, "outside the content folder")]
    [InlineData(FolderFault.NameOutsideTheRoot, "may hold only lower-case letters")]
    public void A_bad_bundle_fails_in_one_line_and_the_dive_starts_on_the_rest(FolderFault fault, string logged)
    {
        // Read before the damage is done, since the name fault rewrites the catalog entry and this
        // lookup would then find nothing.
        long damagedSize = OpenCatalog().Entries.Single(e => e.Name == Damaged).Size;
        Damage(fault);
        using LogCapture log = Log.Capture();
        using (var dive = new RealDive(Scene, remoteRoot: RemoteRoot, cache: Cache))
        {
            dive.Seconds(2f);
            // Exactly one error may mention the bundle, so repeated reports of the same failure
            // also fail the test.
            string line = Assert.Single(log.Errors, l => l.Contains(Damaged, StringComparison.Ordinal));
            Assert.Contains(logged, line, StringComparison.Ordinal);
            Assert.All(AddressableLOD.addressableLODs, c => Assert.True(c.checkedForUpdates));
            Assert.Null(Objects.FindObject(DownloadScreenBuilder.ScreenName, includeInactive: true));
        }

        // Everything else is in the cache; the bad bundle is still missing (a refused entry is not served at all).
        Assert.Equal(fault == FolderFault.NameOutsideTheRoot ? 0 : damagedSize, MissingBytes(Label));
        // The failed copy must not leave a temporary file in the cache.
        Assert.Empty(Directory.GetFiles(Cache, "*.tmp"));
    }

    /// <summary>
    /// Changes the content folder in one way per fault, and must run before the dive opens the
    /// catalog. Apart from the name fault, the catalog stays as shipped, so its size and hash still
    /// describe the undamaged bundle.
    /// </summary>
    private void Damage(FolderFault fault)
    {
        string file = Path.Combine(BundleFolder, Damaged + ContentNames.BundleExtension);
        byte[] bytes = File.ReadAllBytes(file);
        switch (fault)
        {
            case FolderFault.Truncated:
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case FolderFault.Corrupt:
                // Flipping a single bit keeps the length, so the size still matches and only the
                // hash can reveal the change.
                bytes[bytes.Length / 3] ^= 0x01;
                File.WriteAllBytes(file, bytes);
                break;
            case FolderFault.Missing:
                File.Delete(file);
                break;
            case FolderFault.LinkOutsideTheRoot:
                // The very bytes the catalog lists, but served from outside the folder through a link.
                string outside = Path.Combine(_root, Damaged + ContentNames.BundleExtension);
                File.Move(file, outside);
                File.CreateSymbolicLink(file, outside);
                break;
            case FolderFault.NameOutsideTheRoot:
                string catalog = Path.Combine(RemoteRoot, ContentCatalog.CatalogFileName);
                // Only the catalog's text changes; the bundle stays in place. If the catalog's
                // spacing changed, the replacement would find nothing and the expected error would
                // not appear.
                File.WriteAllText(catalog, File.ReadAllText(catalog).Replace($"\"name\": \"{Damaged}\"", $"\"name\": \"../{Damaged}\"", StringComparison.Ordinal));
                break;
        }
    }

    private ContentCatalog OpenCatalog() => ContentCatalog.Open(RemoteRoot, new ContentDeliverySettings { CacheDirectory = Cache });

    /// <summary>
    /// Blocks on the asynchronous answer, and opens a new catalog each time so the result reflects
    /// the folders as they are now.
    /// </summary>
    private long MissingBytes(string label) => OpenCatalog().GetDownloadSizeAsync(label).Result;
}
