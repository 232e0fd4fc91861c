using System.Text;

namespace Coralune.Engine.Core;

/// <summary>
/// The one engine log. Lines go to stdout and, once <see cref="OpenFile"/> has been called,
/// to a file (Player.log in the data directory). Tests capture lines through <see cref="Capture"/>.
/// The message text is written exactly as given: callers rely on exact log texts.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _console = true;

    /// <summary>Raised for every line, after it has been written.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static bool ConsoleEnabled
    {
        get => _console;
        set => _console = value;
    }

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, prefixed with the place it came from.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        string text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (_console)
            {
                TextWriter w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(Prefix(level) + message);
            }

            if (_file is not null)
            {
                _file.WriteLine(Prefix(level) + message);
                _file.Flush();
            }
        }

        MessageLogged?.Invoke(level, message);
    }

    /// <summary>Starts writing to <paramref name="path"/> (truncating it). Failures leave console logging on.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine("[Error] Cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Collects every line logged until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[Warning] ",
        LogLevel.Error => "[Error] ",
        _ => string.Empty,
    };
}
