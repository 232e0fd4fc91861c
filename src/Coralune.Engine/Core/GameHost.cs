namespace Coralune.Engine;

/// <summary>
/// Engine systems that run at fixed points of the frame (physics, motor, particles, audio streams...).
/// Handlers are called in subscription order.
/// </summary>
public static class EngineLoop
{
    /// <summary>Inside each fixed step, before the behaviours' FixedUpdate (the character motor runs here).</summary>
    public static event Action? BeforeFixedUpdate;

    /// <summary>Inside each fixed step, after FixedUpdate (trigger callbacks, rigid bodies).</summary>
    public static event Action? AfterFixedUpdate;

    /// <summary>
    /// Once a frame after the fixed steps (whether any ran), before Update: systems simulated in fixed steps write the
    /// poses they show between steps here (<see cref="Time.FixedStepFraction"/>), so Update and rendering see them.
    /// </summary>
    public static event Action? AfterFixedSteps;

    /// <summary>After the behaviours' Update (plain per-frame engine services), before async continuations.</summary>
    public static event Action? AfterUpdate;

    /// <summary>After LateUpdate (particles, ropes), before end-of-frame waits.</summary>
    public static event Action? AfterLateUpdate;

    private static readonly List<Action> Resets = new();

    /// <summary>Registers static state to clear when a new host starts (tests build many hosts in one process).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    internal static void RunResets()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }

        foreach (Action r in resets)
        {
            r();
        }
    }

    internal static void ClearHooks()
    {
        BeforeFixedUpdate = null;
        AfterFixedUpdate = null;
        AfterFixedSteps = null;
        AfterUpdate = null;
        AfterLateUpdate = null;
    }

    internal static void Invoke(Action? handlers, string phase)
    {
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Engine " + phase + " step");
        }
    }

    internal static Action? BeforeFixed => BeforeFixedUpdate;

    internal static Action? AfterFixed => AfterFixedUpdate;

    internal static Action? AfterFixedStepsHandlers => AfterFixedSteps;

    internal static Action? AfterUpdateHandlers => AfterUpdate;

    internal static Action? AfterLateHandlers => AfterLateUpdate;
}

/// <summary>
/// Drives the world one frame at a time. A frame (<see cref="Step"/>) runs, in this order:
/// time, input, pending Starts, fixed steps (each: <see cref="EngineLoop.BeforeFixedUpdate"/>, FixedUpdate,
/// <see cref="EngineLoop.AfterFixedUpdate"/>, fixed-step waits), <see cref="EngineLoop.AfterFixedSteps"/>, pending Starts, Update, <see cref="EngineLoop.AfterUpdate"/>,
/// frame waits and posted continuations, LateUpdate, <see cref="EngineLoop.AfterLateUpdate"/>, end-of-frame waits,
/// deferred destruction, scene loads. Rendering and the GUI pass follow outside <see cref="Step"/>.
/// Creating a host resets every engine static, so one process can run many hosts one after another.
/// The frame synchronization context is current only while the host runs engine code (start, frames, shutdown), so
/// awaits inside game code resume in the frame loop without taking over the caller's thread.
/// </summary>
public class GameHost
{
    private float _accumulator;
    private bool _started;
    private bool _shutDown;

    public GameHost()
    {
        ResetEngineState();
        FrameScheduler.MainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool QuitRequested => Application.QuitRequested;

    public bool IsShutDown => _shutDown;

    /// <summary>Builds the first scene (by name, else build index 0) right away.</summary>
    public Scene Start(string? firstScene = null)
    {
        if (_started)
        {
            throw new InvalidOperationException("The host has already started.");
        }

        _started = true;
        string name = firstScene ?? SceneManager.GetSceneNameByBuildIndex(0);
        return RunInContext(() => SceneManager.LoadNow(name, LoadSceneMode.Single));
    }

    public void Step(float deltaSeconds)
    {
        if (_shutDown)
        {
            throw new InvalidOperationException("The host has shut down.");
        }

        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameSynchronizationContext.Instance);
        try
        {
            StepCore(deltaSeconds);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs the immediate-mode GUI pass, refilling <see cref="Gui.Commands"/>.</summary>
    public void RenderGui() => RunInContext(() =>
    {
        Gui.BeginFrame();
        World.RunGui();
        return 0;
    });

    public void NotifyFocus(bool hasFocus)
    {
        if (hasFocus == Application.IsFocused)
        {
            return;
        }

        RunInContext(() =>
        {
            Application.RaiseFocus(hasFocus);
            World.BroadcastFocus(hasFocus);
            return 0;
        });
    }

    /// <summary>Ends the run: OnApplicationQuit on every running behaviour, then every object is destroyed.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        Application.IsQuitting = true;
        RunInContext(() =>
        {
            World.BroadcastQuit();
            foreach (Scene s in World.LoadedScenes.ToArray())
            {
                World.UnloadNow(s);
            }

            if (World.PersistentScene is { } p)
            {
                World.UnloadNow(p);
            }

            return 0;
        });
    }

    private static T RunInContext<T>(Func<T> f)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameSynchronizationContext.Instance);
        try
        {
            return f();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void StepCore(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        World.RunPendingStarts();

        _accumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        if (step > 0f)
        {
            while (_accumulator >= step && steps < Time.MaximumFixedStepsPerFrame)
            {
                Time.InFixedStep = true;
                Time.AdvanceFixed();
                EngineLoop.Invoke(EngineLoop.BeforeFixed, "before-fixed");
                World.RunFixedUpdate();
                EngineLoop.Invoke(EngineLoop.AfterFixed, "after-fixed");
                FrameScheduler.PumpFixed();
                Time.InFixedStep = false;
                _accumulator -= step;
                steps++;
                World.RunPendingStarts();
            }

            if (steps == Time.MaximumFixedStepsPerFrame && _accumulator >= step)
            {
                _accumulator %= step;
            }
        }

        Time.InFixedStep = false;
        Time.FixedStepFraction = step > 0f ? Math.Clamp(_accumulator / step, 0f, 0.9999f) : 0f;
        EngineLoop.Invoke(EngineLoop.AfterFixedStepsHandlers, "after-fixed-steps");
        World.RunPendingStarts();
        World.RunUpdate();
        EngineLoop.Invoke(EngineLoop.AfterUpdateHandlers, "update");
        FrameScheduler.PumpUpdate();
        World.RunLateUpdate();
        EngineLoop.Invoke(EngineLoop.AfterLateHandlers, "late-update");
        FrameScheduler.PumpEndOfFrame();
        World.ProcessDestroyQueue();
        SceneManager.ProcessPending();
        World.Compact();
    }

    private static void ResetEngineState()
    {
        World.Reset();
        SceneManager.Reset();
        FrameScheduler.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Application.Reset();
        Templates.Reset();
        Gui.BeginFrame();
        EngineLoop.ClearHooks();
        EngineLoop.RunResets();
    }
}

/// <summary>
/// A host without a window for tests and tools: register scenes, start, step frames with a fixed delta, press keys.
/// </summary>
public sealed class HeadlessHost : GameHost, IDisposable
{
    private readonly SynchronizationContext? _callerContext;

    public HeadlessHost(float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;

        // Routines started by the test itself resume in the frame loop, as the game's own do: their awaits capture the
        // frame context, so nothing runs on another thread out of step with the frames. A test must therefore drive
        // frames (not block or await real time) while such a routine waits.
        _callerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameSynchronizationContext.Instance);
    }

    public float FrameDelta { get; set; }

    public HeadlessHost Scene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> seconds each (or the given delta).</summary>
    public void Frames(int frames = 1, float? delta = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(delta ?? FrameDelta);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Frames(Math.Max(n, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void FramesUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step(FrameDelta);
        }

        if (!condition())
        {
            throw new TimeoutException($"Condition not met after {maxFrames} frames.");
        }
    }

    /// <summary>Holds a key for one frame, then releases it in the next.</summary>
    public void Tap(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Step(FrameDelta);
        Input.Feed.SetKey(key, false);
        Step(FrameDelta);
    }

    public void Dispose()
    {
        Shutdown();
        SynchronizationContext.SetSynchronizationContext(_callerContext);
    }
}
