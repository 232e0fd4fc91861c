/*
 * Save record of the equipment level and an optional nested research state, kept in the common
 * group that both modes write.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class EquipmentSaveData : ISaveLoadData
{
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int EquipmentLevel;
    public ResearchSaveData? ResearchSaveData;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.EUIPMENT;
}
