/*
 * Closes a dependency ring by needing CycleA while serving as ICycle.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class CycleC : ICycle
{
    public CycleC(CycleA a)
    {
    }
}
