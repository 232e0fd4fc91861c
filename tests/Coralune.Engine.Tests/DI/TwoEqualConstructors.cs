/*
 * Offers two unmarked constructors with one parameter each, a tie by count.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class TwoEqualConstructors
{
    public TwoEqualConstructors(Plain plain)
    {
    }

    public TwoEqualConstructors(DepC c)
    {
    }
}
