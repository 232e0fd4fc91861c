using System.Buffers;
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;
using Coralune.Engine.Ropes;

namespace Coralune.Engine.Collision;

/// <summary>
/// The registered colliders, the broad phase over them, and the physics part of the frame: motors at the start of each
/// fixed step, rigid bodies, ropes and trigger contacts after the behaviours' FixedUpdate, the interpolated poses
/// once a frame after the fixed steps, and the rope tubes after LateUpdate.
/// </summary>
internal static class PhysicsWorld
{
    private static readonly BroadPhaseTree Tree = new();
    private static Collider[] _colliders = new Collider[64];
    private static int _colliderCount;
    private static int _nextId;
    private static long _syncedStamp = -1;
    private static bool _hooked;

    internal static readonly List<CharacterMotor> Motors = new();
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<RopeSolver> RopeSolvers = new();
    internal static readonly List<RopeRenderer> RopeRenderers = new();

    static PhysicsWorld()
    {
        EngineLoop.RegisterReset(Reset);
    }

    internal static BroadPhaseTree BroadPhase => Tree;

    internal static int ColliderCount => _colliderCount;

    private static void Reset()
    {
        Tree.Clear();
        Array.Clear(_colliders, 0, _colliderCount);
        _colliderCount = 0;
        _syncedStamp = -1;
        _hooked = false;
        Motors.Clear();
        Bodies.Clear();
        RopeSolvers.Clear();
        RopeRenderers.Clear();
        Triggers.Reset();
        Physics.ResetSettings();
    }

    /// <summary>Joins the frame loop once per host (a new host clears every hook).</summary>
    internal static void EnsureHooked()
    {
        if (_hooked)
        {
            return;
        }

        _hooked = true;
        Particles.ParticleCollisionWorlds.Default ??= PhysicsParticleWorld.Instance;
        EngineLoop.BeforeFixedUpdate += BeforeFixedStep;
        EngineLoop.AfterFixedUpdate += AfterFixedStep;
        EngineLoop.AfterFixedSteps += AfterFixedSteps;
        EngineLoop.AfterLateUpdate += AfterLateUpdate;
    }

    // ----- colliders -----

    internal static void Register(Collider c)
    {
        if (c.Proxy >= 0)
        {
            return;
        }

        EnsureHooked();
        c.Body = c.GetComponentInParent<Rigidbody>();
        c.ComputeShape(c.Transform);
        c.ShapeVersion = c.Transform.Version;
        c.ShapeDirty = false;
        c.Id = ++_nextId;
        c.Proxy = Tree.Insert(c.WorldMin, c.WorldMax, c);
        if (_colliderCount == _colliders.Length)
        {
            Array.Resize(ref _colliders, _colliders.Length * 2);
        }

        c.RegistryIndex = _colliderCount;
        _colliders[_colliderCount++] = c;
    }

    internal static void Unregister(Collider c)
    {
        if (c.Proxy < 0)
        {
            return;
        }

        Tree.Remove(c.Proxy);
        c.Proxy = -1;
        int i = c.RegistryIndex;
        int last = --_colliderCount;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].RegistryIndex = i;
        }

        _colliders[last] = null!;
        c.RegistryIndex = -1;
    }

    internal static void Refresh(Collider c)
    {
        c.ComputeShape(c.Transform);
        c.ShapeVersion = c.Transform.Version;
        c.ShapeDirty = false;
        if (c.Proxy >= 0)
        {
            Tree.Move(c.Proxy, c.WorldMin, c.WorldMax);
        }
    }

    /// <summary>Brings one collider's world shape up to date (used outside queries, e.g. reading its bounds).</summary>
    internal static void EnsureShape(Collider c)
    {
        if (c.ShapeDirty || c.ShapeVersion != c.Transform.Version)
        {
            if (c.Proxy >= 0 && !OnMainThread)
            {
                return;
            }

            Refresh(c);
        }
    }

    private static bool OnMainThread => Environment.CurrentManagedThreadId == FrameScheduler.MainThreadId;

    /// <summary>
    /// Follows transforms that moved since the last query. Nothing is looked at while no transform anywhere changed;
    /// off the main thread nothing is touched (queries from workers see the state of the last main-thread sync).
    /// </summary>
    internal static void Sync()
    {
        long stamp = Transform.ChangeStamp;
        if (stamp == _syncedStamp || !OnMainThread)
        {
            return;
        }

        _syncedStamp = stamp;
        Collider[] colliders = _colliders;
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = colliders[i];
            if (c.ShapeVersion != c.Transform.Version || c.ShapeDirty)
            {
                Refresh(c);
            }
        }
    }

    // ----- frame -----

    private static void BeforeFixedStep()
    {
        if (Motors.Count == 0)
        {
            return;
        }

        Sync();
        float dt = Time.FixedDeltaTime;
        ForEach(Motors, dt, static (m, dt) => m.Simulate(dt));
    }

    private static void AfterFixedStep()
    {
        float dt = Time.FixedDeltaTime;
        if (Bodies.Count > 0)
        {
            Sync();
            RigidbodySolver.Step(Bodies, dt);
        }

        if (RopeSolvers.Count > 0)
        {
            Sync();
            ForEach(RopeSolvers, dt, static (s, dt) => s.Simulate(dt));
        }

        Sync();
        Triggers.Update();
    }

    private static void AfterFixedSteps()
    {
        if (Motors.Count > 0)
        {
            ForEach(Motors, Time.FixedStepFraction, static (m, f) => m.WriteVisualPose(f));
        }

        if (Bodies.Count > 0)
        {
            ForEach(Bodies, Time.FixedStepFraction, static (b, f) => b.WriteVisualPose(f));
        }
    }

    private static void AfterLateUpdate()
    {
        if (RopeRenderers.Count > 0)
        {
            ForEach(RopeRenderers, 0f, static (r, _) => r.Rebuild());
        }
    }

    /// <summary>Runs over a snapshot, so callbacks may add or remove members; one member's failure does not stop the rest.</summary>
    private static void ForEach<T>(List<T> list, float arg, Action<T, float> action)
        where T : Behaviour
    {
        int n = list.Count;
        T[] snapshot = ArrayPool<T>.Shared.Rent(n);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                T item = snapshot[i];
                if (!item.IsAlive || !item.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    action(item, arg);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{typeof(T).Name} step on '{item.Name}'");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<T>.Shared.Return(snapshot);
        }
    }

    internal static void Add<T>(List<T> list, T item)
    {
        EnsureHooked();
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    // ----- query helpers shared by the public API, the motor, bodies and ropes -----

    /// <summary>Whether a query with this mask and policy looks at the collider.</summary>
    internal static bool Passes(Collider c, int layerMask, bool hitTriggers)
        => (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    /// <summary>The world box of a capsule p-q with radius r.</summary>
    internal static void CapsuleBox(Vector3 p, Vector3 q, float r, out Vector3 min, out Vector3 max)
    {
        Vector3 rr = new(r);
        min = Vector3.Min(p, q) - rr;
        max = Vector3.Max(p, q) + rr;
    }
}
