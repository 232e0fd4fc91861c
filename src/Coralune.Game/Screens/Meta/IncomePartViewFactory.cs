using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>Makes the museum's income coin views, injected through the root container it was built with.</summary>
public class IncomePartViewFactory
{
    public IncomePartViewFactory(IObjectResolver containerResolver) => ContainerResolver = containerResolver;

    public IObjectResolver ContainerResolver { get; }

    /// <summary>A new coin for <paramref name="part"/>, without a parent, injected and bound to the piece.</summary>
    public virtual IncomePartView InstanceIncomePartView(IncomePart part, StandView standView)
    {
        ArgumentNullException.ThrowIfNull(part);
        GameObject instance = IncomePieceTemplates.View().Instantiate();
        IncomePartView view = instance.GetComponent<IncomePartView>()
            ?? throw new InvalidOperationException("The income piece template \"" + instance.Name + "\" has no IncomePartView.");
        ContainerResolver.Inject(view);
        view.SetupIncomePart(part, standView);
        return view;
    }
}
