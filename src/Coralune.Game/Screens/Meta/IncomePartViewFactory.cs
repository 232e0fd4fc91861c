using Coralune.Engine.DI;

namespace Coralune.Game.Screens;

/// <summary>Makes the museum's income coin views, injected through the root container it was built with.</summary>
public sealed class IncomePartViewFactory
{
    public IncomePartViewFactory(IObjectResolver containerResolver) => ContainerResolver = containerResolver;

    public IObjectResolver ContainerResolver { get; }
}
