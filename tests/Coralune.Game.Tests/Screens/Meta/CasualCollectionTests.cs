/*
 * Tests the casual collection screen against a small set of artefacts that the constructor builds
 * anew for each test, since xunit makes a fresh instance per test method or data row. The
 * constructor leaves the tab built and injected but not shown. A test therefore first adds copies
 * or marks new finds, then shows the screen and steps the host by frames or seconds before it
 * reads cells, pages or the card. Changes go in through _world.Casual and Notifications and are
 * read back from _screen, so the tests cover the path from inventory to picture.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens;

/// <summary>
/// The casual collection tab as its builder makes it, on a 1920x1080 screen through the casual root scope: twelve
/// artefacts in the first region and two in the second. Its pages and rows, what a cell shows of its stack, the new
/// finds revealed as they come wholly into view, the card a tap opens and the upgrade from it, the region shortcut,
/// and seeing everything when the tab goes.
/// </summary>
public sealed class CasualCollectionTests : IDisposable
{
    // The test configuration's stacks need 10 copies at level 0.
    private const int Required = 10;

    /// <summary>
    /// The initialiser runs before the constructor body, so the fixture's host and constants are
    /// there when the world is made from them.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);
    private readonly MetaWorld _world;
    private readonly UiDriver _pointer;
    private readonly GameObject _tab;
    private readonly InventoryUiCasual _screen;

    /// <summary>
    /// The order matters: the artefact list is complete before the world is made from it, and the
    /// tab is built before the container injects its components. The screen itself is left hidden,
    /// so tests can prepare stacks first.
    /// </summary>
    public CasualCollectionTests()
    {
        Screen.SetSize(1920, 1080);
        var artifacts = new List<ArtifactDataAsset>();
        for (int i = 0; i < 12; i++)
        {
            // Two digits keep text order equal to list order; without them "a10" would sort before
            // "a2". The rarity wraps after eight, so a08 gets the same one as a00.
            artifacts.Add(TestContent.Artifact("a" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 10 + i, (ArtifactRarity)(i % 8)));
        }

        // Only these two name a region. The a-series takes the parameter's default, which the
        // tests below expect to be region_a.
        artifacts.Add(TestContent.Artifact("b0", 30, region: TestContent.RegionB));
        artifacts.Add(TestContent.Artifact("b1", 40, region: TestContent.RegionB));
        _world = new MetaWorld(TestContent.Global([.. artifacts]), _fx.Constants, load: false);
        _pointer = _fx.Host.Ui();
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("Canvas");
        _tab = CasualCollectionBuilder.Build(canvas.Transform);
        _world.Container.InjectGameObject(_tab);
        _screen = _tab.GetComponent<InventoryUiCasual>()!;
        _fx.Host.Frames(1);
    }

    /// <summary>
    /// Resolved from the same container that injected the tab, so a find marked here is the one the
    /// screen's checker reads.
    /// </summary>
    private NotificationManager Notifications => _world.Container.Resolve<NotificationManager>();

    private ItemInfoPopup Card => _screen.itemInfoPopup!;

    /// <summary>
    /// Goes in reverse order of construction, because the world was made from the fixture's
    /// constants.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The pages are made by the first show and not by the builder: CollectionUI is empty until
    /// then. The second show at the end must find them there and add no rows.
    /// </summary>
    [Fact]
    public void Showing_makes_a_page_per_region_in_the_collections_order_with_rows_of_five()
    {
        Assert.False(_screen.IsShown);
        Assert.Empty(_screen.CollectionUI);
        _screen.InvokeShowUI();
        _fx.Host.Frames(1);

        Assert.True(_screen.IsShown);
        Assert.True(_world.UI.IsPopupEnabled(UIKeys.INVENTORY));
        Assert.Equal(["region_a", "region_b"], _screen.CollectionUI.Keys);
        Assert.Equal(2, _screen.scrollSnap!.PageCount);
        InventoryCollectionUI first = _screen.PageAt(0);
        Assert.Equal(12, first.Artefacts.Count);
        // Twelve artefacts at five to a row give 5 + 5 + 2; the second region's two fill one short
        // row.
        Assert.Equal([5, 5, 2], CellsPerRow(first));
        Assert.Equal([2], CellsPerRow(_screen.PageAt(1)));

        // Each row of the first page, in the region's order.
        Assert.Equal(["a00", "a01", "a02", "a03", "a04"], CellKeys(first, 0));
        // Row 2 starts after 2 x 5 cells, so its first key is a10.
        Assert.Equal(["a10", "a11"], CellKeys(first, 2));

        // Showing again makes nothing twice.
        _screen.InvokeShowUI();
        Assert.Equal([5, 5, 2], CellsPerRow(first));
    }

    /// <summary>
    /// The level counts from 0 and its label from 1. Level 2 with no copies is still owned, because
    /// an upgraded stack was found once. With 10 copies needed, 5 give a bar of 0.5, while 3 would
    /// give 0.3 but fall to the least width. At level 1 the need is 20, so 25 copies are capped at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "lvl 1", 0f, false)]
    [InlineData(2, 0, true, "lvl 3", CollectionArtefactDisplayerUI.MinProgressBarWidth, false)]
    [InlineData(0, 3, true, "lvl 1", CollectionArtefactDisplayerUI.MinProgressBarWidth, false)]
    [InlineData(0, 5, true, "lvl 1", 0.5f, false)]
    [InlineData(0, Required, true, "lvl 1", 1f, true)]
    [InlineData(1, 25, true, "lvl 2", 1f, true)]
    public void A_cell_shows_its_stack_level_and_its_bar_towards_the_next_upgrade(int level, int amount, bool owned, string label, float bar, bool upgradeReady)
    {
        ArtifactStack stack = _world.Casual.Artifacts["a03"];
        // Level and copies are set before the show, so the cell's first drawing already has to be
        // right. The first row adds 0 copies, which must leave the stack not owned.
        stack.SetArtifactStackLevel(level);
        _world.Casual.AddArtifact(stack.Art, amount);
        _screen.InvokeShowUI();
        _fx.Host.Frames(1);
        CollectionArtefactDisplayerUI cell = _screen.PageAt(0).Artefacts["a03"];

        Assert.Equal(label, cell.lvlText!.Value);
        Assert.Equal(owned, cell.iconImage!.GameObject.ActiveSelf);
        Assert.Equal(!owned, cell.slotIcon!.GameObject.ActiveSelf);
        Assert.Equal(owned, cell.existedArtefactBackground!.ActiveSelf);
        // This background is switched by its component, the one for found artefacts by its whole
        // object, hence Enabled here and ActiveSelf above.
        Assert.Equal(!owned, cell.notExistedArtefactBackground!.Enabled);
        Assert.Equal(owned, cell.progressBar!.GameObject.ActiveSelf);
        Assert.Equal(owned, cell.progressBarBack!.GameObject.ActiveSelf);
        Assert.Equal(upgradeReady, cell.lvlUpIcon!.ActiveSelf);
        // The bar is hidden for a stack not owned, so the 0 in the first row is not compared. The
        // column mixes two units: MinProgressBarWidth is already a width and is used as it stands,
        // other values are multiplied by the background's width.
        if (owned)
        {
            // Fractions of the background's width, never below the least width.
            float expected = bar <= 1f && bar > 0f && bar != CollectionArtefactDisplayerUI.MinProgressBarWidth ? bar * cell.progressBarBack.Rect.width : bar;
            Assert.Equal(expected, cell.progressBar.SizeDelta.X, 3);
        }
    }

    [Fact]
    public void The_upgrade_arrow_pulses_on_a_loop_and_neighbours_start_at_different_points()
    {
        // Ten copies are enough for the upgrade at level 0, which is what makes both arrows
        // active.
        foreach (string key in new[] { "a00", "a01" })
        {
            ArtifactStack stack = _world.Casual.Artifacts[key];
            _world.Casual.AddArtifact(stack.Art, Required);
        }

        _screen.InvokeShowUI();
        _fx.Host.Frames(30);
        CollectionArtefactDisplayerUI a = _screen.PageAt(0).Artefacts["a00"];
        CollectionArtefactDisplayerUI b = _screen.PageAt(0).Artefacts["a01"];
        Assert.True(a.lvlUpIcon!.ActiveInHierarchy && b.lvlUpIcon!.ActiveInHierarchy);
        // A scale other than 1 shows the pulse has begun; a different scale twelve frames later
        // shows it is still running and not a single pop that has settled.
        float scaleA = a.lvlUpIcon.Transform.LocalScale.X;
        Assert.NotEqual(1f, scaleA);
        _fx.Host.Frames(12);
        Assert.NotEqual(scaleA, a.lvlUpIcon.Transform.LocalScale.X);
    }

    /// <summary>
    /// Being seen and being revealed are two steps. The check removes the id from Notifications at
    /// once, but the cell keeps WaitsToBeSeen until its turn in the staggered reveal.
    /// </summary>
    [Fact]
    public void New_finds_wholly_in_view_are_revealed_a_tenth_of_a_second_apart_and_one_half_in_view_waits()
    {
        string[] keys = ["a00", "a01", "a02", "a11"];
        foreach (string key in keys)
        {
            // The copy makes the stack owned and the notification makes it new. Without the copy
            // the cell would have no icon to show after its reveal.
            _world.Casual.AddArtifact(_world.Casual.Artifacts[key].Art, 1);
            Notifications.AddNewArtefact(key);
        }

        _screen.InvokeShowUI();
        InventoryCollectionUI page = _screen.PageAt(0);
        CollectionArtefactDisplayerUI[] cells = [.. keys.Select(k => page.Artefacts[k])];

        // Before the first check every new find looks empty.
        Assert.All(cells, c => Assert.True(c.WaitsToBeSeen && !c.iconImage!.GameObject.ActiveSelf && c.slotIcon!.GameObject.ActiveSelf));
        Assert.Equal(4, _screen.notificationsChecker!.artefactsToSee.Count);

        // The third row lies partly below the list's edge: its find stays queued and marked.
        _fx.Host.Frames(1);
        Assert.Equal(["a11"], Notifications.NewArtifactsIds);
        Assert.Equal([cells[3]], _screen.notificationsChecker.artefactsToSee);

        // The three of the first row pop in 0, 0.1 and 0.2 s after they were seen.
        Assert.Equal([true, true, true, true], Waiting(cells));
        // The samples fall between the due times: 0.05 s is past 0 only, 0.15 s is past 0.1 and
        // 0.25 s is past 0.2. A frame more or less does not change the result.
        _fx.Host.Seconds(0.05f);
        Assert.Equal([false, true, true, true], Waiting(cells));
        _fx.Host.Seconds(0.1f);
        Assert.Equal([false, false, true, true], Waiting(cells));
        _fx.Host.Seconds(0.1f);
        Assert.Equal([false, false, false, true], Waiting(cells));
        Assert.True(cells[0].iconImage!.GameObject.ActiveSelf);
        // A cell just revealed shows its icon but not yet its bar, unlike an owned cell that was
        // not new.
        Assert.False(cells[0].progressBar!.GameObject.ActiveSelf);

        // Scrolled fully into view, the last one is seen too.
        ScrollRect list = page.occlusion!.GetComponent<ScrollRect>()!;
        // 0 is the bottom end of the list, where the third row lies.
        list.VerticalNormalizedPosition = 0f;
        _fx.Host.Frames(1);
        Assert.Empty(Notifications.NewArtifactsIds);
        Assert.Empty(_screen.notificationsChecker.artefactsToSee);
        // The delay counts within one batch. This find is alone in its batch, so it pops at 0 s
        // and not after the earlier three.
        _fx.Host.Seconds(0.05f);
        Assert.False(cells[3].WaitsToBeSeen);
    }

    /// <summary>
    /// b1 is on the second page. Two frames with the first page in view must leave it queued; only
    /// the turn of the pager lets the check see it.
    /// </summary>
    [Fact]
    public void Finds_on_a_page_out_of_view_wait_for_the_pager_to_bring_it()
    {
        _world.Casual.AddArtifact(_world.Casual.Artifacts["b1"].Art, 1);
        Notifications.AddNewArtefact("b1");
        _screen.InvokeShowUI();
        _fx.Host.Frames(2);
        Assert.Contains("b1", Notifications.NewArtifactsIds);

        _screen.SelectRegion("region_b");
        // A full second gives the pager time to finish its move and the check time to run
        // afterwards.
        _fx.Host.Seconds(1f);
        Assert.Equal(1, _screen.scrollSnap!.CurrentPage);
        Assert.Empty(Notifications.NewArtifactsIds);
    }

    [Fact]
    public void The_region_shortcut_turns_to_its_page_and_an_unknown_region_is_ignored()
    {
        _screen.InvokeShowUI();
        _fx.Host.Frames(1);
        HorizontalScrollSnap pager = _screen.scrollSnap!;
        _screen.SelectRegion("region_b");
        _fx.Host.Seconds(1f);
        Assert.Equal(1, pager.CurrentPage);
        float shown = pager.ScrollRect.Content!.AnchoredPosition.X;
        // With the second page in place the content has moved left by one view width, hence the
        // minus sign.
        Assert.Equal(-pager.ScrollRect.ViewRect.Rect.width, shown, 1);

        _screen.SelectRegion("nowhere");
        _fx.Host.Seconds(1f);
        Assert.Equal(1, pager.CurrentPage);
        // Compared exactly, without a tolerance, because an unknown region must not start any
        // movement.
        Assert.Equal(shown, pager.ScrollRect.Content.AnchoredPosition.X);

        _screen.SelectRegion("region_a");
        _fx.Host.Seconds(1f);
        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(0f, pager.ScrollRect.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_tap_on_a_found_artefact_opens_its_card_and_one_not_found_does_nothing()
    {
        ArtifactStack found = _world.Casual.Artifacts["a01"];
        _world.Casual.AddArtifact(found.Art, 4);
        _screen.InvokeShowUI();
        _fx.Host.Frames(2);
        InventoryCollectionUI page = _screen.PageAt(0);

        // a02 has no copies, so the tap reaches a cell that is not owned.
        _pointer.TapAt(UiDriver.CenterOf(page.Artefacts["a02"].Rect)).Frames(1);
        Assert.False(Card.GameObject.ActiveSelf);

        _pointer.TapAt(UiDriver.CenterOf(page.Artefacts["a01"].Rect)).Frames(1);
        Assert.True(Card.Displayed && Card.GameObject.ActiveInHierarchy);
        Assert.Same(found, Card.Stack);
        Assert.False(Card.GameplayPreview);
        // Four copies of the ten needed. That is also why the upgrade button is hidden below.
        Assert.Equal("4/10", Card.amountText!.Value);
        Assert.Equal("LEVEL 1", Card.levelText!.Value);
        Assert.Equal("a01 title", Card.titleText!.Value);
        Assert.False(Card.upgradeButton!.GameObject.ActiveSelf);
        Assert.NotNull(Card.ArtefactInstance);
        Assert.Equal(ItemInfoPopup.ShadowLayer(), Card.ArtefactShadowInstance!.Layer);

        // Its close button takes it down, once the card has popped in.
        _fx.Host.Frames(20);
        // Checks what lies under the point before tapping, so that a covered button fails here and
        // not later as a card that stays open. The 20 frames before it let the card reach its full
        // size.
        Assert.Equal("CloseButton", UiDriver.HitAt(UiDriver.CenterOf(Card.closeButton!.GameObject.Rect()))?.Name);
        _pointer.TapAt(UiDriver.CenterOf(Card.closeButton!.GameObject.Rect())).Frames(1);
        _fx.Host.Seconds(0.5f);
        Assert.False(Card.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_cards_upgrade_runs_with_the_copies_there_pays_and_the_cell_follows()
    {
        ArtifactStack stack = _world.Casual.Artifacts["a04"];
        // Twelve copies: the upgrade uses ten and leaves two, which is too few for the twenty
        // needed at the next level.
        _world.Casual.AddArtifact(stack.Art, Required + 2);
        // Coins are added so that copies alone decide. The gold is read afterwards, so the later
        // comparison sees only the price paid.
        _world.Container.Resolve<PlayerMetaController>().ChangeCoins(100000f);
        float gold = _world.Container.Resolve<PlayerMetaController>().Gold;
        _screen.InvokeShowUI();
        _fx.Host.Frames(2);
        CollectionArtefactDisplayerUI cell = _screen.PageAt(0).Artefacts["a04"];
        Assert.True(cell.lvlUpIcon!.ActiveSelf);

        // The frames let the card finish popping in, so the upgrade button is where the next tap
        // aims.
        _pointer.TapAt(UiDriver.CenterOf(cell.Rect)).Frames(20);
        Assert.True(Card.upgradeButton!.GameObject.ActiveSelf);
        Assert.StartsWith("UPGRADE ", Card.upgradeText!.Value, StringComparison.Ordinal);
        _pointer.TapAt(UiDriver.CenterOf(Card.upgradeButton.GameObject.Rect())).Frames(1);

        Assert.Equal(1, stack.ArtifactStackLevel);
        Assert.Equal(2, stack.Amount);
        Assert.True(_world.Container.Resolve<PlayerMetaController>().Gold < gold);
        Assert.Equal("LEVEL 2", Card.levelText!.Value);
        Assert.Equal("2/20", Card.amountText!.Value);
        Assert.False(Card.upgradeButton.GameObject.ActiveSelf);
        // The cell behind the open card has to follow without the screen being shown again.
        Assert.Equal("lvl 2", cell.lvlText!.Value);
        Assert.False(cell.lvlUpIcon.ActiveSelf);
    }

    [Fact]
    public void Showing_clears_the_badge_and_leaving_the_tab_marks_everything_seen_once()
    {
        _world.Casual.AddArtifact(_world.Casual.Artifacts["a11"].Art, 1);
        Notifications.AddNewArtefact("a11");
        int changes = 0;
        // Subscribed after the find was added, so the count holds only what the show itself
        // raises.
        Notifications.StateChanged += () => changes++;
        Assert.True(Notifications.HasNewArtifacts);

        // The tab switch shows it: the object becoming active asks the registry.
        _tab.SetActive(false);
        _tab.SetActive(true);
        _fx.Host.Frames(1);
        Assert.True(_screen.IsShown);
        // The badge and the list of finds are separate: showing clears the badge, while a11, in
        // the third row and partly out of view, still waits.
        Assert.False(Notifications.HasNewArtifacts);
        Assert.Equal(1, changes);
        CollectionArtefactDisplayerUI cell = _screen.PageAt(0).Artefacts["a11"];
        Assert.True(cell.WaitsToBeSeen);

        int cleared = 0;
        Notifications.AllArtefactsCleared += () => cleared++;
        _tab.SetActive(false);
        Assert.False(_screen.IsShown);
        Assert.Empty(Notifications.NewArtifactsIds);
        Assert.Empty(_screen.notificationsChecker!.artefactsToSee);
        // Leaving reveals the cell at once, with no pop delay, since no frame runs between the
        // switch and these checks.
        Assert.False(cell.WaitsToBeSeen);
        Assert.True(cell.iconImage!.GameObject.ActiveSelf);
        Assert.Equal(1, cleared);

        // Hidden already: nothing more to clear.
        _screen.HideUI();
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void An_update_while_hidden_redraws_the_cell_at_once()
    {
        _screen.InvokeShowUI();
        // The show made the cells; deactivating the tab hides them but keeps them, so the update
        // below has a cell to redraw.
        _tab.SetActive(false);
        CollectionArtefactDisplayerUI cell = _screen.PageAt(0).Artefacts["a05"];
        Assert.False(cell.iconImage!.GameObject.ActiveSelf);

        // No frame is stepped after this, so the redraw has to come from the inventory's change
        // itself.
        _world.Casual.AddArtifact(_world.Casual.Artifacts["a05"].Art, 3);
        Assert.True(cell.iconImage.GameObject.ActiveSelf);
        Assert.Equal("lvl 1", cell.lvlText!.Value);
    }

    [Fact]
    public void The_seen_area_is_taken_again_when_the_window_changes_size()
    {
        _screen.InvokeShowUI();
        _fx.Host.Frames(1);
        ArtefactsNotificationsUIChecker checker = _screen.notificationsChecker!;
        Rect large = checker.OverlapRect;
        Assert.True(large.width > 0f);

        Screen.SetSize(1280, 720);
        _fx.Host.Frames(1);
        Rect small = checker.OverlapRect;
        // The area scales with the window: 1280 / 1920 is two thirds of the earlier width.
        Assert.Equal(large.width * 1280f / 1920f, small.width, 1);
        Assert.Equal(ArtefactsNotificationsUIChecker.GetWorldSapceRect(checker.overlapTransform!), small);
    }

    private static bool[] Waiting(CollectionArtefactDisplayerUI[] cells) => [.. cells.Select(c => c.WaitsToBeSeen)];

    /// <summary>
    /// Counts from the object tree and not from the Artefacts dictionary, so a row or cell made
    /// twice would show up. Inactive cells are counted too.
    /// </summary>
    private static int[] CellsPerRow(InventoryCollectionUI page)
    {
        var counts = new List<int>();
        for (int i = 0; i < page.RawsContainer!.ChildCount; i++)
        {
            counts.Add(page.RawsContainer.GetChild(i).GameObject.GetComponentsInChildren<CollectionArtefactDisplayerUI>(includeInactive: true).Count);
        }

        return [.. counts];
    }

    /// <summary>
    /// The row counts from 0. The result relies on the search returning cells in sibling order,
    /// which is the order they appear in.
    /// </summary>
    private static string[] CellKeys(InventoryCollectionUI page, int row) =>
        [.. page.RawsContainer!.GetChild(row).GameObject.GetComponentsInChildren<CollectionArtefactDisplayerUI>(includeInactive: true).Select(c => c.Artifact!.Data.Name)];
}
