/*
 * Covers the way from a map scan to a chosen mission: the world map rolls richness and location,
 * and the NORMAL and CASUAL selectors turn a choice into target, price and spawn range. Each class
 * builds its own fixture and world, so a test may change constants or content in place. Random
 * values are queued in Draws by kind, floats for richness and ints for list indices, and are used
 * while that object is undisposed. Tests about persistence save one world and then build another
 * on the same fixture.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta.Expedition;

namespace Coralune.Game.Tests.Meta.Missions;

/// <summary>
/// Exercises the world map directly, without a selector. The content has three locations: shallows
/// and rift in the reef, grotto in the cave. At the starting gear score of 100 just the shallows
/// are open, and one equipment upgrade to 150 opens the grotto.
/// </summary>
public sealed class WorldMapTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public WorldMapTests() => _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The rows probe both sides of each band edge. A band includes its minimum and excludes its
    /// maximum, so 0.2999 is LOW while 0.3 is already NORMAL, and 0.7999 is NORMAL while 0.8 is
    /// HIGH.
    /// </summary>
    [Theory]
    [InlineData(0f, LocationRichness.LOW)]
    [InlineData(0.2999f, LocationRichness.LOW)]
    [InlineData(0.3f, LocationRichness.NORMAL)]
    [InlineData(0.7999f, LocationRichness.NORMAL)]
    [InlineData(0.8f, LocationRichness.HIGH)]
    [InlineData(0.9999f, LocationRichness.HIGH)]
    [InlineData(1f, LocationRichness.NORMAL)] // no band holds 1: the default
    public void A_scan_rolls_the_richness_by_band_before_the_location(float roll, LocationRichness expected)
    {
        // One float serves the richness and one int the location. The index counts open locations,
        // so 0 means the shallows, the reef's sole candidate here.
        using var draws = new Draws().Floats(roll).Ints(0);
        LocationDataAsset? found = _world.WorldMap.ScanLocation(_world.Global.Region("reef").Value, out LocationRichness richness);

        Assert.Equal(expected, richness);
        Assert.Equal("shallows", found!.Id); // the rift also lies in the reef, but its abyss is closed
        // Both queues must be empty afterwards, which shows that the scan used the location draw
        // even with a single candidate to choose from.
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
    }

    [Fact]
    public void Overlapping_bands_go_to_the_first_row_and_an_empty_table_gives_normal()
    {
        ConstantsData c = _fx.C;
        // The table is replaced after the world was built, and the rolls below follow it, so the
        // map reads the constants at the time of the roll.
        c.RichnessParamsArray =
        [
            new LocationRichnessParams { Richness = LocationRichness.HIGH, MinSpawnChance = 0.5f, MaxSpawnChance = 1f },
            new LocationRichnessParams { Richness = LocationRichness.LOW, MinSpawnChance = 0f, MaxSpawnChance = 0.9f },
        ];
        // 0.6 lies in both bands, 0.5 to 1 and 0 to 0.9, and goes to HIGH because that row stands
        // first. 0.4 lies in the second band alone and gives LOW.
        using (new Draws().Floats(0.6f, 0.4f))
        {
            Assert.Equal(LocationRichness.HIGH, _world.WorldMap.RollRichness());
            Assert.Equal(LocationRichness.LOW, _world.WorldMap.RollRichness());
        }

        c.RichnessParamsArray = [];
        using (new Draws().Floats(0f))
        {
            Assert.Equal(LocationRichness.NORMAL, _world.WorldMap.RollRichness());
        }
    }

    [Fact]
    public void A_region_whose_locations_are_all_closed_scans_to_none_without_drawing()
    {
        // The queue starts empty, so the first scan has no prepared value to use; it must give up
        // on finding no open location and report NORMAL.
        using var draws = new Draws();
        Assert.Null(_world.WorldMap.ScanLocation(_world.Global.Region("cave").Value, out LocationRichness richness));
        Assert.Equal(LocationRichness.NORMAL, richness);

        _world.Equipment.Upgrade(); // gear score 150 opens the cave
        // Values can be queued on a Draws that is already active, so one object covers both the
        // closed scan and the open one.
        draws.Floats(0.9f).Ints(0);
        Assert.Equal("grotto", _world.WorldMap.ScanLocation(_world.Global.Region("cave").Value, out richness)!.Id);
        Assert.Equal(LocationRichness.HIGH, richness);
    }

    [Fact]
    public void Quest_locations_are_drawn_until_one_is_reached_by_the_equipment_level()
    {
        // Required levels 0, 1, 2; at level 1 the rift (2) is drawn again.
        _world.Equipment.Upgrade();
        // The first call uses up 2, 2 and 1: the rift is turned down twice before the grotto, at
        // level 1, is accepted. The second call takes the remaining 0, the shallows.
        using var draws = new Draws().Ints(2, 2, 1, 0);
        Assert.Equal("grotto", _world.WorldMap.GetRandomAvailableLocation()!.Id);
        Assert.Equal("shallows", _world.WorldMap.GetRandomAvailableLocation()!.Id);

        // The required levels become 5, 6 and 7, all above level 1. Redrawing until a location
        // fits could not end here, so the empty case has to be found before any draw.
        _world.Global.Value.Locations.ForEach(l => l.Value.RequiredGearscoreLevel += 5);
        Assert.Null(_world.WorldMap.GetRandomAvailableLocation()); // none qualifies: no draw at all
    }
}

/// <summary>
/// Exercises the NORMAL selector, where selecting a pin records its id and raises an event,
/// selecting a region sets what to scan, and the calculation step picks the location.
/// </summary>
public sealed class MissionSelectorTests : IDisposable
{
    private readonly MetaFixture _fx;
    private readonly MetaWorld _world;

    public MissionSelectorTests()
    {
        _fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void The_normal_selector_takes_a_forced_mission_once_in_the_life_of_a_save()
    {
        IMissionSelector selector = _world.Missions;
        Assert.Equal(LocationRichness.LOW, selector.Richness); // fresh, before any scan
        LocationDataAsset shallows = _world.Global.Location("shallows");
        // A forced mission keeps the requested richness in this mode, and HIGH lifts the given 100
        // to 115.
        Assert.True(selector.SetMissionForce(shallows, 100, LocationRichness.HIGH));
        Assert.Equal((shallows, LocationRichness.HIGH, 115), (selector.SelectedLocation, selector.Richness, selector.TargetGs));
        Assert.False(selector.SetMissionForce(_world.Global.Location("grotto"), 100, LocationRichness.NORMAL));
        Assert.Same(shallows, selector.SelectedLocation);
        _world.SaveLoad.Save();

        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        Assert.Same(shallows, restarted.Missions.SelectedLocation);
        Assert.Equal((LocationRichness.HIGH, 115), (restarted.Missions.Richness, restarted.Missions.TargetGs));
        // The refusal also holds in the new world, so the fact that a forced mission was taken is
        // part of the save.
        Assert.False(restarted.Missions.SetMissionForce(shallows, 100, LocationRichness.LOW));
    }

    [Fact]
    public void A_region_scan_selects_the_rolled_location_with_its_target_and_price()
    {
        var selector = (MissionSelector)_world.Missions;
        // Without this upgrade the cave would be closed and the scan would select nothing.
        _world.Equipment.Upgrade(); // gear score 150 above a default of 100
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        pin.region = _world.Global.Region("cave");
        MissionPin? announced = null;
        int scans = 0;
        selector.PinSelected += p => announced = p;
        selector.OnCalculationStarted += () => scans++;

        selector.SelectPin(pin);
        Assert.Equal(("cave", pin), (selector.SelectedPinId, announced));
        Assert.Null(selector.SelectedRegion); // a pin selects nothing by itself

        // The region has to be handed over explicitly after the pin, as the null check above
        // shows; the scan then works on that region.
        selector.SelectRegion(pin.Region);
        using (new Draws().Floats(0.85f).Ints(0))
        {
            selector.StartAdditionalCalculations();
        }

        Assert.Equal(1, scans);
        Assert.Equal(("grotto", LocationRichness.HIGH), (selector.SelectedLocation!.Id, selector.Richness));
        // The exact product is 172.5, so the expected 172 shows that the target is cut, not
        // rounded.
        Assert.Equal(172, selector.TargetGs); // trunc(1.15 × 150)
        Assert.Equal(30f, selector.ExpeditionPrice); // trunc(1.5 × 0.4 × 50) = 30
        Assert.True(selector.Cooldown > 299f);

        selector.SelectLocation(selector.SelectedLocation, 120);
        Assert.Equal(138, selector.TargetGs); // the given gear score, not the equipment's

        // The pin object is cleared while its id stays, and the target keeps the 138 from the
        // explicit selection, so neither tells whether a mission is currently selected.
        selector.ResetMission();
        Assert.True(selector.SelectedLocation is null && selector.SelectedRegion is null && selector.SelectedPin is null);
        Assert.Equal(("cave", 138, LocationRichness.NORMAL), (selector.SelectedPinId, selector.TargetGs, selector.Richness));
        Assert.Equal(0f, selector.ExpeditionPrice);
        Assert.True(selector.Cooldown < 0f);
    }

    [Fact]
    public void A_scan_that_finds_nothing_selects_nothing_at_normal_richness()
    {
        IMissionSelector selector = _world.Missions;
        selector.SelectRegion(_world.Global.Region("cave")); // closed at gear score 100
        // An empty Draws matches the rule that a region with no open location is given up before
        // anything is rolled.
        using (new Draws())
        {
            selector.StartAdditionalCalculations();
        }

        Assert.Null(selector.SelectedLocation);
        Assert.Equal((LocationRichness.NORMAL, 100, 0f), (selector.Richness, selector.TargetGs, selector.ExpeditionPrice));
    }
}

/// <summary>
/// Exercises the CASUAL selector, where a location pin sets location and region at once, richness
/// stays NORMAL whatever a caller asks for, and forced missions are accepted repeatedly.
/// </summary>
public sealed class CasualMissionSelectorTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public CasualMissionSelectorTests() => _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_location_pin_selects_its_location_at_normal_richness_with_the_spawn_range_and_a_restart_keeps_the_ids()
    {
        IMissionSelector selector = _world.Missions;
        Assert.Equal(0f, selector.ExpeditionPrice);
        _world.Equipment.Upgrade();
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        pin.PinType = MissionPinType.LOCATION_PIN;
        pin.location = _world.Global.Location("grotto");
        int calculations = 0;
        selector.OnCalculationStarted += () => calculations++;

        selector.SelectPin(pin);
        // In this mode the step raises no calculation event, so the counter stays at 0 and the
        // choice made by the pin stands.
        selector.StartAdditionalCalculations();

        Assert.Equal(0, calculations);
        Assert.Equal(("grotto", "grotto", "cave"), (selector.SelectedPinId, selector.SelectedLocation!.Id, selector.SelectedRegion!.Id));
        // At NORMAL richness the target equals the gear score of 150 with no scaling, and the
        // grotto costs 20, against 30 when a scan finds it at HIGH.
        Assert.Equal((LocationRichness.NORMAL, 150, 20f), (selector.Richness, selector.TargetGs, selector.ExpeditionPrice));
        Assert.Equal((0.2f, 0.7f), (selector.MinSpawnChance, selector.MaxSpawnChance));

        Assert.True(selector.SetMissionForce(_world.Global.Location("shallows"), 100, LocationRichness.HIGH));
        // The range is set after forcing the mission, and the values given here replace the 0.2 to
        // 0.7 that came with the pin.
        selector.SetArtefactsSpawnDiapason(0.6f, 0.9f);
        Assert.Equal((LocationRichness.NORMAL, 100, 0.6f, 0.9f), (selector.Richness, selector.TargetGs, selector.MinSpawnChance, selector.MaxSpawnChance));
        Assert.True(selector.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.LOW)); // always taken
        _world.SaveLoad.Save();

        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        IMissionSelector again = restarted.Missions;
        // The target is 150 after the restart, the upgraded gear score, and neither the 100 nor
        // the 0 passed to the forced missions.
        Assert.Equal(("grotto", "shallows", "reef", 150), (again.SelectedPinId, again.SelectedLocation!.Id, again.SelectedRegion!.Id, again.TargetGs));
        Assert.Equal((0f, 0f), (again.MinSpawnChance, again.MaxSpawnChance)); // the range is not saved
    }
}
