/*
 * Checks the mission selector in a NORMAL world, where a pin only announces itself and a region
 * scan does the choosing. The path under test is pin, then region, then
 * StartAdditionalCalculations, which rolls a richness and a location and derives the target, price
 * and cooldown from them. Random results come from a Draws object that stays in force until
 * disposed, so it wraps just the scan. One test also saves and builds a second world to show that
 * a forced mission is spent for good.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class MissionSelectorTests : IDisposable
{
    private readonly MetaFixture _fx;
    private readonly MetaWorld _world;

    public MissionSelectorTests()
    {
        // The fixture comes first because the world is built from its constants; Dispose takes
        // them down in the reverse order.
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
        // HIGH richness scales the given score by 1.15, so 100 becomes a target of 115.
        Assert.True(selector.SetMissionForce(shallows, 100, LocationRichness.HIGH));
        Assert.Equal((shallows, LocationRichness.HIGH, 115), (selector.SelectedLocation, selector.Richness, selector.TargetGs));
        // A refused call must leave the earlier selection untouched, which the next assertion
        // checks by reference.
        Assert.False(selector.SetMissionForce(_world.Global.Location("grotto"), 100, LocationRichness.NORMAL));
        Assert.Same(shallows, selector.SelectedLocation);
        _world.SaveLoad.Save();

        // Leaving out the load argument makes this world read the save. It shares the
        // GlobalDataAsset with the first world, so the restored location can be compared by
        // reference.
        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        Assert.Same(shallows, restarted.Missions.SelectedLocation);
        Assert.Equal((LocationRichness.HIGH, 115), (restarted.Missions.Richness, restarted.Missions.TargetGs));
        Assert.False(restarted.Missions.SetMissionForce(shallows, 100, LocationRichness.LOW));
    }

    [Fact]
    public void A_region_scan_selects_the_rolled_location_with_its_target_and_price()
    {
        var selector = (MissionSelector)_world.Missions;
        _world.Equipment.Upgrade(); // gear score 150 above a default of 100
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        pin.regionData = _world.Global.Region("cave");
        MissionPin? announced = null;
        int scans = 0;
        selector.PinSelected += p => announced = p;
        selector.OnCalculationStarted += () => scans++;

        selector.SelectPin(pin);
        Assert.Equal(("cave", pin), (selector.SelectedPinId, announced));
        Assert.Null(selector.SelectedRegion); // a pin selects nothing by itself

        selector.SelectRegion(pin.Region);
        // 0.85 falls in the HIGH band, which starts at 0.8, and index 0 picks the grotto among the
        // cave's open locations.
        using (new Draws().Floats(0.85f).Ints(0))
        {
            selector.StartAdditionalCalculations();
        }

        Assert.Equal(1, scans);
        Assert.Equal(("grotto", LocationRichness.HIGH), (selector.SelectedLocation!.Id, selector.Richness));
        Assert.Equal(172, selector.TargetGs); // trunc(1.15 × 150)
        Assert.Equal(30f, selector.ExpeditionPrice); // trunc(1.5 × 0.4 × 50) = 30
        Assert.True(selector.Cooldown > 299f);

        // Richness is still HIGH from the scan, so the target is 1.15 × 120 = 138.
        selector.SelectLocation(selector.SelectedLocation, 120);
        Assert.Equal(138, selector.TargetGs); // the given gear score, not the equipment's

        // A reset drops the selected objects, price and cooldown and puts richness back to NORMAL,
        // yet the pin id and the last target survive it.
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
        // Nothing is queued because a closed region leaves no location to roll for. Richness still
        // moves from its initial LOW to NORMAL, and the target is the unscaled gear score of 100.
        using (new Draws())
        {
            selector.StartAdditionalCalculations();
        }

        Assert.Null(selector.SelectedLocation);
        Assert.Equal((LocationRichness.NORMAL, 100, 0f), (selector.Richness, selector.TargetGs, selector.ExpeditionPrice));
    }
}
