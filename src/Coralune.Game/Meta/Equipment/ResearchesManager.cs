using Coralune.Engine.DI;

namespace Coralune.Game.Meta;

/// <summary>Creates the research of the next equipment level.</summary>
public sealed class ResearchesManager
{
    public ResearchesManager(ResearchesFactory researchesFactory)
    {
    }
}

/// <summary>Creates research conditions; holds the container's resolver to reach the equipment lazily.</summary>
public sealed class ResearchesFactory
{
    public ResearchesFactory(IObjectResolver resolver)
    {
    }
}
