using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Repairs one copy for free and answers the key of the stack it lands in. When other copies remain, a duplicate
/// is repaired so the object standing for the old stack is untouched. An artefact the collection does not hold is
/// left alone.
/// </summary>
public readonly struct UpgradeConditionOfArtifactCommand
{
    private readonly IMetaInventory inventory;

    public UpgradeConditionOfArtifactCommand(IMetaInventory inventory)
    {
        this.inventory = inventory;
    }

    public string Execute(Artifact artifact)
    {
        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(UpgradeConditionOfArtifactCommand));
        if (!collection.HasArtifact(artifact.UniqueKey))
        {
            return artifact.UniqueKey;
        }

        Artifact repaired = collection.RemoveArtifact(artifact, 1) ? ArtifactExtensions.DuplicateArtifact(artifact) : artifact;
        repaired.Condition = ArtifactCondition.Repaired;
        return collection.AddArtifact(repaired, 1).Art.UniqueKey;
    }
}
