/*
 * Pairs an item with its amount and a level starting at 1.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class StackSave
{
    public ItemSave Artifact = new();
    public int Amount;
    public int Level = 1;
}
