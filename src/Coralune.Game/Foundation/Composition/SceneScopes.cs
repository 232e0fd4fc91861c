using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>A meta scene's scope: it announces itself while it lives, and the scene loader builds it.</summary>
public interface IMetaGameplayDI
{
    /// <summary>The meta-scene scope that is alive now, or none (in a dive).</summary>
    static IMetaGameplayDI? instance { get; protected set; }

    void Build();
}

/// <summary>Base of the scene scopes: children of the root scope, built by the scene loader after the load.</summary>
public abstract class SceneScope : LifetimeScope
{
    static SceneScope() => EngineLoop.RegisterReset(static () => IMetaScopeSlot.Set(null));

    protected SceneScope()
    {
        AutoRun = false;
        ParentType = typeof(GlobalDIContainer);
    }
}

/// <summary>A meta scene's scope: it is the current meta scope from its creation until it is destroyed.</summary>
public abstract class MetaSceneScope : SceneScope, IMetaGameplayDI
{
    void IMetaGameplayDI.Build() => Build();

    protected override void Awake()
    {
        base.Awake();
        IMetaScopeSlot.Set(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        IMetaScopeSlot.Set(null);
    }
}

/// <summary>The scope of the normal-mode meta scene.</summary>
public class MetaGameplaySceneDIContainer : MetaSceneScope
{
    public object? standSelector;
    public object? metaGameplayCameraController;

    protected override void Configure(ContainerBuilder builder)
    {
        base.Configure(builder);
        if (standSelector is not null)
        {
            builder.RegisterInstance(standSelector).As(standSelector.GetType());
        }

        if (metaGameplayCameraController is not null)
        {
            builder.RegisterInstance(metaGameplayCameraController).As(metaGameplayCameraController.GetType());
        }
    }
}

/// <summary>The scope of the casual meta scene; it registers nothing of its own.</summary>
public class CasualMetaGameplayDIContainer : MetaSceneScope
{
}

/// <summary>The scope of a dive scene.</summary>
public class GameplaySceneDIContainer : SceneScope
{
    public object? artifactsManagerSettings;

    /// <summary>Dive-scope singletons registered after the settings object (the wire puzzle's services).</summary>
    public List<Type> DiveSingletons { get; } = new();

    protected override void Configure(ContainerBuilder builder)
    {
        base.Configure(builder);
        if (artifactsManagerSettings is not null)
        {
            builder.RegisterInstance(artifactsManagerSettings).As(artifactsManagerSettings.GetType());
        }

        foreach (Type t in DiveSingletons)
        {
            builder.Register(t);
        }
    }
}

// The interface's static property has a protected setter; scopes reach it through this derived interface.
internal interface IMetaScopeSlot : IMetaGameplayDI
{
    static void Set(IMetaGameplayDI? scope) => instance = scope;
}
