/*
 * Nested record that mixes text, enum, Guid and bool fields.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class ItemSave
{
    public string Id = "";
    public Condition Condition;
    public Guid StandGuid;
    public bool PlacedOnStand;
}
