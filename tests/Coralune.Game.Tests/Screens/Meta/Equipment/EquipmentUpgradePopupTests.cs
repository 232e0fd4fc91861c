using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The normal mode's equipment popup over a four-level table (level 2 gated by a research for two Rare or Epic finds):
/// the rows' order and looks, the selection's detail, research and price, the upgrade button, the view state on show
/// and close, the inventory button, and the early-access popup the upgrade shows at its level.
/// </summary>
public sealed class EquipmentUpgradePopupTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly EquipmentUpgradePopup _popup;
    private readonly EarlyAccessPopup _earlyAccess;
    private readonly ArtifactDataAsset _rare;

    public EquipmentUpgradePopupTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        _rare = global.Value.ArtifactsDataBase!.Artifacts.First(a => a!.Name == "pearl")!;
        List<EquipmentStateData> states = global.Value.EquipmentDataBase!.equipmentStates;
        states.Add(new EquipmentStateData { id = "gear_3", Cost = 400, GearScore = 250, ArtifactsGameplayInventoryLimit = 6 });
        for (int k = 0; k < states.Count; k++)
        {
            states[k].title = "Level " + k;
            states[k].description = "About level " + k;
            states[k].ColoredIcon = "icon_equipment_" + k;
            states[k].GrayIcon = "icon_equipment_" + k + "_gray";
            foreach (string icon in (string[])[states[k].ColoredIcon!, states[k].GrayIcon!])
            {
                SpriteRegistry.Register(new Sprite(icon, new UiTexture(icon, 1, 1, new byte[4])));
            }

            for (int i = 0; i < 3 - (k % 2); i++)
            {
                states[k].metaInfo.Add(new EquipmentMetaInfoData { Icon = "icon_meta_boat", Text = "line " + i + " of " + k });
            }
        }

        _world = new MetaWorld(global, _fx.Constants, load: false);
        _world.Equipment.Upgrade(); // level 1
        Canvas canvas = Ui.CreateCanvas("MuseumScreens");
        _popup = EquipmentUpgradePopupBuilder.Build(canvas.Transform);
        _earlyAccess = EarlyAccessPopupBuilder.Build(canvas.Transform);
        _world.Container.Inject(_popup);
        _world.Container.Inject(canvas.GameObject.GetComponentInChildren<EquipmentPopupOpener>(includeInactive: true)!);
        _fx.Host.Frames(2);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Four_levels_read_3_2_1_0_from_the_top_joined_by_a_line_and_only_bought_ones_look_bought()
    {
        Assert.Equal([0, 1, 2, 3], _popup.Elements.Select(e => e.EquipmentLevel));
        List<UpgradableElementUI> fromTop = _popup.ContentTransform!.Children
            .Select(c => c.GameObject.GetComponent<UpgradableElementUI>()).OfType<UpgradableElementUI>().ToList();
        Assert.Equal([3, 2, 1, 0], fromTop.Select(e => e.EquipmentLevel));
        Assert.Equal([3, 2, 1, 0], _popup.Elements.OrderByDescending(e => UiDriver.CenterOf(e.Rect!).Y).Select(e => e.EquipmentLevel));

        foreach (UpgradableElementUI row in _popup.Elements)
        {
            bool bought = row.EquipmentLevel <= 1;
            Assert.Equal(bought, row.Purchased);
            Assert.Same(bought ? row.ActiveBackground : row.InactiveBackground, row.Background!.Sprite);
            Assert.Equal(bought ? row.StateData!.ColoredIcon : row.StateData!.GrayIcon, row.Icon!.SpriteName);
        }

        // Laid at the end of the first frame: from the middle of the lowest row up by the content less that row.
        RectTransform first = _popup.Elements[0].Rect!;
        Assert.Equal(first.SizeDelta.Y * 0.5f, _popup.line!.AnchoredPosition.Y, 3);
        Assert.Equal(_popup.ContentTransform.Rect.height - first.Rect.height, _popup.line.SizeDelta.Y, 3);
        Assert.True(_popup.line.SizeDelta.Y > 0f);

        // Nothing is selected before the popup is opened.
        Assert.Null(_popup.SelectedElement);
        Assert.False(_popup.DescriptionControl!.ActiveSelf);
    }

    [Fact]
    public void Opening_switches_to_the_equipment_view_and_selects_the_current_level_in_view_and_closing_goes_back_to_the_museum()
    {
        GameObject opener = Named(EquipmentUpgradePopupBuilder.OpenButtonName);
        Assert.True(opener.ActiveSelf);
        _popup.ContentTransform!.AnchoredPosition = Vector2.Zero; // scrolled to the top, level 1 below the view
        _popup.scrollView!.VerticalNormalizedPosition = 1f;
        opener.GetComponent<Button>()!.Press();

        Assert.True(_popup.Shown);
        Assert.True(_world.UI.IsPopupEnabled(UIKeys.EQUIPMENT_UPGRADE));
        Assert.Equal(MetaGameplayViewState.EQUIPMENT, _world.ViewState.CurrentState);
        Assert.False(opener.ActiveSelf);
        UpgradableElementUI selected = _popup.SelectedElement!;
        Assert.Equal(1, selected.EquipmentLevel);
        Assert.True(selected.Glow!.ActiveSelf);
        Assert.All(_popup.Elements.Where(e => e != selected), e => Assert.False(e.Glow!.ActiveSelf));
        Assert.True(_popup.DescriptionControl!.ActiveSelf);
        Assert.Equal("Level 1", _popup.TitleText!.Value);
        Assert.Equal("About level 1", _popup.DescriptionText!.Value);
        Assert.False(_popup.UpgradeButton!.GameObject.ActiveSelf); // the current level is not for sale
        Assert.False(_popup.researchUI!.GameObject.ActiveSelf);
        Assert.Equal("200", _popup.UpgradePriceText!.Value); // always the next level's price
        AssertInView(selected);

        _popup.InvokeCloseUI();
        Assert.False(_popup.Shown);
        Assert.Equal(MetaGameplayViewState.MUSEUM, _world.ViewState.CurrentState);
        Assert.True(opener.ActiveSelf);

        // Another popup shown over it hides it and leaves the view state as it was.
        _popup.InvokeShowUI();
        _world.UI.RegisterUI(new FakePopup(UIKeys.SCAN_REGION));
        _world.UI.ShowUI(UIKeys.SCAN_REGION);
        Assert.False(_popup.Shown);
        Assert.Equal(MetaGameplayViewState.EQUIPMENT, _world.ViewState.CurrentState);
    }

    [Fact]
    public void The_next_level_shows_its_research_and_the_button_only_once_the_research_is_done()
    {
        _popup.InvokeShowUI();
        Select(2);
        FindArtifactsResearchUI research = _popup.researchUI!;
        Assert.True(research.GameObject.ActiveSelf);
        Assert.Equal("Find Rare Epic artifacts", research.DescriptionText!.Value);
        Assert.Equal("0/2", research.progressText!.Value);
        Assert.Equal(0f, research.progressBar!.FillAmount);
        Assert.False(_popup.UpgradeButton!.GameObject.ActiveSelf);

        _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
        Select(2);
        Assert.Equal("1/2", research.progressText.Value);
        Assert.Equal(0.5f, research.progressBar.FillAmount, 4);
        Assert.False(_popup.UpgradeButton.GameObject.ActiveSelf);

        _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
        _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
        Select(2);
        Assert.Equal("3/2", research.progressText.Value);
        Assert.Equal(1f, research.progressBar.FillAmount); // finds past the goal keep the bar full
        Assert.True(_popup.UpgradeButton.GameObject.ActiveSelf);

        // Another row hides the research and the button; the price stays the next level's.
        Select(3);
        Assert.False(research.GameObject.ActiveSelf);
        Assert.False(_popup.UpgradeButton.GameObject.ActiveSelf);
        Assert.Equal("200", _popup.UpgradePriceText!.Value);
    }

    [Theory]
    [InlineData(500f, true, 2, 300f)]
    [InlineData(150f, true, 1, 150f)]
    [InlineData(500f, false, 1, 500f)]
    public void The_upgrade_button_buys_the_next_level_only_with_the_gold_and_the_research(float gold, bool researched, int level, float goldAfter)
    {
        _world.Wallet.ChangeCoins(gold - _world.Wallet.Gold);
        if (researched)
        {
            _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
            _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
        }

        _popup.InvokeShowUI();
        Select(2);
        Assert.Equal(researched, _popup.UpgradeButton!.GameObject.ActiveSelf);
        _popup.UpgradeButton.Press();

        Assert.Equal(level, _world.Equipment.Level);
        Assert.Equal(goldAfter, _world.Wallet.Gold);
        Assert.Equal(level >= 2, _popup.Elements[2].Purchased);
        Assert.Equal(level >= 2 ? "icon_equipment_2" : "icon_equipment_2_gray", _popup.Elements[2].Icon!.SpriteName);

        // The selection stays on the row; bought, it is no longer the next level.
        Assert.Same(_popup.Elements[2], _popup.SelectedElement);
        Assert.Equal(level < 2 && researched, _popup.UpgradeButton.GameObject.ActiveSelf);
        Assert.Equal(level >= 2 ? "400" : "200", _popup.UpgradePriceText!.Value);
    }

    [Fact]
    public void At_the_highest_level_the_price_reads_0_and_no_row_offers_the_upgrade()
    {
        _world.Equipment.Upgrade();
        _world.Equipment.Upgrade();
        Assert.Equal(3, _world.Equipment.Level);
        _popup.InvokeShowUI();
        Assert.Equal(3, _popup.SelectedElement!.EquipmentLevel);
        foreach (UpgradableElementUI row in _popup.Elements)
        {
            Select(row.EquipmentLevel);
            Assert.False(_popup.UpgradeButton!.GameObject.ActiveSelf);
            Assert.Equal("0", _popup.UpgradePriceText!.Value);
            Assert.True(row.Purchased);
        }
    }

    [Fact]
    public void Meta_lines_are_made_on_demand_and_a_level_with_fewer_hides_the_rest()
    {
        _popup.InvokeShowUI();
        Select(2); // three lines
        Assert.Equal(3, _popup.DescriptionIcons.Count);
        Assert.All(_popup.DescriptionIcons, l => Assert.True(l.GameObject.ActiveSelf));
        Assert.Equal("line 2 of 2", _popup.DescriptionIcons[2].Text!.Value);

        Select(3); // two lines
        Assert.Equal(3, _popup.DescriptionIcons.Count);
        Assert.Equal([true, true, false], _popup.DescriptionIcons.Select(l => l.GameObject.ActiveSelf));
        Assert.Equal("line 1 of 3", _popup.DescriptionIcons[1].Text!.Value);
    }

    [Fact]
    public void The_inventory_button_closes_the_popup_and_shows_the_inventory()
    {
        var inventory = new FakePopup(UIKeys.INVENTORY);
        _world.UI.RegisterUI(inventory);
        _popup.InvokeShowUI();
        _popup.InventoryButton!.Press();

        Assert.False(_popup.Shown);
        Assert.True(inventory.Enabled);
        Assert.Equal(MetaGameplayViewState.MUSEUM, _world.ViewState.CurrentState);
    }

    [Fact]
    public void The_upgrade_to_the_early_access_level_shows_the_popup_through_its_animation_and_no_other_upgrade_does()
    {
        Assert.Same(_earlyAccess, EarlyAccessPopup.I);
        Assert.False(_earlyAccess.GameObject.ActiveSelf); // it hid itself at start
        _world.Global.Value.EquipmentDataBase!.EquipmentEarlyAccessLevel = 2;
        _world.Wallet.ChangeCoins(10_000f);
        _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);
        _world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(_rare), force: true);

        _popup.InvokeShowUI();
        Select(2);
        _popup.UpgradeButton!.Press();
        Assert.Equal(2, _world.Equipment.Level);
        Assert.True(_earlyAccess.GameObject.ActiveSelf);
        Assert.True(_earlyAccess.showHideControll!.IsShowing);
        Transform card = _earlyAccess.Transform.Find("Card")!;
        Assert.True(card.LocalScale.X < 1f); // popping in
        _fx.Host.Seconds(0.5f);
        Assert.Equal(1f, card.LocalScale.X, 3);

        _earlyAccess.Transform.Find("Card")!.Find(EarlyAccessPopupBuilder.CloseButtonName)!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(_earlyAccess.GameObject.ActiveSelf); // the hide animation runs first
        _fx.Host.Seconds(0.5f);
        Assert.False(_earlyAccess.GameObject.ActiveSelf);

        Select(3);
        _popup.UpgradeButton.Press();
        Assert.Equal(3, _world.Equipment.Level);
        Assert.False(_earlyAccess.GameObject.ActiveSelf);
    }

    private void Select(int level) => _popup.Elements[level].SelectThisButton!.Press();

    private void AssertInView(UpgradableElementUI row)
    {
        UiSystem.Settle();
        Rect view = RectTransformUtility.ScreenRect(_popup.scrollView!.ViewRect);
        Rect rect = RectTransformUtility.ScreenRect(row.Rect!);
        Assert.InRange(rect.yMin, view.yMin - 0.5f, view.yMax + 0.5f);
        Assert.InRange(rect.yMax, view.yMin - 0.5f, view.yMax + 0.5f);
    }

    private static GameObject Named(string name) => Objects.FindObject(name, includeInactive: true)!;

    private sealed class FakePopup(string key) : IUIPopup
    {
        public string Key => key;

        public bool Enabled { get; private set; }

        public void InvokeShowUI()
        {
        }

        public void InvokeCloseUI() => Enabled = false;

        public void ShowUI() => Enabled = true;

        public void HideUI() => Enabled = false;
    }
}
