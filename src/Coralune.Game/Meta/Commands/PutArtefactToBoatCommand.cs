using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Puts a collected artefact into the boat; the dive's loot record counts it even when the boat refuses.</summary>
public readonly struct PutArtefactToBoatCommand
{
    private readonly Equipment equipment;
    private readonly GameSessionHelper gameSessionHelper;

    public PutArtefactToBoatCommand(Equipment equipment, GameSessionHelper gameSessionHelper)
    {
        this.equipment = equipment;
        this.gameSessionHelper = gameSessionHelper;
    }

    public void Execute(Artifact artifact)
    {
        SimpleCommandRunner.Require(equipment, nameof(PutArtefactToBoatCommand)).GameplayInventoty.TryAddArtifact(artifact, false);
        gameSessionHelper.AddArtefact(artifact);
    }
}
