using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Sells one copy: takes the artefact off its stand first, pays its price, removes the copy and answers the key the
/// inventory screen selects next. Heirlooms are never sold.
/// </summary>
public readonly struct SellArtifactCommand
{
    private readonly IMetaInventory inventory;
    private readonly PlayerMetaController playerMeta;

    public SellArtifactCommand(PlayerMetaController playerMeta, IMetaInventory inventory)
    {
        this.inventory = inventory;
        this.playerMeta = playerMeta;
    }

    public string Execute(Artifact artifact)
    {
        if (artifact.Data.Value.Rarity == ArtifactRarity.Heirloom)
        {
            Log.Error("Cant sell Heirloom artifacts");
            return artifact.UniqueKey;
        }

        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(SellArtifactCommand));
        int index = collection.GetSortedIndexOfArtifact(artifact);
        if (artifact.PlacedOnStand)
        {
            SimpleCommandRunner.RemoveArtifactFromStand.Execute(artifact.StandGuid, true);
        }

        // Paid before the copy leaves, so every collection event already sees the new gold.
        playerMeta.ChangeCoins(CoraluneCalculationsHelper.CalculateArtifactPrice(artifact));
        if (collection.RemoveArtifact(artifact, 1))
        {
            return artifact.UniqueKey;
        }

        if (collection.ArtifactsCount == 0)
        {
            return string.Empty;
        }

        if (index >= collection.ArtifactsCount)
        {
            index = collection.ArtifactsCount - 1;
        }

        return collection.GetSortedArtifact(index)?.Art.UniqueKey ?? string.Empty;
    }
}
