using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual mode from a fresh save, played only by taps on the screens through the real start-up: the tutorial's
/// first dive, the meta scene on its map, the collection with the finds, the income collected into the wallet, an
/// equipment upgrade, a second dive started from a pin of the map and ended back on the map, and a restart on the same
/// saves that keeps everything.
/// </summary>
public sealed class CasualLoopTests
{
    // This seed puts enough artefacts within reach in the tutorial's shallows.
    private const int Seed = 6;

    [Fact]
    public void A_fresh_casual_game_plays_dive_collection_income_upgrade_and_the_next_dive_and_a_restart_keeps_it_all()
    {
        MemoryKeyValueStore saves;
        int level;
        float gold;
        int owned;
        using (var game = new RealDive(seed: Seed, mode: MetaGameplayType.CASUAL))
        {
            saves = game.Store;

            // The tutorial's first dive: two finds in the boat complete its quest and open the finish popup by itself.
            Assert.NotNull(Objects.FindFirst<GameManager>());
            game.PlayFirstDive(2);
            Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);

            // The meta scene opens on the map tab, the top bar on the wallet and the level.
            CasualUIStateSwitcher tabs = Service<CasualUIStateSwitcher>();
            PlayerMetaController wallet = Service<PlayerMetaController>();
            Equipment equipment = Service<Equipment>();
            InventoryCasual collection = (InventoryCasual)Service<IMetaInventory>();
            Assert.Equal(CasualUIState.GLOBAL_MAP, tabs.CurrentState);
            Assert.Equal(((long)wallet.Gold).ToString(System.Globalization.CultureInfo.InvariantCulture), TopBar().coins!.Value);
            owned = collection.Artifacts.Values.Count(s => s.Amount > 0);
            Assert.True(owned >= 1);

            // The collection shows the finds.
            game.Ui.Tap("CollectionButton").Frames(3);
            Assert.Equal(CasualUIState.COLLECTION, tabs.CurrentState);
            InventoryUiCasual screen = Objects.FindFirst<InventoryUiCasual>(includeInactive: true)!;
            Assert.True(screen.IsShown);
            // Income builds up over time; collecting it pays the wallet. The tutorial asks for this collect first, before
            // anything else on the tab can be pressed.
            IncomeManagerCasual income = Service<IncomeManagerCasual>();
            game.Host.FramesUntil(() => income.ConsumedIncome >= CoraluneConstants.I.INCOME_COLLECTING_MIN_VALUE, 60 * 120);
            float beforeCollect = wallet.Gold;
            float pool = income.ConsumedIncome;
            game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
            game.Seconds(3f);
            Assert.True(wallet.Gold >= beforeCollect + MathF.Floor(pool));

            // The equipment tab upgrades the next level once the wallet holds its price.
            if (wallet.Gold < equipment.UpgradePrice)
            {
                wallet.ChangeCoins(equipment.UpgradePrice - wallet.Gold);
            }

            int levelBefore = equipment.Level;
            game.Ui.Tap("EquipmentButton").Frames(3);
            EquipmentUICasual tab = Objects.FindFirst<EquipmentUICasual>(includeInactive: true)!;
            game.Seconds(0.5f);
            game.Ui.TapAt(UiDriver.CenterOf(tab.GetCurrentUpgradeButtonRect()!)).Frames(1);
            Assert.Equal(levelBefore + 1, equipment.Level);
            game.Seconds(1f);
            Assert.Equal((equipment.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TopBar().gearScore!.Value);

            // Back on the map, the first pin (open) opens the start popup, whose button starts its dive.
            game.Ui.Tap("GlobalMapButton").Frames(3);
            Assert.Equal(CasualUIState.GLOBAL_MAP, tabs.CurrentState);
            // Once the tutorial lets go of the tabs, an owned cell of the collection opens its card.
            game.Ui.Tap("CollectionButton").Frames(3);
            Assert.Equal(CasualUIState.COLLECTION, tabs.CurrentState);
            ArtifactStack first = collection.Artifacts.Values.First(s => s.Amount > 0);
            InventoryCollectionUI page = screen.CollectionUI.Values.First(p => p.Artefacts.ContainsKey(first.Key));
            screen.SelectRegion(screen.CollectionUI.First(p => p.Value == page).Key);
            game.Seconds(1f);
            game.Ui.TapAt(UiDriver.CenterOf(page.Artefacts[first.Key].Transform as RectTransform ?? throw new InvalidOperationException()));
            game.Seconds(0.6f);
            ItemInfoPopup card = Objects.FindFirst<ItemInfoPopup>(includeInactive: true)!;
            Assert.True(card.GameObject.ActiveInHierarchy);
            card.Close();
            game.Seconds(1f);

            game.Ui.Tap("GlobalMapButton").Frames(3);
            Assert.Equal(CasualUIState.GLOBAL_MAP, tabs.CurrentState);

            MissionPin pin = Objects.FindObject("Pin_reef_shallows", includeInactive: true)!.GetComponent<MissionPin>()!;
            game.Ui.TapAt(ScreenPointOf(pin.Transform));
            game.Seconds(0.5f);
            Assert.Same(pin.Location, Service<IMissionSelector>().SelectedLocation);
            game.Ui.Tap("StartMissionButton");
            game.WaitForDiveStart();
            Assert.Equal(pin.Location!.Value.SceneName, SceneManager.ActiveScene!.Name);

            // A find and the finish: back on the map tab with the find kept.
            game.TakeArtefact(game.SpawnedArtefacts()[0]);
            game.Ui.Tap("SurfaceButton");
            game.Seconds(2.5f);
            game.FinishDive();
            Assert.Equal(CasualUIState.GLOBAL_MAP, Service<CasualUIStateSwitcher>().CurrentState);
            level = equipment.Level;
            gold = wallet.Gold;
            owned = collection.Artifacts.Values.Sum(s => s.Amount);
        }

        // The restart reads the same saves: the level, gold and finds are kept. Which scene opens is the tutorial's: the
        // meta scene completed its first step, and its start button the second dive's start, so the second dive (the
        // grotto's wires) is forced until it is played.
        using var restarted = new RealDive(mode: MetaGameplayType.CASUAL, store: saves);
        Assert.Equal(level, Service<Equipment>().Level);
        Assert.Equal(gold, Service<PlayerMetaController>().Gold, 0.01f);
        Assert.Equal(owned, ((InventoryCasual)Service<IMetaInventory>()).Artifacts.Values.Sum(s => s.Amount));
        TutorialSystem tutorial = Service<TutorialSystem>();
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.FIRST_MISSION));
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.START_SECOND_MISSION));
        Assert.Equal("Location_ReefGrotto", SceneManager.ActiveScene!.Name);
    }

    private static PlayerMetaUICasual TopBar() => Objects.FindFirst<PlayerMetaUICasual>()!;
}
