/*
 * Builds the table that ties each save record class to the string marking it in stored data, and
 * installs it on the store. Create makes a new table on each call. Install has to run before
 * SaveLoadSystem reads or writes records, since the store accepts the game's classes only through
 * it.
 */
using Coralune.Engine.Storage;

namespace Coralune.Game.Foundation;

/// <summary>The closed list of classes a save may hold. The discriminators are part of the save format.</summary>
public static class SaveRecordCatalog
{
    /// <summary>
    /// Nested and derived classes are listed beside the top-level records, so a new one needs its
    /// own entry. The strings are literals, so renaming a class leaves the format alone, while
    /// editing a string breaks the match with existing saves.
    /// </summary>
    public static StoreRecordTypes Create() => new StoreRecordTypes().CompleteRecords()
        .Register<EquipmentSaveData>("EquipmentSaveData")
        .Register<GamePlayInventorySaveData>("GamePlayInventorySaveData")
        .Register<NotificationsSaveData>("NotificationsSaveData")
        .Register<PlayerMetaSaveData>("PlayerMetaSaveData")
        .Register<QuestSystemSaveData>("QuestSystemSaveData")
        .Register<TutorialSaveLoadData>("TutorialSaveLoadData")
        .Register<InventorySaveData>("InventorySaveData")
        .Register<MissionSelectorSaveData>("MissionSelectorSaveData")
        .Register<MuseumSaveData>("MuseumSaveData")
        .Register<IncomeManagerCasualSaveData>("IncomeManagerCasualSaveData")
        .Register<InventoryCasualSaveData>("InventoryCasualSaveData")
        .Register<MissionSelectorCasualSaveData>("MissionSelectorCasualSaveData")
        .Register<ResearchSaveData>("ResearchSaveData")
        .Register<RoomSaveData>("RoomSaveData")
        .Register<StandSaveData>("StandSaveData")
        .Register<ResearchConditionSaveData>("ResearchConditionSaveData")
        .Register<FindArtifactConditionSaveData>("FindArtifactConditionSaveData");

    /// <summary>Makes the run's store accept the game's records.</summary>
    public static void Install() => SaveStore.RecordTypes = Create();
}
