using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// The normal mode's expedition: a region is scanned, which rolls a location and a richness. The tutorial's forced
/// mission is accepted once in the whole life of a save (the flag is saved), so a later forced mission is refused and
/// the game opens the museum instead. Dives always keep anything from none to every artefact spawner.
/// The tutorial's second dive is therefore started from the map: until it has been dived to its end, scanning the region
/// that holds the tutorial's second location finds that location (the one its wire quest waits in), never a roll.
/// </summary>
public sealed class MissionSelector : IMissionSelector, ISaveLoad<ISaveLoadData>
{
    public const string METAGAMEPLAY_SCENENAME = "Museum_location";

    private readonly Equipment equipment;
    private readonly GlobalDataAsset globalDataAsset;
    private readonly PlayerMetaController playerMeta;
    private readonly WorldMap worldMap;
    private TutorialSystem? tutorialSystem;
    private DateTime lastRollTime = DateTime.MinValue;
    private bool firstMissionComplete;
    private LocationRichness rolledRichness = LocationRichness.LOW;
    private readonly SavedSelection saved = new();

    public MissionSelector(WorldMap worldMap, Equipment equipment, PlayerMetaController playerMeta, GlobalDataAsset globalDataAsset, SaveLoadSystem saveLoadSystem)
    {
        this.worldMap = worldMap;
        this.equipment = equipment;
        this.playerMeta = playerMeta;
        this.globalDataAsset = globalDataAsset;
        saveLoadSystem.RegisterItem(this);
    }

    public event Action? OnCalculationStarted;

    public event Action<MissionPin>? PinSelected;

    public string MetaGameplaySceneName => METAGAMEPLAY_SCENENAME;

    public int TargetGs { get; private set; }

    public LocationDataAsset? SelectedLocation { get; private set; }

    public RegionDataAsset? SelectedRegion { get; private set; }

    public MissionPin? SelectedPin { get; private set; }

    public string? SelectedPinId { get; private set; }

    public float MinSpawnChance => 0f;

    public float MaxSpawnChance => 1f;

    public LocationRichness Richness => rolledRichness;

    public float ExpeditionPrice => SelectedLocation is null
        ? 0f
        : CoraluneCalculationsHelper.CalculateExpiditionPrice(equipment.GearScore, equipment.DefaultGearScore, rolledRichness);

    /// <summary>Price of a re-scan. No screen charges it: re-scans are free.</summary>
    public int MissionRerollPrice => CoraluneCalculationsHelper.CalculateScanRerollPrice(equipment.GearScore);

    /// <summary>Seconds until the scan cooldown ends, negative once it has; nothing waits for it.</summary>
    public float Cooldown => (float)(CoraluneConstants.I.SCAN_EXPIDITION_COOLDOWN - (Clock.UtcNow - lastRollTime).TotalSeconds);

    public string Id => SaveDataIds.MISSION_SELECTOR;

    /// <summary>
    /// The tutorial whose second dive the scan leads to. Handed over once both exist rather than injected, so the
    /// tutorial keeps its place in the order the saves are written in.
    /// </summary>
    public void FollowTutorial(TutorialSystem tutorial) => tutorialSystem = tutorial;

    /// <summary>Stores the pin and the id of its region; nothing else is selected.</summary>
    public void SelectPin(MissionPin pin)
    {
        SelectedPin = pin;
        SelectedPinId = pin.Region?.Id;
        PinSelected?.Invoke(pin);
    }

    public void SelectRegion(RegionDataAsset? region)
    {
        SelectedRegion = region;
        saved.Region = null;
    }

    /// <summary>The region scan: stamps the time, rolls a location of the selected region and its richness, selects it.</summary>
    public void StartAdditionalCalculations() => ScanRegionAndGetMission();

    /// <summary>None is allowed (a scan that found nothing); the target gear score follows the rolled richness.</summary>
    public void SelectLocation(LocationDataAsset? location, int gearScore)
    {
        SelectedLocation = location;
        saved.Location = null;
        if (gearScore == 0)
        {
            gearScore = equipment.GearScore;
        }

        TargetGs = CoraluneCalculationsHelper.CalculateGearscoreByRichness(gearScore, rolledRichness);
    }

    public bool SetMissionForce(LocationDataAsset location, int gearScore, LocationRichness richness)
    {
        if (firstMissionComplete)
        {
            return false;
        }

        rolledRichness = richness;
        SelectLocation(location, gearScore);
        firstMissionComplete = true;
        return true;
    }

    /// <summary>Ignored: the normal mode's share range is always 0 to 1.</summary>
    public void SetArtefactsSpawnDiapason(float minChance, float maxChance)
    {
    }

    /// <summary>Clears the selection and the cooldown; the target gear score and the pin id stay.</summary>
    public void ResetMission()
    {
        lastRollTime = DateTime.MinValue;
        SelectedLocation = null;
        SelectedPin = null;
        SelectedRegion = null;
        saved.Clear();
        rolledRichness = LocationRichness.NORMAL;
    }

    public ISaveLoadData Save() => new MissionSelectorSaveData
    {
        RolledRichness = rolledRichness,
        LastScanRollTime = lastRollTime,
        SelectedRegion = SelectedRegion?.Id ?? saved.Region ?? string.Empty,
        SelectedLocation = SelectedLocation?.Id ?? saved.Location ?? string.Empty,
        SelectedPin = SelectedPinId,
        TargetGs = TargetGs,
        FirstMissionComplete = firstMissionComplete,
    };

    /// <summary>Ids that match no configuration entry any more load as none and are kept in the save until another selection.</summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not MissionSelectorSaveData record)
        {
            return;
        }

        lastRollTime = record.LastScanRollTime;
        rolledRichness = record.RolledRichness;
        firstMissionComplete = record.FirstMissionComplete;
        (LocationDataAsset? location, RegionDataAsset? region) = (SelectedLocation, SelectedRegion);
        saved.Load(Id, globalDataAsset.Value, record.TargetGs, record.SelectedPin, record.SelectedLocation, record.SelectedRegion, ref location, ref region);
        (TargetGs, SelectedPinId, SelectedLocation, SelectedRegion) = (saved.TargetGs, saved.PinId, location, region);
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }

    private void ScanRegionAndGetMission()
    {
        OnCalculationStarted?.Invoke();
        lastRollTime = Clock.UtcNow;
        LocationDataAsset? location = TutorialSecondLocation() ?? worldMap.ScanLocation(SelectedRegion?.Value, out rolledRichness);
        SelectLocation(location, 0);
    }

    private LocationDataAsset? TutorialSecondLocation()
    {
        // A wire dive quit before its end leaves "secondMission" to do: the next scan leads back to it.
        if (tutorialSystem is null
            || !(tutorialSystem.StepInProgress(TutorialSteps.START_SECOND_MISSION) || tutorialSystem.StepInProgress(TutorialSteps.SECONDS_MISSION))
            || globalDataAsset.Value.TutorialSetup?.Value?.SecondMissionLocation is not { } second)
        {
            return null;
        }

        List<LocationDataAsset> found = worldMap.GetLocationsByRegion(SelectedRegion?.Value);
        worldMap.CleanUpUnavailableRegionsForLocations(found);
        LocationDataAsset? location = found.Find(l => string.Equals(l.Id, second.Id, StringComparison.Ordinal));
        if (location is not null)
        {
            rolledRichness = LocationRichness.NORMAL;
        }

        return location;
    }
}

/// <summary>
/// The selection part of both selectors' saves. A saved location or region id the configuration does not have loads as
/// none and is kept (written back) until the player selects again, so a selection survives content that comes back.
/// </summary>
internal sealed class SavedSelection
{
    public string? Location;
    public string? Region;

    public int TargetGs { get; private set; }

    public string? PinId { get; private set; }

    public void Clear() => (Location, Region) = (null, null);

    /// <summary>Empty ids leave the selection as start-up gave it.</summary>
    public void Load(string owner, GlobalData global, int targetGs, string? pinId, string? locationId, string? regionId,
        ref LocationDataAsset? location, ref RegionDataAsset? region)
    {
        TargetGs = targetGs;
        PinId = pinId;
        Clear();
        if (!string.IsNullOrEmpty(locationId))
        {
            location = MissionSelection.FindById(global.Locations, locationId);
            Location = location is null ? locationId : null;
        }

        if (!string.IsNullOrEmpty(regionId))
        {
            region = MissionSelection.FindById(global.Regions, regionId);
            Region = region is null ? regionId : null;
        }

        if (Location is not null || Region is not null)
        {
            Engine.Core.Log.Warning("Saved selection of \"" + owner + "\" names what the configuration does not have ("
                + string.Join(", ", new[] { Location is null ? null : "location \"" + Location + "\"", Region is null ? null : "region \"" + Region + "\"" }.OfType<string>())
                + "); it is kept in the save until another selection");
        }
    }
}

internal static class MissionSelection
{
    /// <summary>The first location with that id; none when no id matches.</summary>
    public static LocationDataAsset? FindById(List<LocationDataAsset> locations, string id) =>
        locations.Find(l => l is not null && string.Equals(l.Id, id, StringComparison.Ordinal));

    /// <summary>The first region with that id; none when no id matches.</summary>
    public static RegionDataAsset? FindById(List<RegionDataAsset> regions, string id) =>
        regions.Find(r => r is not null && string.Equals(r.Id, id, StringComparison.Ordinal));
}
