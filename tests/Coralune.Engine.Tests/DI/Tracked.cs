/*
 * Counts disposals and logs the runtime type name, so objects sharing one list reveal the order
 * they were disposed in.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

/// <summary>Reports its disposal into a shared list.</summary>
public abstract class Tracked : IDisposable
{
    private readonly List<string> _log;

    protected Tracked(List<string> log) => _log = log;

    public int DisposeCount { get; private set; }

    public void Dispose()
    {
        DisposeCount++;
        _log.Add(GetType().Name);
    }
}
