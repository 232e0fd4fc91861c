/*
 * Keys InteractionSystem's component table, one component per value; NearestType answers UCKNOWN
 * when none qualifies.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

public enum InteractionTypes
{
    UCKNOWN = 0,
    ARTEFACT = 1,
    CHEST = 2,
    WIRE = 3,
}
