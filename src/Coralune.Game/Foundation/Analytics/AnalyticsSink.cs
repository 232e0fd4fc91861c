using System.Text;
using System.Text.Json;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>The run's analytics sink. The executable installs the JSON-lines file of the data directory.</summary>
public static class AnalyticsSink
{
    private static IAnalyticsSink _current = new MemoryAnalyticsSink();

    static AnalyticsSink() => Coralune.Engine.Core.EngineLoop.RegisterReset(static () => _current = new MemoryAnalyticsSink());

    public static IAnalyticsSink Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
