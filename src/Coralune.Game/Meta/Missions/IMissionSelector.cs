using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// The selected expedition of the current meta mode: region, location, richness, target gear score, the share of
/// artefact spawners that stay in the dive, the selected map pin and the price.
/// </summary>
public interface IMissionSelector
{
    /// <summary>The mode's meta scene, loaded when a dive ends.</summary>
    string MetaGameplaySceneName { get; }

    int TargetGs { get; }

    LocationDataAsset? SelectedLocation { get; }

    float MinSpawnChance { get; }

    float MaxSpawnChance { get; }

    RegionDataAsset? SelectedRegion { get; }

    LocationRichness Richness { get; }

    MissionPin? SelectedPin { get; }

    string? SelectedPinId { get; }

    /// <summary>0 without a selected location.</summary>
    float ExpeditionPrice { get; }

    /// <summary>Raised by every <see cref="SelectPin"/>, also for the pin already selected.</summary>
    event Action<MissionPin>? PinSelected;

    /// <summary>A region scan started (normal mode only).</summary>
    event Action? OnCalculationStarted;

    void SelectPin(MissionPin pin);

    /// <summary>A scripted mission (the tutorial's); answers whether the selector took it.</summary>
    bool SetMissionForce(LocationDataAsset location, int gearScore, LocationRichness richness);

    void SetArtefactsSpawnDiapason(float minChance, float maxChance);

    /// <summary>The normal mode's region scan; nothing in the casual mode.</summary>
    void StartAdditionalCalculations();

    /// <summary>Selects the location; a gear score of 0 means the equipment's current one.</summary>
    void SelectLocation(LocationDataAsset? location, int gearScore);

    void SelectRegion(RegionDataAsset? region);

    /// <summary>Clears the selection after the dive's artefacts stand and when the dive ends; keeps the pin id and target gear score.</summary>
    void ResetMission();
}
