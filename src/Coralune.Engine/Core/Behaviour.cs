using System.Reflection;

namespace Coralune.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The engine calls, per component:
/// <list type="number">
/// <item>Awake: once, when its object is first active in the hierarchy (at once for objects created active at run time;
/// after the whole scene or template is built for scene and template objects; on first activation for objects created inactive).</item>
/// <item>OnEnable: right after Awake when enabled, and whenever it becomes enabled and active again.</item>
/// <item>Start: once, before its first Update (and before its first FixedUpdate), at the start of the next frame phase; never for
/// components that are disabled or already marked for destruction.</item>
/// <item>FixedUpdate (each fixed step), Update, LateUpdate: every frame while enabled and active.</item>
/// <item>OnDisable: when it stops being enabled and active, and before OnDestroy.</item>
/// <item>OnDestroy: once, when destroyed, only if Awake ran.</item>
/// <item>OnApplicationFocus / OnApplicationQuit: on every awake component of every loaded scene.</item>
/// <item>OnGUI: in the immediate-mode GUI pass after rendering.</item>
/// </list>
/// Calls within a phase follow component creation order. An exception in one callback is logged with the object's name and
/// the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourTypeInfo TypeInfo { get; }

    internal bool StartPending { get; set; }

    internal bool HasStarted { get; set; }

    protected Behaviour()
    {
        TypeInfo = BehaviourTypeInfo.Get(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && IsAwake && GameObject.ActiveInHierarchy;

    internal override bool IsEnabledSelf => _enabled;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnGUI()
    {
    }

    internal override void RunAwake() => Guard(this, "Awake", static b => b.Awake());

    internal override void RunEnable() => Guard(this, "OnEnable", static b => b.OnEnable());

    internal override void RunDisable() => Guard(this, "OnDisable", static b => b.OnDisable());

    internal override void RunDestroy() => Guard(this, "OnDestroy", static b => b.OnDestroy());

    internal void RunStart() => Guard(this, "Start", static b => b.Start());

    internal void RunFocus(bool hasFocus)
    {
        try
        {
            OnApplicationFocus(hasFocus);
        }
        catch (Exception e)
        {
            Report(e, "OnApplicationFocus");
        }
    }

    internal void RunQuit() => Guard(this, "OnApplicationQuit", static b => b.OnApplicationQuit());

    // The three per-frame calls are written out rather than going through Guard: they run for every behaviour every frame.
    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Report(e, "Update");
        }
    }

    internal void RunFixedUpdate()
    {
        try
        {
            FixedUpdate();
        }
        catch (Exception e)
        {
            Report(e, "FixedUpdate");
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Report(e, "LateUpdate");
        }
    }

    internal void RunGui()
    {
        try
        {
            OnGUI();
        }
        catch (Exception e)
        {
            Report(e, "OnGUI");
        }
    }

    private static void Guard(Behaviour b, string phase, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            b.Report(e, phase);
        }
    }

    private void Report(Exception e, string phase)
    {
        string objectName = IsAlive || Name.Length > 0 ? Name : "?";
        Log.Exception(e, $"{GetType().Name}.{phase} on '{objectName}'");
    }
}

/// <summary>Which callbacks a behaviour type overrides, so the frame loop only visits components that do work in a phase.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasStart = Overrides(type, "Start");
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasGui = Overrides(type, "OnGUI");
    }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasGui { get; }

    public static BehaviourTypeInfo Get(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out BehaviourTypeInfo? info))
            {
                info = new BehaviourTypeInfo(type);
                Cache[type] = info;
            }

            return info;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
