using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Bench;

/// <summary>
/// A meta scene as the executable opens it on a save past the tutorial with <c>coins</c> in the wallet (and whatever
/// <c>save</c> adds), headless on a 1280x720 screen, run until the mode's scene is active and its loading overlay is
/// done. Disposing ends the host and removes the content cache.
/// </summary>
internal sealed class BenchMetaScene : IDisposable
{
    private readonly BenchGame _game;

    public BenchMetaScene(float coins, MetaGameplayType mode = MetaGameplayType.CASUAL, Action<MemoryKeyValueStore>? save = null)
    {
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { tutorial, new PlayerMetaSaveData { Coins = coins } });
        save?.Invoke(store);
        string scene = mode == MetaGameplayType.CASUAL ? GameScenes.CasualMuseumScene : GameScenes.MuseumScene;
        _game = new BenchGame(store, mode, () => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == scene);
    }

    public HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();
}
