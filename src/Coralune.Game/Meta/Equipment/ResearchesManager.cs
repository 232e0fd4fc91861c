/*
 * Builds each Research from the caller's data and the injected factory, keeping no reference to
 * it, so the caller must hold the result.
 */
using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Creates the research of the next equipment level.</summary>
public sealed class ResearchesManager
{
    private readonly ResearchesFactory researchesFactory;

    public ResearchesManager(ResearchesFactory researchesFactory)
    {
        this.researchesFactory = researchesFactory;
    }

    public Research StartResearch(ResearchData researchData) => new(researchData, researchesFactory);
}
