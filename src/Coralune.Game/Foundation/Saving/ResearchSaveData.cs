/*
 * Research state whose id comes from the constructor instead of a SaveDataIds constant;
 * EquipmentSaveData nests one.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class ResearchSaveData : ISaveLoadData
{
    public string id;
    public ResearchConditionSaveData? ConditionSave;

    public ResearchSaveData(string id) => this.id = id;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => id;
}
