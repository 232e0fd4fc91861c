/*
 * Runs the casual meta scene in a RealDive and checks its tab bar, top bar and badges through
 * scene objects found by name and services taken from the container. Each test starts its own game
 * on a store filled by PastTheTutorial, so no wallet, tab or badge state passes from one test to
 * the next. AssertShown is the common check for tabs: it holds the switcher's state against the
 * active flags listed in Tabs. A test that opens the scene again must wait for it before it reads
 * any object.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual meta scene's shell through the real start-up on a save past the tutorial: it opens on the map tab, the
/// tab bar switches tabs by tapping (its highlight following), the top bar follows the wallet and the gear level, and
/// the badges are read when the scene opens and only ever go away within it.
/// </summary>
public sealed class CasualMetaShellTests
{
    /// <summary>
    /// The fraction tells cutting from rounding: 1234.9 must read 1234, where rounding would give
    /// 1235.
    /// </summary>
    private const float StartGold = 1234.9f;

    [Fact]
    public void The_scene_opens_on_the_map_and_the_bar_switches_tabs_by_tapping()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);
        CasualUIStateSwitcher switcher = Service<CasualUIStateSwitcher>();
        AssertShown(game, CasualUIState.GLOBAL_MAP);

        // The listener joins after the scene has opened, so the switch to the map made by the
        // opening is not in the list.
        var heard = new List<CasualUIState>();
        switcher.OnStateChanged += heard.Add;
        try
        {
            game.Ui.Tap("CollectionButton").Frames(1);
            AssertShown(game, CasualUIState.COLLECTION);
            game.Ui.Tap("CollectionButton").Frames(1);
            AssertShown(game, CasualUIState.COLLECTION);
            game.Ui.Tap("EquipmentButton").Frames(1);
            AssertShown(game, CasualUIState.EQUIPMENT);
            game.Ui.Tap("GlobalMapButton").Frames(1);
            AssertShown(game, CasualUIState.GLOBAL_MAP);

            // The second tap on the shown tab said nothing.
            Assert.Equal([CasualUIState.COLLECTION, CasualUIState.EQUIPMENT, CasualUIState.GLOBAL_MAP], heard);
        }
        finally
        {
            // A delegate made again from the same list and method equals the subscribed one, so
            // this removes it.
            switcher.OnStateChanged -= heard.Add;
        }
    }

    [Fact]
    public void Each_scene_forces_the_map_and_every_listener_hears_it_even_when_the_map_was_remembered()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        CasualUIStateSwitcher switcher = Service<CasualUIStateSwitcher>();
        game.Ui.Tap("EquipmentButton").Frames(1);
        // Puts the state back on the map before the reload, so that only a forced switch can still
        // raise the event there.
        switcher.SwitchState(CasualUIState.GLOBAL_MAP, false);
        var heard = new List<CasualUIState>();
        switcher.OnStateChanged += heard.Add;
        try
        {
            LoadingSceneManager.LoadScene(GameScenes.CasualMuseumScene);
            game.WaitForMetaScene();
        }
        finally
        {
            switcher.OnStateChanged -= heard.Add;
        }

        // One entry means the load raised the event once, although the state was already the map.
        Assert.Equal([CasualUIState.GLOBAL_MAP], heard);
        AssertShown(game, CasualUIState.GLOBAL_MAP);
    }

    [Fact]
    public void The_top_bar_shows_whole_coins_and_the_level_from_one_and_follows_the_wallet()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        Text coins = game.Ui.Find<Text>("Coins");
        Text gear = game.Ui.Find<Text>("GearScore");
        Assert.Equal("1234", coins.Value);
        Assert.Equal(0, Service<Equipment>().Level);
        // The level counts from 0 and the bar from 1, so level 0 reads 1.
        Assert.Equal("1", gear.Value);

        // Leaves 234.4, shown as 234, and the next change makes it 5234.4. No frame runs in
        // between, so the text has to change within the call.
        Service<PlayerMetaController>().ChangeCoins(-1000.5f);
        Assert.Equal("234", coins.Value);
        Service<PlayerMetaController>().ChangeCoins(5000f);
        Assert.Equal("5234", coins.Value);
    }

    [Fact]
    public void A_new_find_brings_the_badge_only_with_the_next_scene_and_seeing_it_takes_it_away()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        NotificationManager notifications = Service<NotificationManager>();
        // Clears the flag for new finds first, so the badge starts hidden and a later change comes
        // from the find added below.
        notifications.SeeNotificationHasNewArtifacts();
        GameObject badge = Named("CollectionButtonBadge");
        Assert.False(badge.ActiveSelf);

        notifications.AddNewArtefact("any_find");
        game.Host.Frames(2);
        Assert.False(badge.ActiveSelf);

        LoadingSceneManager.LoadScene(GameScenes.CasualMuseumScene);
        game.WaitForMetaScene();
        // The reload builds new objects, so the badge has to be looked up again; the old reference
        // belongs to the scene that was left.
        badge = Named("CollectionButtonBadge");
        Assert.True(badge.ActiveSelf);
        // Compared with the manager's own flag, so the test does not depend on the price of the
        // next level.
        Assert.Equal(notifications.CanEquipmentUpgrade, Named("EquipmentButtonBadge").ActiveSelf);

        notifications.SeeNotificationHasNewArtifacts();
        Assert.False(badge.ActiveSelf);
    }

    private static readonly (CasualUIState State, string Tab, string Selector)[] Tabs =
    [
        (CasualUIState.GLOBAL_MAP, "GlobalMapTab", "GlobalMapButtonSelector"),
        (CasualUIState.COLLECTION, "CollectionTab", "CollectionButtonSelector"),
        (CasualUIState.EQUIPMENT, "EquipmentTab", "EquipmentButtonSelector"),
    ];

    /// <summary>
    /// Checks the hidden tabs as well as the shown one, so a tab left on beside the new one fails
    /// too.
    /// </summary>
    private static void AssertShown(RealDive game, CasualUIState state)
    {
        Assert.Equal(state, Service<CasualUIStateSwitcher>().CurrentState);
        foreach ((CasualUIState tabState, string tab, string selector) in Tabs)
        {
            Assert.Equal(tabState == state, Named(tab).ActiveSelf);
            Assert.Equal(tabState == state, Named(selector).ActiveSelf);
        }
    }

    /// <summary>
    /// Fits the shared helper to the one-argument callback that RealDive takes. The qualifier is
    /// needed, because the bare name would bind to this method.
    /// </summary>
    private static void PastTheTutorial(MemoryKeyValueStore store)
    {
        MetaScenes.PastTheTutorial(store, StartGold);
    }
}
