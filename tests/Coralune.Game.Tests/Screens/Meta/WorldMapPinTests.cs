/*
 * Tests world-map pins, their widgets and the scan and expedition popups against a MetaWorld with
 * real mission, view and equipment services. The constructor builds and injects the pin layer and
 * main canvas first; tests then add pins with Pin or LockedPin and popups with Popups, and run
 * frames before checking. The selections raised by the mission service are gathered in _selected,
 * which is the main evidence in most pin tests. The nested Casual class reuses the same setup in
 * casual mode through the private constructor.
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
/// World-map pins and their popups over the real services of a run (regions reef 0, cave 150, abyss 400 gear score;
/// locations shallows level 0 in reef, grotto level 1 in cave, rift level 2 in reef and abyss; gear score 100): the
/// reselection on entering mission choice, the casual search for the lowest locked pin, the visibility plane, the
/// normal mode without the tab switcher, and the road from a tap through the scan to the expedition popup.
/// </summary>
public sealed class WorldMapPinTests : IDisposable
{
    private readonly MetaFixture _fx;
    private readonly MetaWorld _world;
    /// <summary>
    /// Every PinSelected event is added here, including selections a test makes itself, so tests
    /// clear it before the part they want to measure.
    /// </summary>
    private readonly List<MissionPin> _selected = new();

    /// <summary>
    /// xUnit creates the class through this public constructor. The private one exists so that
    /// Casual can ask for another mode.
    /// </summary>
    public WorldMapPinTests()
        : this(MetaGameplayType.NORMAL)
    {
    }

    private WorldMapPinTests(MetaGameplayType mode)
    {
        _fx = new MetaFixture(mode, ExpeditionContent.Constants());
        GlobalDataAsset global = ExpeditionContent.Global();
        foreach (RegionDataAsset region in global.Value.Regions)
        {
            // Titles are derived from the ids, so "reef" becomes "Reef", which is the text the
            // widget and popup checks expect.
            region.Title = char.ToUpperInvariant(region.Id[0]) + region.Id[1..];
        }

        _world = new MetaWorld(global, _fx.Constants, load: false);
        _world.Missions.PinSelected += _selected.Add;
        var layer = new List<GameObject>();
        WorldMapScreensBuilder.BuildPinLayer(new WorldMapSettings(), layer);
        Canvas main = Ui.CreateCanvas("MainCanvas", withRaycaster: false);
        // The main canvas joins the list so that the loop below injects it together with the pin
        // layer, before any test adds a pin.
        main.GameObject.AddComponent<MainCanvasInjector>().canvas = main;
        layer.Add(main.GameObject);
        foreach (GameObject go in layer)
        {
            _world.Container.InjectGameObject(go);
        }
    }

    public void Dispose()
    {
        // Removing works although this is a new delegate, because delegates with the same target
        // and method compare equal. The world goes before the fixture it was built on.
        _world.Missions.PinSelected -= _selected.Add;
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// What the mission service remembers when mission choice is entered: a pin with a region, a
    /// pin without one, a region without a pin, or nothing.
    /// </summary>
    public enum Memory
    {
        PinId,
        PinOnly,
        RegionOnly,
        Nothing,
    }

    /// <summary>
    /// The cave needs 150 and the gear score is 100, yet a remembered cave pin or cave region is
    /// still reselected. With nothing remembered the result is the reef, whose requirement of 0 is
    /// met.
    /// </summary>
    [Theory]
    [InlineData(Memory.PinId, "cave")]
    [InlineData(Memory.PinOnly, "nowhere")]
    [InlineData(Memory.RegionOnly, "cave")]
    [InlineData(Memory.Nothing, "reef")]
    public void Entering_mission_choice_reselects_by_the_first_rule_that_applies(Memory memory, string expected)
    {
        MissionPin reef = Pin("reef", MissionPinType.REGION_PIN, "shallows");
        MissionPin cave = Pin("cave", MissionPinType.REGION_PIN, "grotto");
        MissionPin nowhere = Pin(null, MissionPinType.LOCATION_PIN, "nowhere");
        _fx.Host.Frames(1);
        switch (memory)
        {
            case Memory.PinId:
                _world.Missions.SelectPin(cave);
                break;
            case Memory.PinOnly:
                _world.Missions.SelectPin(nowhere); // a pin without a region leaves the pin id empty
                break;
            case Memory.RegionOnly:
                _world.Missions.SelectRegion(_world.Global.Region("cave"));
                break;
        }

        // Confirms the setup: the two pin cases leave a selected pin behind, while selecting a
        // region alone does not.
        Assert.Equal(memory is Memory.PinId or Memory.PinOnly, _world.Missions.SelectedPin is not null);
        // Drops the selection made by the setup, so that what follows can come only from the view
        // switch.
        _selected.Clear();
        _world.ViewState.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        Assert.Empty(_selected); // one frame later, so the view switch's hiding of the popups comes first
        _fx.Host.Frames(2);

        MissionPin want = expected switch { "reef" => reef, "cave" => cave, _ => nowhere };
        Assert.Equal([want], _selected);

        // Switching into the state the view is in, or to another state, selects nothing.
        _selected.Clear();
        _world.ViewState.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        _world.ViewState.SwitchState(MetaGameplayViewState.MUSEUM);
        _fx.Host.Frames(3);
        Assert.Empty(_selected);
    }

    [Fact]
    public void A_tap_selects_the_pin_every_time_and_pumps_its_widget()
    {
        MissionPin reef = Pin("reef", MissionPinType.REGION_PIN, "shallows");
        _fx.Host.Frames(1);
        Assert.NotNull(reef.pinUI);
        Assert.Same(reef.Transform, reef.pinUI!.FollowTarget);
        Assert.Equal("Reef", reef.pinUI.titleText!.Value);

        // The handler is called directly, so this test does not depend on a camera or raycast.
        // Selecting the pin that is already selected must still raise the event.
        reef.OnPointerClick(new PointerEventData());
        reef.OnPointerClick(new PointerEventData());
        Assert.Equal([reef, reef], _selected);
        _fx.Host.Frames(15); // a quarter of the pulse: the default curve is above 1 there
        Assert.True(reef.pinUI.Transform.LocalScale.X > 1.05f);
        // Long enough for the pulse to run out, after which the scale must settle back at 1 and
        // not stay enlarged.
        _fx.Host.Seconds(1.2f);
        Assert.Equal(1f, reef.pinUI.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// Distance is measured along the plane's forward direction. Zero still counts as visible, and
    /// a hundredth of a unit behind is already hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.01f, false)]
    [InlineData(2f, true)]
    public void The_widget_shows_on_the_plane_and_in_front_of_it_only(float distance, bool shown)
    {
        MissionPin pin = Pin("reef", MissionPinType.REGION_PIN, "shallows");
        GameObject plane = GameObject.Create("Plane");
        plane.Transform.Position = new Vector3(3f, 1f, 5f);
        // The quarter turn points the plane's forward along the world X axis, so a check that
        // compared world Z would not pass.
        plane.Transform.Rotation = Engine.Mathematics.QuaternionMath.Euler(0f, 90f, 0f);
        pin.VisibilityPlane = plane.Transform;
        // The 4 units along the plane's up direction stay within the plane and leave the signed
        // distance unchanged. They catch a check that uses the plain distance between the two
        // points.
        pin.Transform.Position = plane.Transform.Position + (plane.Transform.Forward * distance) + (plane.Transform.Up * 4f);
        _fx.Host.Frames(2);
        Assert.Equal(shown, pin.pinUI!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Normal_mode_pins_go_without_the_tab_switcher_and_never_point_at_locked_levels()
    {
        Assert.False(_world.Container.TryResolve<CasualUIStateSwitcher>(out _));
        // The abyss needs 400 gear score and the rift is level 2, so this pin is locked in both
        // respects and would be a candidate if normal mode searched at all.
        MissionPin locked = Pin("abyss", MissionPinType.REGION_PIN, "rift");
        _fx.Host.Frames(5);
        Assert.NotNull(locked.pinUI);
        Assert.Empty(_selected);
        // The largest integer is the value for no locked pin recorded. The field is static and so
        // shared by all pins.
        Assert.Equal(int.MaxValue, MissionPin.MinimumPinLevel);
    }

    [Fact]
    public void A_scan_fills_the_progress_and_hands_over_to_the_expedition_which_a_second_tap_opens_directly()
    {
        (ScanRegionUI scan, StartExpiditionUI expedition) = Popups();
        MissionPin reef = Pin("reef", MissionPinType.REGION_PIN, "shallows");
        MissionPin cave = Pin("cave", MissionPinType.REGION_PIN, "grotto");
        _fx.Host.Frames(1);

        // The unreachable region is opened first, so the reef tap below also proves that the same
        // popup refreshes its title and brings its hidden button back.
        cave.OnPointerClick(new PointerEventData());
        Assert.True(scan.Shown);
        Assert.Equal("????????? ????????????: <sprite name=\"GS\"> 15", scan.RequiredGSText!.Value);
        Assert.False(scan.ScanButton!.GameObject.ActiveSelf); // 100 does not reach 150

        reef.OnPointerClick(new PointerEventData());
        Assert.Equal("Reef", scan.RegionTitleText!.Value);
        Assert.True(scan.ScanButton.GameObject.ActiveSelf && scan.ScanButton.Interactable);
        scan.ScanButton.OnClick.Invoke();
        // The button stays visible but is blocked while the scan runs, and the progress image
        // appears at once.
        Assert.False(scan.ScanButton.Interactable);
        Assert.True(scan.ScanProgress!.GameObject.ActiveSelf);
        _fx.Host.Seconds(0.5f);
        // Half a second fills about half, so a scan takes roughly one second and the further 0.6
        // seconds carry it past the end.
        Assert.InRange(scan.ScanProgress.FillAmount, 0.4f, 0.6f);
        _fx.Host.Seconds(0.6f);
        Assert.False(scan.ScanProgress.GameObject.ActiveSelf);
        Assert.True(expedition.Shown);
        Assert.False(scan.Shown);
        // The shallows are the one possible find here: the rift also lists the reef, but it needs
        // the abyss, which a gear score of 100 does not open.
        Assert.Equal("shallows title", expedition.LocationTitleText!.Value);
        // Only the fixed beginning is compared, because the colour and the value after it depend
        // on the scanned location.
        Assert.StartsWith("Изобилие: <color=#", expedition.RichnessText!.Value, StringComparison.Ordinal);
        Assert.StartsWith("Ур. ", expedition.GearScoreText!.Value, StringComparison.Ordinal);
        Assert.True(expedition.StartExpiditionButton!.GameObject.ActiveSelf);

        // The rescan rolls again in the same region and shows the popup again, its button ready once more.
        expedition.RescanButton!.OnClick.Invoke();
        Assert.False(expedition.RescanButton.Interactable);
        _fx.Host.Seconds(1.2f);
        Assert.True(expedition.Shown && expedition.RescanButton.Interactable);
        Assert.Equal("reef", _world.Missions.SelectedRegion!.Id);

        // Closed, a tap on the scanned region's pin opens the expedition at once; another region's pin the region popup.
        _world.UI.HideAll();
        reef.OnPointerClick(new PointerEventData());
        Assert.True(expedition.Shown);
        Assert.False(scan.Shown);
        cave.OnPointerClick(new PointerEventData());
        Assert.True(scan.Shown);
        Assert.False(expedition.Shown);
    }

    [Fact]
    public void A_scan_that_finds_nothing_opens_the_expedition_empty_and_without_a_start()
    {
        (_, StartExpiditionUI expedition) = Popups();
        _world.Missions.SelectRegion(_world.Global.Region("abyss")); // its only location also needs the abyss
        // The command is run directly because the region popup hides its scan button for a region
        // the gear score does not reach.
        SimpleCommandRunner.ScanMission.Execute(false, true);
        _fx.Host.Seconds(1.2f);
        Assert.Null(_world.Missions.SelectedLocation);
        Assert.True(expedition.Shown);
        Assert.Equal("Ничего не найдено", expedition.LocationTitleText!.Value);
        Assert.Equal(string.Empty, expedition.StartExpiditionPrice!.Value);
        // With no location there is nothing to start, so the start button is hidden and the price
        // empty, while a rescan remains possible.
        Assert.False(expedition.StartExpiditionButton!.GameObject.ActiveSelf);
        Assert.True(expedition.RescanButton!.Interactable);
    }

    [Fact]
    public void A_region_less_pin_opens_an_empty_region_popup_that_cannot_scan()
    {
        (ScanRegionUI scan, _) = Popups();
        // A region is selected beforehand so that the empty title below shows the pin clearing it;
        // a leftover selection would display "Reef".
        _world.Missions.SelectRegion(_world.Global.Region("reef"));
        MissionPin nowhere = Pin(null, MissionPinType.LOCATION_PIN, "nowhere");
        _fx.Host.Frames(1);
        nowhere.OnPointerClick(new PointerEventData());
        Assert.True(scan.Shown);
        Assert.Equal(string.Empty, scan.RegionTitleText!.Value);
        Assert.False(scan.ScanButton!.GameObject.ActiveSelf);
    }

    // A pin in the scene's scope; "nowhere" is a location without a region.
    private MissionPin Pin(string? region, MissionPinType type, string location)
    {
        MissionPin pin = GameObject.Create("Pin_" + (region ?? location)).AddComponent<MissionPin>();
        pin.PinType = type;
        pin.regionData = region is null ? null : _world.Global.Region(region);
        pin.locationDataAsset = location == "nowhere"
            ? ExpeditionContent.Location("nowhere", "Dive_Nowhere", 9, 0)
            : _world.Global.Location(location);
        // Injection comes last because the pin's type, region and location must be set by the time
        // its services arrive.
        _world.Container.InjectGameObject(pin.GameObject);
        return pin;
    }

    /// <summary>
    /// Relies on the builder's order, the scan popup first and the expedition popup second. Both
    /// must be injected before a test taps a pin or runs a scan.
    /// </summary>
    private (ScanRegionUI Scan, StartExpiditionUI Expedition) Popups()
    {
        var made = new List<GameObject>();
        WorldMapScreensBuilder.BuildNormalScreens(new WorldMapSettings(), made);
        foreach (GameObject go in made)
        {
            _world.Container.InjectGameObject(go);
        }

        return (made[0].GetComponent<ScanRegionUI>()!, made[1].GetComponent<StartExpiditionUI>()!);
    }

    /// <summary>The casual mode's search for the lowest locked pin when the map tab opens.</summary>
    public sealed class Casual : IDisposable
    {
        /// <summary>
        /// A complete outer test object of its own, built in casual mode, so the fixture, world and
        /// selection list are reached through it and disposed with it.
        /// </summary>
        private readonly WorldMapPinTests _t = new(MetaGameplayType.CASUAL);

        public void Dispose() => _t.Dispose();

        [Fact]
        public void Entering_the_map_tab_selects_the_lowest_locked_pin_once_the_next_frame_and_again_on_return()
        {
            // One upgrade brings the equipment to level 1, which leaves the pins of level 3 and 5
            // locked and the pin of level 1 open.
            _t._world.Equipment.Upgrade();
            Assert.Equal(1, _t._world.Equipment.Level);
            // The level 5 pin is made before the level 3 pin, so taking the first locked pin
            // instead of the lowest would fail.
            MissionPin five = _t.LockedPin("five", 5);
            MissionPin three = _t.LockedPin("three", 3);
            MissionPin open = _t.LockedPin("open", 1);
            // The open pin has the lower level 1 but does not count, since the equipment already
            // reaches it; of 5 and 3 the smaller remains.
            Assert.Equal(3, MissionPin.MinimumPinLevel); // recorded while the pins were injected
            Assert.Empty(_t._selected);
            _t._fx.Host.Frames(4);
            Assert.Equal([three], _t._selected);
            // The minimum is reset after the search, so the next visit to the map has to work it
            // out again from the current equipment level.
            Assert.Equal(int.MaxValue, MissionPin.MinimumPinLevel);

            // Back to the map tab: the search runs again; an upgrade past level 3 leaves the 5 pin.
            CasualUIStateSwitcher tabs = _t._world.Container.Resolve<CasualUIStateSwitcher>();
            // The map tab has to be left first, because the search is started by entering it.
            tabs.SwitchState(CasualUIState.EQUIPMENT, false);
            _t._world.Equipment.Upgrade();
            _t._world.Equipment.Upgrade();
            tabs.SwitchState(CasualUIState.GLOBAL_MAP, false);
            _t._fx.Host.Frames(3);
            // Two more upgrades take the level from 1 to 3, so the level 3 pin is now open and the
            // level 5 pin is next. If the equipment stopped below 3, the level 3 pin would be
            // selected a second time.
            Assert.Equal([three, _t._world.Equipment.Level >= 3 ? five : three], _t._selected);
            Assert.NotNull(open.pinUI);
        }

        [Fact]
        public void With_no_locked_pin_entering_the_map_selects_nothing()
        {
            // At level 1 neither pin is locked: level 0 is below it, and a level equal to the
            // equipment's counts as reached.
            _t._world.Equipment.Upgrade();
            _t.LockedPin("zero", 0);
            _t.LockedPin("one", 1);
            _t._fx.Host.Frames(3);
            Assert.Empty(_t._selected);
            Assert.Equal(int.MaxValue, MissionPin.MinimumPinLevel);
        }
    }

    /// <summary>
    /// Makes a location pin in the reef. Whether it is really locked depends on the given level
    /// being above the equipment level at injection, so the equipment must be upgraded before this
    /// is called.
    /// </summary>
    private MissionPin LockedPin(string name, int level)
    {
        MissionPin pin = GameObject.Create("Pin_" + name).AddComponent<MissionPin>();
        pin.PinType = MissionPinType.LOCATION_PIN;
        pin.locationDataAsset = ExpeditionContent.Location(name, "Dive_" + name, 10 + level, level, _world.Global.Region("reef"));
        _world.Container.InjectGameObject(pin.GameObject);
        return pin;
    }
}
