using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Bench;

/// <summary>
/// A dive as the executable opens it with --scene, headless on a 1280x720 screen: the shipped content and catalog
/// with a cache of its own, the real start-up on <c>store</c>, run until the dive's start and its loading overlay are
/// done. Disposing ends the host and removes the cache.
/// </summary>
internal sealed class BenchDive : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "coralune-bench-" + Guid.NewGuid().ToString("N"));

    public BenchDive(string scene, MemoryKeyValueStore? store = null)
    {
        GameContent content = GameContent.LoadDefault();
        string remote = Path.Combine(Path.GetDirectoryName(content.DataDirectory)!, "remote");
        Host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1280, 720);
        SaveStore.Current = store ?? new MemoryKeyValueStore(SaveRecordCatalog.Create());
        ContentCatalog catalog = ContentCatalog.Open(remote, new ContentDeliverySettings { CacheDirectory = _cache });
        catalog.DefaultLayer = DiveLayers.Decoration;
        ContentCatalog.Current = catalog;
        DevelopmentMode.SceneToOpen = scene;
        GameScenes.Register(content, MetaGameplayType.NORMAL);
        Host.Start(GameScenes.Startup);
        Host.FramesUntil(() => Objects.FindFirst<GameManager>() is { gameStarter: { noUpdatesNow: true, IsAlive: false } }, 600);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 600);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        DevelopmentMode.SceneToOpen = null;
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
