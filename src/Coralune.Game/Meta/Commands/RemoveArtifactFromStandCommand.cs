/*
 * Moves one copy from its placed state back to the unplaced one, in the collection, on the
 * artefact, in the museum and on the stand. The Guid overload only looks up the stand and passes
 * on to the other, which does the work.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Takes a stand's artefact back into its plain stack and answers its new key; fame is recomputed on request.</summary>
public readonly struct RemoveArtifactFromStandCommand
{
    private readonly IMetaInventory inventory;
    private readonly MuseumSystem? museum;

    public RemoveArtifactFromStandCommand(IMetaInventory inventory, MuseumSystem? museum)
    {
        this.inventory = inventory;
        this.museum = museum;
    }

    public string Execute(Stand stand, bool recalculateFame)
    {
        Artifact? artifact = stand.Artifact;
        if (artifact is null)
        {
            Log.Error("The stand " + stand.Guid.ToString("D") + " holds no artifact to remove");
            return string.Empty;
        }

        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(RemoveArtifactFromStandCommand));
        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(RemoveArtifactFromStandCommand));
        // The copy leaves the collection while still marked as placed and is added again unmarked,
        // so it moves from one stack to the other.
        collection.RemoveArtifact(artifact, 1);
        artifact.SetPlacedOnStand(false, Guid.Empty);
        collection.AddArtifact(artifact, 1);
        // Read after the mark is cleared, so the answer is the new key.
        string key = artifact.UniqueKey;
        museumSystem.HandleArtifactRemovedFromStand(artifact.Data.Id);
        stand.ReleaseArtifact();
        // PlaceArtifactOnStandCommand passes false because it recomputes fame itself at the end; a
        // sale passes true.
        if (recalculateFame)
        {
            SimpleCommandRunner.RecalculatePlayerFame.Execute();
        }

        return key;
    }

    public string Execute(Guid standGuid, bool recalculateFame)
    {
        Stand? stand = CoraluneCalculationsHelper.GetStandByGuid(standGuid, SimpleCommandRunner.Require(museum, nameof(RemoveArtifactFromStandCommand)));
        if (stand is null)
        {
            Log.Error("No stand has the Guid " + standGuid.ToString("D"));
            return string.Empty;
        }

        return Execute(stand, recalculateFame);
    }
}
