/*
 * Save record of the normal mode's selected region, location and optional pin, together with the
 * rolled richness, the time of the last scan roll and the first-mission flag.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class MissionSelectorSaveData : ISaveLoadData
{
    public LocationRichness RolledRichness;
    public DateTime LastScanRollTime;
    public string SelectedRegion = string.Empty;
    public string SelectedLocation = string.Empty;
    public string? SelectedPin;
    [StoredRange(0, int.MaxValue)]
    public int TargetGs;
    public bool FirstMissionComplete;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.MISSION_SELECTOR;
}
