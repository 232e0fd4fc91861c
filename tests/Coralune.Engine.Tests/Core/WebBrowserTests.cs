/*
 * Checks which addresses Application.OpenUrl hands to the installed IWebBrowser and what it
 * returns. The nested Browser merely records what it receives, so no page really opens.
 * Application.Browser is static, so a test creates its HeadlessHost first and installs a browser
 * afterwards.
 */
using Coralune.Engine.Core;

namespace Coralune.Engine.Tests.Core;

/// <summary>Opening a web page: only absolute http and https addresses reach the browser, and a new host forgets it.</summary>
public sealed class WebBrowserTests
{
    [Theory]
    [InlineData("https://example.com/form", true)]
    [InlineData("http://example.com:8080/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("ftp://example.com/", false)]
    public void Only_web_addresses_are_handed_to_the_browser(string address, bool opened)
    {
        using var host = new HeadlessHost();
        var browser = new Browser();
        // Must follow the creation of the host, since a new host clears this property.
        Application.Browser = browser;
        Assert.Equal(opened, Application.OpenUrl(new Uri(address)));
        // An accepted address arrives once and unchanged; a refused one leaves the list empty.
        Assert.Equal(opened ? [new Uri(address)] : [], browser.Opened);
    }

    [Fact]
    public void Without_a_browser_nothing_opens_and_a_new_host_starts_without_one()
    {
        using (var first = new HeadlessHost())
        {
            // Gives the second host something to clear; otherwise the null check below would prove
            // nothing.
            Application.Browser = new Browser();
        }

        using var host = new HeadlessHost();
        Assert.Null(Application.Browser);
        Assert.False(Application.OpenUrl(new Uri("https://example.com/")));
    }

    private sealed class Browser : IWebBrowser
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}
