using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta.Inventory;

/// <summary>
/// The museum's collection popup: which command buttons a selection offers, the placeholder count, and in the real
/// normal meta scene the row by price and region, the value rows against the stand's artefact, the commands through
/// the buttons, the stand panel, and a steady open frame.
/// </summary>
public sealed class MuseumInventoryTests
{
    public enum On
    {
        NoStand,
        ThisStand,
        OtherStand,
    }

    [Theory]
    [InlineData(ArtifactRarity.Common, ArtifactCondition.Repaired, On.NoStand, true, true, false, true, false)]
    [InlineData(ArtifactRarity.Common, ArtifactCondition.Repaired, On.NoStand, false, true, false, false, false)]
    [InlineData(ArtifactRarity.Common, ArtifactCondition.Unrepaired, On.NoStand, true, true, true, false, false)]
    [InlineData(ArtifactRarity.Poor, ArtifactCondition.Unrepaired, On.NoStand, true, true, false, false, false)]
    [InlineData(ArtifactRarity.Heirloom, ArtifactCondition.Repaired, On.NoStand, true, false, false, true, false)]
    [InlineData(ArtifactRarity.Heirloom, ArtifactCondition.Unrepaired, On.NoStand, true, false, true, false, false)]
    [InlineData(ArtifactRarity.Rare, ArtifactCondition.Repaired, On.ThisStand, true, false, false, true, true)]
    [InlineData(ArtifactRarity.Rare, ArtifactCondition.Repaired, On.OtherStand, true, false, false, true, false)]
    [InlineData(ArtifactRarity.Rare, ArtifactCondition.Repaired, On.OtherStand, false, false, false, false, false)]
    public void The_command_buttons_follow_rarity_condition_placement_and_the_stand(
        ArtifactRarity rarity, ArtifactCondition condition, On on, bool standBought, bool sell, bool repair, bool place, bool remove)
    {
        var stand = new Stand(new StandData(), 0, null, null!) { Bought = standBought };
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(TestContent.Artifact("kind", 10, rarity));
        artifact.Condition = condition;
        if (on != On.NoStand)
        {
            artifact.SetPlacedOnStand(true, on == On.ThisStand ? stand.Guid : Guid.NewGuid());
        }

        Assert.Equal(new InventoryCommandButtons(sell, repair, place, remove), InventoryCommandButtons.For(artifact, stand));
        Assert.Equal(default, InventoryCommandButtons.For(null, stand));
        Assert.False(InventoryCommandButtons.For(artifact, null).Place);
    }

    [Theory]
    [InlineData(1468f, 170f, 14f, 9)] // 7.98 fit
    [InlineData(460f, 170f, 14f, 3)] // 2.5 rounds to even: 2
    [InlineData(644f, 170f, 14f, 5)] // 3.5 rounds to even: 4
    [InlineData(0f, 170f, 14f, 1)]
    [InlineData(500f, 0f, 0f, 1)] // no width and no gap: one, not an endless row
    [InlineData(500f, float.NaN, 0f, 1)]
    [InlineData(1e9f, 10f, 0f, InventoryUI.MaxPlaceholders)]
    public void The_placeholders_are_one_more_than_fit_the_viewport(float viewport, float width, float spacing, int expected) =>
        Assert.Equal(expected, InventoryUI.PlaceholderCount(viewport, width, spacing));

    [Fact]
    public void Shown_for_a_stand_the_row_lists_that_regions_display_then_the_storage_by_price()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        Assert.False(popup.IsShown);
        Assert.Equal("inventory", popup.Key);
        stage.Select(MuseumInventoryStage.Stand1);

        Stand cupStand = stage.StandOf(MuseumInventoryStage.Stand0);
        Assert.Same(popup.RaycasterOverlap, popup.GetOverlap());
        MuseumInventoryStage.Service<UIInjector>().ShowArtifactInInventory(cupStand);
        stage.Settle();
        Assert.True(popup.IsShown);
        Assert.True(popup.InventoryCanvas!.Enabled);
        Assert.True(stage.ViewOf(MuseumInventoryStage.Stand1).Camera!.Enabled); // the camera turned to the selected stand
        GraphicRaycaster museumScreen = Objects.FindObject("MuseumScreens")!.GetComponent<GraphicRaycaster>()!;
        Assert.False(museumScreen.Enabled); // the popup alone takes taps
        Assert.True(popup.RaycasterOverlap!.raycaster!.Enabled);
        Assert.False(popup.openInventoryButton!.GameObject.ActiveSelf);
        Assert.Equal(InventoryUIState.STAND_SELECTED, popup.UIState);
        Assert.Same(cupStand.Region, popup.SelectedRegion);
        string cup = cupStand.Artifact!.UniqueKey;
        Assert.Equal([cup], stage.ShownKeys());
        Assert.Equal(cup, popup.SelectedStackKey);

        // The storage: everything not on display, dearest first, each cell at its place in the sorted list.
        popup.ChangeRegion(null);
        stage.Settle();
        List<string> sorted = stage.Collection.SortedArtifacts.Where(s => !s.Art.PlacedOnStand).Select(s => s.Key).ToList();
        Assert.Equal(sorted, stage.ShownKeys());
        int[] prices = sorted.Select(k => CoraluneCalculationsHelper.CalculateArtifactPrice(stage.CellOf(k).Artifact!)).ToArray();
        Assert.Equal(prices.OrderByDescending(p => p), prices);
        Assert.Equal(sorted[0], popup.SelectedStackKey); // the region change forgot the key: the first shown cell

        // Fewer cells than placeholders: the row is padded after the cells and does not scroll.
        int n = popup.EmptyCells.Count;
        Assert.True(n > sorted.Count);
        Assert.False(popup.scrollView!.Enabled);
        Assert.Equal(n - sorted.Count, popup.EmptyCells.Count(e => e.ActiveSelf));
        Assert.All(popup.EmptyCells, e => Assert.True(e.Transform.GetSiblingIndex() >= popup.Artifacts.Count));

        // Enough finds to fill the row: no placeholder, and it scrolls.
        ArtifactsDataBase database = GameContent.Current!.GlobalData.Value.ArtifactsDataBase!;
        foreach (ArtifactDataAsset data in database.Artifacts.OfType<ArtifactDataAsset>().Take(n + 1))
        {
            stage.Collection.AddArtifact(ArtifactExtensions.GenerateNewArtifact(data), 1);
        }

        stage.Settle();
        Assert.True(popup.scrollView.Enabled);
        Assert.All(popup.EmptyCells, e => Assert.False(e.ActiveSelf));

        // A target inside the view leaves the row where it is; one beyond it scrolls it there.
        float position = popup.scrollView.HorizontalNormalizedPosition;
        popup.SelectArtifactStack(stage.ShownKeys()[1]);
        stage.Settle();
        Assert.Equal(position, popup.scrollView.HorizontalNormalizedPosition);
        popup.SelectArtifactStack(stage.ShownKeys()[^1]);
        stage.Settle();
        Assert.True(popup.scrollView.HorizontalNormalizedPosition > position);

        var hidden = new List<string>();
        MuseumInventoryStage.Service<UIInjector>().OnPopupHided += hidden.Add;
        stage.Game.Ui.Tap(MuseumInventoryBuilder.CloseButtonName);
        Assert.Equal(["inventory"], hidden);
        Assert.True(museumScreen.Enabled);
        Assert.False(stage.ViewOf(MuseumInventoryStage.Stand1).Camera!.Enabled);
        Assert.False(popup.IsShown);
        Assert.Equal(InventoryUIState.COMMON, popup.UIState);
        Assert.True(popup.openInventoryButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_nearest_cell_search_goes_forward_from_the_position_then_back_and_never_finds_a_placeholder()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        popup.InvokeShowUI();
        popup.ChangeRegion(null);
        stage.Settle();
        List<string> shown = stage.ShownKeys();
        ArtifactElementDiplayerUI At(int i) => stage.CellOf(shown[i]);
        int last = At(shown.Count - 1).Transform.GetSiblingIndex();

        Assert.Same(At(0), popup.FindNearestVisibleCell(0));
        Assert.Same(At(1), popup.FindNearestVisibleCell(At(1).Transform.GetSiblingIndex()));

        // The placed cup's cell is hidden in the storage: from it the search goes on to the next shown one.
        int hidden = stage.Popup.Artifacts.Values.Single(c => !c.GameObject.ActiveSelf).Transform.GetSiblingIndex();
        Assert.Same(popup.Artifacts.Values.Where(c => c.GameObject.ActiveSelf && c.Transform.GetSiblingIndex() > hidden)
            .OrderBy(c => c.Transform.GetSiblingIndex()).FirstOrDefault() ?? At(shown.Count - 1), popup.FindNearestVisibleCell(hidden));

        // Past every cell (placeholders only, or past the end) it turns back to the last shown cell.
        Assert.Same(At(shown.Count - 1), popup.FindNearestVisibleCell(last + 1));
        Assert.Same(At(shown.Count - 1), popup.FindNearestVisibleCell(500));

        // A region without anything on display selects nothing and hides the details.
        popup.ChangeRegion(stage.Museum.Rooms[0].Data.Region);
        foreach (Stand s in stage.Museum.Rooms.SelectMany(r => r.Stands.Append(r.MainStand)).Where(s => s.HasArtifact).ToList())
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(s, true);
        }

        stage.Settle();
        Assert.Empty(stage.ShownKeys());
        Assert.Null(popup.SelectedArtifact);
        Assert.False(popup.SelectedArtefactControll!.ActiveSelf);
        Assert.Equal(string.Empty, popup.SelectedStackKey);
        Assert.Null(popup.FindNearestVisibleCell(0));
    }

    [Fact]
    public void The_value_rows_compare_with_the_stands_artefact_and_subtract_what_a_moved_one_earns_on_its_own_stand()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        Stand stand1 = stage.StandOf(MuseumInventoryStage.Stand1);
        Stand stand0 = stage.StandOf(MuseumInventoryStage.Stand0);
        Artifact cup = stand0.Artifact!;
        stage.Select(MuseumInventoryStage.Stand1);
        popup.InvokeShowUI();
        popup.ChangeRegion(stand0.Region);
        stage.Settle();

        // The cup stands on stand 0 and stand 1 is empty: moving it there gains stand 1's yield and loses stand 0's.
        Assert.Equal(cup.UniqueKey, popup.SelectedStackKey);
        ArtefactComparison v = ArtefactComparison.Compute(cup, stand1, stage.Museum);
        int on1 = ArtefactComparison.IncomePerHour(stand1, cup, stage.Museum, false);
        int on0 = ArtefactComparison.IncomePerHour(stand0, cup, stage.Museum, false);
        Assert.Equal(on1, v.Income);
        Assert.Equal(on1 - on0, v.IncomeDelta);
        Assert.Equal(CoraluneCalculationsHelper.CalculateStandFame(stand1, cup, stage.Museum, false)
            - CoraluneCalculationsHelper.CalculateStandFame(stand0, cup, stage.Museum, false), v.FameDelta);
        Assert.Equal(0, v.PriceDelta);
        Assert.Equal("Доход: " + on1 + "/час", popup.selectedArtefactIncome!.descriptionText!.Value);
        Assert.Equal("Стоимость: " + v.Price, popup.selectedArtefactPrice!.descriptionText!.Value);
        Assert.Equal("Common  Ур.15", popup.selectedArtefactLevelAndRarity!.descriptionText!.Value);
        Assert.Equal("Состояние: Repaired", popup.selectedArtefactCondition!.descriptionText!.Value);
        Assert.Equal("Слава:" + v.Fame, popup.selectedArtefactFame!.descriptionText!.Value);
        Assert.True(popup.artefactPreviewUIRoot!.ActiveSelf);
        Assert.Same(stage.ViewOf(MuseumInventoryStage.Stand1).ArtifactPlacer, popup.artefactPreviewUIRoot.Transform.Parent);

        // The hologram: a copy of the model on the stand, each renderer in a hologram material of its own.
        Artefact preview = popup.SpawnedPreview!;
        List<MeshRenderer> renderers = preview.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(HologramCopy.ShaderName, r.SharedMaterial!.Shader.Name));
        Assert.Equal(renderers.Count, renderers.Select(r => r.SharedMaterial).Distinct().Count());
        Assert.Null(preview.Artifact);

        // On its own stand: no difference, no hologram, and the take-off button.
        stage.Select(MuseumInventoryStage.Stand0);
        ArtefactComparison same = ArtefactComparison.Compute(cup, stand0, stage.Museum);
        Assert.Equal((0, 0, 0, 0, 0), (same.IncomeDelta, same.FameDelta, same.PriceDelta, same.LevelDelta, same.ConditionDelta));
        Assert.False(popup.artefactPreviewUIRoot.ActiveSelf);
        Assert.True(popup.removeArtifactFromStandButton!.GameObject.ActiveSelf);
        Assert.False(popup.sellArifactButton!.GameObject.ActiveSelf);

        // An unrepaired find against the cup: lower in every row, and no income or fame rows.
        popup.ChangeRegion(null);
        stage.Settle();
        string horn = MuseumInventoryStage.Key("reef_conch_horn", ArtifactCondition.Unrepaired);
        popup.SelectArtifactStack(horn);
        stage.Settle();
        Assert.False(EngineObject.Alive(preview)); // the cup's hologram went with the next one
        Artifact hornArt = stage.CellOf(horn).Artifact!;
        ArtefactComparison h = ArtefactComparison.Compute(hornArt, stand0, stage.Museum);
        Assert.Equal(-1, h.ConditionDelta);
        Assert.Equal(60 - 15, h.LevelDelta);
        Assert.Equal(CoraluneCalculationsHelper.CalculateArtifactPrice(hornArt) - CoraluneCalculationsHelper.CalculateArtifactPrice(cup), h.PriceDelta);
        Assert.False(popup.selectedArtefactIncome.GameObject.ActiveSelf);
        Assert.False(popup.selectedArtefactFame.GameObject.ActiveSelf);
        Assert.True(popup.selectedArtefactCondition.deltaIconDown!.ActiveSelf);
        Assert.Equal("-1", popup.selectedArtefactCondition.deltaText!.Value);
        Assert.True(popup.repairArtifactButton!.GameObject.ActiveSelf);
        Assert.False(popup.placeArtifactOnStandButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sell_repair_place_and_take_off_through_the_buttons_change_the_collection_and_the_stands()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        Stand stand1 = stage.StandOf(MuseumInventoryStage.Stand1);
        stage.Select(MuseumInventoryStage.Stand1);
        MuseumInventoryStage.Service<UIInjector>().ShowArtifactInInventory(stand1);
        popup.ChangeRegion(null);
        stage.Settle();

        // Place one of the two pearl boxes on the empty bought stand.
        string box = MuseumInventoryStage.Key("reef_pearl_box", ArtifactCondition.Repaired);
        Assert.NotNull(stage.CellOf(box).doubleTapHandler); // a double tap on a displayed find selects its stand
        stage.Game.Ui.TapAt(UiDriver.CenterOf(stage.CellOf(box).Rect));
        Assert.Equal(box, popup.SelectedStackKey);
        stage.Game.Ui.Tap(MuseumInventoryBuilder.PlaceButtonName);
        stage.Settle();
        Assert.Equal("reef_pearl_box", stand1.Artifact!.Data.Id);
        Assert.Equal(stand1.Artifact.Title, popup.StandControllingUI!.ArtefactHeaderText!.Value); // the panel shows what now stands there
        Assert.True(popup.StandControllingUI.ArtifactRarityHeader!.GameObject.ActiveSelf);
        Assert.Equal("1", stage.CellOf(box).amountText!.Value);

        // Sell the amulet: the gold rises by its price and its cell goes.
        string amulet = MuseumInventoryStage.Key("reef_turtle_amulet", ArtifactCondition.Repaired);
        popup.SelectArtifactStack(amulet);
        float gold = stage.Wallet.Gold;
        int price = CoraluneCalculationsHelper.CalculateArtifactPrice(stage.CellOf(amulet).Artifact!);
        stage.Game.Ui.Tap(MuseumInventoryBuilder.SellButtonName);
        stage.Settle();
        Assert.Equal(gold + price, stage.Wallet.Gold);
        Assert.False(popup.Artifacts.ContainsKey(amulet));
        Assert.NotNull(popup.SelectedArtifact);
        Assert.True(stage.Collection.HasArtifact(popup.SelectedStackKey));

        // The heirloom is never offered for sale; the poor comb never for repair.
        popup.SelectArtifactStack(MuseumInventoryStage.Key("harbor_hope_bell", ArtifactCondition.Repaired));
        Assert.False(popup.sellArifactButton!.GameObject.ActiveSelf);
        popup.SelectArtifactStack(MuseumInventoryStage.Key("reef_shell_comb", ArtifactCondition.Unrepaired));
        Assert.False(popup.repairArtifactButton!.GameObject.ActiveSelf);

        // Repair the horn: its repaired stack is selected after the rebuild.
        string horn = MuseumInventoryStage.Key("reef_conch_horn", ArtifactCondition.Unrepaired);
        popup.SelectArtifactStack(horn);
        stage.Game.Ui.Tap(MuseumInventoryBuilder.RepairButtonName);
        stage.Settle();
        string repaired = MuseumInventoryStage.Key("reef_conch_horn", ArtifactCondition.Repaired);
        Assert.False(stage.Collection.HasArtifact(horn));
        Assert.Equal(repaired, popup.SelectedStackKey);

        // Take the box off its stand again: back in the plain stack, two copies.
        popup.ChangeRegion(stand1.Region);
        stage.Settle();
        popup.SelectArtifactStack(stand1.Artifact.UniqueKey);
        Assert.True(popup.removeArtifactFromStandButton!.GameObject.ActiveSelf);
        stage.Game.Ui.Tap(MuseumInventoryBuilder.RemoveButtonName);
        stage.Settle();
        Assert.False(stand1.HasArtifact);
        Assert.Equal(2, stage.Collection.SortedArtifacts.Single(s => s.Key == box).Amount);
    }

    [Fact]
    public void No_stand_view_for_a_selection_keeps_the_stand_selected_before()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        StandView view = stage.Select(MuseumInventoryStage.Stand1);
        popup.InvokeShowUI();
        stage.Settle();
        Assert.Same(view, popup.StandControllingUI!.SelectedStandView);
        Transform? placer = popup.artefactPreviewUIRoot!.Transform.Parent;

        popup.SetSelectedStand(null);
        stage.Settle();
        Assert.Same(view, popup.SelectedStandView);
        Assert.Same(view, popup.StandControllingUI.SelectedStandView);
        Assert.Same(placer, popup.artefactPreviewUIRoot.Transform.Parent);
        Assert.Same(view.ArtifactPlacer, placer);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void The_stand_panel_shows_the_stands_bonuses_and_buys_and_upgrades_it()
    {
        using var stage = new MuseumInventoryStage();
        InventoryUI popup = stage.Popup;
        StandControllingUI panel = popup.StandControllingUI!;
        Stand stand1 = stage.StandOf(MuseumInventoryStage.Stand1);
        stand1.Data = new StandData { ProductivityMultiplier = 1.25f, FameMultiplier = 0.9f };
        StandView view1 = stage.Select(MuseumInventoryStage.Stand1);
        popup.InvokeShowUI();
        stage.Settle();
        Assert.True(panel.SelectedStandControl!.ActiveSelf);
        Assert.Equal("?????:+25%", panel.StandIncomeMultiplier!.Value);
        Assert.Equal("?????:-10%", panel.StandFameMultiplier!.Value);
        Assert.Equal("??.1", panel.StandLvl!.Value);
        Assert.Equal("???????????:" + UIHelpers.GetStandCapacityPercent(stand1), panel.StandCapacityPercent!.Value);
        Assert.Equal("????? " + view1.Transform.GetSiblingIndex(), panel.StandTitle!.Value);
        Assert.False(panel.ArtifactRarityHeader!.GameObject.ActiveSelf); // an empty stand has no header
        Assert.True(panel.UpgradeStandButton!.GameObject.ActiveSelf);
        Assert.False(panel.BuyStandButton!.GameObject.ActiveSelf);

        // The cup's stand: its header in the cup's rarity colours.
        stage.Select(MuseumInventoryStage.Stand0);
        Assert.True(panel.ArtifactRarityHeader.GameObject.ActiveSelf);
        Assert.Equal(stage.StandOf(MuseumInventoryStage.Stand0).Artifact!.Title, panel.ArtefactHeaderText!.Value);
        Assert.Equal(panel.rarityColors[(int)ArtifactRarity.Common], panel.ArtifactRarityHeader.Color);

        // A stand not bought: only the buy button with the next stand's price; a click buys it and rebuilds the list.
        Stand stand3 = stage.StandOf(MuseumInventoryStage.Stand3);
        stage.Select(MuseumInventoryStage.Stand3);
        Assert.True(panel.BuyStandButton.GameObject.ActiveSelf);
        Assert.False(panel.UpgradeStandButton.GameObject.ActiveSelf);
        Assert.False(panel.StandLvl.GameObject.ActiveSelf);
        int price = stage.Museum.NextStandPrice;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.BuyStandPrice!.Value);
        Assert.Equal(CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.UpgradeStandPrice!.Value);
        float gold = stage.Wallet.Gold;
        int rebuilds = 0;
        panel.InvokeUpdateSelectedArtifact += () => rebuilds++;
        stage.Game.Ui.Tap(MuseumInventoryBuilder.BuyStandButtonName);
        Assert.Equal(1, rebuilds);
        Assert.True(stand3.Bought);
        Assert.Equal(gold - price, stage.Wallet.Gold);
        Assert.True(panel.UpgradeStandButton.GameObject.ActiveSelf);
        Assert.Equal("??.1", panel.StandLvl.Value);

        // The upgrade for hard currency: the next level's bonuses.
        int hard = stage.Wallet.HardCurrency;
        stage.Game.Ui.Tap(MuseumInventoryBuilder.UpgradeStandButtonName);
        Assert.Equal(2, rebuilds);
        Assert.Equal(1, stand3.Level);
        Assert.Equal(hard - CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE, stage.Wallet.HardCurrency);
        Assert.Equal("??.2", panel.StandLvl.Value);
        Assert.Equal("?????:" + UIHelpers.GetIncreasePercent(stand3.Data.ProductivityMultiplier), panel.StandIncomeMultiplier.Value);
    }

    [Fact]
    public void A_steady_frame_with_the_popup_open_allocates_nothing()
    {
        using var stage = new MuseumInventoryStage();
        stage.Select(MuseumInventoryStage.Stand1);
        stage.Popup.InvokeShowUI();
        stage.Game.Host.Seconds(2f);
        long before = ThreadAllocations.Start();
        stage.Game.Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

}
