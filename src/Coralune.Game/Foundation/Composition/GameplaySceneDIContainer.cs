using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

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
