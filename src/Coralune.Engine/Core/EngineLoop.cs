namespace Coralune.Engine.Core;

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
