/*
 * Grades chest keys; NONE is zero, so a rarity left unset reads as NONE.
 */
namespace Coralune.Game.Foundation;

public enum ChestKeyRarity
{
    NONE = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}
