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

    /// <summary>Where web pages open; none headless (tests install a fake), the desktop backend installs the system's.</summary>
    public static IWebBrowser? Browser { get; set; }

    /// <summary>
    /// Opens a web page in <see cref="Browser"/>. Only absolute http and https addresses are handed over, so a file
    /// path or a script address never reaches the platform's launcher; returns whether the page was handed over.
    /// </summary>
    public static bool OpenUrl(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsWebAddress(address))
        {
            Log.Warning("Not a web address, not opened: " + address.OriginalString);
            return false;
        }

        if (Browser is not { } browser)
        {
            Log.Info("No web browser here; not opened: " + address.AbsoluteUri);
            return false;
        }

        browser.Open(address);
        return true;
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(Uri address) =>
        address is { IsAbsoluteUri: true } && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(address.Host);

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
        Browser = null;
    }
}
