using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

public readonly struct AddCoinsCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddCoinsCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int coinsAmount) => SimpleCommandRunner.Require(playerMeta, nameof(AddCoinsCommand)).ChangeCoins(coinsAmount);
}

public readonly struct AddHardCurrencyCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddHardCurrencyCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int amount) => SimpleCommandRunner.Require(playerMeta, nameof(AddHardCurrencyCommand)).ChangeHardCurrency(amount);
}

public readonly struct AddKeysCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddKeysCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(ChestKeyData keyData) => SimpleCommandRunner.Require(playerMeta, nameof(AddKeysCommand)).ChangeKeys(keyData.Rarity, keyData.Amount);
}

/// <summary>Pays lockpicks. Nothing builds or runs it; it is kept beside its siblings.</summary>
public readonly struct AddUnlockingObjectsCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddUnlockingObjectsCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int amount) => SimpleCommandRunner.Require(playerMeta, nameof(AddUnlockingObjectsCommand)).ChangeUnlockingObjects(amount);
}

/// <summary>Pays the casual pool into the wallet as it is (a float, not rounded) and empties it.</summary>
public readonly struct GetCasualIncomeCommand
{
    private readonly PlayerMetaController playerMeta;
    private readonly IncomeManagerCasual? incomeManager;

    public GetCasualIncomeCommand(PlayerMetaController playerMeta, IncomeManagerCasual? incomeManager)
    {
        this.playerMeta = playerMeta;
        this.incomeManager = incomeManager;
    }

    public void Execute()
    {
        IncomeManagerCasual pool = SimpleCommandRunner.Require(incomeManager, nameof(GetCasualIncomeCommand));
        SimpleCommandRunner.Require(playerMeta, nameof(GetCasualIncomeCommand)).ChangeCoins(pool.ConsumedIncome);
        pool.ResetIncome();
    }
}

/// <summary>
/// Pays a completed quest: gold, then the keys in order, then the artefacts (new ones announced before they are
/// added). The reward's hard currency is not paid.
/// </summary>
public readonly struct ApplyRewardOnQuestCompleteCommand
{
    private readonly IMetaInventory metaInventory;
    private readonly NotificationManager notificationManager;

    public ApplyRewardOnQuestCompleteCommand(IMetaInventory metaInventory, NotificationManager notificationManager)
    {
        this.metaInventory = metaInventory;
        this.notificationManager = notificationManager;
    }

    public void Execute(QuestReward questReward)
    {
        IMetaInventory inventory = SimpleCommandRunner.Require(metaInventory, nameof(ApplyRewardOnQuestCompleteCommand));
        CollectedItemsData r = questReward.GeneratedReward;
        SimpleCommandRunner.AddCoins.Execute(r.Gold);
        foreach (ChestKeyData entry in r.Keys)
        {
            SimpleCommandRunner.AddKeys.Execute(entry);
        }

        foreach (CollectedArtefactData entry in r.CollectedArtefacts.Values)
        {
            if (entry.IsNew)
            {
                notificationManager.AddNewArtefact(entry.Artefact.UniqueKey);
            }

            inventory.AddArtifact(entry.Artefact, entry.Amount);
        }
    }
}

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
