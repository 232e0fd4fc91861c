using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive scene's artefact looks per rarity and draw attempts of the spawn roll. The last dive scene entered
/// decides them.
/// </summary>
public sealed class ArtifactsManagerSettings : Behaviour
{
    public ArtefactSpawnerSetup[] RaritySetup = [];
    public float rerollAmount = 10f;

    private void Construct(ArtefactsManager artefactsManager) => artefactsManager.SetupDefaults(RaritySetup, rerollAmount);
}
