using Coralune.Engine.Core;

namespace Coralune.Engine.DI;

/// <summary>
/// A container scope that lives on a scene object. It builds its container from <see cref="Configure"/>, under its
/// parent scope's container when it has one (building the parent first if needed), lets <see cref="OnContainerBuilt"/>
/// prepare it, then injects the objects listed in <see cref="AutoInjectGameObjects"/> in list order, each with its whole tree in hierarchy order. The container is
/// disposed when the object is destroyed. With <see cref="AutoRun"/> it builds in its creation step; otherwise something
/// calls <see cref="Build"/> later (the scene loader, for scene scopes).
/// </summary>
public class LifetimeScope : Behaviour
{
    public LifetimeScope? Parent { get; set; }

    /// <summary>When no <see cref="Parent"/> is set: the type of the scope to look up (the first alive one) at build time.</summary>
    public Type? ParentType { get; set; }

    public bool AutoRun { get; set; } = true;

    public List<GameObject> AutoInjectGameObjects { get; } = new();

    public IObjectResolver? Container { get; private set; }

    public bool IsBuilt => Container is not null;

    public event Action<LifetimeScope>? Built;

    public void Build()
    {
        if (Container is not null)
        {
            return;
        }

        LifetimeScope? parent = Parent ?? FindParentByType();
        if (parent is not null)
        {
            parent.Build();
            Container = parent.Container!.CreateScope(Configure);
        }
        else
        {
            var builder = new ContainerBuilder();
            Configure(builder);
            Container = builder.Build();
        }

        OnContainerBuilt(Container);
        foreach (GameObject go in AutoInjectGameObjects)
        {
            if (EngineObject.Alive(go))
            {
                Container.InjectGameObject(go);
            }
        }

        Built?.Invoke(this);
    }

    protected virtual void Configure(ContainerBuilder builder)
    {
    }

    /// <summary>
    /// Runs once the container exists, before the listed objects are injected: the place to build what has to be
    /// there before any scene object asks for it.
    /// </summary>
    protected virtual void OnContainerBuilt(IObjectResolver container)
    {
    }

    protected override void Awake()
    {
        if (AutoRun)
        {
            Build();
        }
    }

    protected override void OnDestroy()
    {
        Container?.Dispose();
        Container = null;
    }

    private LifetimeScope? FindParentByType()
    {
        if (ParentType is null)
        {
            return null;
        }

        foreach (LifetimeScope scope in Objects.FindAll<LifetimeScope>(includeInactive: true))
        {
            if (ParentType.IsInstanceOfType(scope) && !ReferenceEquals(scope, this))
            {
                return scope;
            }
        }

        throw new InvalidOperationException($"Scope '{Name}' needs a parent scope of type {ParentType.Name}, and none is loaded.");
    }
}
