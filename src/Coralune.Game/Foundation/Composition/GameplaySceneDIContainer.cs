using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>The scope of a dive scene.</summary>
public class GameplaySceneDIContainer : SceneScope
{
    public object? artifactsManagerSettings;

    /// <summary>
    /// Dive-scope singletons registered after the settings object (the wire puzzle's services). Each is built as soon as
    /// the scope is, in list order, before any scene object is injected, so whatever asks for one finds it there, and
    /// each is disposed with the scope.
    /// </summary>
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

    protected override void OnContainerBuilt(IObjectResolver container)
    {
        foreach (Type t in DiveSingletons)
        {
            container.Resolve(t);
        }
    }
}
