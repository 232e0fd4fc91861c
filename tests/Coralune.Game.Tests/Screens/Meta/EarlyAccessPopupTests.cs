/*
 * Tests the early-access popup against a recording browser, so no real page is opened, and checks
 * the bar value of FindArtifactsResearchUI. The link cases go through both FeedbackAddress and a
 * press of the button on a built popup, then look at the browser's list and the captured log.
 * Application.Browser is static, so the constructor sets it for each test and Dispose clears it.
 */
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The early-access popup's feedback button: only an absolute http or https address reaches the platform's browser;
/// anything else is refused with one log line and nothing is opened. And the popup's life without a scene instance.
/// </summary>
public sealed class EarlyAccessPopupTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly FakeBrowser _browser = new();

    public EarlyAccessPopupTests() => Application.Browser = _browser;

    public void Dispose()
    {
        // The static property outlives the test object; left set, it would hand this test's
        // browser to later tests.
        Application.Browser = null;
        _fx.Dispose();
    }

    [Theory]
    [InlineData("https://coralune.example.com/feedback", true)]
    [InlineData("http://forms.example.org/f?id=7&lang=ru", true)]
    [InlineData("  https://example.com/form  ", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("file://C:/Windows/System32/calc.exe", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("C:\\Windows\\System32\\cmd.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("feedback/form.html", false)]
    [InlineData("../form", false)]
    [InlineData("mailto:team@example.com", false)]
    [InlineData("ftp://example.com/form", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened_and_anything_else_is_refused_with_one_log_line(string? link, bool opened)
    {
        EarlyAccessPopup popup = EarlyAccessPopupBuilder.Build(Ui.CreateCanvas("Screens").Transform, new EarlyAccessSettings { rateUsLink = link! });
        Assert.Equal(opened, EarlyAccessPopup.FeedbackAddress(link) is not null);

        using LogCapture log = Log.Capture();
        // The popup is built hidden, so it and its button are switched on by hand before the
        // press.
        popup.rateUsButton!.GameObject.SetActive(true);
        popup.GameObject.SetActive(true);
        popup.rateUsButton.Press();

        if (opened)
        {
            Uri address = Assert.Single(_browser.Opened);
            Assert.Equal(new Uri(link!.Trim()), address);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Empty(_browser.Opened);
            (LogLevel level, string message) = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains("not an http or https address", message, StringComparison.Ordinal);
        }

        Assert.True(popup.GameObject.ActiveSelf); // the popup stays open
    }

    [Fact]
    public void The_engine_hands_only_web_addresses_to_the_browser_and_nothing_without_one()
    {
        Assert.False(Application.OpenUrl(new Uri("file:///etc/passwd")));
        Assert.True(Application.OpenUrl(new Uri("https://example.com/a")));
        // With no browser set, even an accepted address returns false, and the list below still
        // holds only the earlier one.
        Application.Browser = null;
        Assert.False(Application.OpenUrl(new Uri("https://example.com/b")));
        Assert.Equal([new Uri("https://example.com/a")], _browser.Opened);
    }

    [Fact]
    public void Show_without_a_popup_in_the_scene_does_nothing_and_a_popup_destroyed_while_hiding_is_left_alone()
    {
        // No popup has been built yet, so the static reference is null and Show has to return
        // without throwing.
        Assert.Null(EarlyAccessPopup.I);
        EarlyAccessPopup.Show();

        EarlyAccessPopup popup = EarlyAccessPopupBuilder.Build(Ui.CreateCanvas("Screens").Transform);
        Assert.Same(popup, EarlyAccessPopup.I);
        Assert.False(popup.GameObject.ActiveSelf);
        EarlyAccessPopup.Show();
        _fx.Host.Seconds(0.5f);
        Assert.True(popup.GameObject.ActiveSelf);

        Task closing = popup.Close();
        _fx.Host.Frames(2);
        // Closing is still under way after two frames, so the destruction below falls in the
        // middle of it.
        Assert.False(closing.IsCompleted);
        // Destroys the parent canvas, which takes the popup with it while its closing task is
        // pending.
        GameObject.Destroy(popup.GameObject.Transform.Parent!.GameObject);
        _fx.Host.Seconds(0.5f);
        Assert.Null(EarlyAccessPopup.I);
        // The task must not end in an exception when it finds its popup gone.
        Assert.False(closing.IsFaulted);
    }

    /// <summary>
    /// The share is found over required, clamped: 3 of 10 gives 0.3, 12 of 10 gives 1 and -2 of 10
    /// gives 0. A requirement of 0 gives 1 even with nothing found, where a plain division would be
    /// 0 by 0.
    /// </summary>
    [Fact]
    public void The_research_bar_is_found_over_required_within_0_and_1_and_full_for_a_research_asking_for_nothing()
    {
        Assert.Equal(0.3f, FindArtifactsResearchUI.FillOf(3, 10), 5);
        Assert.Equal(1f, FindArtifactsResearchUI.FillOf(12, 10));
        Assert.Equal(0f, FindArtifactsResearchUI.FillOf(0, 10));
        Assert.Equal(1f, FindArtifactsResearchUI.FillOf(0, 0));
        Assert.Equal(1f, FindArtifactsResearchUI.FillOf(5, 0));
        Assert.Equal(0f, FindArtifactsResearchUI.FillOf(-2, 10));
    }

    /// <summary>
    /// Keeps the addresses in the order they arrive instead of opening them.
    /// </summary>
    private sealed class FakeBrowser : IWebBrowser
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }
}
