/*
 * Key entry whose Amount defaults to 1 and may not be negative.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class KeyData
{
    public KeyRarity Rarity;
    [StoredRange(0, int.MaxValue)]
    public int Amount = 1;
}
