using System.ComponentModel;
using System.Diagnostics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Opens web pages in the system's default browser: through the desktop's opener on Linux ("xdg-open") and macOS
/// ("open"), with the address as its one argument, and through the shell on Windows. The address is never run as a
/// program itself, even where no opener is installed.
/// </summary>
internal sealed class DesktopWebBrowser : IWebBrowser
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + address.AbsoluteUri + " in a browser: " + e.Message);
        }
    }
}
