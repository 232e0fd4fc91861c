using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Puts one repaired copy on a stand: whatever stood there goes back to its plain stack, an artefact moved from
/// another stand is released there first, and fame is recomputed once at the end.
/// </summary>
public readonly struct PlaceArtifactOnStandCommand
{
    private readonly IMetaInventory inventory;
    private readonly MuseumSystem? museum;

    public PlaceArtifactOnStandCommand(MuseumSystem? museum, IMetaInventory inventory)
    {
        this.inventory = inventory;
        this.museum = museum;
    }

    public string Execute(Stand stand, Artifact artifact)
    {
        if (artifact.Condition == ArtifactCondition.Unrepaired)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "trying to put not Unrepaired artifact {0}", artifact.GetType().Name));
            return artifact.UniqueKey;
        }

        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(PlaceArtifactOnStandCommand));
        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(PlaceArtifactOnStandCommand));
        if (!collection.HasArtifact(artifact.UniqueKey))
        {
            Log.Error("Cannot place " + artifact.UniqueKey + ": it is not in the collection");
            return artifact.UniqueKey;
        }

        if (stand.Artifact is not null)
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(stand, false);
        }

        if (artifact.PlacedOnStand)
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(artifact.StandGuid, false);
        }

        Artifact placed = collection.RemoveArtifact(artifact, 1) ? ArtifactExtensions.DuplicateArtifact(artifact) : artifact;
        placed.SetPlacedOnStand(true, stand.Guid);
        museumSystem.HandleArtifactPlaced(placed.Data.Id);
        stand.AttachArtifact(placed);
        collection.AddArtifact(placed, 1);
        SimpleCommandRunner.RecalculatePlayerFame.Execute();
        return stand.Artifact!.UniqueKey;
    }

    /// <summary>
    /// The same on the stand with that Guid (re-placing saved stand artefacts after loading). A Guid no stand has,
    /// as after a content change dropped a stand, leaves the artefact in its plain stack.
    /// </summary>
    public void Execute(Guid standGuid, Artifact artifact)
    {
        Stand? stand = CoraluneCalculationsHelper.GetStandByGuid(standGuid, SimpleCommandRunner.Require(museum, nameof(PlaceArtifactOnStandCommand)));
        if (stand is null)
        {
            Log.Error("No stand has the Guid " + standGuid.ToString("D") + "; " + artifact.UniqueKey + " stays in the collection");
            return;
        }

        Execute(stand, artifact);
    }
}
