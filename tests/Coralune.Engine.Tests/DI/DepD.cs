/*
 * Ends a dependency chain, as its implicit constructor needs nothing.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class DepD
{
}
