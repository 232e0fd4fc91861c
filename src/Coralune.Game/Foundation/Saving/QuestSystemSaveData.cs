/*
 * Save record of the current quest, if there is one, and of a number per string key and quest
 * kind, in the common group.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class QuestSystemSaveData : ISaveLoadData
{
    public QuestSaveData? CurrentQuest;
    public Dictionary<string, Dictionary<QuestType, int>> PreviousPresets = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.QUEST_SYSTEM;
}
