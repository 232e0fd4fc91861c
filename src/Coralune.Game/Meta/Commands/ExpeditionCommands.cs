using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Scans the selected region and, after the scan's pause, opens the expedition popup. Re-scans are free. The pause
/// runs on in the frame loop and cannot be stopped: two scans open the popup twice, and a popup gone with its scene is
/// simply not shown.
/// </summary>
public readonly struct ScanMissionCommand
{
    private readonly IMissionSelector missionSelector;
    private readonly UIInjector uiInjector;

    public ScanMissionCommand(IMissionSelector missionSelector, UIInjector uiInjector)
    {
        this.missionSelector = missionSelector;
        this.uiInjector = uiInjector;
    }

    /// <summary>Answers how long the scan lasts, so the caller animates for as long.</summary>
    public float Execute(bool needToReselectRegion, bool showExpiditionUI)
    {
        IMissionSelector selector = SimpleCommandRunner.Require(missionSelector, nameof(ScanMissionCommand));
        float duration = CoraluneConstants.I.SCAN_DURATION;
        Scan(selector, uiInjector, needToReselectRegion, showExpiditionUI, duration).Forget(nameof(ScanMissionCommand));
        return duration;
    }

    // Runs up to its wait before Execute returns.
    private static async Task Scan(IMissionSelector selector, UIInjector registry, bool needToReselectRegion, bool showExpiditionUI, float duration)
    {
        if (needToReselectRegion)
        {
            selector.SelectRegion(selector.SelectedPin?.Region);
        }

        selector.StartAdditionalCalculations();
        if (!showExpiditionUI)
        {
            return;
        }

        await Frames.Delay(duration);
        registry?.GetUI<StartExpiditionUI>(UIKeys.START_EXPIDITION)?.InvokeShowUI();
    }
}

/// <summary>
/// Starts the selected expedition: pays its price, prepares the artefact and chest rolls, starts the current quest
/// when it lies there (else stops it) and loads the location's scene. Refused while a scene loads, without a selected
/// location (a scan that found none) and without the gold; refusals change nothing.
/// </summary>
public readonly struct StartSelectedMissionCommand
{
    private readonly IMissionSelector missionSelector;
    private readonly PlayerMetaController playerMeta;
    private readonly ChestsManager chestsManager;
    private readonly ArtefactsManager artifactsManager;
    private readonly QuestSystem questSystem;

    public StartSelectedMissionCommand(PlayerMetaController playerMeta, IMissionSelector missionSelector, ChestsManager chestsManager, ArtefactsManager artifactsManager, QuestSystem questSystem)
    {
        this.missionSelector = missionSelector;
        this.playerMeta = playerMeta;
        this.chestsManager = chestsManager;
        this.artifactsManager = artifactsManager;
        this.questSystem = questSystem;
    }

    public void Execute()
    {
        if (LoadingSceneManager.LoadInProgress)
        {
            return;
        }

        IMissionSelector selector = SimpleCommandRunner.Require(missionSelector, nameof(StartSelectedMissionCommand));
        LocationDataAsset? location = selector.SelectedLocation;
        if (location is null)
        {
            Log.Error("No expedition location is selected; the mission does not start");
            return;
        }

        if (playerMeta.Gold < selector.ExpeditionPrice)
        {
            Log.Error("Not enough gold for expidion");
            return;
        }

        artifactsManager.StartMission();
        chestsManager.StartMission(selector.Richness);
        playerMeta.ChangeCoins(-selector.ExpeditionPrice);
        if (questSystem.LocationHasQuest(location.Id))
        {
            questSystem.StartCurrentQuest();
        }
        else
        {
            questSystem.StopCurrentQuest();
        }

        LoadingSceneManager.LoadScene(location.Value.SceneName);
    }
}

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

/// <summary>
/// Puts every boat artefact into the collection, one copy each, announcing kinds the collection lacks (asked just
/// before each add, so two copies of a new kind are announced once), then empties the boat without an event.
/// </summary>
public readonly struct ReleaseBoatCommand
{
    private readonly IMetaInventory inventory;
    private readonly Equipment equipment;
    private readonly NotificationManager notificationManager;

    public ReleaseBoatCommand(Equipment equipment, IMetaInventory inventory, NotificationManager notificationManager)
    {
        this.inventory = inventory;
        this.equipment = equipment;
        this.notificationManager = notificationManager;
    }

    public void Execute()
    {
        GameplayInventory? boat = equipment?.GameplayInventoty;
        if (boat is null)
        {
            return;
        }

        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(ReleaseBoatCommand));
        foreach (Artifact artifact in boat.Artifacts)
        {
            string key = artifact.UniqueKey;
            if (!collection.HasArtifact(key))
            {
                notificationManager.AddNewArtefact(key);
            }

            collection.AddArtifact(artifact, 1);
        }

        boat.ReleaseArtifacts();
    }
}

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

/// <summary>
/// Buys the next equipment level: pays its price (the research gate is the screens' business), shows the early-access
/// popup at its level, completes the sonar tutorial step when the level has a sonar, and starts a new quest on the
/// first location opened by the new level (the tutorial's second-mission quest while its upgrade step runs).
/// </summary>
public readonly struct UpgradeEquipmentCommand
{
    private readonly Equipment equipment;
    private readonly PlayerMetaController playerMeta;
    private readonly WorldMap worldMap;
    private readonly QuestSystem questSystem;
    private readonly TutorialSystem tutorialSystem;
    private readonly GlobalData globalData;

    public UpgradeEquipmentCommand(Equipment equipment, PlayerMetaController playerMeta, WorldMap worldMap, QuestSystem questSystem, TutorialSystem tutorialSystem, GlobalData globalData)
    {
        this.equipment = equipment;
        this.playerMeta = playerMeta;
        this.worldMap = worldMap;
        this.questSystem = questSystem;
        this.tutorialSystem = tutorialSystem;
        this.globalData = globalData;
    }

    public void Execute()
    {
        Equipment gear = SimpleCommandRunner.Require(equipment, nameof(UpgradeEquipmentCommand));
        if (playerMeta.Gold < gear.UpgradePrice)
        {
            return;
        }

        playerMeta.ChangeCoins(-gear.UpgradePrice);
        gear.Upgrade();
        int level = gear.Level;
        if (globalData.EquipmentDataBase is { } database && level == database.EquipmentEarlyAccessLevel)
        {
            EarlyAccessPopup.Show();
        }

        if (gear.Data is { SonarLevel: >= 1 } && !tutorialSystem.IsStepCompleted(TutorialSteps.GETTED_SONAR))
        {
            tutorialSystem.SetStepComplete(TutorialSteps.GETTED_SONAR, true);
            tutorialSystem.ApplyComplition();
        }

        LocationDataAsset? opened = worldMap.Locations.Find(l => l is not null && l.Value.RequiredGearscoreLevel == level);
        if (opened is null)
        {
            return;
        }

        TutorialSetupMeta? tutorial = globalData.TutorialSetup?.Value;
        if (tutorialSystem.StepInProgress(TutorialSteps.UPGRADE_EQUIPMENT))
        {
            if (tutorial?.SecondMissionLocation is { } second)
            {
                questSystem.StartNewQuestOnLocation(second, tutorial.SecondMissionQuestType, tutorial.SecondMissionQuestDifficulty);
            }
        }
        else
        {
            questSystem.StartNewQuestOnLocation(opened);
        }
    }
}
