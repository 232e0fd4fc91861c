/*
 * Tests the registry that closes other panels when one opens, and its emptying when a scene load
 * starts. Panels here write their answer to a hide request into a shared log, so the log's order
 * is the order in which the controller asked them. The host is there for the scene load; the
 * registry itself is called directly.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class HidableElementsControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _log = new();

    public HidableElementsControllerTests()
    {
        _host.Scene("Start", _ =>
        {
            var overlay = new GameObject("Loading");
            LoadingScreen screen = overlay.AddComponent<LoadingScreen>();
            screen.group = overlay.AddComponent<CanvasGroup>();
            LoadingSceneManager.RegisterLoadingScreen(screen);
        });
        _host.Scene("Next", _ => { });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Opening_a_panel_closes_every_other_registered_one_in_order()
    {
        var controller = new HidableElementsController();
        Panel summary = new("summary", _log), chest = new("chest", _log, ignoresHide: true), info = new("info", _log);
        controller.RegisterElement(summary);
        controller.RegisterElement(chest);
        controller.RegisterElement(info);
        // A second registration adds a second entry. The one UnregisterElement below removes the
        // earlier one, so summary is still asked to hide, now after info.
        controller.RegisterElement(summary);

        controller.Show(summary); // the chest popup ignores the request and stays open
        Assert.Equal(new[] { "chest ignores", "info hides" }, _log);

        _log.Clear();
        controller.UnregisterElement(summary);
        controller.Show(chest);
        Assert.Equal(new[] { "info hides", "summary hides" }, _log);

        _log.Clear();
        controller.Show(new Panel("stranger", _log)); // never registered: everything closes
        Assert.Equal(new[] { "chest ignores", "info hides", "summary hides" }, _log);
    }

    [Fact]
    public void A_load_start_empties_the_registry_before_the_old_panels_go()
    {
        var controller = new HidableElementsController();
        Panel summary = new("summary", _log), info = new("info", _log);
        controller.RegisterElement(summary);
        controller.RegisterElement(info);

        // The registry is emptied inside this call, before a frame runs.
        LoadingSceneManager.LoadSceneAsync("Next");
        Assert.Empty(controller.HidableUis);
        controller.UnregisterElement(summary); // the old scene's panels find nothing to remove
        controller.Show(summary);
        Assert.Empty(_log);

        _host.Frames(2);
        var next = new Panel("next", _log);
        controller.RegisterElement(next);
        // summary is no longer registered, yet showing it still closes what is.
        controller.Show(summary);
        Assert.Equal(new[] { "next hides" }, _log);
    }

    /// <summary>
    /// ignoresHide changes just the logged word: DoHide returns nothing, so the controller cannot
    /// tell a refusal and asks such a panel again next time.
    /// </summary>
    private sealed class Panel(string name, List<string> log, bool ignoresHide = false) : IHidableUI
    {
        public void DoHide() => log.Add(name + (ignoresHide ? " ignores" : " hides"));
    }
}
