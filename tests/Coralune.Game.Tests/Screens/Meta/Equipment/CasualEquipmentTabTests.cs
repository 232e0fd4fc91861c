/*
 * Tests the casual equipment tab at two levels. The theories call its static rules directly: the
 * scroll value, the leaf entry and the background tile's jump. The other tests start a RealDive on
 * a save with a chosen level and gold, then buy, scroll or wait and read the cards, the top bar
 * and the flying gem. Tab finds the tab even while it is hidden, and AssertScrolledTo works out
 * the expected position from the live layout. The flight tests depend on game time, so the waits
 * in them must keep their order and lengths.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual equipment tab in the real casual meta scene on a save past the tutorial: the cards' three looks and the
/// dimmed price while gold is short, scrolling to a level, the badge's bounce, buying by tapping the next card and the
/// gear icon's flight to the top bar; and the rules the tab computes (scroll value, leaf looks, tile jumps).
/// </summary>
public sealed class CasualEquipmentTabTests
{
    /// <summary>
    /// The value is the card's position less half the viewport, over content less viewport,
    /// clamped. For x 1000 that is (1000 - 500) / (3000 - 1000) = 0.25, and for x 2900 it is 1.2,
    /// cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 3000f, 0.25f)]
    [InlineData(500f, 1000f, 3000f, 0f)]
    [InlineData(200f, 1000f, 3000f, 0f)]
    [InlineData(2500f, 1000f, 3000f, 1f)]
    [InlineData(2900f, 1000f, 3000f, 1f)]
    [InlineData(300f, 1000f, 1000f, 0f)]
    [InlineData(300f, 1000f, 600f, 0f)]
    public void The_scroll_value_centres_the_card_within_0_and_1_and_is_0_when_nothing_scrolls(float x, float viewport, float content, float expected)
    {
        float value = EquipmentUICasual.ScrollValueFor(x, viewport, content);
        // Content as wide as the viewport leaves a range of 0, where an unguarded division would
        // give infinity or NaN.
        Assert.False(float.IsNaN(value));
        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// With six entries a half holds three looks: level 4 has look 4 % 3 = 1, and a bought card
    /// adds 3, giving entry 4. With one entry or none there is no half to wrap by, and level 2
    /// comes back as 2.
    /// </summary>
    [Theory]
    [InlineData(4, 6, false, 1)]
    [InlineData(4, 6, true, 4)]
    [InlineData(0, 6, false, 0)]
    [InlineData(0, 6, true, 3)]
    [InlineData(5, 6, false, 2)]
    [InlineData(5, 6, true, 5)]
    [InlineData(3, 6, true, 3)]
    [InlineData(2, 1, true, 2)]
    [InlineData(2, 0, false, 2)]
    public void Six_leaf_entries_give_three_looks_with_the_second_half_for_bought_cards(int level, int amount, bool purchased, int entry)
    {
        int index = LeafesBordersController.LeafIndexOf(level, amount);
        Assert.Equal(entry, LeafesBordersController.EntryOf(index, amount, purchased));
    }

    /// <summary>
    /// The two borders differ at equality: a tile at -640 with width 640 has just left the view and
    /// jumps right, while one exactly at 1920 stays and only a position beyond it jumps left.
    /// </summary>
    [Theory]
    [InlineData(-700f, 640f, 0f, 1920f, 1)]
    [InlineData(-640f, 640f, 0f, 1920f, 1)]
    [InlineData(-300f, 640f, 0f, 1920f, 0)]
    [InlineData(500f, 640f, 0f, 1920f, 0)]
    [InlineData(1919f, 640f, 0f, 1920f, 0)]
    [InlineData(1920f, 640f, 0f, 1920f, 0)]
    [InlineData(2000f, 640f, 0f, 1920f, -1)]
    public void A_tile_past_a_border_jumps_to_the_other_end(float p, float w, float left, float right, int jump) =>
        Assert.Equal(jump, InfinityScroollingBackGround.JumpOf(p, w, left, right));

    [Fact]
    public void The_cards_show_bought_next_and_locked_and_the_next_one_dims_while_gold_is_short()
    {
        using var game = new RealDive(save: Save(level: 1, gold: 200f), mode: MetaGameplayType.CASUAL);
        EquipmentUICasual tab = Tab();
        CasualEquipmentSettings s = CasualEquipmentSettings.FromContent();
        Assert.Equal(Service<Equipment>().EquipmentDataBase!.equipmentStates.Count, tab.Items.Count);
        // Cards stand in level order from 0, which lets the tests use a level as an index into
        // Items.
        for (int k = 0; k < tab.Items.Count; k++)
        {
            Assert.Equal(k, tab.Items[k].EquipmentLevel);
        }

        // Level 2 costs 350: the next card shows its button and price, dimmed and not pressable.
        EquipmentUIItem next = tab.Items[2];
        Assert.Equal("350", next.priceText!.Value);
        Assert.True(next.upgradeButton!.GameObject.ActiveSelf);
        // With 200 gold against a price of 350 the button stays visible but cannot be pressed; the
        // icon fades further than the price, to 0.1 against 0.5.
        Assert.False(next.upgradeButton.Interactable);
        Assert.Equal(0.5f, next.priceText.Color.a, 3);
        Assert.Equal(0.1f, next.upgradeIcon!.Color.a, 3);
        Assert.True(next.selectorImage!.ActiveSelf);
        Assert.Same(next.UpgradeButtonRect, tab.GetCurrentUpgradeButtonRect());

        for (int k = 0; k < tab.Items.Count; k++)
        {
            EquipmentUIItem card = tab.Items[k];
            // At level 1, cards 0 and 1 are bought, card 2 is next and the rest are locked. The
            // button and selector belong to the next card alone.
            Assert.Equal(k <= 1, card.Purchased);
            Assert.Equal(k == 2, card.upgradeButton!.GameObject.ActiveSelf);
            Assert.Equal(k == 2, card.selectorImage!.ActiveSelf);
            // The next card is not bought yet, so it has the same background as the locked ones.
            Assert.Equal(k <= 1 ? s.availableItemSprite : s.unavailableItemSprite, card.background!.Sprite!.Name);
            Assert.Equal(card.State!.ColoredIcon, card.icon!.Sprite?.Name);
            // The expected entry comes from the tab's own rules and the configured number of
            // images, so other content does not break this check; the theory above pins the rules
            // themselves.
            int entry = LeafesBordersController.EntryOf(LeafesBordersController.LeafIndexOf(k, s.leafesImages.Count), s.leafesImages.Count, k <= 1);
            Assert.Equal(s.leafesImages[entry].leftSprite, card.leafesBordersController!.leftBorder!.Sprite!.Name);
        }

        // Earning the rest restores both colours at once and the button can be pressed.
        Service<PlayerMetaController>().ChangeCoins(150f);
        // 200 + 150 is exactly 350, so gold equal to the price is enough. No frame runs in
        // between: the card follows the wallet's change directly.
        Assert.True(next.upgradeButton.Interactable);
        Assert.Equal(1f, next.priceText.Color.a, 3);
        Assert.Equal(1f, next.upgradeIcon.Color.a, 3);
    }

    [Fact]
    public void Tapping_the_tab_and_the_next_cards_button_buys_the_level_the_top_bar_and_cards_follow_and_the_gem_lands()
    {
        using var game = new RealDive(save: Save(level: 0, gold: 5000f), mode: MetaGameplayType.CASUAL);
        EquipmentUICasual tab = Tab();
        Equipment equipment = Service<Equipment>();
        game.Ui.Tap("EquipmentButton").Frames(3);
        Assert.Equal(CasualUIState.EQUIPMENT, Service<CasualUIStateSwitcher>().CurrentState);
        // The tab opens scrolled to the next level's card, which is 1 on a save at level 0.
        AssertScrolledTo(tab, 1);

        EquipmentUIItem next = tab.Items[1];
        Assert.True(next.upgradeButton!.Interactable);
        game.Ui.TapAt(UiDriver.CenterOf(next.UpgradeButtonRect!)).Frames(1);
        Assert.Equal(1, equipment.Level);
        // Level 1 costs 100, taken from the 5000 in the save.
        Assert.Equal(4900f, Service<PlayerMetaController>().Gold);
        Assert.Equal("2", game.Ui.Find<Text>("GearScore").Value);

        // The cards are read only after this wait, which also ends before the gem lands.
        game.Seconds(0.6f);
        Assert.True(tab.Items[1].Purchased);
        Assert.False(tab.Items[1].upgradeButton!.GameObject.ActiveSelf);
        Assert.True(tab.Items[2].upgradeButton!.GameObject.ActiveSelf);
        Assert.True(tab.Items[2].selectorImage!.ActiveSelf);
        Assert.False(tab.Items[1].selectorImage!.ActiveSelf);

        // The gem is on its way from the bought card to the gear counter, and bounces it on arrival.
        GameObject gem = Objects.FindObject("FlyingGearIcon", includeInactive: true)!;
        PumpHandler counter = Objects.FindFirst<PlayerMetaUICasual>()!.GetComponentInChildren<PumpHandler>()!;
        Assert.True(gem.ActiveSelf);
        Assert.False(counter.isPumping);
        // Together with the 0.6 s above this passes the 1.5 s at which the gem lands, while the
        // counter's bounce is still running.
        game.Seconds(1.1f);
        Assert.False(gem.ActiveSelf);
        Assert.True(counter.isPumping);
    }

    [Fact]
    public void A_newer_flight_breaks_the_older_one_whose_bounce_never_comes()
    {
        using var game = new RealDive(save: Save(level: 0, gold: 5000f), mode: MetaGameplayType.CASUAL);
        game.Ui.Tap("EquipmentButton").Frames(2);
        GameObject gem = Objects.FindObject("FlyingGearIcon", includeInactive: true)!;
        PumpHandler counter = Objects.FindFirst<PlayerMetaUICasual>()!.GetComponentInChildren<PumpHandler>()!;

        // Buys through the command and not by a tap, so the times below count from the purchase
        // itself.
        SimpleCommandRunner.UpgradeEquipment.Execute();
        game.Seconds(0.8f);
        Assert.True(gem.ActiveSelf);

        // The second purchase mid-flight takes the first gem away at once.
        SimpleCommandRunner.UpgradeEquipment.Execute();
        // One frame after the second purchase the gem is hidden; the newer flight shows it again
        // later, as the next check finds.
        game.Host.Frames(1);
        Assert.False(gem.ActiveSelf);

        // The first flight would have landed 1.5 s after its purchase; nothing bounced then.
        game.Seconds(0.9f);
        // About 1.7 s after the first purchase, past its landing time of 1.5 s, and 0.9 s into the
        // second flight.
        Assert.False(counter.isPumping);
        Assert.True(gem.ActiveSelf);
        // Brings the second flight to about 1.6 s, just past its own landing, so the bounce seen
        // now is its own.
        game.Seconds(0.7f);
        Assert.False(gem.ActiveSelf);
        Assert.True(counter.isPumping);
    }

    [Fact]
    public void Selecting_a_level_scrolls_to_its_card_and_the_badge_bounces_the_button_once_then_goes()
    {
        using var game = new RealDive(save: Save(level: 1, gold: 5000f), mode: MetaGameplayType.CASUAL);
        NotificationManager notifications = Service<NotificationManager>();
        EquipmentUICasual tab = Tab();
        // At level 1 the next level costs 350 and the save holds 5000, so the badge is on when the
        // scene opens.
        Assert.True(notifications.CanEquipmentUpgrade);
        GameObject badge = game.Ui.FindObject("EquipmentButtonBadge");
        Assert.True(badge.ActiveSelf);

        game.Ui.Tap("EquipmentButton").Frames(1);
        Assert.False(notifications.CanEquipmentUpgrade);
        Assert.False(badge.ActiveSelf);
        Transform button = tab.Items[2].upgradeButton!.Transform;
        game.Host.Frames(10);
        // Read in the middle of the bounce, when the scale is away from 1; a second later it must
        // be back at exactly its resting size.
        Assert.NotEqual(1f, button.LocalScale.X, 3);
        game.Seconds(1f);
        Assert.Equal(1f, button.LocalScale.X, 3);
        AssertScrolledTo(tab, 2);

        // Goes far right, back to the first card and then to the middle, so both directions of
        // scrolling are covered.
        foreach (int level in new[] { 7, 0, 5 })
        {
            tab.SelectEquipmentLevel(level);
            game.Host.Frames(2);
            AssertScrolledTo(tab, level);
        }

        // A level without a card leaves the scroll where it is.
        float before = tab.scrollView!.HorizontalNormalizedPosition;
        tab.SelectEquipmentLevel(42);
        game.Host.Frames(2);
        Assert.Equal(before, tab.scrollView.HorizontalNormalizedPosition, 4);

        // A second visit finds the badge seen and bounces nothing.
        game.Ui.Tap("GlobalMapButton").Frames(1);
        // Waits as many frames as the bounce check of the first visit, so a second bounce would be
        // caught at the same point.
        game.Ui.Tap("EquipmentButton").Frames(10);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }

    [Fact]
    public void A_steady_frame_on_the_equipment_tab_allocates_nothing()
    {
        using var game = new RealDive(save: Save(level: 1, gold: 5000f), mode: MetaGameplayType.CASUAL);
        game.Ui.Tap("EquipmentButton").Frames(2);
        // Lets the scrolling and the badge's bounce finish, so that only steady frames are
        // measured.
        game.Seconds(2f);
        // Without this a hidden tab could pass the test by doing no work.
        Assert.True(Tab().GameObject.ActiveInHierarchy);

        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        // The counter covers this thread only, so the measurement holds for work the frames do on
        // it. Over 120 frames even a small allocation per frame adds up to a failure.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Uses the same clamped rule as the tab, so cards near either end share the value 0 or 1 and
    /// are not told apart here.
    /// </summary>
    private static void AssertScrolledTo(EquipmentUICasual tab, int level)
    {
        ScrollRect scroll = tab.scrollView!;
        float expected = EquipmentUICasual.ScrollValueFor(tab.Items[level].Rect!.AnchoredPosition.X, scroll.ViewRect.Rect.width, tab.ContentTransform!.SizeDelta.X);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Inactive objects are included because the scene opens on the map, with the equipment tab
    /// switched off.
    /// </summary>
    private static EquipmentUICasual Tab() => Objects.FindFirst<EquipmentUICasual>(includeInactive: true)!;

    /// <summary>
    /// Returns the callback that fills the store when the game is created; level counts from 0, so
    /// the next card to buy is at index level + 1.
    /// </summary>
    private static Action<MemoryKeyValueStore> Save(int level, float gold) => store =>
    {
        MetaScenes.PastTheTutorial(store, gold, new EquipmentSaveData { EquipmentLevel = level });
    };
}
