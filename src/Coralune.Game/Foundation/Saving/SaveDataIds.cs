/*
 * Gives the save records their ids and store keys. SaveLoadSystem looks up the system for a loaded
 * record by its id and sorts records into groups by store key. Changing a value therefore cuts
 * existing saves off from their system or group.
 */
namespace Coralune.Game.Foundation;

/// <summary>The ids of the persistent systems, as stored.</summary>
public static class SaveDataIds
{
    public const string MISSION_SELECTOR = "MissionSelector";
    public const string CASUAL_MISSION_SELECTOR = "CasualMissionSelector";
    public const string PLAYER_META = "PlayerMeta";
    public const string MUSEUM_META = "MuseumMeta";
    public const string EUIPMENT = "Equipment";
    /// <summary>
    /// Ids are matched ordinally, so the capitals count.
    /// </summary>
    public const string INVENTORY = "INVENTORY";
    public const string CASUAL_INVENTORY = "InventoryCasual";
    public const string INCOME_MANAGER_CASUAL = "IncomeManager";
    public const string GAMEPLAY_INVENTORY = "GameplayInventory";
    public const string QUEST_SYSTEM = "QuestSystem";
    public const string NOTIFICATION_SYSTEM = "NotificationSystem";
    public const string TUTORIAL_SYSTEM = "TutorialSystem";

    /// <summary>The three store keys.</summary>
    public static class FileNames
    {
        /// <summary>
        /// Written on every save; of the other two groups, a save writes only the one for the
        /// current mode.
        /// </summary>
        public const string SAVE_LOAD_COMMON_KEY = "MetaGameplayData";
        public const string SAVE_LOAD_CASUAL_DATA = "CasualGameplayData";
        public const string SAVE_LOAD_NOT_CASUAL_DATA = "NormalGameplayData";
    }
}
