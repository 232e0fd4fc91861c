/*
 * Ranks chests by number: ChestsDataBase compares these values when it checks its order.
 */
namespace Coralune.Game.Foundation;

public enum ChestRarity
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}
