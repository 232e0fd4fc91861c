/*
 * Fixes the order in which the engine calls behaviours, from waking to destruction, as seen
 * through Probe, which writes its callbacks to a static journal. Tests build objects, step the
 * host frame by frame and compare the journal with an exact list. Creation, activation and
 * DestroyImmediate act at once, while Start waits for a frame and Destroy for the frame's end.
 * Since the journal is shared, it is emptied before each test and often again after setup, so that
 * only the calls of interest remain.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this clears entries left by the one before.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scene_objects_wake_after_the_whole_scene_is_built_then_start_before_their_first_frame()
    {
        _host.Scene("Main", _ =>
        {
            Probe a = Probe.On("a");
            Probe.On("b", a.Transform);
            Probe.Journal.Add("built");
        });
        // Subscribed before Start, because Start loads the scene and raises the event.
        SceneManager.SceneLoaded += (s, m) => Probe.Journal.Add("loaded " + s.Name + " " + m);

        _host.Start();
        // A frame of 0.02 s holds one fixed step, so FixedUpdate appears once per probe. Each
        // phase finishes for both objects before the next begins.
        _host.Frames(1, 0.02f);

        Assert.Equal(
            new[]
            {
                "built", "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "loaded Main Single",
                "a:Start", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
            },
            Probe.Journal);
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_and_starts_the_frame_after()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        var go = new GameObject("late");
        // Deactivated before the component is added; otherwise the probe would wake inside
        // AddComponent.
        go.SetActive(false);
        Probe p = go.AddComponent<Probe>();
        _host.Frames(2);
        Assert.Empty(Probe.Journal);
        Assert.False(p.IsAwake);

        go.SetActive(true);
        // Activation wakes the probe within the SetActive call; Start waits for the next frame.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, Probe.Journal);
        _host.Frames(1);
        // FixedUpdate is left out because the number of fixed steps depends on the frame length.
        Assert.Equal(new[] { "late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate" }, Probe.Without("FixedUpdate"));

        // Switching off and on again repeats OnEnable, but Awake and Start run once in an object's
        // life.
        go.SetActive(false);
        go.SetActive(true);
        _host.Frames(1);
        Assert.Equal(1, Probe.Journal.Count(e => e == "late:Awake"));
        Assert.Equal(1, Probe.Journal.Count(e => e == "late:Start"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "late:OnEnable"));
    }

    [Fact]
    public void Destroyed_in_awake_never_starts_or_updates_and_goes_at_the_end_of_the_frame()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe p = null!;
        _host.Frames(1);
        p = GameObject.Create("doomed").AddComponent<Probe>();
        Probe.Journal.Clear();
        Probe q;
        // The batch holds back Awake until the block ends, leaving time to set OnAwake after
        // AddComponent.
        using (ObjectBatch.Begin())
        {
            q = GameObject.Create("doomed2").AddComponent<Probe>();
            q.OnAwake = self => EngineObject.Destroy(self.GameObject);
        }

        // Awake has already run and asked for destruction, yet the object stays alive, marked as
        // pending, until the next frame ends.
        Assert.True(q.IsAlive);
        Assert.True(q.IsPendingDestroy);
        _host.Frames(1);

        // The doomed2 probe still gets OnEnable, but no Start or Update; its disable and destroy
        // calls come after the other probe's LateUpdate.
        Assert.Equal(new[] { "doomed2:Awake", "doomed2:OnEnable", "doomed:Start", "doomed:Update", "doomed:LateUpdate", "doomed2:OnDisable", "doomed2:OnDestroy" }, Probe.Without("FixedUpdate"));
        Assert.False(q.IsAlive);
        Assert.False(q.GameObject.IsAlive);
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void Destroy_is_deferred_and_the_object_reads_as_gone_afterwards()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe a = Probe.On("a");
        Probe b = Probe.On("b");
        Probe child = Probe.On("child", b.Transform);
        a.OnUpdate = _ => EngineObject.Destroy(b.GameObject);
        _host.Frames(1);
        Probe.Journal.Clear();
        a.OnUpdate = null;

        // b was destroyed during a's Update: it is gone now, with its child, after disable and destroy callbacks.
        Assert.False(EngineObject.Alive(b));
        Assert.False(EngineObject.Alive(child.GameObject));
        // Alive accepts null and reports it as not alive.
        Assert.False(EngineObject.Alive(null));
        Assert.Null(Objects.FindObject("b"));
        Assert.Same(a, Objects.FindFirst<Probe>());

        // Destroys only the component. Until the frame ends it is still alive and can be found;
        // afterwards its GameObject lives on without it.
        EngineObject.Destroy(a);
        Assert.True(EngineObject.Alive(a));
        Assert.Same(a, Objects.FindFirst<Probe>());
        _host.Frames(1);
        Assert.False(a.IsAlive);
        Assert.True(a.GameObject.IsAlive);
        Assert.Null(a.GameObject.GetComponent<Probe>());
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, Probe.Without("FixedUpdate", "Update", "LateUpdate"));
    }

    [Fact]
    public void Destroy_immediate_runs_callbacks_before_returning_and_is_safe_during_iteration()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe a = Probe.On("a");
        Probe b = Probe.On("b");
        Probe c = Probe.On("c");
        a.OnUpdate = _ => EngineObject.DestroyImmediate(b.GameObject);
        _host.Frames(1);
        Assert.False(b.IsAlive);
        // The callbacks of b run inside a's Update. b gets no Update of its own, and c must not be
        // skipped when b leaves the set being iterated.
        Assert.Equal(new[] { "a:Start", "b:Start", "c:Start", "a:Update", "b:OnDisable", "b:OnDestroy", "c:Update" }, Probe.Without("Awake", "OnEnable", "FixedUpdate", "LateUpdate"));
    }

    [Fact]
    public void A_tree_destroyed_from_inside_another_trees_destruction_goes_whole_and_the_outer_tree_finishes()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe a = Probe.On("a");
        Probe.On("a1", a.Transform);
        var a2 = GameObject.Create("a2", a.Transform).AddComponent<DestroysAnotherOnDestroy>();
        Probe.On("a3", a.Transform);
        Probe b = Probe.On("b");
        Probe b1 = Probe.On("b1", b.Transform);
        // The second tree is destroyed from a2's OnDestroy, halfway through the first tree's
        // destruction.
        a2.Other = b.GameObject;
        _host.Frames(1);
        Probe.Journal.Clear();

        EngineObject.Destroy(a.GameObject);
        _host.Frames(1);
        // The walk goes a, a1, a2, then all of b's tree, then back to a3. a2 carries no Probe, so
        // it has no entry of its own.
        Assert.Equal(new[] { "a:OnDestroy", "a1:OnDestroy", "b:OnDestroy", "b1:OnDestroy", "a3:OnDestroy" }, Probe.Journal.Where(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
        Assert.Empty(Objects.FindAll<Probe>());
        Assert.False(b1.GameObject.IsAlive);
        Assert.False(a2.GameObject.IsAlive);

        // Later destructions start from a clean slate.
        Probe c = Probe.On("c");
        Probe.On("c1", c.Transform);
        _host.Frames(1);
        Probe.Journal.Clear();
        EngineObject.Destroy(c.GameObject);
        _host.Frames(1);
        Assert.Equal(new[] { "c:OnDestroy", "c1:OnDestroy" }, Probe.Journal.Where(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Starts a nested, immediate destruction from within OnDestroy, which would upset any walk
    /// state shared between the two.
    /// </summary>
    private sealed class DestroysAnotherOnDestroy : Behaviour
    {
        public GameObject? Other { get; set; }

        protected override void OnDestroy() => EngineObject.DestroyImmediate(Other);
    }

    [Fact]
    public void Created_during_update_first_updates_next_frame_after_its_start()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe spawner = Probe.On("spawner");
        spawner.OnUpdate = s =>
        {
            // Clears the handler first, so that only one object is spawned over the two frames.
            s.OnUpdate = null;
            Probe.On("spawned");
        };
        _host.Frames(2);
        // The second spawner:Update comes before spawned:Update, so the new object gets no update
        // in the frame that made it. spawned:Start is filtered from both sides, and its place is
        // checked separately below.
        Assert.Equal(
            new[] { "spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "spawned:Awake", "spawned:OnEnable", "spawner:Update", "spawned:Start", "spawned:Update" }
                .Where(e => !e.StartsWith("spawned:Start", StringComparison.Ordinal)),
            Probe.Without("FixedUpdate", "LateUpdate").Where(e => !e.StartsWith("spawned:Start", StringComparison.Ordinal)));
        int start = Probe.Journal.IndexOf("spawned:Start");
        Assert.True(start >= 0 && start < Probe.Journal.IndexOf("spawned:Update"));
    }

    [Fact]
    public void Disabled_behaviour_gets_no_calls_and_starts_only_when_enabled()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe p = Probe.On("p");
        p.Enabled = false;
        _host.Frames(2);
        // Probe.On has already woken and enabled the probe, so disabling adds OnDisable at once.
        // The two frames then add nothing, not even Start.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, Probe.Journal);
        p.Enabled = true;
        _host.Frames(1);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, Probe.Without("FixedUpdate"));
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe bad = Probe.On("Broken");
        Counter after = GameObject.Create("after").AddComponent<Counter>();
        // Throws on every update; three matching errors in three frames show that the behaviour
        // keeps being called after a failure.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        using var log = Log.Capture();
        _host.Frames(3);
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, log.Errors.Count(e => e.Contains("Probe.Update on 'Broken'") && e.Contains("boom")));
    }

    [Fact]
    public void Focus_and_quit_reach_running_behaviours()
    {
        _host.Scene("Main", _ => Probe.On("p"));
        _host.Start();
        _host.Frames(1);
        Probe.Journal.Clear();
        _host.NotifyFocus(false);
        // A repeated focus state is not passed on, so the journal holds a single FocusFalse.
        _host.NotifyFocus(false);
        _host.NotifyFocus(true);
        // Shutdown sends the quit call before disabling and destroying what still runs.
        _host.Shutdown();
        Assert.Equal(new[] { "p:FocusFalse", "p:FocusTrue", "p:Quit", "p:OnDisable", "p:OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_with_a_cap()
    {
        _host.Scene("Main", _ => Probe.On("p"));
        _host.Start();
        _host.Frames(5, 0.01f); // 0.05 s at 0.02 s a step
        // Two steps use 0.04 s, and 0.01 s stays in the accumulator for later frames.
        Assert.Equal(2, Probe.Journal.Count(e => e == "p:FixedUpdate"));
        Probe.Journal.Clear();
        _host.Frames(1, 10f); // clamped to 1/3 s, at most 8 steps
        // The carried 0.01 s plus 1/3 s would allow 17 steps of 0.02 s; the cap stops at 8.
        Assert.Equal(8, Probe.Journal.Count(e => e == "p:FixedUpdate"));
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Children_are_searched_depth_first_in_hierarchy_order()
    {
        _host.Scene("Main", _ => { });
        _host.Start();
        Probe root = Probe.On("root");
        Probe x = Probe.On("x", root.Transform);
        Probe x1 = Probe.On("x1", x.Transform);
        Probe y = Probe.On("y", root.Transform);
        y.GameObject.SetActive(false);
        Probe y1 = Probe.On("y1", y.Transform);
        // Moves y ahead of x, so the searches must follow sibling order and not creation order.
        y.Transform.SetSiblingIndex(0);

        // The inactive y hides its whole branch, including y1, which was not switched off itself.
        Assert.Equal(new[] { root, x, x1 }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { root, y, y1, x, x1 }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(y, y.GetComponentInChildren<Probe>(includeInactive: true));
        // The search begins with the object itself, so an inactive y yields nothing by default,
        // while the call above returns y.
        Assert.Null(y.GetComponentInChildren<Probe>());
        Assert.Same(x1, x1.GetComponentInParent<Probe>());
        // The upward search also starts at the object itself, but passes over y1 and y, which are
        // inactive in the hierarchy, and reaches root.
        Assert.Same(root, y1.GetComponentInParent<Probe>());
    }
}
