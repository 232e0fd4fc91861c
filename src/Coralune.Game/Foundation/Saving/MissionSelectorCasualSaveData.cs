/*
 * Save record of the casual mode's selected region, location and optional pin with a target
 * number, stored apart from the selection in MissionSelectorSaveData.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class MissionSelectorCasualSaveData : ISaveLoadData
{
    public string SelectedRegion = string.Empty;
    public string SelectedLocation = string.Empty;
    public string? SelectedPin;
    [StoredRange(0, int.MaxValue)]
    public int TargetGs;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_MISSION_SELECTOR;
}
