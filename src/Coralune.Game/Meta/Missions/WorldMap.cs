using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The dive locations and world regions, with the two gates on them: a region is open once the equipment's gear
/// score reaches its requirement, and a location may carry a generated quest once the equipment's level reaches its
/// requirement. Both are evaluated on every call, so an upgrade opens them at once.
/// </summary>
public sealed class WorldMap
{
    private readonly Equipment equipment;
    private List<LocationDataAsset> locations = new();
    private List<RegionDataAsset> regions = new();

    public WorldMap(Equipment equipment)
    {
        this.equipment = equipment;
    }

    /// <summary>The configuration's locations in configuration order (the list itself).</summary>
    public List<LocationDataAsset> Locations => locations;

    /// <summary>The configuration's regions (kept for the screens; the map itself gates by each location's regions).</summary>
    public List<RegionDataAsset> Regions => regions;

    /// <summary>Takes the configuration's lists themselves, not copies; once, before the save loads.</summary>
    public void SetupWorld(GlobalData globalData)
    {
        regions = globalData.Regions;
        locations = globalData.Locations;
    }

    /// <summary>
    /// A location of the region whose every region is open, drawn uniformly, and its richness (drawn first). None with
    /// richness NORMAL when no such location exists.
    /// </summary>
    public LocationDataAsset? ScanLocation(RegionData? region, out LocationRichness richness)
    {
        List<LocationDataAsset> found = GetLocationsByRegion(region);
        CleanUpUnavailableRegionsForLocations(found);
        if (found.Count == 0)
        {
            richness = LocationRichness.NORMAL;
            return null;
        }

        richness = RollRichness();
        return GetRolledLoaction(found);
    }

    /// <summary>
    /// A location whose required equipment level is reached (the level, not the gear score), uniform over those;
    /// none when no location qualifies.
    /// </summary>
    public LocationDataAsset? GetRandomAvailableLocation()
    {
        if (!locations.Exists(IsReachable))
        {
            return null;
        }

        while (true)
        {
            LocationDataAsset drawn = locations[RandomSource.Range(0, locations.Count)];
            if (IsReachable(drawn))
            {
                return drawn;
            }
        }
    }

    public bool RegionAvailable(RegionData region) => equipment.GearScore >= region.RequiredGearScore;

    /// <summary>The locations, in configuration order, with a region asset whose record is that very region.</summary>
    public List<LocationDataAsset> GetLocationsByRegion(RegionData? region)
    {
        var found = new List<LocationDataAsset>();
        if (region is null)
        {
            return found;
        }

        foreach (LocationDataAsset location in locations)
        {
            foreach (RegionDataAsset asset in location.Value.Regions)
            {
                if (ReferenceEquals(asset?.Value, region))
                {
                    found.Add(location);
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>Drops, keeping the order, every location with a region that is not open.</summary>
    public void CleanUpUnavailableRegionsForLocations(List<LocationDataAsset> found) =>
        found.RemoveAll(location => location.Value.Regions.Exists(r => r is null || !RegionAvailable(r.Value)));

    /// <summary>The first row of the richness table whose band holds a roll in [0, 1]; NORMAL when none does.</summary>
    public LocationRichness RollRichness()
    {
        float roll = RandomSource.Range(0f, 1f);
        foreach (LocationRichnessParams row in CoraluneConstants.I.RichnessParamsArray)
        {
            if (row.ChanceInRange(roll))
            {
                return row.Richness;
            }
        }

        return LocationRichness.NORMAL;
    }

    public LocationDataAsset GetRolledLoaction(List<LocationDataAsset> found) => found[RandomSource.Range(0, found.Count)];

    private bool IsReachable(LocationDataAsset location) => location is not null && location.Value.RequiredGearscoreLevel <= equipment.Level;
}
