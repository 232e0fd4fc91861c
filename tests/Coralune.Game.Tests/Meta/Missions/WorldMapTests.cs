/*
 * Checks how the world map rolls a richness, scans a region for an open location and draws a quest
 * location. The fixture's constants hold the richness bands, and the equipment level or gear score
 * decides which locations count. Draws feeds the map prepared floats and ints, so each test states
 * the rolls and what they must lead to.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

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
        // The float picks the band and the int indexes the open locations of the reef, where index
        // 0 is the shallows.
        using var draws = new Draws().Floats(roll).Ints(0);
        LocationDataAsset? found = _world.WorldMap.ScanLocation(_world.Global.Region("reef").Value, out LocationRichness richness);

        Assert.Equal(expected, richness);
        Assert.Equal("shallows", found!.Id); // the rift also lies in the reef, but its abyss is closed
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
    }

    [Fact]
    public void Overlapping_bands_go_to_the_first_row_and_an_empty_table_gives_normal()
    {
        // Editing the constants in place affects the existing world, because the table is read at
        // each roll.
        ConstantsData c = _fx.C;
        c.RichnessParamsArray =
        [
            new LocationRichnessParams { Richness = LocationRichness.HIGH, MinSpawnChance = 0.5f, MaxSpawnChance = 1f },
            new LocationRichnessParams { Richness = LocationRichness.LOW, MinSpawnChance = 0f, MaxSpawnChance = 0.9f },
        ];
        // At 0.6 both rows match and the earlier one, HIGH, wins; at 0.4 just the LOW row matches.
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
        using var draws = new Draws();
        // With no open location the scan returns null and still sets the out value, to NORMAL, so
        // callers get a defined richness.
        Assert.Null(_world.WorldMap.ScanLocation(_world.Global.Region("cave").Value, out LocationRichness richness));
        Assert.Equal(LocationRichness.NORMAL, richness);

        _world.Equipment.Upgrade(); // gear score 150 opens the cave
        draws.Floats(0.9f).Ints(0);
        Assert.Equal("grotto", _world.WorldMap.ScanLocation(_world.Global.Region("cave").Value, out richness)!.Id);
        Assert.Equal(LocationRichness.HIGH, richness);
    }

    [Fact]
    public void Quest_locations_are_drawn_until_one_is_reached_by_the_equipment_level()
    {
        // Required levels 0, 1, 2; at level 1 the rift (2) is drawn again.
        _world.Equipment.Upgrade();
        // Indices 2 and 2 land on the rift and are rejected, 1 yields the grotto, and 0 is left
        // for the second call.
        using var draws = new Draws().Ints(2, 2, 1, 0);
        Assert.Equal("grotto", _world.WorldMap.GetRandomAvailableLocation()!.Id);
        Assert.Equal("shallows", _world.WorldMap.GetRandomAvailableLocation()!.Id);

        // Raising the requirements to 5, 6 and 7 puts them all out of reach at level 1, the case
        // in which redrawing would not end.
        _world.Global.Value.Locations.ForEach(l => l.Value.RequiredGearscoreLevel += 5);
        Assert.Null(_world.WorldMap.GetRandomAvailableLocation()); // none qualifies: no draw at all
    }
}
