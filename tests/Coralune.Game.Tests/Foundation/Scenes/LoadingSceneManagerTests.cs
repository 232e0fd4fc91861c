/*
 * Drives the static LoadingSceneManager through scene loads in a headless host with 0.1 s frames,
 * and checks event order, the overlay's opacity and the two busy flags. The constructor registers
 * small scenes, starts the first one to create the overlay, then hands that overlay to a root
 * container and to the manager. Events from the manager, the screen and the scene containers all
 * land in one list, which the tests compare as a sequence. Time is counted in frames, so the
 * expected values depend on the host's step.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class LoadingSceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _events = new();
    private LoadingScreen _screen = null!;
    private CanvasGroup _group = null!;

    public LoadingSceneManagerTests()
    {
        // This callback fills _group and _screen when the host starts the scene, so the code below
        // that uses them must stay after _host.Start().
        _host.Scene("Start", _ =>
        {
            var overlay = new GameObject("Loading");
            _group = overlay.AddComponent<CanvasGroup>();
            _screen = overlay.AddComponent<LoadingScreen>();
            _screen.group = _group;
        });
        _host.Scene("Museum_location", _ =>
        {
            MetaGameplaySceneDIContainer scope = new GameObject("scope").AddComponent<MetaGameplaySceneDIContainer>();
            scope.Built += _ => _events.Add("scope built");
        });
        _host.Scene("Dive", _ => new GameObject("dive").AddComponent<GameplaySceneDIContainer>().Built += _ => _events.Add("dive scope built"));
        _host.Scene("Bare", _ => { });
        _host.Start();
        // Both properties are assigned while the batch is still open; keep them inside the block
        // with the AddComponent call.
        using (ObjectBatch.Begin())
        {
            GlobalDIContainer root = new GameObject("Root").AddComponent<GlobalDIContainer>();
            root.GlobalData = new GlobalDataAsset();
            root.LoadingScreen = _screen;
        }

        LoadingSceneManager.LoadingScreen = _screen;
        LoadingSceneManager.OnLoadStarted += () => _events.Add("started");
        // The name is read when the event is raised, so the recorded text also proves that the new
        // scene is already active by then.
        LoadingSceneManager.OnLoadFinished += () => _events.Add("finished " + SceneManager.ActiveScene!.Name);
        _screen.OnFadeInComplete += () => _events.Add("faded in");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_load_skips_the_show_then_hides_after_a_second_and_a_fade()
    {
        using var log = Log.Capture();
        LoadingSceneManager.LoadSceneAsync("Museum_location");
        LoadingSceneManager.LoadSceneAsync("Dive"); // dropped: a load is running
        Assert.True(LoadingSceneManager.LoadInProgress);
        _host.Frames(1);

        // No "faded in" entry yet, and the overlay is still opaque: the scene is ready behind it
        // after one frame. The load finishes before the scene's container reports that it is
        // built.
        Assert.Equal(new[] { "started", "finished Museum_location", "scope built" }, _events);
        Assert.Contains("Scene loaded Museum_location", log.Messages);
        Assert.Equal(1f, _group.Alpha);
        Assert.NotNull(IMetaGameplayDI.instance);

        _host.Frames(10); // the one-second delay
        Assert.Equal(1f, _group.Alpha);
        Assert.True(LoadingSceneManager.LoadInProgress);
        // Three frames cover the 0.3 s fade and the fourth leaves room for the completion to be
        // seen.
        _host.Frames(4); // the 0.3 s fade
        Assert.Equal(0f, _group.Alpha);
        Assert.False(LoadingSceneManager.LoadInProgress);
        Assert.False(_screen.LoadingInProgress);
        Assert.Equal("faded in", _events[^1]);
    }

    [Fact]
    public void A_plain_load_fades_to_opaque_first_and_ends_its_busy_state_when_the_hide_starts()
    {
        LoadingSceneManager.LoadSceneAsync("Bare");
        // Twenty frames are 2 s, more than the 1 s delay plus the 0.3 s fade, so the second load
        // starts from an idle loader and a transparent overlay.
        _host.Frames(20);
        _events.Clear();

        LoadingSceneManager.LoadScene("Dive");
        _host.Frames(1);
        Assert.Equal(new[] { "started" }, _events);
        // One 0.1 s frame brings the overlay halfway, so the fade to opaque takes 0.2 s. The scene
        // change waits for it, which is why only "started" is recorded so far.
        Assert.Equal(0.5f, _group.Alpha, 3);
        _host.Frames(2);
        Assert.Equal(new[] { "started", "finished Dive", "dive scope built" }, _events);
        Assert.Null(IMetaGameplayDI.instance);
        // The manager is free again while the screen is still busy hiding. After LoadSceneAsync,
        // by contrast, the manager stays busy until the hide ends.
        Assert.False(LoadingSceneManager.LoadInProgress);
        Assert.True(_screen.LoadingInProgress);
    }

    [Fact]
    public void A_load_during_the_hide_cancels_it_and_fades_back_from_where_it_was()
    {
        LoadingSceneManager.LoadScene("Bare");
        // Twelve frames are 1.2 s: past the one-second delay, but short of the 1.3 s at which the
        // fade would end. The range check below guards that timing.
        _host.Frames(12); // inside the fade to transparent
        float midFade = _group.Alpha;
        Assert.InRange(midFade, 0.01f, 0.99f);

        LoadingSceneManager.LoadScene("Dive");
        _host.Frames(1);
        Assert.True(_group.Alpha > midFade);
        _host.Frames(30);
        // Two loads but one completion: the cancelled hide never reports "faded in", only the
        // second load's hide does.
        Assert.Equal(1, _events.Count(e => e == "faded in"));
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_the_loader_stays_idle()
    {
        using var log = Log.Capture();
        LoadingSceneManager.LoadScene("Atlantis");
        LoadingSceneManager.LoadSceneAsync("Atlantis");
        Assert.False(LoadingSceneManager.LoadInProgress);
        // One error comes from each of the two entry points, and neither gets as far as raising
        // "started".
        Assert.Equal(2, log.Errors.Count(e => e.Contains("Scene \"Atlantis\" is not in the build")));
        Assert.Empty(_events);
    }

    [Fact]
    public void Additional_scene_loader_adds_its_scene_or_logs_when_it_has_none()
    {
        using var log = Log.Capture();
        // The name is set after AddComponent, so the test relies on the loader not needing it
        // until the next frame runs.
        new GameObject("extra").AddComponent<AdditionalSceneLoader>().SceneName = "Bare";
        new GameObject("broken").AddComponent<AdditionalSceneLoader>();
        _host.Frames(1);
        Assert.NotNull(SceneManager.GetSceneByName("Bare"));
        Assert.Contains("[AdditionalSceneLoader] not settupped additional scene name", log.Errors);
    }
}
