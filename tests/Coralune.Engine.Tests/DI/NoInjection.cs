/*
 * Throws from a static Construct and an unmarked Setup, so treating either as an injection method
 * fails the test.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class NoInjection
{
    public static void Construct(Baz baz) => throw new InvalidOperationException("static methods are not injection methods");

    public void Setup(Baz baz) => throw new InvalidOperationException("unmarked methods are not injection methods");
}
