/*
 * Defines values 0 to 2, so a stored 7 matches no member.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public enum QuestKind
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECT_ITEMS = 2,
}
