using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using Coralune.Game.Tests.World;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The equipment popup and the early-access popup in the real meta scenes, through the real start-up on a save past
/// the tutorial: the museum's button opens the popup on the current level, a tap on the next level's row and on its
/// button buys it, closing returns to the museum; a steady frame with the popup open allocates nothing; and both meta
/// scenes hold the early-access popup, hidden until the upgrade that reaches its level.
/// </summary>
public sealed class EquipmentPopupSceneTests
{
    [Fact]
    public void The_museum_button_opens_the_popup_and_tapping_the_next_row_and_its_button_buys_the_level()
    {
        using var game = new RealDive(save: Save(level: 2, found: 4, gold: 5000f));
        Equipment equipment = Service<Equipment>();
        ViewStateSwitcher view = Service<ViewStateSwitcher>();
        EquipmentUpgradePopup popup = Objects.FindFirst<EquipmentUpgradePopup>(includeInactive: true)!;
        Assert.Equal(equipment.EquipmentDataBase!.equipmentStates.Count, popup.Elements.Count);
        Assert.False(popup.Shown);

        game.Ui.Tap(EquipmentUpgradePopupBuilder.OpenButtonName).Frames(2);
        Assert.True(popup.Shown);
        Assert.Equal(MetaGameplayViewState.EQUIPMENT, view.CurrentState);
        Assert.False(Objects.FindObject(WorldMapScreensBuilder.ChooseMissionButtonName, includeInactive: true)!.ActiveSelf);
        Assert.Equal(2, popup.SelectedElement!.EquipmentLevel);
        Rect viewport = RectTransformUtility.ScreenRect(popup.scrollView!.ViewRect);
        Rect row = RectTransformUtility.ScreenRect(popup.SelectedElement.Rect!);
        Assert.True(row.yMin >= viewport.yMin - 0.5f && row.yMin <= viewport.yMax, "the current level's row is scrolled into view");

        // The next level's research is met: its row shows the research done and the button with its price.
        UpgradableElementUI next = popup.Elements[3];
        game.Ui.TapAt(UiDriver.CenterOf(next.Rect!)).Frames(1);
        Assert.Same(next, popup.SelectedElement);
        Assert.Equal("Find Uncommon Rare Epic artifacts", popup.researchUI!.DescriptionText!.Value);
        Assert.Equal("4/4", popup.researchUI.progressText!.Value);
        Assert.Equal("900", popup.UpgradePriceText!.Value);
        game.Ui.Tap(EquipmentUpgradePopupBuilder.UpgradeButtonName).Frames(1);

        Assert.Equal(3, equipment.Level);
        Assert.Equal(4100f, Service<PlayerMetaController>().Gold);
        Assert.True(next.Purchased);
        Assert.Equal(next.StateData!.ColoredIcon, next.Icon!.SpriteName);
        Assert.False(popup.UpgradeButton!.GameObject.ActiveSelf);
        Assert.Equal("2000", popup.UpgradePriceText.Value);
        Assert.False(EarlyAccessPopup.I!.GameObject.ActiveSelf); // level 3 is not the early-access level

        game.Ui.Tap(EquipmentUpgradePopupBuilder.CloseButtonName).Frames(1);
        Assert.False(popup.Shown);
        Assert.Equal(MetaGameplayViewState.MUSEUM, view.CurrentState);
        Assert.True(Objects.FindObject(EquipmentUpgradePopupBuilder.OpenButtonName, includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void A_steady_frame_with_the_popup_open_allocates_nothing()
    {
        using var game = new RealDive(save: Save(level: 2, found: 1, gold: 5000f));
        game.Ui.Tap(EquipmentUpgradePopupBuilder.OpenButtonName);
        game.Host.Seconds(2f);
        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void Both_meta_scenes_hold_the_early_access_popup_hidden_until_the_upgrade_to_its_level(MetaGameplayType mode)
    {
        // The shipped early-access level is the last one: the notice comes with the deepest gear.
        int earlyAccess = ShippedLocations.Content.GlobalData.Value.EquipmentDataBase!.EquipmentEarlyAccessLevel;
        using var game = new RealDive(save: Save(level: earlyAccess - 2, found: 0, gold: 100_000f), mode: mode);
        EarlyAccessPopup popup = EarlyAccessPopup.I!;
        Assert.NotNull(popup);
        Assert.False(popup.GameObject.ActiveSelf);

        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal(earlyAccess - 1, Service<Equipment>().Level);
        Assert.False(popup.GameObject.ActiveSelf);
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal(earlyAccess, Service<Equipment>().Level);
        Assert.True(popup.GameObject.ActiveSelf);
        game.Host.Seconds(1f);
        Assert.NotNull(UiDriver.HitAt(UiDriver.CenterOf(popup.rateUsButton!.RectTransform)));
        Assert.Same(popup.rateUsButton.GameObject, UiDriver.HitAt(UiDriver.CenterOf(popup.rateUsButton.RectTransform)));

        game.Ui.Tap(EarlyAccessPopupBuilder.CloseButtonName);
        game.Host.Seconds(1f);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_opening_button_gives_way_to_the_inventory_and_comes_back_when_it_closes()
    {
        using var game = new RealDive(save: Save(level: 2, found: 1, gold: 5000f));
        GameObject opener = Objects.FindObject(EquipmentUpgradePopupBuilder.OpenButtonName, includeInactive: true)!;
        Assert.True(opener.ActiveSelf);
        UIInjector ui = Service<UIInjector>();
        ui.ShowUI(UIKeys.INVENTORY);
        Assert.False(opener.ActiveSelf);
        ((IUIPopup)ui.InventoryUI!).InvokeCloseUI();
        Assert.True(opener.ActiveSelf);
    }

    private static Action<MemoryKeyValueStore> Save(int level, int found, float gold) => store =>
    {
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            tutorial,
            new PlayerMetaSaveData { Coins = gold },
            new EquipmentSaveData
            {
                EquipmentLevel = level,
                ResearchSaveData = level == 2 ? new ResearchSaveData("research_deep_suit") { ConditionSave = new FindArtifactConditionSaveData { Amount = found } } : null,
            },
        });
    };

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();
}
