/*
 * Derived record that needs a type name when held as ConditionSave.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class FindConditionSave : ConditionSave
{
    public int Amount;
}
