/*
 * Records log lines by subscribing to Log.MessageLogged on construction and unsubscribing in
 * Dispose; lines already gathered stay readable afterwards.
 */
using System.Text;

namespace Coralune.Engine.Core;

/// <summary>Lines logged while the capture is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogCapture()
    {
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy, so a caller can enumerate it while logging goes on.
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message)
    {
        // Log raises the event outside its own lock, so two threads can arrive here together.
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
