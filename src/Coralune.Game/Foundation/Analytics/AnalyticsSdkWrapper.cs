/*
 * Passes a named event to the current analytics sink, flushes it when the caller asks, and then
 * optionally echoes the event to the log.
 */
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>The game's side of the analytics service.</summary>
public sealed class AnalyticsSdkWrapper
{
    public bool showLogs = true;

    public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters, bool sendEventBuffer)
    {
        // The sink is looked up on each call, so one installed after this wrapper was built still
        // receives later events.
        IAnalyticsSink sink = AnalyticsSink.Current;
        sink.Report(eventName, parameters);
        if (sendEventBuffer)
        {
            sink.Flush();
        }

        if (!showLogs)
        {
            return;
        }

        Log.Info("<color=#4FC3F7FF>[Analytics] local analytics</color>");
        var text = new System.Text.StringBuilder(eventName).Append(" \n ");
        foreach ((string key, object value) in parameters)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{key}:{value} \n");
        }

        Log.Info(text.ToString());
    }
}
