using Coralune.Engine;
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
    private readonly BenchGame _game;

    public BenchDive(string scene, MemoryKeyValueStore? store = null)
    {
        DevelopmentMode.SceneToOpen = scene;
        _game = new BenchGame(store, MetaGameplayType.NORMAL, static () => Objects.FindFirst<GameManager>() is { gameStarter: { noUpdatesNow: true, IsAlive: false } });
    }

    public HeadlessHost Host => _game.Host;

    public void Dispose()
    {
        DevelopmentMode.SceneToOpen = null;
        _game.Dispose();
    }
}
