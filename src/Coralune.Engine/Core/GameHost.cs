using Coralune.Engine.Async;

namespace Coralune.Engine.Core;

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
