/*
 * Checks how the mission selector behaves in a world built for CASUAL play, where choosing a
 * location pin is enough to fix the whole mission. Each test gets a fixture and a world that reads
 * no save; the test then picks a pin, forces missions, saves and builds a second world over the
 * same content and constants. What the second world reports shows which parts of the selection are
 * persisted and which are worked out again.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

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
        // The upgrade has to precede the pin selection, because the expected target of 150 is the
        // upgraded gear score and not the default of 100.
        _world.Equipment.Upgrade();
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        pin.PinType = MissionPinType.LOCATION_PIN;
        pin.locationDataAsset = _world.Global.Location("grotto");
        int calculations = 0;
        selector.OnCalculationStarted += () => calculations++;

        selector.SelectPin(pin);
        selector.StartAdditionalCalculations();

        Assert.Equal(0, calculations);
        Assert.Equal(("grotto", "grotto", "cave"), (selector.SelectedPinId, selector.SelectedLocation!.Id, selector.SelectedRegion!.Id));
        Assert.Equal((LocationRichness.NORMAL, 150, 20f), (selector.Richness, selector.TargetGs, selector.ExpeditionPrice));
        Assert.Equal((0.2f, 0.7f), (selector.MinSpawnChance, selector.MaxSpawnChance));

        // The forced mission replaces the location and takes the given score as target, but the
        // HIGH argument is dropped: richness stays NORMAL, so 100 is not scaled up.
        Assert.True(selector.SetMissionForce(_world.Global.Location("shallows"), 100, LocationRichness.HIGH));
        selector.SetArtefactsSpawnDiapason(0.6f, 0.9f);
        Assert.Equal((LocationRichness.NORMAL, 100, 0.6f, 0.9f), (selector.Richness, selector.TargetGs, selector.MinSpawnChance, selector.MaxSpawnChance));
        Assert.True(selector.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.LOW)); // always taken
        _world.SaveLoad.Save();

        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        IMissionSelector again = restarted.Missions;
        // Forcing a mission leaves the pin id alone, so the pin still says grotto while location
        // and region follow the forced shallows.
        Assert.Equal(("grotto", "shallows", "reef", 150), (again.SelectedPinId, again.SelectedLocation!.Id, again.SelectedRegion!.Id, again.TargetGs));
        Assert.Equal((0f, 0f), (again.MinSpawnChance, again.MaxSpawnChance)); // the range is not saved
    }
}
