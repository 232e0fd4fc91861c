using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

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
