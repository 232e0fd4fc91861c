using System.Runtime.InteropServices;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune;

/// <summary>
/// Turns SIGTERM (logout, a service stop), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) into the same quit as
/// Escape or the window's close button: the default termination is cancelled, the frame loop is asked to quit, and
/// it runs the quit handlers and the quit save on the main thread before the process exits.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private QuitSignals()
    {
    }

    /// <summary>Starts handling the signals; dispose to give them back their default behaviour.</summary>
    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still arrive there.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private static void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        if (context.Signal == PosixSignal.SIGHUP)
        {
            // The terminal is gone; the log file still gets every line.
            Log.ConsoleEnabled = false;
        }

        Log.Info($"{context.Signal} received; quitting");
        Application.Quit();
    }
}
