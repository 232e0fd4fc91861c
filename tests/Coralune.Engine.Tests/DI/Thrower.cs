/*
 * Counts each construction attempt in a static field, then throws.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class Thrower
{
    public static int Calls;

    public Thrower()
    {
        Calls++;
        throw new InvalidOperationException("boom");
    }
}
