using System.Text;
using System.Text.Json;

namespace Coralune.Game.Foundation;

/// <summary>Where analytics events go: a named event with string-keyed parameters, buffered until flushed.</summary>
public interface IAnalyticsSink
{
    void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);

    void Flush();
}
