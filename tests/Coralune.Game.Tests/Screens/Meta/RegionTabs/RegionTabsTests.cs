/*
 * Drives the two region filters of the museum inventory, the drop-down selector and the fixed
 * tabs, with taps on a 1920 by 1080 canvas. Each test builds its filter through Build, subscribes
 * _heard to the selection event and compares the collected regions with the expected sequence. In
 * both filters a null region stands for the storage. The drop-down also needs a museum injected
 * after it is built, which BuildSelector does, and its tests go through Open and AssertCollapsed
 * so that each choice starts from an open list and ends with a closed one.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The museum inventory's two region filters as their builder makes them, driven by taps: the drop-down over a museum
/// of three open rooms in two regions, and the fixed tabs.
/// </summary>
public sealed class RegionTabsTests : IDisposable
{
    private static readonly RegionDataAsset Reef = new() { Name = "reef", Title = "Коралловый риф", InventoryTabIcon = BuiltInSprites.Circle };
    private static readonly RegionDataAsset Harbor = new() { Name = "harbor", Title = "Затонувшая гавань", InventoryTabIcon = BuiltInSprites.Ring };

    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    /// <summary>
    /// Collects the announced regions in order, with null for the storage, so repeated and missing
    /// announcements both show up.
    /// </summary>
    private readonly List<RegionDataAsset?> _heard = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_drop_down_makes_a_button_per_open_room_and_the_storage_last_and_opens_collapsed()
    {
        RegionTabSelector selector = BuildSelector();
        Assert.Equal(4, selector.RegionsButtons.Count);
        // Buttons follow rooms and not regions: hall, dock and gallery give reef, harbor and reef
        // again, and the storage is added at the end with a null region.
        Assert.Equal([Reef, Harbor, Reef, null], selector.RegionsButtons.Select(b => b.regionDataAsset));
        Assert.Equal(["Коралловый риф", "Затонувшая гавань", "Коралловый риф", "Склад"], selector.RegionsButtons.Select(b => b.RegionTitle!.Value));
        Assert.Equal(BuiltInSprites.Ring, selector.RegionsButtons[1].IconImage!.SpriteName);
        Assert.All(selector.RegionsButtons, b => Assert.False(b.GameObject.ActiveSelf));
        AssertCollapsed(selector, "Склад", BuiltInSprites.Panel);
        // The storage is the starting choice, which is why choosing it first in the next test
        // counts as no change.
        Assert.Null(selector.SelectedRegion);
    }

    [Fact]
    public void The_drop_down_announces_only_a_change_and_collapses_after_every_choice_showing_it_in_its_header()
    {
        RegionTabSelector selector = BuildSelector();
        selector.OnRegionSelected += _heard.Add;
        UiDriver ui = _fx.Host.Ui();

        // The storage again: nothing said, the list closes.
        Open(ui, selector);
        // Index 3 is the storage button, after the three rooms.
        ui.TapAt(Centre(selector.RegionsButtons[3])).Frames(1);
        Assert.Empty(_heard);
        AssertCollapsed(selector, "Склад", BuiltInSprites.Panel);

        Open(ui, selector);
        ui.TapAt(Centre(selector.RegionsButtons[1])).Frames(1);
        Assert.Equal([Harbor], _heard);
        Assert.Same(Harbor, selector.SelectedRegion);
        AssertCollapsed(selector, "Затонувшая гавань", BuiltInSprites.Ring);

        // The same region again, then the second room of the reef after the first: one word for the reef.
        Open(ui, selector);
        ui.TapAt(Centre(selector.RegionsButtons[1])).Frames(1);
        Open(ui, selector);
        ui.TapAt(Centre(selector.RegionsButtons[0])).Frames(1);
        Open(ui, selector);
        // Buttons 0 and 2 are different rooms of the same reef. The comparison is by region, so
        // after harbor, harbor, reef, reef only one harbor and one reef have been announced.
        ui.TapAt(Centre(selector.RegionsButtons[2])).Frames(1);
        Assert.Equal([Harbor, Reef], _heard);
        AssertCollapsed(selector, "Коралловый риф", BuiltInSprites.Circle);

        // The close button closes without a choice; a choice by code collapses too.
        Open(ui, selector);
        ui.Tap(RegionTabsBuilder.CloseName).Frames(1);
        AssertCollapsed(selector, "Коралловый риф", BuiltInSprites.Circle);
        Open(ui, selector);
        // Going from the reef to null is a change, so the storage is announced as a third entry.
        selector.InvokeSelectRegion(null);
        Assert.Equal([Harbor, Reef, null], _heard);
        AssertCollapsed(selector, "Склад", BuiltInSprites.Panel);
    }

    [Fact]
    public void The_fixed_tabs_announce_every_click_and_show_the_selected_look_only_on_the_chosen_tab()
    {
        RegionTabsController tabs = null!;
        Build(canvas => tabs = RegionTabsBuilder.BuildFixedTabs(canvas, new Vector2(40f, -40f), [null, Reef, Harbor], new RegionTabsSettings()));
        tabs.OnRegionSelected += _heard.Add;
        UiDriver ui = _fx.Host.Ui();

        // Nothing is selected until the first choice.
        Assert.All(tabs.tabs, t => Assert.False(t.activeRegionObject!.ActiveSelf));
        Assert.All(tabs.tabs, t => Assert.True(t.inactiveRegionObject!.ActiveSelf));
        Assert.Equal("Склад", tabs.tabs[0].inactiveRegionObject!.GetComponentInChildren<Text>()!.Value);

        // Unlike the drop-down, the tabs do not filter repeats: two taps on the reef, one on the
        // storage and one choice by code give reef, reef, null, harbor.
        ui.TapAt(Centre(tabs.tabs[1])).Frames(1);
        ui.TapAt(Centre(tabs.tabs[1])).Frames(1);
        ui.TapAt(Centre(tabs.tabs[0])).Frames(1);
        tabs.InvokeSelectRegion(Harbor);
        Assert.Equal([Reef, Reef, null, Harbor], _heard);
        Assert.Same(Harbor, tabs.SelectedRegion);
        // The tabs were built in the order storage, reef, harbor, so the chosen harbor is the last
        // one. The inactive look below is the exact opposite for each tab.
        Assert.Equal([false, false, true], tabs.tabs.Select(t => t.activeRegionObject!.ActiveSelf));
        Assert.Equal([true, true, false], tabs.tabs.Select(t => t.inactiveRegionObject!.ActiveSelf));

        // Torn down, the tabs no longer answer their buttons.
        Button first = tabs.tabs[0].Button!;
        EngineObject.Destroy(tabs.GameObject);
        _fx.Host.Frames(1);
        // The button was fetched before the teardown and is pressed directly, without a tap on the
        // screen. A handler still attached would add a fifth entry.
        first.Press();
        Assert.Equal(4, _heard.Count);
    }

    /// <summary>
    /// Expects a collapsed list, because the header it taps is hidden while the list is open. The
    /// buttons are checked in the hierarchy, so a hidden parent would fail here too.
    /// </summary>
    private static void Open(UiDriver ui, RegionTabSelector selector)
    {
        ui.Tap(RegionTabsBuilder.HeaderName).Frames(1);
        Assert.True(selector.IsOpen);
        Assert.False(selector.OpenTabsButton!.GameObject.ActiveSelf);
        Assert.All(selector.RegionsButtons, b => Assert.True(b.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Collapsed means the header is back, the room buttons are off and the header carries the
    /// title and icon of the current choice, whether or not the last tap changed it.
    /// </summary>
    private static void AssertCollapsed(RegionTabSelector selector, string title, string icon)
    {
        Assert.False(selector.IsOpen);
        Assert.True(selector.OpenTabsButton!.GameObject.ActiveSelf);
        Assert.All(selector.RegionsButtons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(title, selector.OpenTabsButton.RegionTitle!.Value);
        Assert.Equal(icon, selector.OpenTabsButton.IconImage!.SpriteName);
    }

    /// <summary>
    /// Gives the middle of the button in screen coordinates, the space TapAt works in, so buttons
    /// sharing a region can still be tapped apart.
    /// </summary>
    private static Vector2 Centre(RegionTabButton button) => RectTransformUtility.ScreenRect(button.GameObject.Rect()).center;

    private static Vector2 Centre(RegionButtonInfo tab) => RectTransformUtility.ScreenRect(tab.Button!.GameObject.Rect()).center;

    // Three open rooms, the first and the last in the same region; the selector is injected with the museum as its
    // scene scope would.
    private RegionTabSelector BuildSelector()
    {
        RegionTabSelector selector = null!;
        Build(canvas => selector = RegionTabsBuilder.BuildSelector(canvas, new Vector2(40f, -40f), new RegionTabsSettings()));
        // The museum gets its rooms before it is injected, so the selector finds all three when it
        // makes its buttons. The frame run at the end comes before any test reads those buttons.
        NonMonobehUpdater updater = new GameObject("Updater").AddComponent<NonMonobehUpdater>();
        var museum = new MuseumSystem(new SaveLoadSystem(), new ViewStateSwitcher(), updater);
        museum.SetupOpenedRooms([Room("hall", Reef), Room("dock", Harbor), Room("gallery", Reef)]);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(museum);
        builder.Build().Inject(selector);
        _fx.Host.Frames(1);
        return selector;
    }

    /// <summary>
    /// Sets a fixed screen size before the canvas exists and adds the event system that taps go
    /// through, then runs a frame so that the built objects are ready to use.
    /// </summary>
    private void Build(Action<Transform> build)
    {
        Screen.SetSize(1920, 1080);
        Ui.CreateEventSystem();
        Canvas canvas = Ui.CreateCanvas("Canvas");
        build(canvas.Transform);
        _fx.Host.Frames(1);
    }

    private static MuseumRoomDataAsset Room(string id, RegionDataAsset region) => new() { Name = id, Value = new MuseumRoomData { Region = region } };
}
