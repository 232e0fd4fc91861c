/*
 * Keeps both injected dependencies, so a test can compare the instances.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class DepA
{
    public DepA(DepB b, DepC c)
    {
        B = b;
        C = c;
    }

    public DepB B { get; }

    public DepC C { get; }
}
