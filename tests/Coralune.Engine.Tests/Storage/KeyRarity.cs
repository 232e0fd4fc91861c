/*
 * Rarities are saved as numbers, so renumbering would change old saves.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public enum KeyRarity
{
    NONE = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
}
