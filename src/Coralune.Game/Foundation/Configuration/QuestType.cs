/*
 * Quest kinds; ToQuestObjective gives no objective for UNKNOWN, the default value.
 */
namespace Coralune.Game.Foundation;

public enum QuestType
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECTI_ARTIFACTS = 2,
}
