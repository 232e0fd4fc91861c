/*
 * Checks scene loading and template instantiation on a headless host, largely through the order of
 * entries in Probe.Journal. The constructor registers scenes whose builders create probes, and its
 * event handlers write to the same journal, so object callbacks and scene events share one
 * timeline. Tests start the host, request a load and then step frames by hand, because the load is
 * carried out during a frame and not in the call.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public SceneTests()
    {
        // xUnit makes a new instance for each test, but the journal is static and would still hold
        // the entries of an earlier test.
        Probe.Journal.Clear();
        // Registration order sets the build index: Boot is 0, Museum is 1, Light is 2. Boot is
        // also the scene that Start() opens when no name is given.
        _host.Scene("Boot", _ =>
        {
            Probe keeper = Probe.On("keeper");
            // Moves the probe's object out of Boot, so a single load that unloads Boot does not
            // destroy it.
            keeper.GameObject.MarkPersistent();
            Probe.On("bootOnly");
        });
        _host.Scene("Museum", _ => Probe.On("museum"));
        _host.Scene("Light", _ => Probe.On("light"));
        SceneManager.SceneLoaded += (s, m) => Probe.Journal.Add($"loaded {s.Name} {m}");
        SceneManager.SceneUnloaded += s => Probe.Journal.Add($"unloaded {s.Name}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Single_load_runs_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        _host.Start();
        _host.Frames(1);
        // Drops the entries from start-up and the first frame, so the comparison below covers the
        // loading frame alone.
        Probe.Journal.Clear();
        Probe keeper = Objects.FindFirst<Probe>()!;

        SceneManager.LoadScene("Museum");
        Assert.NotNull(Objects.FindObject("bootOnly")); // nothing happens before the safe point
        _host.Frames(1);

        // Both old probes still get their Update in the loading frame. Then bootOnly is disabled
        // and destroyed before Boot is reported unloaded, and museum wakes before Museum is
        // reported loaded. There is no museum:Start yet, as that waits for the next frame.
        Assert.Equal(
            new[] { "keeper:Update", "bootOnly:Update", "bootOnly:OnDisable", "bootOnly:OnDestroy", "unloaded Boot", "museum:Awake", "museum:OnEnable", "loaded Museum Single" },
            Probe.Without("FixedUpdate", "LateUpdate"));
        Assert.True(keeper.IsAlive);
        Assert.Equal("DontDestroyOnLoad", keeper.GameObject.Scene.Name);
        Assert.Equal("Museum", SceneManager.ActiveScene!.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Additive_load_and_unload_leave_the_main_scene_alone()
    {
        _host.Start("Museum");
        SceneOperation op = SceneManager.LoadSceneAsync("Light", LoadSceneMode.Additive);
        // The call only queues the load; the operation completes inside the frame stepped next.
        Assert.False(op.IsDone);
        _host.Frames(1);
        Assert.True(op.IsDone);
        // The two scenes are Museum and Light. An additive load adds to the count but does not
        // change the active scene.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Museum", SceneManager.ActiveScene!.Name);
        Assert.Contains("loaded Light Additive", Probe.Journal);

        SceneManager.UnloadSceneAsync("Light");
        _host.Frames(1);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Null(Objects.FindObject("light"));
        Assert.NotNull(Objects.FindObject("museum"));
        Assert.Contains("light:OnDestroy", Probe.Journal);
        Assert.Contains("unloaded Light", Probe.Journal);
    }

    [Fact]
    public async Task Awaited_load_resumes_after_the_new_objects_wake_and_before_their_first_frame()
    {
        _host.Start("Museum");
        bool resumed = false;
        async Task LoadAndNote()
        {
            Scene s = await SceneManager.LoadSceneAsync("Light");
            Probe.Journal.Add("resumed " + s.Name);
            resumed = true;
        }

        // The local function runs up to its await before it returns, so the load is already
        // requested when the frame is stepped.
        Task t = LoadAndNote();
        _host.Frames(1);
        // Checked before t is awaited, which shows that the continuation ran inside the stepped
        // frame and not at some later point.
        Assert.True(resumed);
        await t;
        int woke = Probe.Journal.IndexOf("light:Awake");
        int loaded = Probe.Journal.IndexOf("loaded Light Single");
        int res = Probe.Journal.IndexOf("resumed Light");
        Assert.True(woke < loaded && loaded < res);
        // Start belongs to the object's first full frame, so it must be missing here and appear
        // only after the second step.
        Assert.DoesNotContain("light:Start", Probe.Journal);
        _host.Frames(1);
        Assert.Contains("light:Start", Probe.Journal);
    }

    [Fact]
    public void Unknown_scene_is_a_clear_error()
    {
        _host.Start();
        // The name is checked in the call itself, so the exception arrives without a frame being
        // stepped or the operation awaited.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("Scene \"Nowhere\" is not registered (registered scenes: \"Boot\", \"Museum\", \"Light\")", e.Message);
        Assert.Equal("Boot", SceneManager.GetSceneNameByBuildIndex(0));
    }

    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_the_loader_finishes()
    {
        _host.Scene("Broken", _ =>
        {
            // Created before the throw, this probe shows that objects already built are kept and
            // still woken.
            Probe.On("partial");
            throw new InvalidOperationException("bad template");
        });
        _host.Start("Museum");
        using var log = Log.Capture();
        SceneOperation op = SceneManager.LoadSceneAsync("Broken");
        _host.Frames(1);
        // The operation must complete even though the builder failed, or code waiting for it would
        // never go on.
        Assert.True(op.IsDone);
        Assert.Contains(log.Errors, e => e.Contains("Building scene \"Broken\" failed") && e.Contains("bad template"));
        Assert.Contains("partial:Awake", Probe.Journal);
    }

    [Fact]
    public void Templates_build_the_tree_before_waking_and_run_the_injection_step_in_between()
    {
        _host.Start("Museum");
        Template t = Templates.Register("Chest", root =>
        {
            // The child's probe is added before the root's own, and the journal below shows it
            // waking first too.
            Probe.On("lid", root.Transform);
            root.AddComponent<Probe>();
        });
        Probe.Journal.Clear();
        var parent = new GameObject("holder");
        // The hook runs once the whole tree exists but before any Awake, so dependencies set here
        // are ready when Awake uses them.
        GameObject made = t.Instantiate(parent.Transform, beforeAwake: _ => Probe.Journal.Add("inject"));
        Assert.Equal(new[] { "inject", "lid:Awake", "lid:OnEnable", "Chest:Awake", "Chest:OnEnable" }, Probe.Journal);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Same(SceneManager.ActiveScene, made.Scene);
        Assert.Same(t, Templates.Get("Chest"));
    }

    [Fact]
    public void A_template_with_an_interface_root_builds_its_root_as_a_rect_transform_under_its_parent()
    {
        _host.Start("Museum");
        Template t = Template.With<Coralune.Engine.UI.RectTransform>("Marker", root => GameObject.Create("Badge", root.Transform));
        var parent = GameObject.CreateWith<Coralune.Engine.UI.RectTransform>("Layer");
        GameObject made = t.Instantiate(parent.Transform);
        var rect = Assert.IsType<Coralune.Engine.UI.RectTransform>(made.Transform);
        Assert.Same(parent.Transform, rect.Parent);
        Assert.Equal("Marker", made.Name);
        // Assert.Single returns the sole element, so this line checks both that there is one child
        // and that it is named Badge.
        Assert.Equal("Badge", Assert.Single(Enumerable.Range(0, rect.ChildCount).Select(i => rect.GetChild(i).GameObject.Name)));
        // IsType demands the exact type, so a RectTransform would fail here: a template made
        // without With gets a plain Transform.
        Assert.IsType<Transform>(new Template("Plain", _ => { }).Instantiate().Transform);
    }

    [Fact]
    public void An_interface_template_builds_on_a_rect_transform_root_placed_at_the_given_world_position()
    {
        _host.Start("Museum");
        var canvas = GameObject.CreateWith<RectTransform>("canvas");
        // The cast works only because the root already has a RectTransform when the builder runs.
        var t = Template.With<RectTransform>("Slot", root => ((RectTransform)root.Transform).SizeDelta = new Vector2(40f, 20f));
        GameObject made = t.Instantiate(new Vector3(30f, 12f, 0f), Quaternion.Identity, canvas.Transform);
        RectTransform rect = Assert.IsType<RectTransform>(made.Transform);
        Assert.Equal("Slot", made.Name);
        Assert.Same(canvas.Transform, rect.Parent);
        Assert.Equal(new Vector2(40f, 20f), rect.SizeDelta);
        Assert.Equal(new Vector3(30f, 12f, 0f), rect.Position);
    }
}
