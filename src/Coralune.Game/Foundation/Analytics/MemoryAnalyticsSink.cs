/*
 * Holds events in two lists: Report adds to Pending, and Flush moves everything to the end of Sent
 * in report order.
 */
using System.Text;
using System.Text.Json;

namespace Coralune.Game.Foundation;

/// <summary>Keeps reported events in memory (tests, and runs without a data directory).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Pending { get; } = new();

    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Sent { get; } = new();

    /// <summary>
    /// ToArray copies the list, so a caller that later adds parameters does not change the recorded
    /// event.
    /// </summary>
    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Pending.Add((eventName, parameters.ToArray()));

    public void Flush()
    {
        Sent.AddRange(Pending);
        Pending.Clear();
    }
}
