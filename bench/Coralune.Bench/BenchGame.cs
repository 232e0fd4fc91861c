using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Bench;

/// <summary>
/// The game as the executable starts it, headless on a 1280x720 screen: the shipped content and catalog with a cache
/// of its own and the real start-up on <c>store</c> in <c>mode</c>, run until <c>started</c> holds and the loading
/// overlay is done. Disposing ends the host and removes the cache.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "coralune-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(MemoryKeyValueStore? store, MetaGameplayType mode, Func<bool> started)
    {
        GameContent content = GameContent.LoadDefault();
        string remote = Path.Combine(Path.GetDirectoryName(content.DataDirectory)!, "remote");
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1280, 720);
        SaveStore.Current = store ?? new MemoryKeyValueStore(SaveRecordCatalog.Create());
        ContentCatalog catalog = ContentCatalog.Open(remote, new ContentDeliverySettings { CacheDirectory = _cache });
        catalog.DefaultLayer = DiveLayers.Decoration;
        ContentCatalog.Current = catalog;
        GameScenes.Register(content, mode);
        Host.Start(GameScenes.Startup);
        // A dive's content check copies its cells' levels into the fresh cache first, on worker threads.
        for (int i = 0; i < 30_000 && !started(); i++)
        {
            bool copying = Objects.FindFirst<Game.World.UpdateChecker>() is not null || Objects.FindFirst<Game.World.DownloadManager>() is not null;
            Host.Frames(1);
            if (copying)
            {
                Thread.Sleep(1);
            }
        }

        Host.FramesUntil(started, 600);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 600);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
