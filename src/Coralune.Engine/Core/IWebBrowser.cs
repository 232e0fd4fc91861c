namespace Coralune.Engine.Core;

/// <summary>The platform's way of showing a web page (on desktop, the system's default browser).</summary>
public interface IWebBrowser
{
    /// <summary>Shows the page at <paramref name="address"/>, an absolute http or https address.</summary>
    void Open(Uri address);
}
