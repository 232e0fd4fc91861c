using System.ComponentModel;
using System.Diagnostics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Desktop;

/// <summary>Opens web pages in the system's default browser through the shell.</summary>
internal sealed class DesktopWebBrowser : IWebBrowser
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        try
        {
            using Process? process = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("Could not open " + address.AbsoluteUri + " in a browser: " + e.Message);
        }
    }
}
