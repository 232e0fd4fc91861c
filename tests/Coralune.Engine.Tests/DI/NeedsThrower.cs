/*
 * Cannot be built through Thrower, whose constructor throws before this one runs.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class NeedsThrower
{
    public NeedsThrower(Plain plain, Thrower thrower)
    {
    }
}
