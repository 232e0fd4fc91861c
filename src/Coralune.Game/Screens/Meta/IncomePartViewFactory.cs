using Coralune.Engine.DI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>Makes the museum's income coin views, injected through the root container it was built with.</summary>
public class IncomePartViewFactory
{
    public IncomePartViewFactory(IObjectResolver containerResolver) => ContainerResolver = containerResolver;

    public IObjectResolver ContainerResolver { get; }

    /// <summary>The coin view of <paramref name="part"/> beside <paramref name="standView"/>; none while coins have no look.</summary>
    public virtual IncomePartView? InstanceIncomePartView(IncomePart part, StandView standView) => null;
}
