/*
 * State of an item, saved as its number, so values must stay.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public enum Condition
{
    Unrepaired = 0,
    Repaired = 1,
}
