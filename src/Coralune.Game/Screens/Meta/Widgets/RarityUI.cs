using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>The rarity badge of an artefact list: the plain badge shows nothing of its own.</summary>
public class RarityUI : Behaviour
{
    public virtual void SetRarity(ArtifactRarity rarity)
    {
    }
}
