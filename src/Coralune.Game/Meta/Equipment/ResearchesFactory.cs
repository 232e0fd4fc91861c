using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Creates research conditions. It reaches the equipment through the container when a condition is made, not when
/// the factory is built: the equipment is built through the research services, so it cannot be asked for earlier.
/// </summary>
public sealed class ResearchesFactory
{
    private readonly IObjectResolver resolver;

    public ResearchesFactory(IObjectResolver resolver)
    {
        this.resolver = resolver;
    }

    /// <summary>A find-artefacts condition for its settings; none for none or for any other kind of settings.</summary>
    public ResearchCondition? CreateCondition(ResearchConditionData? data)
    {
        if (data is not FindArtifactsAmountConditionData)
        {
            return null;
        }

        var condition = new FindArtefactsAmountCondition(resolver.Resolve<Equipment>());
        condition.Init(data);
        return condition;
    }
}
