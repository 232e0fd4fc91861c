/*
 * Empty base record, for saving both itself and classes derived from it.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public class ConditionSave
{
}
