/*
 * Takes ContentCatalog through its whole path: find a key, fetch the bundle and what it depends
 * on, verify and cache them, build the objects on a frame, and release them again. RemoteFixture
 * gives each test its own bundles, cache and host. Handles finish only while frames run, so tests
 * call StepUntil or Host.Frames before they look at a result. GatedTransport and FaultyTransport
 * replace the normal transport where a test needs a pause or a fault. Most tests use the sample
 * crystal, whose bundle sample-crystal depends on sample-base.
 */
using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Content.Remote;

// The host makes the frame loop this thread's context, so awaiting here would wait on frames nobody steps; tasks that
// need frames are stepped to completion, and the worker-thread answers (sizes, cache clearing) are read directly.
#pragma warning disable xUnit1031

public sealed class RemoteContentTests : IDisposable
{
    private const string Crystal = "samples/crystal";
    /// <summary>
    /// The base bundle has 274 bytes and the crystal 703. Editing either sample file changes its
    /// size, so these numbers must follow.
    /// </summary>
    private const long CrystalAndBaseBytes = 274 + 703;
    private readonly RemoteFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Releasing_a_level_raises_its_handlers_destroys_it_and_frees_its_bundles_without_garbage()
    {
        // A streamed cell gives a level back whenever it leaves the level's band; what the instance took to build is
        // the load's, but giving it back makes nothing.
        ContentCatalog catalog = _f.Open();
        int destroyed = 0;
        Action<InstantiationHandle> onDestroyed = _ => destroyed++;
        // Adds 10 where the other handler adds 1, so a total of 11 proves that each ran exactly
        // once.
        Action<InstantiationHandle> alsoDestroyed = _ => destroyed += 10;
        // A first round through load and release, so that one-time costs such as compiling methods
        // and filling caches are not counted in the measured round.
        InstantiationHandle warm = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => warm.IsDone);
        warm.Destroyed += onDestroyed;
        catalog.Release(warm);
        _f.Host.Frames(1);

        InstantiationHandle handle = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => handle.IsDone);
        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        handle.Destroyed += onDestroyed;
        handle.Destroyed += alsoDestroyed;
        // The warm-up release has already raised the counter to 1.
        destroyed = 0;
        // Counts this thread's allocations only. The handlers were created and attached before
        // this point, so the difference covers just the release and one frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        catalog.Release(handle);
        _f.Host.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(11, destroyed);
        Assert.False(handle.Result!.IsAlive);
        Assert.False(catalog.IsLoaded("sample-crystal"));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Rebuilds the catalog text from the bundle files and compares it with the committed one as a
    /// whole, so a changed bundle without a new catalog fails here.
    /// </summary>
    [Theory]
    [InlineData("content/remote")]
    [InlineData("tests/Coralune.Engine.Tests/Content/Samples/remote")]
    public void Committed_catalog_matches_its_bundles(string folder)
    {
        string root = Path.Combine(RemoteFixture.RepositoryRoot, folder);
        string committed = File.ReadAllText(Path.Combine(root, ContentCatalog.CatalogFileName));
        Assert.True(ContentCatalogBuilder.Build(root) == committed,
            $"{folder}/catalog.json is out of date: run dotnet run --project tools/Coralune.ContentTool -- catalog {folder}");
    }

    [Fact]
    public void Cold_cache_download_is_verified_cached_and_instantiated_under_the_parent_on_a_later_frame()
    {
        ContentCatalog catalog = _f.Open();
        // Applies to objects whose bundle names no layer: below, the root gets 10 while Shard
        // keeps its own 3.
        catalog.DefaultLayer = 10;
        Assert.Equal(CrystalAndBaseBytes, catalog.GetDownloadSizeAsync(Crystal).Result);

        var parent = GameObject.Create("Cell");
        // Away from the origin, so that the local position (1, 2, 3) below shows the bundle's
        // values being applied relative to the parent.
        parent.Transform.Position = new Vector3(100, 0, 0);
        int requestFrame = Time.FrameCount;
        int mainThread = Environment.CurrentManagedThreadId;
        int completedFrame = -1;
        int completedThread = -1;
        InstantiationHandle handle = catalog.InstantiateAsync(Crystal, parent.Transform);
        handle.Completed += _ =>
        {
            completedFrame = Time.FrameCount;
            completedThread = Environment.CurrentManagedThreadId;
        };
        // The handle is never done when the call returns, which gives the caller time to attach
        // Completed.
        Assert.False(handle.IsDone);
        _f.StepUntil(() => handle.IsDone);

        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        Assert.True(completedFrame > requestFrame);
        // Fetching may use other threads, but Completed is raised on the thread that runs the
        // frames.
        Assert.Equal(mainThread, completedThread);
        GameObject root = handle.Result!;
        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(10, root.Layer);
        Transform shard = root.Transform.Find("Shard")!;
        Assert.Equal(3, shard.GameObject.Layer);
        Assert.Equal(new Vector3(1, 2, 1), shard.LocalScale);
        MeshRenderer rock = root.Transform.Find("Rock")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(rock.Mesh!.TriangleCount > 0);
        Assert.Equal(Shader.LitName, rock.SharedMaterial!.Shader.Name);

        // Both bundles sit in the cache named by hash, nothing half-written beside them, and nothing is left to fetch.
        Assert.Equal(2, _f.CacheFiles().Length);
        Assert.All(_f.CacheFiles(), name => Assert.EndsWith(".bundle", name));
        Assert.Equal(0, catalog.GetDownloadSizeAsync(Crystal).Result);
        // The argument may also be a label, which here covers both sample bundles.
        Assert.Equal(0, catalog.GetDownloadSizeAsync("samples").Result);
    }

    [Fact]
    public void Release_destroys_the_instance_and_raises_destroyed_inside_the_call_then_frees_bundles_at_the_last_reference()
    {
        ContentCatalog catalog = _f.Open();
        var unloaded = new List<string>();
        catalog.BundleUnloaded += unloaded.Add;
        InstantiationHandle first = catalog.InstantiateAsync(Crystal);
        InstantiationHandle second = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => first.IsDone && second.IsDone);
        // Each instance holds its own reference, also on the bundles it depends on.
        Assert.Equal(2, catalog.GetReferenceCount("sample-base"));
        // Instances of one bundle share their mesh, so it must outlive the first release.
        Assert.Same(first.Result!.GetComponentInChildren<MeshRenderer>()!.Mesh, second.Result!.GetComponentInChildren<MeshRenderer>()!.Mesh);

        bool destroyedRaised = false;
        first.Destroyed += _ => destroyedRaised = true;
        catalog.Release(first);
        Assert.True(destroyedRaised);
        // Release raises Destroyed at once, but the object itself is only marked and dies in the
        // next frame.
        Assert.True(first.Result.IsPendingDestroy);
        Assert.True(catalog.IsLoaded("sample-crystal"));
        Assert.Empty(unloaded);

        catalog.Release(second);
        // Releasing a handle twice must change nothing: the count stays at 0 and the unload events
        // are not raised again.
        catalog.Release(second);
        // Sorted first, so the test does not depend on which bundle is unloaded first.
        Assert.Equal(["sample-base", "sample-crystal"], unloaded.Order());
        Assert.False(catalog.IsLoaded("sample-crystal"));
        Assert.Equal(0, catalog.GetReferenceCount("sample-base"));
        _f.Host.Frames(1);
        Assert.False(first.Result.IsAlive);

        // Served again from the cache, without a transfer.
        var gate = new GatedTransport(_f.BundleFolder);
        // A new catalog on the same cache folder, whose gate is never opened: if it asked for a
        // transfer, the handle would not finish.
        InstantiationHandle again = _f.Open(gate).InstantiateAsync(Crystal);
        _f.StepUntil(() => again.IsDone);
        Assert.Equal(ContentStatus.Succeeded, again.Status);
        Assert.Equal(0, gate.Started);
    }

    /// <summary>
    /// Wrong lengths are caught by comparing sizes. The corrupt transfer has the right length and
    /// is caught only by its SHA-256, and the missing one fails through the transport's exception.
    /// </summary>
    [Theory]
    [InlineData(TransferFault.Truncated, "bytes, the catalog says")]
    [InlineData(TransferFault.Padded, "bytes, the catalog says")]
    [InlineData(TransferFault.Corrupt, "SHA-256")]
    [InlineData(TransferFault.Missing, "could not be fetched")]
    public void A_damaged_or_missing_transfer_fails_and_leaves_nothing_in_the_cache(TransferFault fault, string logged)
    {
        ContentCatalog catalog = _f.Open(new FaultyTransport(_f.BundleFolder, fault));
        using LogCapture log = Log.Capture();
        var parent = GameObject.Create("Cell");
        InstantiationHandle handle = catalog.InstantiateAsync(Crystal, parent.Transform);
        // Asks for the same bundles while the instantiation is under way, so both kinds of caller
        // must learn of the failure. This one gets false, not an exception.
        Task<bool> download = catalog.DownloadDependenciesAsync("samples");
        _f.StepUntil(() => handle.IsDone && download.IsCompleted);

        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(download.Result);
        Assert.Empty(_f.CacheFiles());
        Assert.Contains(log.Errors, line => line.Contains("bundle \"sample-base\"", StringComparison.Ordinal) && line.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(0, catalog.GetReferenceCount("sample-base"));
        // The full size is still to be fetched, so no part of the failed transfer counts as
        // cached.
        Assert.Equal(CrystalAndBaseBytes, catalog.GetDownloadSizeAsync(Crystal).Result);
    }

    [Fact]
    public void A_cached_file_altered_on_disk_is_not_used_and_is_fetched_again()
    {
        ContentCatalog catalog = _f.Open();
        Assert.True(StepDownload(catalog));
        string cached = Path.Combine(_f.CacheRoot, _f.CacheFiles().First());
        byte[] bytes = File.ReadAllBytes(cached);
        // One flipped bit leaves the length unchanged, so looking at the file size alone would
        // miss it.
        bytes[10] ^= 1;
        File.WriteAllBytes(cached, bytes);
        // Which of the two bundles was altered depends on the order of the files, so the size may
        // be 274 or 703.
        Assert.True(catalog.GetDownloadSizeAsync(Crystal).Result > 0);

        InstantiationHandle handle = catalog.InstantiateAsync(Crystal);
        _f.StepUntil(() => handle.IsDone);
        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        Assert.Equal(0, catalog.GetDownloadSizeAsync(Crystal).Result);
    }

    [Fact]
    public void No_more_than_nine_transfers_run_at_once_and_the_tenth_starts_when_one_ends()
    {
        // Replaces the samples with twenty tiny bundles that have no dependencies, so that one
        // instantiation means exactly one transfer.
        Directory.Delete(_f.BundleFolder, recursive: true);
        Directory.CreateDirectory(_f.BundleFolder);
        for (int i = 0; i < 20; i++)
        {
            File.WriteAllText(Path.Combine(_f.BundleFolder, $"cell-{i:00}.json"),
                $$"""{ "format": "coralune-bundle/1", "key": "many/{{i}}", "labels": ["many"], "root": { "name": "Cell{{i}}" } }""");
        }

        // Must come after the files are written, since the catalog records their sizes and hashes.
        ContentCatalogBuilder.Write(_f.RemoteRoot);
        var gate = new GatedTransport(_f.BundleFolder);
        ContentCatalog catalog = _f.Open(gate);
        var handles = Enumerable.Range(0, 20).Select(i => catalog.InstantiateAsync("many/" + i)).ToList();
        _f.StepUntil(() => gate.Started == 9);
        // Gives a tenth transfer twenty frames in which it could wrongly start.
        _f.Host.Frames(20);
        Assert.Equal(9, gate.Started);
        Assert.Equal(9, gate.InFlight);

        // Ends one transfer, which makes room for exactly one more.
        gate.Open(1);
        _f.StepUntil(() => gate.Started == 10);
        Assert.True(gate.InFlight <= 9);

        // An opened gate lets only the waiting requests through, and their successors queue up
        // behind new gates, so it is opened again each round. The limit of 40 rounds keeps a stuck
        // transfer from looping forever.
        for (int round = 0; round < 40 && !handles.TrueForAll(h => h.IsDone); round++)
        {
            gate.Open();
            _f.Host.Frames(1);
            Thread.Sleep(1);
        }

        _f.StepUntil(() => handles.TrueForAll(h => h.IsDone));
        Assert.All(handles, h => Assert.Equal(ContentStatus.Succeeded, h.Status));
        Assert.Equal(20, gate.Started);
        // Exactly 9: the limit was reached and never passed, even while transfers ended and began
        // together.
        Assert.Equal(9, gate.MaxInFlight);
    }

    [Fact]
    public void An_instantiation_arriving_for_a_destroyed_parent_makes_nothing_and_gives_its_references_back()
    {
        var gate = new GatedTransport(_f.BundleFolder);
        ContentCatalog catalog = _f.Open(gate);
        var parent = GameObject.Create("Cell");
        InstantiationHandle handle = catalog.InstantiateAsync(Crystal, parent.Transform);
        // Makes sure the load is really under way before its parent goes.
        _f.StepUntil(() => gate.Started > 0);
        EngineObject.Destroy(parent);
        _f.Host.Frames(1);
        int objectsBefore = Objects.FindAll<Transform>(true).Count;
        _f.StepUntil(() =>
        {
            // Opened on each step, because a transfer may reach the transport only after an
            // earlier opening.
            gate.Open();
            return handle.IsDone;
        });
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        // The count of transforms, taken after the parent had gone, shows that no object was left
        // behind outside the parent.
        Assert.Equal(objectsBefore, Objects.FindAll<Transform>(true).Count);
        Assert.Equal(0, catalog.GetReferenceCount("sample-crystal"));
        Assert.False(catalog.IsLoaded("sample-crystal"));
    }

    [Fact]
    public void Releasing_a_handle_still_loading_raises_destroyed_at_once_and_it_never_completes()
    {
        var gate = new GatedTransport(_f.BundleFolder);
        ContentCatalog catalog = _f.Open(gate);
        InstantiationHandle handle = catalog.InstantiateAsync(Crystal);
        bool completed = false;
        bool destroyed = false;
        handle.Completed += _ => completed = true;
        handle.Destroyed += _ => destroyed = true;
        _f.Host.Frames(2);
        // The gate is still shut, so there is no instance yet, but Destroyed is raised all the
        // same.
        catalog.Release(handle);
        Assert.True(destroyed);

        int objectsBefore = Objects.FindAll<Transform>(true).Count;
        _f.StepUntil(() =>
        {
            // A transfer makes its temporary file in the cache before it reaches the transport, so two files with
            // nothing in flight can be two transfers not yet begun: count finished bundles only.
            gate.Open();
            return _f.CacheFiles().Count(static name => name.EndsWith(".bundle", StringComparison.Ordinal)) == 2 && gate.InFlight == 0;
        });
        // Both bundles are in the cache now; five more frames give a late completion the chance to
        // show itself.
        _f.Host.Frames(5);
        Assert.False(completed);
        Assert.Equal(objectsBefore, Objects.FindAll<Transform>(true).Count);
        Assert.Equal(0, catalog.GetReferenceCount("sample-crystal"));
    }

    [Fact]
    public void Unknown_keys_fail_on_a_later_frame_with_one_line()
    {
        ContentCatalog catalog = _f.Open();
        using LogCapture log = Log.Capture();
        InstantiationHandle handle = catalog.InstantiateAsync("samples/nothing");
        // Even an unknown key fails on a later frame, so callers handle failure the same way as
        // success.
        Assert.False(handle.IsDone);
        _f.Host.Frames(1);
        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Single(log.Errors, line => line.Contains("\"samples/nothing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_the_cache_of_a_key_deletes_its_bundles_files_only()
    {
        ContentCatalog catalog = _f.Open();
        Task<bool> all = catalog.DownloadDependenciesAsync("samples");
        _f.StepUntil(() => all.IsCompleted);
        Assert.True(all.Result);
        Assert.Equal(2, _f.CacheFiles().Length);
        // Lies beside the cache folder with the same extension, to show that clearing stays inside
        // the cache.
        File.WriteAllText(Path.Combine(_f.Root, "outside.bundle"), "keep me");

        // Returns the number of files deleted. The base bundle depends on nothing, so it is one.
        Assert.Equal(1, catalog.ClearDependencyCacheAsync("samples/base").Result);
        Assert.Single(_f.CacheFiles());
        // Only the base has to be fetched again; the crystal that depends on it is still cached.
        Assert.Equal(274, catalog.GetDownloadSizeAsync(Crystal).Result);
        Assert.True(File.Exists(Path.Combine(_f.Root, "outside.bundle")));
    }

    [Fact]
    public void A_lighting_bundle_loads_as_an_additive_scene_with_its_lights_and_render_settings()
    {
        // Render settings are shared by the whole process, so they are reset to make sure the fog
        // comes from the bundle.
        RenderSettings.Reset();
        ContentCatalog catalog = _f.Open();
        int scenes = SceneManager.SceneCount;
        SceneLoadHandle handle = catalog.LoadSceneAsync("samples/lighting");
        _f.StepUntil(() => handle.IsDone);
        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        Assert.Equal(scenes + 1, SceneManager.SceneCount);
        // Additive loading adds a scene and leaves the active one as it was.
        Assert.Equal("Main", SceneManager.ActiveScene!.Name);
        Assert.True(RenderSettings.Fog);
        Light sun = Assert.Single(Light.AllLights.ToArray());
        Assert.Same(handle.Scene, sun.GameObject.Scene);
        Assert.Equal(1.1f, sun.Intensity, 3);
        Assert.Equal(1, catalog.GetReferenceCount("sample-lighting"));

        // The scene is unloaded through SceneManager and not through the catalog, yet the bundle's
        // reference must still be given back.
        SceneManager.UnloadSceneAsync(handle.Scene!);
        _f.Host.Frames(1);
        Assert.Equal(0, catalog.GetReferenceCount("sample-lighting"));
        Assert.False(catalog.IsLoaded("sample-lighting"));
    }

    private bool StepDownload(ContentCatalog catalog)
    {
        // The task finishes only while frames run, so reading Result before stepping would block
        // for good.
        Task<bool> t = catalog.DownloadDependenciesAsync(Crystal);
        _f.StepUntil(() => t.IsCompleted);
        return t.Result;
    }
}
