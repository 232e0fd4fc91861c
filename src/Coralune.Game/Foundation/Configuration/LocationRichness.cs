/*
 * Grades of richness that a row of the richness table can carry.
 */
namespace Coralune.Game.Foundation;

public enum LocationRichness
{
    LOW = 0,
    NORMAL = 1,
    HIGH = 2,
}
