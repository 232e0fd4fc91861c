/*
 * Turns the start and end of a dive into analytics events. Both senders build their parameters
 * with GetLocationParams, which searches the configured locations, and pass them to the wrapper
 * with the flush flag set, so each event is flushed as it is sent.
 */
using Coralune.Engine;

namespace Coralune.Game.Foundation;

/// <summary>Reports the start and the end of every dive.</summary>
public sealed class AnalyticsSystem
{
    private readonly AnalyticsSdkWrapper _wrapper;
    private readonly GlobalDataAsset globalData;

    public AnalyticsSystem(GlobalDataAsset globalData)
    {
        this.globalData = globalData;
        _wrapper = new AnalyticsSdkWrapper();
    }

    public void SendLevelStart(string locationId) =>
        _wrapper.SendEvent("level_start", GetLocationParams(locationId), true);

    public void SendLevelFinish(string locationId, int levelTime)
    {
        List<KeyValuePair<string, object>> parameters = GetLocationParams(locationId);
        parameters.Add(new KeyValuePair<string, object>("time", levelTime));
        _wrapper.SendEvent("level_finish", parameters, true);
    }

    /// <summary>The location's index among the configured locations (their count when absent), its id and the count.</summary>
    public List<KeyValuePair<string, object>> GetLocationParams(string locationId)
    {
        List<LocationDataAsset> locations = globalData.Value.Locations;
        int index = 0;
        // The search stops at the first exact, case-sensitive match: with ids a, b and c, "b"
        // gives 1 and an unknown id gives 3. A null entry matches no real id but still takes up an
        // index.
        while (index < locations.Count && !string.Equals(locations[index]?.Id, locationId, StringComparison.Ordinal))
        {
            index++;
        }

        return new List<KeyValuePair<string, object>>
        {
            new("level_number", index),
            new("level_name", locationId),
            new("level_count", locations.Count),
        };
    }
}
