using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Opens a chest with its key: rolls gold, at most one key and artefacts (every artefact entry passes when nothing
/// else dropped), records the loot in the dive, shows the chest popup, puts the artefacts straight into the
/// collection and spends the key. A chest that needs no key spends nothing.
/// </summary>
public readonly struct OpenChestCommand
{
    private readonly ArtefactsManager artefactsManager;
    private readonly Equipment equipment;
    private readonly IMetaInventory inventory;
    private readonly PlayerMetaController playerMetaController;
    private readonly GameSessionHelper gameSessionHelper;
    private readonly NotificationManager notificationManager;

    public OpenChestCommand(PlayerMetaController playerMetaController, ArtefactsManager artefactsManager, Equipment equipment, IMetaInventory inventory, GameSessionHelper gameSessionHelper, NotificationManager notificationManager)
    {
        this.artefactsManager = artefactsManager;
        this.equipment = equipment;
        this.inventory = inventory;
        this.playerMetaController = playerMetaController;
        this.gameSessionHelper = gameSessionHelper;
        this.notificationManager = notificationManager;
    }

    /// <summary>Answers whether the chest opened; without the key nothing changes.</summary>
    public bool Execute(ChestData chest, LocationRichness richness)
    {
        PlayerMetaController wallet = SimpleCommandRunner.Require(playerMetaController, nameof(OpenChestCommand));
        ChestKeyData required = chest.KeyRequired;
        if (!wallet.HasKey(required.Rarity, required.Amount))
        {
            return false;
        }

        ConstantsData c = CoraluneConstants.I;
        float d = RandomSource.Range(1f - c.CHEST_LOOT_DISPERSION_MODIFIER, 1f + c.CHEST_LOOT_DISPERSION_MODIFIER);
        float m = c.RichnessParams[richness].RichnessModifier;

        bool dropped = false;
        int gold = 0;
        if (RandomSource.Range(0f, 1f) <= chest.GoldSpawnChance)
        {
            float above = equipment.GearScore - c.CHEST_GS_COEFFICIENT * equipment.DefaultGearScore;
            float scaled = above * c.CHEST_LOOT_GOLD_MODIFIER;
            float byRichness = m * scaled;
            float byChest = chest.ChestLevelModifier * byRichness;
            gold = Mathf.TruncateToInt(d * byChest);
            SimpleCommandRunner.AddCoins.Execute(gold);
            dropped = true;
        }

        ChestKeyData? key = null;
        foreach (ChestKeySpawnData spawn in chest.KeySpawn)
        {
            if (RandomSource.Range(0f, 1f) <= spawn.SpawnChance)
            {
                key = new ChestKeyData { Rarity = spawn.Rarity, Amount = 1 };
                SimpleCommandRunner.AddKeys.Execute(key);
                dropped = true;
                break;
            }
        }

        var artefacts = new List<Artifact>();
        foreach (ChestSpawnArtefactsData spawn in chest.SpawnArtefacts)
        {
            float threshold = dropped ? spawn.SpawnChance : 1f;
            if (RandomSource.Range(0f, 1f) <= threshold)
            {
                int amount = RandomSource.Range(spawn.MinAmount, spawn.MaxAmount + 1);
                artefacts.AddRange(artefactsManager.GenerateNewArtifacts(amount, spawn.GearScoreIncrease));
            }
        }

        var record = new OpenChestData { ChestName = chest.ChestName, Rarity = chest.Rarity, Gold = gold };
        if (key is not null)
        {
            record.AddKeys(key);
        }

        // Asked before any of this chest's artefacts reaches the collection: two copies of a new kind are both new.
        foreach (Artifact artefact in artefacts)
        {
            string uniqueKey = artefact.UniqueKey;
            bool isNew = !inventory.HasArtifact(uniqueKey);
            record.AddArtefact(artefact, 1, isNew);
            if (isNew)
            {
                notificationManager.AddNewArtefact(uniqueKey);
            }
        }

        gameSessionHelper.AddCollectedItems(record);
        OpenChestUI.ShowPopup(record);
        foreach (Artifact artefact in artefacts)
        {
            inventory.AddArtifact(artefact, 1);
        }

        // A chest that needs no key spends none: a NONE entry must never reach the wallet or its save.
        if (required.Rarity != ChestKeyRarity.NONE)
        {
            wallet.ChangeKeys(required.Rarity, -required.Amount);
            gameSessionHelper.RemoveKey(new ChestKeyData { Rarity = required.Rarity, Amount = required.Amount });
        }

        return true;
    }
}
