/*
 * Asks for a Plain and a Foo through Construct, storing neither.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class NeedsFoo
{
    public void Construct(Plain plain, Foo foo)
    {
    }
}
