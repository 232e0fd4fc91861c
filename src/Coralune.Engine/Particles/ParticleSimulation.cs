using Coralune.Engine.Core;

namespace Coralune.Engine.Particles;

/// <summary>
/// Advances every enabled particle system once per frame, after LateUpdate, in the order they were enabled, on scaled
/// frame time (or unscaled, per system) times the system's simulation speed.
/// </summary>
public static class ParticleSimulation
{
    /// <summary>Default for <see cref="ParallelThreshold"/>.</summary>
    public const int DefaultParallelThreshold = 2048;

    private static readonly List<ParticleSystem> Systems = new();
    private static ParticleSystem[] _snapshot = [];

    static ParticleSimulation()
    {
        EngineLoop.RegisterReset(Reset);
        Hook();
    }

    /// <summary>Systems with at least this many particles update in parallel batches (when there is more than one worker).</summary>
    public static int ParallelThreshold { get; set; } = DefaultParallelThreshold;

    /// <summary>Enabled systems.</summary>
    public static int SystemCount => Systems.Count;

    /// <summary>The enabled systems in enable order (the renderer lists them after the frame's update).</summary>
    internal static ReadOnlySpan<ParticleSystem> ActiveSystems => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Systems);

    internal static void Register(ParticleSystem system)
    {
        if (!Systems.Contains(system))
        {
            Systems.Add(system);
        }
    }

    internal static void Unregister(ParticleSystem system) => Systems.Remove(system);

    private static void Reset()
    {
        Systems.Clear();
        Array.Clear(_snapshot);
        ParallelThreshold = DefaultParallelThreshold;
        Hook();
    }

    private static void Hook()
    {
        EngineLoop.AfterLateUpdate -= Tick;
        EngineLoop.AfterLateUpdate += Tick;
    }

    private static void Tick()
    {
        int n = Systems.Count;
        if (n == 0)
        {
            return;
        }

        if (_snapshot.Length < n)
        {
            _snapshot = new ParticleSystem[Math.Max(n, _snapshot.Length * 2)];
        }

        Systems.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            ParticleSystem ps = _snapshot[i];
            _snapshot[i] = null!;
            if (!ps.IsAlive || !ps.IsActiveAndEnabled)
            {
                continue;
            }

            float dt = (ps.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * ps.SimulationSpeed;
            try
            {
                ps.Step(MathF.Max(0f, dt));
            }
            catch (Exception e)
            {
                Log.Exception(e, "Particle system '" + ps.Name + "'");
            }
        }
    }
}
