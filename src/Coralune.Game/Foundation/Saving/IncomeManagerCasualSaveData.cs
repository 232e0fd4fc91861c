/*
 * Save record of the last income recalculation time and the consumed income, in the casual group,
 * so a save in the other mode leaves it as stored.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class IncomeManagerCasualSaveData : ISaveLoadData
{
    public DateTime LastRecalculationIncomeTime;
    [StoredRange(0, float.MaxValue)]
    public float ConsumedIncome;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.INCOME_MANAGER_CASUAL;
}
