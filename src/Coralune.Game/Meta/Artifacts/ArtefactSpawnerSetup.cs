using Coralune.Engine;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>How artefacts of one rarity look in a dive.</summary>
public sealed class ArtefactSpawnerSetup
{
    public Color SparcleColor = Color.White;
    public Gradient GlowColor = new();
    public ArtifactRarity Rarity;
}
