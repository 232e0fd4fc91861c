using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The whole loop of each meta mode on a save past the tutorial, through the real start-up: the game opens the mode's
/// meta scene, the expedition is selected and started by the model's own command (as the map will), the dive is played
/// on its screens (an artefact taken by a tap, or by a hold in the casual mode, a coin picked up, the finish button and
/// its popup, which asks first while the dive's quest is unfinished), and the game is back in the meta scene with the find in the collection, the coins in the wallet and the
/// boat empty.
/// </summary>
public sealed class MetaDiveLoopTests
{
    private const string LocationId = "reef_shallows";
    private const float StartGold = 1000f;

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void A_dive_started_from_the_meta_scene_ends_through_the_finish_popup_back_there_with_its_find_and_coins(MetaGameplayType mode)
    {
        bool casual = mode == MetaGameplayType.CASUAL;
        string metaScene = casual ? GameScenes.CasualMuseumScene : GameScenes.MuseumScene;
        using var game = new RealDive(save: PastTheTutorial, mode: mode);
        Assert.Equal(metaScene, SceneManager.ActiveScene!.Name);
        Assert.Null(Objects.FindFirst<GameManager>());

        PlayerMetaController wallet = Service<PlayerMetaController>();
        IMetaInventory collection = Service<IMetaInventory>();
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        GameSessionHelper session = Service<GameSessionHelper>();
        IMissionSelector missions = Service<IMissionSelector>();
        Assert.Equal(StartGold, wallet.Gold);

        // The map's part: the location is selected, then the start command pays the expedition and loads its scene.
        LocationDataAsset location = Service<GlobalDataAsset>().Value.Locations.Single(l => l!.Id == LocationId)!;
        missions.SelectLocation(location, 0);
        float price = missions.ExpeditionPrice;
        SimpleCommandRunner.StartCurrentMission.Execute();
        Assert.Equal(StartGold - price, wallet.Gold);
        game.WaitForDiveStart();
        Assert.Equal(location.Value.SceneName, SceneManager.ActiveScene!.Name);
        Assert.Equal(location.Value.LocationParam, game.Manager.gameStarter!.currentLocationIndex);
        Assert.Equal(MetaGameplayViewState.GAMEPLAY, Service<ViewStateSwitcher>().CurrentState);
        Assert.Empty(boat.Artifacts);

        // An artefact: swum up to, then a tap on the floating button, or a hold of the long-press button in the casual mode.
        ArtefactSpawner point = game.Location.GetComponentsInChildren<ArtefactSpawner>().First(s => s.SpawnedArtefact is not null);
        Artifact find = point.SpawnedArtefact!.Artifact!;
        int ownedBefore = OwnedCopies(collection, find);
        SwimTo(game, point.SpawnedArtefact.Transform.Position + new Vector3(0.8f, 0f, 0f));
        if (casual)
        {
            game.Ui.PressAt(game.Ui.CenterOf("InteractionLongPress"));
            game.Seconds(CoraluneConstants.I.INTERACTION_TIMER + 0.1f);
            game.Ui.Release();
        }
        else
        {
            game.Ui.Tap("InteractButton");
            game.Host.Frames(2);
        }

        Assert.Same(find, Assert.Single(boat.Artifacts));
        Assert.Contains(find.UniqueKey, session.CollectedItemsStatistics.CollectedArtefacts.Keys);

        // Coins, swum through.
        CollectableObject coin = game.Location.GetComponentsInChildren<CollectableSpawner>().First(p => p.SpawnedObject is not null).SpawnedObject!;
        SwimTo(game, coin.Transform.Position);
        game.Host.FramesUntil(() => !coin.IsAlive, 120);
        int coins = session.CollectedCoins;
        Assert.True(coins > 0);
        float goldInDive = wallet.Gold;

        // The finish button opens the popup with the find; ending the dive asks first while a quest is unfinished.
        game.Ui.Tap("SurfaceButton");
        game.Seconds(2.5f);
        FinishMissionPopup finish = Objects.FindFirst<FinishMissionPopup>()!;
        Assert.True(finish.GameObject.ActiveInHierarchy);
        Assert.Contains(find.UniqueKey, finish.ArtifactsDisplayers.Keys);
        Assert.NotNull(finish.GoldDisplayer);
        QuestSystem quests = Service<QuestSystem>();
        Assert.Equal(LocationId, quests.StartedQuest!.LocationId);
        Assert.False(quests.StartedQuest.CheckCompleted());
        game.Ui.Tap("FinishMissionButton");
        game.Seconds(0.5f);
        Assert.True(Objects.FindFirst<ConfirmationPopup>()!.GameObject.ActiveInHierarchy);
        Assert.False(LoadingSceneManager.LoadInProgress);
        game.Ui.Tap("ConfirmFinishButton");
        Assert.True(LoadingSceneManager.LoadInProgress);

        game.WaitForMetaScene();
        Assert.Equal(metaScene, SceneManager.ActiveScene!.Name);
        Assert.Null(Objects.FindFirst<GameManager>());
        Assert.Equal(MetaGameplayViewState.MUSEUM, Service<ViewStateSwitcher>().CurrentState);
        Assert.True(collection.HasArtifact(find.UniqueKey));
        Assert.Equal(ownedBefore + 1, OwnedCopies(collection, find));
        Assert.Equal(goldInDive + coins, wallet.Gold);
        Assert.Empty(boat.Artifacts);
        Assert.Equal(0, session.CollectedCoins);
        // The selection was reset; on the casual map the pins then point at the next locked level (the grotto, level 1),
        // which selects its location.
        if (casual)
        {
            Assert.Equal("reef_grotto", missions.SelectedLocation?.Id);
        }
        else
        {
            Assert.Null(missions.SelectedLocation);
        }

        Assert.Null(quests.StartedQuest);
    }

    // The normal collection holds the find itself; the casual one counts the copies of its kind's stack.
    private static int OwnedCopies(IMetaInventory collection, Artifact find) => collection switch
    {
        InventoryCasual casual => casual.GetArtifactStack(find)?.Amount ?? 0,
        _ => collection.HasArtifact(find.UniqueKey) ? collection.GetArtifactStack(find)?.Amount ?? 0 : 0,
    };

    // Every tutorial step done (the normal selector has taken its one forced mission too), gold for expeditions, and a
    // quest on the location that one find does not complete, so ending the dive asks first.
    private static void PastTheTutorial(MemoryKeyValueStore store)
    {
        MetaScenes.PastTheTutorial(store, StartGold, new QuestSystemSaveData { CurrentQuest = new QuestSaveData { LocationId = LocationId, QuestType = QuestType.COLLECTI_ARTIFACTS, Difficulty = 3 } });
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData> { new MissionSelectorSaveData { FirstMissionComplete = true } });
    }

    // Points select themselves in their own frame update by the diver's distance.
    private static void SwimTo(RealDive dive, Vector3 point)
    {
        dive.Motor.Teleport(point - new Vector3(0f, 0.5f, 0f));
        dive.Host.Frames(3);
    }
}
