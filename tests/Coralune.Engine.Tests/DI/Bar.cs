/*
 * A middle link in failing resolution chains, since its constructor needs a Baz.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class Bar
{
    public Bar(Baz baz)
    {
    }
}
