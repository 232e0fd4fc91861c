namespace Coralune.Engine.Core;

/// <summary>Application-level state: focus, quit requests and the frame-rate target the backend honours.</summary>
public static class Application
{
    /// <summary>Frames per second the window loop aims at; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsFocused { get; internal set; } = true;

    public static bool QuitRequested { get; private set; }

    public static bool IsQuitting { get; internal set; }

    public static event Action<bool>? FocusChanged;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaiseFocus(bool focused)
    {
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal static void Reset()
    {
        TargetFrameRate = 60;
        IsFocused = true;
        QuitRequested = false;
        IsQuitting = false;
        FocusChanged = null;
    }
}
