/*
 * Extends the meta scene's registrations with up to two scene objects, each skipped when its field
 * is null.
 */
using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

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
            // The field is typed as object, so the runtime type is used as the key that consumers
            // resolve by.
            builder.RegisterInstance(standSelector).As(standSelector.GetType());
        }

        if (metaGameplayCameraController is not null)
        {
            builder.RegisterInstance(metaGameplayCameraController).As(metaGameplayCameraController.GetType());
        }
    }
}
