/*
 * Drives the stand panel inside a started game, with a stand view built by hand in place of a
 * click in the museum. Each test starts a game from a prepared save, finds the panel in the scene,
 * and passes a view to SelectStandView. The view supplies the stand whose labels, buttons and
 * gauge are then checked. Taps go through the scene's own buttons, so stand, wallet and panel are
 * checked together. The game must be started first, because the panel and the services are looked
 * up in it. Frames are stepped wherever the panel catches up with its stand over time.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Screens.Meta.Museum.MuseumSaves;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The floating stand panel, placed hidden in the real normal meta scene and handed a stand by the test (nothing in the
/// game hands it one): its labels and buttons by the stand's state, the upgrade, the gauge that climbs and drops, the
/// collect, and how it clears, hides and leaves the registry.
/// </summary>
public sealed class StandPanelTests
{
    [Fact]
    public void A_bought_stand_with_income_shows_its_level_upgrade_and_gauge_and_upgrades_for_hard_currency()
    {
        // 15 hard currency pays for one upgrade at 10 and leaves 5, which sets up the refused
        // second tap below.
        using var game = new RealDive(save: PastTheTutorial(100f, hard: 15, incomeStand: true));
        StandUI panel = Objects.FindFirst<StandUI>()!;
        Assert.False(panel.Shown);
        // The panel is in the popup registry from start-up, while still hidden; the destroy test
        // relies on this, since its final check would otherwise pass trivially.
        Assert.Contains(panel, Service<UIInjector>().Popups);
        Stand stand = Stand();
        StandView view = LinkedView(stand, new Vector3(0f, 1f, 0f));

        panel.SelectStandView(view, true);
        Assert.True(panel.Shown);
        // The anchor is a world position, so the expected place is that point projected through
        // the main camera onto the canvas.
        Assert.Equal(Service<UIInjector>().WorldToCanvasPoint(Camera.Main!, view.Anchor), panel.controllRect!.AnchoredPosition);
        Assert.Equal("Lvl 1", panel.currentLevelText!.Value);
        Assert.Equal("Up: 10 Hard", panel.upgradeStandText!.Value);
        Assert.True(panel.UpgradeStandButton!.GameObject.ActiveSelf);
        Assert.False(panel.BuyStandButton!.GameObject.ActiveSelf);
        Assert.True(panel.GettingIncomeButton!.GameObject.ActiveSelf);
        Assert.True(panel.IncomeBack!.ActiveSelf);
        Assert.Equal(Service<MuseumSystem>().NextStandPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.PriceText!.Value);

        // The gauge: set at once by the display, then climbing smoothly toward a higher share and dropping at once.
        float target = stand.ConsumedIncome / stand.IncomeCapacity;
        Assert.Equal(target, panel.IncomePercentImage!.FillAmount, 4);
        game.Host.Frames(1);
        Assert.Equal("40", panel.incomeAmountText!.Value);
        // Emptying the gauge by hand opens a gap to climb. One frame closes 10/60 of it, so a
        // target of 0.6 would read 0.1 after the first frame.
        panel.IncomePercentImage.FillAmount = 0f;
        game.Host.Frames(1);
        Assert.Equal(target * (10f / 60f), panel.IncomePercentImage.FillAmount, 3);
        game.Host.Seconds(1f);
        Assert.Equal(target, panel.IncomePercentImage.FillAmount, 2);
        game.Ui.Tap(StandPanelNames.Collect);
        Assert.True(stand.ConsumedIncome < 40f);
        game.Host.Frames(1);
        // A single frame is enough on the way down, where a climb would have covered only a sixth
        // of the gap. The share is worked out again from the stand, so the check holds whatever
        // income the collect left.
        Assert.Equal(stand.ConsumedIncome / stand.IncomeCapacity, panel.IncomePercentImage.FillAmount, 4);

        game.Ui.Tap(StandPanelNames.Upgrade);
        // The stand counts levels from 0 and the label from 1, so level 1 reads "Lvl 2".
        Assert.Equal(1, stand.Level);
        Assert.Equal(5, Service<PlayerMetaController>().HardCurrency);
        Assert.Equal("Lvl 2", panel.currentLevelText.Value);
        game.Ui.Tap(StandPanelNames.Upgrade); // 5 hard does not cover 10: nothing happens
        Assert.Equal(1, stand.Level);
        Assert.Equal("Lvl 2", panel.currentLevelText.Value);
        // 5 + 10 = 15 covers the price of 10 again, so the same tap that did nothing now upgrades.
        Service<PlayerMetaController>().ChangeHardCurrency(10);
        game.Ui.Tap(StandPanelNames.Upgrade);
        Assert.Equal("Lvl 3", panel.currentLevelText.Value);
        Assert.False(panel.UpgradeStandButton.GameObject.ActiveSelf); // the last level
        Assert.False(panel.upgradeStandText.GameObject.ActiveSelf);

        // The artefact taken off: the collect button goes on the next frame.
        SimpleCommandRunner.RemoveArtifactFromStand.Execute(stand.Guid, true);
        game.Host.Frames(1);
        Assert.False(panel.GettingIncomeButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stand_not_bought_in_a_room_not_restored_shows_only_the_price_and_an_empty_stand_reads_an_empty_gauge()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        StandUI panel = Objects.FindFirst<StandUI>()!;
        Stand stand = Stand(1);
        // Guards the setup: the hidden controls below mean something only if this stand really is
        // unbought.
        Assert.False(stand.Bought);
        panel.SelectStandView(LinkedView(stand, Vector3.Zero), true);
        Assert.True(panel.Shown);
        // Being unbought is not enough to offer the purchase: with the room unrestored the buy
        // button stays off and only the price remains.
        Assert.False(panel.BuyStandButton!.GameObject.ActiveSelf);
        Assert.False(panel.currentLevelText!.GameObject.ActiveSelf);
        Assert.False(panel.UpgradeStandButton!.GameObject.ActiveSelf);
        Assert.False(panel.upgradeStandText!.GameObject.ActiveSelf);
        Assert.False(panel.IncomeBack!.ActiveSelf);
        Assert.False(panel.IncomePercentImage!.GameObject.ActiveSelf);
        Assert.False(panel.GettingIncomeButton!.GameObject.ActiveSelf);
        Assert.True(panel.PriceText!.GameObject.ActiveSelf);

        // The main stand is bought but empty: its capacity is 0 and its gauge reads 0, not NaN.
        Stand main = Service<MuseumSystem>().Rooms[0].MainStand;
        Assert.Equal(0, main.IncomeCapacity);
        panel.SelectStandView(LinkedView(main, Vector3.Zero), true);
        // Frames are run so that the per-frame gauge update meets the zero capacity too; a float
        // 0/0 gives NaN without throwing, so only the value read back can reveal it.
        game.Host.Frames(2);
        Assert.Equal(0f, panel.IncomePercentImage.FillAmount);
        Assert.True(panel.currentLevelText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_waits_for_its_stand_clears_on_a_view_change_hides_for_other_popups_and_leaves_the_registry_when_destroyed()
    {
        using var game = new RealDive(save: PastTheTutorial(100f, incomeStand: true));
        StandUI panel = Objects.FindFirst<StandUI>()!;
        UIInjector ui = Service<UIInjector>();

        // This view has no stand yet, unlike those from LinkedView, so the selection is accepted
        // but nothing can be shown.
        StandView unlinked = new GameObject("StandView").AddComponent<StandView>();
        panel.SelectStandView(unlinked, true);
        game.Host.Frames(2);
        Assert.False(panel.Shown);
        unlinked.LinkRoom(Service<MuseumSystem>().Rooms[0]);
        unlinked.LinkStand(Stand());
        // SelectStandView is not called again: the panel kept the view and opens by itself on the
        // frame after the stand is linked.
        game.Host.Frames(1);
        Assert.True(panel.Shown);

        Service<ViewStateSwitcher>().SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        Assert.False(panel.Shown);
        Assert.Null(panel.StandView);

        // The view change dropped the selection, so a view has to be handed over again before the
        // popup case can start from a shown panel.
        panel.SelectStandView(LinkedView(Stand(), Vector3.Zero), true);
        Assert.True(panel.Shown);
        var inventory = new MuseumTopBarTests.FakePopup(UIKeys.INVENTORY);
        ui.RegisterUI(inventory);
        ui.ShowUI(inventory);
        Assert.False(panel.Shown);

        EngineObject.Destroy(panel.GameObject);
        // The registry is read only after a frame has run, which gives the destruction time to
        // take effect.
        game.Host.Frames(1);
        Assert.DoesNotContain(panel, ui.Popups);
    }

    /// <summary>
    /// Builds a fresh view in the first room with its stand already linked, so the panel can show
    /// it within the SelectStandView call, with no frame in between. Needs a running game for the
    /// museum service.
    /// </summary>
    private static StandView LinkedView(Stand stand, Vector3 anchor)
    {
        StandView view = new GameObject("StandView").AddComponent<StandView>();
        view.LinkRoom(Service<MuseumSystem>().Rooms[0]);
        view.LinkStand(stand);
        view.LinkPosition(anchor);
        return view;
    }

    /// <summary>
    /// Taps find buttons by object name, so these reuse the builder's constants and follow any
    /// renaming there.
    /// </summary>
    private static class StandPanelNames
    {
        public const string Collect = MuseumBarsBuilder.GettingIncomeButtonName;
        public const string Upgrade = MuseumBarsBuilder.UpgradeStandButtonName;
    }
}
