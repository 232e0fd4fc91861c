using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.World;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// A restoration scene as the executable opens it with <c>--scene</c>: the shipped content, the real start-up on a
/// fresh save, then the named scene, headless on a 1280x720 screen, run until its loading overlay is gone.
/// </summary>
public sealed class RestorationRun : IDisposable
{
    private readonly string cache = Path.Combine(Path.GetTempPath(), "coralune-restoration-" + Guid.NewGuid().ToString("N"));

    public RestorationRun(string scene, float delta = 1f / 60f)
    {
        Host = new HeadlessHost(delta);
        Screen.SetSize(1280, 720);
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        ContentCatalog catalog = ContentCatalog.Open(Path.Combine(Path.GetDirectoryName(ShippedLocations.Locations.Directory)!, "remote"),
            new ContentDeliverySettings { CacheDirectory = cache });
        catalog.DefaultLayer = DiveLayers.Decoration;
        ContentCatalog.Current = catalog;
        DevelopmentMode.SceneToOpen = scene;
        GameScenes.Register(ShippedLocations.Content, MetaGameplayType.NORMAL);
        Host.Start(GameScenes.Startup);
        Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == scene, 400);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 400);
        Ui = Host.Ui();
    }

    public HeadlessHost Host { get; }

    public UiDriver Ui { get; }

    public void Dispose()
    {
        DevelopmentMode.SceneToOpen = null;
        Host.Dispose();
        try
        {
            Directory.Delete(cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
