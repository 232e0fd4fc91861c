using Coralune.Engine.Async;
using Coralune.Engine.Core;

namespace Coralune.Engine.Content;

/// <summary>
/// Remote content: a catalog of bundles (address, labels, needed bundles, size, SHA-256), a client cache of verified
/// files, downloads through an <see cref="IContentTransport"/> (at most <see cref="MaxConcurrentTransfers"/> at a
/// time), and reference-counted loading: each live handle holds its bundle and the bundles it needs, and a bundle's
/// meshes are freed when its last handle is released.
/// </summary>
/// <remarks>
/// Call it from the main thread. Files are read, checked, parsed and meshed on worker threads; objects are made and
/// notifications raised on the main thread, always on a later frame than the request. A request that cannot be served
/// (unknown key, failed download, bad bundle) completes as failed with one log line, written the first time that
/// problem is met (later requests for the same bad bundle fail alike, silently); nothing here throws for bad data.
/// </remarks>
public sealed class ContentCatalog
{
    public const string Format = "coralune-catalog/1";
    public const string CatalogFileName = "catalog.json";
    public const string BundleFolderName = "bundles";

    /// <summary>Downloads running at once; further ones queue.</summary>
    public const int MaxConcurrentTransfers = 9;

    private static ContentCatalog? _current;

    private readonly List<ContentCatalogEntry> _entries;
    private readonly Dictionary<string, ContentCatalogEntry> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentCatalogEntry> _byName = new(StringComparer.Ordinal);
    private readonly ContentCache? _cache;
    private readonly IContentTransport? _transport;
    private readonly SemaphoreSlim _transferSlots = new(MaxConcurrentTransfers, MaxConcurrentTransfers);
    private readonly Dictionary<string, int> _references = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedBundle> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<LoadedBundle?>> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<bool>> _downloads = new(StringComparer.Ordinal);

    // Failures already logged: a bundle that is bad stays bad while the game runs, and every cell entering its band
    // asks for it again; the problem is named once, the later requests fail the same way without a line each.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    static ContentCatalog() => EngineLoop.RegisterReset(static () => _current = null);

    internal ContentCatalog(List<ContentCatalogEntry> entries, string? source, string? cacheDirectory, IContentTransport? transport)
    {
        _entries = entries;
        foreach (ContentCatalogEntry e in entries)
        {
            _byKey[e.Key] = e;
            _byName[e.Name] = e;
        }

        Source = source;
        _cache = cacheDirectory is null ? null : new ContentCache(cacheDirectory);
        _transport = transport;
    }

    /// <summary>The catalog the game streams from; an empty one (every request fails) until one is installed.</summary>
    public static ContentCatalog Current
    {
        get => _current ??= new ContentCatalog([], null, null, null);
        set => _current = value;
    }

    /// <summary>Raised with a bundle's name when its last reference is released and its content freed.</summary>
    public event Action<string>? BundleUnloaded;

    /// <summary>The catalog file this was read from; null for an empty catalog.</summary>
    public string? Source { get; }

    public string? CacheDirectory => _cache?.Root;

    public IReadOnlyList<ContentCatalogEntry> Entries => _entries;

    /// <summary>The layer of instantiated objects whose bundle names none.</summary>
    public int DefaultLayer { get; set; }

    /// <summary>
    /// Reads <paramref name="remoteRoot"/>/catalog.json and serves its bundles from <paramref name="remoteRoot"/>/bundles
    /// through <paramref name="transport"/> (by default a <see cref="LocalDirectoryTransport"/> with the settings'
    /// throttle and latency) into the settings' cache. A missing or damaged catalog is logged and gives an empty one.
    /// </summary>
    public static ContentCatalog Open(string remoteRoot, ContentDeliverySettings settings, IContentTransport? transport = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(remoteRoot);
        ArgumentNullException.ThrowIfNull(settings);
        string path = Path.GetFullPath(Path.Combine(remoteRoot, CatalogFileName));
        List<ContentCatalogEntry> entries;
        if (File.Exists(path))
        {
            entries = ContentCatalogFile.Read(path);
        }
        else
        {
            Log.Warning($"Remote content: no catalog at {path}; streamed content is off");
            entries = [];
        }

        transport ??= new LocalDirectoryTransport(
            Path.Combine(remoteRoot, BundleFolderName),
            settings.BytesPerSecond > 0 ? new TransferThrottle(settings.BytesPerSecond) : null,
            settings.LatencyMilliseconds);
        return new ContentCatalog(entries, path, settings.CacheDirectory, transport);
    }

    public bool TryGetEntry(string key, out ContentCatalogEntry entry) => _byKey.TryGetValue(key, out entry!);

    /// <summary>The keys of every entry carrying <paramref name="label"/>, in catalog order.</summary>
    public List<string> GetKeys(string label) => _entries.Where(e => e.Labels.Contains(label)).Select(static e => e.Key).ToList();

    /// <summary>How many handles hold bundle <paramref name="bundleName"/> (as itself or as a needed bundle).</summary>
    public int GetReferenceCount(string bundleName) => _references.GetValueOrDefault(bundleName);

    /// <summary>Whether bundle <paramref name="bundleName"/> is read into memory.</summary>
    public bool IsLoaded(string bundleName) => _loaded.ContainsKey(bundleName);

    /// <summary>
    /// The bytes still to download for a key, or for every entry with a label: the sizes of its bundles and their
    /// needed bundles that are not in the cache with a matching size and hash. 0 once they are all there.
    /// </summary>
    public Task<long> GetDownloadSizeAsync(string keyOrLabel)
    {
        ContentCatalogEntry[] bundles = Resolve(keyOrLabel);
        if (bundles.Length == 0)
        {
            return Task.FromResult(0L);
        }

        ContentCache? cache = _cache;
        return Task.Run(() => bundles.Where(e => cache is null || !cache.IsCached(e)).Sum(static e => e.Size));
    }

    /// <summary>Downloads whatever a key or label still needs; true when all of it is in the cache afterwards.</summary>
    public Task<bool> DownloadDependenciesAsync(string keyOrLabel, IProgress<long>? progress = null)
    {
        ContentCatalogEntry[] bundles = Resolve(keyOrLabel);
        return OnFrames(() => DownloadAllAsync(bundles, progress));
    }

    /// <summary>
    /// Downloads whatever the keys or labels of <paramref name="keysOrLabels"/> still need, as one operation whose
    /// status gives the total bytes at once and the bytes in the cache as the copies go on.
    /// </summary>
    public ContentDownload DownloadDependencies(IEnumerable<string> keysOrLabels)
    {
        ArgumentNullException.ThrowIfNull(keysOrLabels);
        ContentCatalogEntry[] bundles = keysOrLabels.SelectMany(Resolve).Distinct().ToArray();
        var download = new ContentDownload(bundles.Sum(static e => e.Size));
        _ = OnFrames(() => RunDownloadAsync(bundles, download));
        return download;
    }

    /// <summary>The keys of every entry carrying <paramref name="label"/>, in catalog order, on a later frame.</summary>
    public Task<IReadOnlyList<string>> LoadResourceLocationsAsync(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        List<string> keys = GetKeys(label);
        int frame = Time.FrameCount;
        return OnFrames(async () =>
        {
            await WaitPastFrame(frame);
            return (IReadOnlyList<string>)keys;
        });
    }

    /// <summary>Deletes the cached files of a key's or label's bundles (inside the cache folder only); returns how many.</summary>
    public Task<int> ClearDependencyCacheAsync(string keyOrLabel)
    {
        ContentCatalogEntry[] bundles = Resolve(keyOrLabel);
        ContentCache? cache = _cache;
        return cache is null ? Task.FromResult(0) : Task.Run(() => cache.Delete(bundles));
    }

    /// <summary>
    /// Instantiates the bundle at <paramref name="key"/> under <paramref name="parent"/>, downloading and reading it and
    /// its needed bundles first when they are not in memory. With <paramref name="inWorldSpace"/> false the bundle's
    /// root placement is local to the parent. The handle completes on the main thread on a later frame; when the parent
    /// is destroyed before the content arrives, nothing is made and the handle fails.
    /// </summary>
    public InstantiationHandle InstantiateAsync(string key, Transform? parent = null, bool inWorldSpace = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        var handle = new InstantiationHandle(this, key);
        int frame = Time.FrameCount;
        if (!_byKey.TryGetValue(key, out ContentCatalogEntry? entry))
        {
            _ = OnFrames(() => FailLaterAsync(handle, frame, $"no catalog entry has the key \"{key}\""));
            return handle;
        }

        handle.Entry = entry;
        Acquire(entry);
        handle.HoldsReferences = true;
        _ = OnFrames(() => InstantiateCoreAsync(handle, entry, parent, inWorldSpace, frame));
        return handle;
    }

    /// <summary>
    /// Gives a handle back: destroys its instance, raises its <see cref="InstantiationHandle.Destroyed"/> before
    /// returning, then drops its references; a bundle left with none is freed. A handle still loading is cancelled (it
    /// never completes). Releasing twice does nothing; a handle of another catalog goes back to that one.
    /// </summary>
    public void Release(InstantiationHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!ReferenceEquals(handle.Catalog, this))
        {
            // A handle always goes back to the catalog that made it, even after another one has been installed.
            handle.Catalog.Release(handle);
            return;
        }

        if (handle.IsReleased)
        {
            return;
        }

        handle.IsReleased = true;
        if (EngineObject.Alive(handle.Result))
        {
            EngineObject.Destroy(handle.Result);
        }

        handle.RaiseDestroyed();
        if (handle.HoldsReferences)
        {
            handle.HoldsReferences = false;
            ReleaseReferences(handle.Entry!);
        }
    }

    /// <summary>
    /// Loads the bundle at <paramref name="key"/> as a scene of that name (its objects, lights and render settings),
    /// additively by default. The bundles stay held until the scene is unloaded.
    /// </summary>
    public SceneLoadHandle LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        ArgumentNullException.ThrowIfNull(key);
        var handle = new SceneLoadHandle(key);
        int frame = Time.FrameCount;
        if (!_byKey.TryGetValue(key, out ContentCatalogEntry? entry))
        {
            Log.Error($"Remote content: no catalog entry has the key \"{key}\"; the scene is not loaded");
            _ = OnFrames(async () =>
            {
                await WaitPastFrame(frame);
                handle.Finish(null, $"no catalog entry has the key \"{key}\"");
            });
            return handle;
        }

        Acquire(entry);
        _ = OnFrames(() => LoadSceneCoreAsync(handle, entry, mode, frame));
        return handle;
    }

    // Starts a routine with the frame context current, so every await inside resumes on the main thread in the frame loop.
    private static T OnFrames<T>(Func<T> start)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        if (ReferenceEquals(previous, FrameSynchronizationContext.Instance))
        {
            return start();
        }

        SynchronizationContext.SetSynchronizationContext(FrameSynchronizationContext.Instance);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task WaitPastFrame(int frame)
    {
        if (Time.FrameCount == frame)
        {
            await Frames.NextFrame();
        }
    }

    private void ReportOnce(string line)
    {
        bool first;
        lock (_reported)
        {
            first = _reported.Add(line);
        }

        if (first)
        {
            Log.Error(line);
        }
    }

    private ContentCatalogEntry[] Resolve(string keyOrLabel)
    {
        ArgumentNullException.ThrowIfNull(keyOrLabel);
        if (_byKey.TryGetValue(keyOrLabel, out ContentCatalogEntry? entry))
        {
            return entry.Closure;
        }

        return _entries.Where(e => e.Labels.Contains(keyOrLabel)).SelectMany(static e => e.Closure).Distinct().ToArray();
    }

    private async Task FailLaterAsync(InstantiationHandle handle, int frame, string error)
    {
        ReportOnce($"Remote content: {error}; nothing is instantiated");
        await WaitPastFrame(frame);
        if (!handle.IsReleased)
        {
            handle.Finish(null, error);
        }
    }

    private async Task InstantiateCoreAsync(InstantiationHandle handle, ContentCatalogEntry entry, Transform? parent, bool inWorldSpace, int frame)
    {
        string? error = null;
        GameObject? result = null;
        try
        {
            // Every needed bundle is fetched and read side by side; the instance is made once all are in.
            var loads = new Task<LoadedBundle?>[entry.Closure.Length];
            for (int i = 0; i < loads.Length; i++)
            {
                loads[i] = EnsureLoadedAsync(entry.Closure[i]);
            }

            LoadedBundle? main = null;
            for (int i = 0; i < loads.Length; i++)
            {
                LoadedBundle? loaded = await loads[i];
                if (loaded is null)
                {
                    error ??= $"bundle \"{entry.Closure[i].Name}\" could not be loaded";
                }
                else if (ReferenceEquals(entry.Closure[i], entry))
                {
                    main = loaded;
                }
            }

            await WaitPastFrame(frame);
            if (handle.IsReleased)
            {
                return;
            }

            if (error is null)
            {
                if (parent is not null && (!parent.IsAlive || parent.IsPendingDestroy || parent.GameObject.IsPendingDestroy || !parent.GameObject.IsAlive))
                {
                    error = "its parent was destroyed before it arrived";
                }
                else
                {
                    result = BundleInstantiator.Instantiate(main!.Bundle.Root, parent, inWorldSpace, DefaultLayer);
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Remote content: instantiating \"{entry.Key}\"");
            error = e.Message;
        }

        if (handle.IsReleased)
        {
            EngineObject.Destroy(result);
            return;
        }

        if (error is not null && handle.HoldsReferences)
        {
            handle.HoldsReferences = false;
            ReleaseReferences(entry);
        }

        handle.Finish(result, error);
    }

    private async Task LoadSceneCoreAsync(SceneLoadHandle handle, ContentCatalogEntry entry, LoadSceneMode mode, int frame)
    {
        LoadedBundle? main = null;
        foreach (ContentCatalogEntry bundle in entry.Closure)
        {
            LoadedBundle? loaded = await EnsureLoadedAsync(bundle);
            if (loaded is null)
            {
                await WaitPastFrame(frame);
                ReleaseReferences(entry);
                handle.Finish(null, $"bundle \"{bundle.Name}\" could not be loaded");
                return;
            }

            if (ReferenceEquals(bundle, entry))
            {
                main = loaded;
            }
        }

        await WaitPastFrame(frame);
        ContentBundle content = main!.Bundle;
        int layer = DefaultLayer;
        SceneManager.Register(entry.Key, _ =>
        {
            content.RenderSettings?.Apply();
            BundleInstantiator.Instantiate(content.Root, null, false, layer);
        });
        SceneOperation op = SceneManager.LoadSceneAsync(entry.Key, mode);
        void OnUnloaded(Scene scene)
        {
            if (ReferenceEquals(scene, op.Scene))
            {
                SceneManager.SceneUnloaded -= OnUnloaded;
                ReleaseReferences(entry);
            }
        }

        SceneManager.SceneUnloaded += OnUnloaded;
        Scene loadedScene = await op;
        handle.Finish(loadedScene, null);
    }

    private void Acquire(ContentCatalogEntry entry)
    {
        foreach (ContentCatalogEntry bundle in entry.Closure)
        {
            _references[bundle.Name] = _references.GetValueOrDefault(bundle.Name) + 1;
        }
    }

    private void ReleaseReferences(ContentCatalogEntry entry)
    {
        foreach (ContentCatalogEntry bundle in entry.Closure)
        {
            int left = _references.GetValueOrDefault(bundle.Name) - 1;
            if (left > 0)
            {
                _references[bundle.Name] = left;
                continue;
            }

            _references.Remove(bundle.Name);
            if (_loaded.Remove(bundle.Name, out LoadedBundle? loaded))
            {
                loaded.Unload();
                try
                {
                    BundleUnloaded?.Invoke(bundle.Name);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "A bundle-unloaded handler");
                }
            }
        }
    }

    private Task<LoadedBundle?> EnsureLoadedAsync(ContentCatalogEntry entry)
    {
        if (_loaded.TryGetValue(entry.Name, out LoadedBundle? loaded))
        {
            return Task.FromResult<LoadedBundle?>(loaded);
        }

        if (_loading.TryGetValue(entry.Name, out Task<LoadedBundle?>? running))
        {
            return running;
        }

        Task<LoadedBundle?> task = LoadAsync(entry);
        if (!task.IsCompleted)
        {
            _loading[entry.Name] = task;
        }

        return task;
    }

    private async Task<LoadedBundle?> LoadAsync(ContentCatalogEntry entry)
    {
        try
        {
            if (_cache is not { } cache)
            {
                ReportOnce($"Remote content: bundle \"{entry.Name}\" cannot be loaded: no cache folder is set");
                return null;
            }

            byte[]? bytes = await Task.Run(() => cache.ReadVerified(entry));
            if (bytes is null)
            {
                if (!await DownloadAsync(entry, null))
                {
                    return null;
                }

                bytes = await Task.Run(() => cache.ReadVerified(entry));
                if (bytes is null)
                {
                    ReportOnce($"Remote content: bundle \"{entry.Name}\" is not in the cache {cache.Root} after its download");
                    return null;
                }
            }

            string source = $"bundle \"{entry.Name}\" ({cache.PathOf(entry)})";
            ContentBundle bundle = await Task.Run(() =>
            {
                ContentBundle read = BundleReader.Parse(bytes, source);
                BundleInstantiator.BuildMeshes(read.Root);
                return read;
            });
            if (bundle.Key != entry.Key)
            {
                ReportOnce($"Remote content: {source} holds key \"{bundle.Key}\", the catalog says \"{entry.Key}\"; it is not used");
                return null;
            }

            BundleInstantiator.BuildMaterials(bundle.Root, entry.Name);
            var result = new LoadedBundle(entry, bundle);
            if (_references.GetValueOrDefault(entry.Name) > 0)
            {
                _loaded[entry.Name] = result;
            }

            return result;
        }
        catch (ContentBundleException e)
        {
            ReportOnce("Remote content: " + e.Message + "; it is not used");
            return null;
        }
        finally
        {
            _loading.Remove(entry.Name);
        }
    }

    private async Task RunDownloadAsync(ContentCatalogEntry[] bundles, ContentDownload download)
    {
        int frame = Time.FrameCount;
        bool ok = false;
        try
        {
            ok = await DownloadAllAsync(bundles, null, download);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Remote content: a download");
        }

        await WaitPastFrame(frame);
        download.Finish(ok);
    }

    private async Task<bool> DownloadAllAsync(ContentCatalogEntry[] bundles, IProgress<long>? progress, ContentDownload? download = null)
    {
        ContentCache? cache = _cache;
        if (cache is null)
        {
            return bundles.Length == 0;
        }

        ContentCatalogEntry[] missing = await Task.Run(() => bundles.Where(e => !cache.IsCached(e)).ToArray());
        download?.Add(download.TotalBytes - missing.Sum(static e => e.Size));
        var tasks = new Task<bool>[missing.Length];
        for (int i = 0; i < missing.Length; i++)
        {
            tasks[i] = download is null
                ? DownloadAsync(missing[i], progress is null ? null : n => progress.Report(n))
                : CountedDownloadAsync(missing[i], download);
        }

        bool[] results = await Task.WhenAll(tasks);
        return Array.TrueForAll(results, static r => r);
    }

    // A bundle already being fetched for someone else reports its chunks there; the status is topped up to its size
    // when it lands, and a failed copy takes back what it had counted.
    private async Task<bool> CountedDownloadAsync(ContentCatalogEntry entry, ContentDownload download)
    {
        long seen = 0;
        bool ok = await DownloadAsync(entry, n =>
        {
            Interlocked.Add(ref seen, n);
            download.Add(n);
        });
        long counted = Interlocked.Read(ref seen);
        download.Add(ok ? entry.Size - counted : -counted);
        return ok;
    }

    private Task<bool> DownloadAsync(ContentCatalogEntry entry, Action<long>? progress)
    {
        if (_downloads.TryGetValue(entry.Name, out Task<bool>? running))
        {
            return running;
        }

        Task<bool> task = DownloadCoreAsync(entry, progress);
        if (!task.IsCompleted)
        {
            _downloads[entry.Name] = task;
        }

        return task;
    }

    private async Task<bool> DownloadCoreAsync(ContentCatalogEntry entry, Action<long>? progress)
    {
        try
        {
            if (_cache is not { } cache || _transport is not { } transport)
            {
                ReportOnce($"Remote content: bundle \"{entry.Name}\" cannot be downloaded: no cache folder or transport is set");
                return false;
            }

            await _transferSlots.WaitAsync();
            try
            {
                await Task.Run(() => cache.StoreAsync(entry, transport, progress, CancellationToken.None));
            }
            finally
            {
                _transferSlots.Release();
            }

            return true;
        }
        catch (Exception e) when (e is ContentDeliveryException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            ReportOnce($"Remote content: downloading bundle \"{entry.Name}\" failed: {e.Message}");
            return false;
        }
        finally
        {
            _downloads.Remove(entry.Name);
        }
    }
}
