using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Throws an artefact out of the boat and the dive's loot record; one that is not in the boat is left alone.</summary>
public readonly struct DeleteArtifactFromBoatCommand
{
    private readonly GameplayInventory _gameplay;
    private readonly GameSessionHelper gameSessionHelper;

    /// <summary>Keeps only the equipment's boat.</summary>
    public DeleteArtifactFromBoatCommand(Equipment equipment, GameSessionHelper gameSessionHelper)
    {
        _gameplay = equipment?.GameplayInventoty!;
        this.gameSessionHelper = gameSessionHelper;
    }

    public void Execute(Artifact artifact)
    {
        if (SimpleCommandRunner.Require(_gameplay, nameof(DeleteArtifactFromBoatCommand)).RemoveArtifact(artifact))
        {
            gameSessionHelper.RemoveArtefact(artifact);
        }
    }
}
