/*
 * Throws from Dispose, so a test can watch how the failure travels.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class FailingDispose : IDisposable
{
    public void Dispose() => throw new InvalidOperationException("dispose broke");
}
