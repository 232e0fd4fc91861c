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

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The normal mode from a fresh save, played by taps on the screens through the real start-up: the tutorial's first
/// dive, the museum with its finds, placing one on a stand and selling another through the inventory popup, the stand's
/// income collected by the top bar, an equipment upgrade through its popup, an expedition from the world map's region
/// scan to its dive and back, and a restart on the same saves that opens the museum with everything kept.
/// </summary>
public sealed class NormalLoopTests
{
    // This seed puts enough artefacts within reach in the tutorial's shallows.
    private const int Seed = 6;

    [Fact]
    public void A_fresh_game_plays_dive_museum_placing_selling_income_upgrade_and_an_expedition_and_a_restart_keeps_it_all()
    {
        MemoryKeyValueStore saves;
        Guid placedStand;
        string placedKey;
        int level;
        float gold;
        using (var game = new RealDive(seed: Seed))
        {
            saves = game.Store;
            var clock = new ManualClock(DateTime.UtcNow);
            Clock.Current = clock;

            // The tutorial's first dive: its finds by taps, then the finish popup its completed quest opens.
            Assert.NotNull(Objects.FindFirst<GameManager>());
            game.PlayFirstDive(3);
            Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);

            // The museum: its default room's main stand is selected; the finds are in the collection.
            PlayerMetaController wallet = Service<PlayerMetaController>();
            IMetaInventory collection = Service<IMetaInventory>();
            MuseumView museum = Objects.FindFirst<MuseumView>()!;
            StandView selected = museum.StandSelector!.SelectedStand!;
            Assert.True(selected.Stand!.Bought);
            Assert.True(collection.ArtifactsCount >= 2);

            // The inventory: the first find repaired when it needs it and placed on the selected stand; another sold.
            game.Ui.Tap(MuseumInventoryBuilder.OpenButtonName).Frames(4);
            InventoryUI inventory = Service<UIInjector>().InventoryUI!;
            Assert.True(((IUIPopup)inventory).Enabled);
            List<Artifact> finds = collection.SortedArtifacts.Select(s => s.Art!).Where(a => !a.PlacedOnStand).ToList();
            Artifact toPlace = finds[0];
            wallet.ChangeCoins(1000f);
            inventory.SelectArtifactStack(toPlace.UniqueKey);
            game.Host.Frames(2);
            if (toPlace.Condition == ArtifactCondition.Unrepaired)
            {
                game.Ui.Tap(MuseumInventoryBuilder.RepairButtonName).Frames(3);
                toPlace = collection.SortedArtifacts.Select(s => s.Art!).First(a => a.Data == toPlace.Data && !a.PlacedOnStand);
                inventory.SelectArtifactStack(toPlace.UniqueKey);
                game.Host.Frames(2);
            }

            game.Ui.Tap(MuseumInventoryBuilder.PlaceButtonName).Frames(4);
            Assert.True(selected.Stand.HasArtifact);
            placedStand = selected.Stand.Guid;
            placedKey = selected.Stand.Artifact!.UniqueKey;

            Artifact toSell = collection.SortedArtifacts.Select(s => s.Art!).First(a => !a.PlacedOnStand);
            inventory.SelectArtifactStack(toSell.UniqueKey);
            game.Host.Frames(2);
            float beforeSale = wallet.Gold;
            int countBeforeSale = collection.ArtifactsCount;
            game.Ui.Tap(MuseumInventoryBuilder.SellButtonName).Frames(3);
            Assert.True(wallet.Gold > beforeSale);
            Assert.Equal(countBeforeSale - 1, collection.ArtifactsCount);
            game.Ui.Tap(MuseumInventoryBuilder.CloseButtonName).Frames(3);

            // Income: the placed find earns; collect-all flies the coins to the counter and pays them in.
            clock.Advance(TimeSpan.FromMinutes(30));
            game.Host.Frames(3);
            float pending = selected.Stand.ConsumedIncome;
            Assert.True(pending > 0f);
            float beforeCollect = wallet.Gold;
            game.Ui.Tap(MuseumBarsBuilder.CollectAllButtonName);
            game.Seconds(4f);
            Assert.Equal(beforeCollect + pending, wallet.Gold, 1);

            // The equipment popup buys the next level (gold topped up; the first level asks no research).
            Equipment equipment = Service<Equipment>();
            int levelBefore = equipment.Level;
            wallet.ChangeCoins(equipment.UpgradePrice + 100f);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.OpenButtonName).Frames(3);
            EquipmentUpgradePopup popup = Objects.FindFirst<EquipmentUpgradePopup>(includeInactive: true)!;
            UpgradableElementUI next = popup.Elements.First(e => e.EquipmentLevel == levelBefore + 1);
            game.Ui.TapAt(UiDriver.CenterOf(next.Rect!)).Frames(2);
            Assert.True(equipment.CanUpgrade);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.UpgradeButtonName).Frames(2);
            Assert.Equal(levelBefore + 1, equipment.Level);

            game.Ui.Tap(EquipmentUpgradePopupBuilder.CloseButtonName).Frames(3);
            Assert.Equal(MetaGameplayViewState.MUSEUM, Service<ViewStateSwitcher>().CurrentState);

            // The world map: the reef's pin selects itself, its scan rolls an expedition whose start loads the dive.
            game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
            game.Seconds(1.5f);
            ScanRegionUI scan = Named(WorldMapScreensBuilder.ScanRegionName).GetComponent<ScanRegionUI>()!;
            if (!scan.Shown)
            {
                game.Ui.TapAt(ScreenPointOf(Named("Pin_coral_reef").Transform));
            }

            Assert.True(scan.Shown);
            game.Ui.Tap(WorldMapScreensBuilder.ScanButtonName);
            game.Seconds(1.2f);
            LocationDataAsset location = Service<IMissionSelector>().SelectedLocation!;
            game.Ui.Tap(WorldMapScreensBuilder.StartButtonName);
            game.WaitForDiveStart();
            Assert.Equal(location.Value.SceneName, SceneManager.ActiveScene!.Name);

            // Up again at once: back in the museum.
            game.Ui.Tap("SurfaceButton");
            game.Seconds(2.5f);
            game.FinishDive();
            Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
            level = equipment.Level;
            gold = wallet.Gold;
        }

        // The restart opens the museum (the tutorial's one forced mission is spent) with the find still on its stand.
        using var restarted = new RealDive(store: saves);
        Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
        Assert.Equal(level, Service<Equipment>().Level);
        Assert.Equal(gold, Service<PlayerMetaController>().Gold, 1);
        Stand stand = CoraluneCalculationsHelper.GetStandByGuid(placedStand, Service<MuseumSystem>())!;
        Assert.Equal(placedKey, stand.Artifact?.UniqueKey);
        StandView view = Objects.FindFirst<MuseumView>()!.Rooms.SelectMany(r => r.stands).First(v => v.Stand == stand);
        Assert.True(view.ArtifactPlacer!.ChildCount > 0);
    }
}
