using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Raises a stack's level: costs UpgradePriceModifier × (level + 1) × the artefact price and consumes the copies the
/// old level requires. The copies are not checked here; the item-info popup offers the upgrade only when they are
/// there.
/// </summary>
public readonly struct UpgradeArtifactStackCommand
{
    private readonly PlayerMetaController playerMeta;
    private readonly ArtifactsDataBase? artefactDatabase;
    private readonly IMetaInventory inventory;

    public UpgradeArtifactStackCommand(PlayerMetaController playerMeta, ArtifactsDataBase? artefactDatabase, IMetaInventory inventory)
    {
        this.playerMeta = playerMeta;
        this.artefactDatabase = artefactDatabase;
        this.inventory = inventory;
    }

    public void Execute(ArtifactStack stack)
    {
        ArtifactsDataBase database = SimpleCommandRunner.Require(artefactDatabase, nameof(UpgradeArtifactStackCommand));
        int level = stack.ArtifactStackLevel;
        if (database.IsMaxLevel(level))
        {
            return;
        }

        float cost = database.GetUpgradePriceModifier(level) * CoraluneCalculationsHelper.CalculateArtifactPrice(stack.Art);
        if (cost > playerMeta.Gold)
        {
            return;
        }

        playerMeta.ChangeCoins(-cost);
        int required = database.GetRequiredAmount(level);
        stack.SetArtifactStackLevel(level + 1);
        inventory.RemoveArtifact(stack.Art, required);
    }
}
