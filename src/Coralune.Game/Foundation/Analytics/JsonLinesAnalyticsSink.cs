/*
 * Turns analytics events into JSON lines held in memory and appends them to a file on request.
 * Report serialises an event at once and only touches the buffer; Flush does the file work. The
 * two share the buffer, which is emptied only after a complete write, so lines keep their report
 * order.
 */
using System.Text;
using System.Text.Json;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>
/// Appends each event as one JSON object per line ({"event":..,"time":..,"params":{..}}) to a file; a flush writes the
/// buffered lines and flushes the file to disk.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly string _path;
    private readonly List<string> _buffer = new();

    public JsonLinesAnalyticsSink(string path) => _path = path;

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the stream is read, because disposing the JSON writer pushes
        // its last bytes into the stream.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteString("time", Coralune.Engine.Core.Clock.UtcNow);
            w.WriteStartObject("params");
            foreach ((string key, object value) in parameters)
            {
                w.WritePropertyName(key);
                // The runtime type drives serialisation, so an int 90 becomes the number 90;
                // GetType needs a non-null value.
                JsonSerializer.Serialize(w, value, value.GetType());
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        _buffer.Add(Encoding.UTF8.GetString(stream.ToArray()));
    }

    public void Flush()
    {
        if (_buffer.Count == 0)
        {
            return;
        }

        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(file, new UTF8Encoding(false));
            foreach (string line in _buffer)
            {
                writer.Write(line);
                writer.Write('\n');
            }

            writer.Flush();
            // The text writer has to be flushed first, or its buffered characters would miss this
            // flush to disk.
            file.Flush(flushToDisk: true);
            // Clearing comes last, so an exception above skips it.
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; the events stay buffered for the next flush.
            Coralune.Engine.Core.Log.Warning("Analytics events could not be written to " + _path + ": " + e.Message);
        }
    }
}
