using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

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
