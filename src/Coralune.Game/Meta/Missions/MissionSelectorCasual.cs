using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// The casual mode's expedition: a location pin selects its location at once, always of richness NORMAL, with the
/// constants' spawn share range (the tutorial replaces it for its dives). Forced missions are always accepted.
/// </summary>
public sealed class MissionSelectorCasual : IMissionSelector, ISaveLoad<ISaveLoadData>
{
    public const string METAGAMEPLAY_SCENENAME = "CasualMuseum";

    private readonly Equipment equipment;
    private readonly GlobalDataAsset globalDataAsset;
    private readonly SavedSelection saved = new();

    public MissionSelectorCasual(Equipment equipment, GlobalDataAsset globalDataAsset, SaveLoadSystem saveLoadSystem)
    {
        this.equipment = equipment;
        this.globalDataAsset = globalDataAsset;
        saveLoadSystem.RegisterItem(this);
    }

    public event Action<MissionPin>? PinSelected;

    /// <summary>Never raised: the casual mode does not scan.</summary>
    public event Action? OnCalculationStarted
    {
        add { }
        remove { }
    }

    public string MetaGameplaySceneName => METAGAMEPLAY_SCENENAME;

    public int TargetGs { get; private set; }

    public LocationDataAsset? SelectedLocation { get; private set; }

    /// <summary>Not saved: 0 after a restart until a location is selected again.</summary>
    public float MinSpawnChance { get; private set; }

    public float MaxSpawnChance { get; private set; }

    public RegionDataAsset? SelectedRegion { get; private set; }

    public MissionPin? SelectedPin { get; private set; }

    public string? SelectedPinId { get; private set; }

    public LocationRichness Richness => LocationRichness.NORMAL;

    public float ExpeditionPrice => SelectedLocation is null
        ? 0f
        : CoraluneCalculationsHelper.CalculateExpiditionPrice(equipment.GearScore, equipment.DefaultGearScore, LocationRichness.NORMAL);

    public string Id => SaveDataIds.CASUAL_MISSION_SELECTOR;

    /// <summary>Stores the pin and the id of its location, selects that location, then tells listeners.</summary>
    public void SelectPin(MissionPin pin)
    {
        SelectedPin = pin;
        SelectedPinId = pin.Location?.Id;
        SelectLocation(pin.Location, 0);
        PinSelected?.Invoke(pin);
    }

    public void SelectRegion(RegionDataAsset? region)
    {
        SelectedRegion = region;
        saved.Region = null;
    }

    public void StartAdditionalCalculations()
    {
    }

    /// <summary>Selects the location with its first region and the constants' spawn share range.</summary>
    public void SelectLocation(LocationDataAsset? location, int gearScore)
    {
        SelectedLocation = location;
        if (gearScore == 0)
        {
            gearScore = equipment.GearScore;
        }

        TargetGs = CoraluneCalculationsHelper.CalculateGearscoreByRichness(gearScore, LocationRichness.NORMAL);
        SelectedRegion = location?.Value.DefaultRegion;
        saved.Clear();
        ConstantsData c = CoraluneConstants.I;
        MinSpawnChance = c.SPAWN_RATE_MIN_PERCENT;
        MaxSpawnChance = c.SPAWN_RATE_MAX_PERCENT;
    }

    /// <summary>Always accepted; the richness is ignored (casual dives are always NORMAL).</summary>
    public bool SetMissionForce(LocationDataAsset location, int gearScore, LocationRichness richness)
    {
        SelectLocation(location, gearScore);
        return true;
    }

    public void SetArtefactsSpawnDiapason(float minChance, float maxChance)
    {
        MinSpawnChance = minChance;
        MaxSpawnChance = maxChance;
    }

    /// <summary>Clears the selection; the target gear score, the pin id and the spawn range stay.</summary>
    public void ResetMission()
    {
        SelectedLocation = null;
        SelectedPin = null;
        SelectedRegion = null;
        saved.Clear();
    }

    public ISaveLoadData Save() => new MissionSelectorCasualSaveData
    {
        SelectedRegion = SelectedRegion?.Id ?? saved.Region ?? string.Empty,
        SelectedLocation = SelectedLocation?.Id ?? saved.Location ?? string.Empty,
        SelectedPin = SelectedPinId,
        TargetGs = TargetGs,
    };

    public void Load(ISaveLoadData data)
    {
        if (data is not MissionSelectorCasualSaveData record)
        {
            return;
        }

        (LocationDataAsset? location, RegionDataAsset? region) = (SelectedLocation, SelectedRegion);
        saved.Load(Id, globalDataAsset.Value, record.TargetGs, record.SelectedPin, record.SelectedLocation, record.SelectedRegion, ref location, ref region);
        (TargetGs, SelectedPinId, SelectedLocation, SelectedRegion) = (saved.TargetGs, saved.PinId, location, region);
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }
}
