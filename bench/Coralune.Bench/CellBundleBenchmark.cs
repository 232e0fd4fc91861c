using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Bench;

/// <summary>
/// One streamed cell level from request to completion through the real catalog: the largest shipped cell bundle
/// (Cold: copied from the local content folder, verified by size and hash, cached; Warm: read back from the cache and
/// verified), parsed and meshed on worker threads, then its materials and objects made on the main thread. The frames
/// are stepped as fast as they come; the main thread's share (the time spent inside those frames above what an empty
/// frame of the scene costs) is printed at the end of each run as "main thread:".
/// </summary>
[MemoryDiagnoser]
public class CellBundleBenchmark
{
    private const string Bundle = "reef_shallows-cell_0_2-lod0";

    private HeadlessHost _host = null!;
    private ContentCatalog _catalog = null!;
    private GameObject _cell = null!;
    private string _root = null!;
    private string _key = null!;
    private long _mainTicks;
    private long _wallTicks;
    private long _frames;
    private long _requests;
    private double _emptyFrameTicks;

    [Params(true, false)]
    public bool Cold { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string shipped = Path.Combine(Path.GetDirectoryName(GameContent.LoadDefault().DataDirectory)!, "remote", ContentCatalog.BundleFolderName);
        _root = Path.Combine(Path.GetTempPath(), "coralune-bench-bundle-" + Guid.NewGuid().ToString("N"));
        string remote = Path.Combine(_root, "remote");
        Directory.CreateDirectory(Path.Combine(remote, ContentCatalog.BundleFolderName));
        File.Copy(Path.Combine(shipped, Bundle + ".json"), Path.Combine(remote, ContentCatalog.BundleFolderName, Bundle + ".json"));
        ContentCatalogBuilder.Write(remote);
        _host = new HeadlessHost(1f / 60f);
        _catalog = ContentCatalog.Open(remote, new ContentDeliverySettings { CacheDirectory = Path.Combine(_root, "cache") });
        ContentCatalog.Current = _catalog;
        _key = _catalog.Entries[0].Key;
        _host.Scene("Bench", _ => _cell = GameObject.Create("Cell"));
        _host.Start();

        // What a frame of this scene costs with nothing arriving: taken off, so the share is the bundle's own work.
        _host.Frames(200);
        long empty = Stopwatch.GetTimestamp();
        _host.Frames(5000);
        _emptyFrameTicks = (Stopwatch.GetTimestamp() - empty) / 5000.0;
        RequestToCompletion();
        (_mainTicks, _wallTicks, _frames, _requests) = (0, 0, 0, 0);
    }

    [IterationSetup]
    public void EmptyCache()
    {
        if (Cold)
        {
            _ = _catalog.ClearDependencyCacheAsync(_key).Result;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double perRequest = _wallTicks * 1e6 / Stopwatch.Frequency / Math.Max(_requests, 1);
        double main = (_mainTicks - (_frames * _emptyFrameTicks)) * 1e6 / Stopwatch.Frequency / Math.Max(_requests, 1);
        Console.WriteLine($"main thread: {main:0.0} us of {perRequest:0.0} us per request ({100.0 * main / Math.Max(perRequest, 1e-9):0.0}%), " +
            $"{(double)_frames / Math.Max(_requests, 1):0.0} frames of {_emptyFrameTicks * 1e6 / Stopwatch.Frequency:0.00} us empty, {(Cold ? "cold" : "warm")} cache");
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void RequestToCompletion()
    {
        long start = Stopwatch.GetTimestamp();
        InstantiationHandle handle = _catalog.InstantiateAsync(_key, _cell.Transform);
        while (!handle.IsDone)
        {
            long frame = Stopwatch.GetTimestamp();
            _host.Frames(1);
            _mainTicks += Stopwatch.GetTimestamp() - frame;
            _frames++;
            if (!handle.IsDone)
            {
                Thread.Sleep(0);
            }
        }

        _wallTicks += Stopwatch.GetTimestamp() - start;
        _requests++;
        if (handle.Status != ContentStatus.Succeeded)
        {
            throw new InvalidOperationException("the cell bundle did not arrive: " + handle.Error);
        }

        // Given back, so the next request reads and builds it again.
        _catalog.Release(handle);
        _host.Frames(1);
    }
}
