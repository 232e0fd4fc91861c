namespace Coralune.Engine.Core;

/// <summary>A part of a <see cref="GameObject"/>. Components are created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    protected Component()
        : base(string.Empty)
    {
    }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a GameObject.");

    public Transform Transform => GameObject.Transform;

    /// <summary>True once the creation step (Awake) has run.</summary>
    public bool IsAwake { get; internal set; }

    /// <summary>Enabled, awake and on an object active in the hierarchy: the state in which it gets per-frame calls.</summary>
    internal bool IsRunning { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Creation step. Runs once, when the component's object is first active in the hierarchy.</summary>
    internal virtual void RunAwake()
    {
    }

    /// <summary>The object became active (or the component was enabled) with the component alive.</summary>
    internal virtual void RunEnable()
    {
    }

    internal virtual void RunDisable()
    {
    }

    internal virtual void RunDestroy()
    {
    }

    /// <summary>Whether the component takes part in enable/disable (behaviours and renderers do; a transform does not).</summary>
    internal virtual bool IsEnabledSelf => true;
}
