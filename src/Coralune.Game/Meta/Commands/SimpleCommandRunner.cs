/*
 * Holds one shared, ready-to-run command per game action and supplies the services they work on.
 * Init reads the services from the meta mode's facade and the global data, then passes them to the
 * command constructors. Commands also reach each other through these properties: placing an
 * artefact runs RemoveArtifactFromStand and RecalculatePlayerFame, for example. Clear, registered
 * as a reset hook, returns the properties to empty commands, so Init has to run again after it.
 * Require turns a missing service into an exception that names the command and the service type.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The ready-made game actions. Screens and systems never change the player's state themselves: they read a command
/// here (every read is a copy of a value holding only service references) and call its Execute. <see cref="Init"/>
/// builds every command once at start-up, before the save is loaded, so loading code can already use them.
/// </summary>
public static class SimpleCommandRunner
{
    /// <summary>
    /// The runtime runs this once, before the first use of the class, so the hook is in place
    /// before Init can store anything and is not registered again when Init is repeated.
    /// </summary>
    static SimpleCommandRunner()
    {
        EngineLoop.RegisterReset(Clear);
    }

    public static AddCoinsCommand AddCoins { get; private set; }

    public static AddHardCurrencyCommand AddHardCurrency { get; private set; }

    public static AddKeysCommand AddKeys { get; private set; }

    public static ApplyStandIncomeCommand ApplyStandIncome { get; private set; }

    public static ApplyAllIncomeCommand ApplyAllIncome { get; private set; }

    public static ApplyRewardOnQuestCompleteCommand ApplyQuestReward { get; private set; }

    public static BuyStandInRoomCommand BuyStandInRoom { get; private set; }

    public static BuyRoomCommand BuyRoom { get; private set; }

    public static GetCasualIncomeCommand GetCasualIncome { get; private set; }

    public static DeleteArtifactFromBoatCommand DeleteArtifactFromBoat { get; private set; }

    /// <summary>
    /// The property has the same name as its type; after new the compiler reads the name as the
    /// type, and as an assignment target as the property.
    /// </summary>
    public static MoveMetaGameplayCameraToPointCommand MoveMetaGameplayCameraToPointCommand { get; private set; }

    public static OpenChestCommand OpenChestCommand { get; private set; }

    public static PlaceArtifactOnStandCommand PutArtifactOnStand { get; private set; }

    public static PutArtefactToBoatCommand PutArtefactToBoat { get; private set; }

    /// <summary>
    /// Read by PutArtifactOnStand, and by RemoveArtifactFromStand when asked to, once their own
    /// changes are done.
    /// </summary>
    public static RecalculatePlayerFameCommand RecalculatePlayerFame { get; private set; }

    public static ReleaseBoatCommand ReleaseBoat { get; private set; }

    public static RemoveArtifactFromStandCommand RemoveArtifactFromStand { get; private set; }

    /// <summary>
    /// RestoreNextObjectInRoom reads this property when it executes, so both need to be built
    /// before either is used.
    /// </summary>
    public static RestoreObjectInRoomCommand RestoreObjectInRoom { get; private set; }

    public static RestoreNextObjectInRoomCommand RestoreNextObjectInRoom { get; private set; }

    public static SellArtifactCommand SellArtifact { get; private set; }

    public static StartSelectedMissionCommand StartCurrentMission { get; private set; }

    public static ScanMissionCommand ScanMission { get; private set; }

    public static UpgradeArtifactStackCommand UpgradeArtifactStack { get; private set; }

    public static UpgradeEquipmentCommand UpgradeEquipment { get; private set; }

    /// <summary>
    /// Repairs a single copy, whereas UpgradeArtifactStack raises the level of a whole stack.
    /// </summary>
    public static UpgradeConditionOfArtifactCommand UpgradeArtifactCondition { get; private set; }

    public static UpgradeStandCommand UpgradeStand { get; private set; }

    /// <summary>
    /// Builds every command. The mode's facade gives the collection, the museum (none in the casual mode), the income
    /// pool (none in the normal mode) and the mission selector; commands built on a service the mode lacks exist but
    /// only the other mode's screens would run them.
    /// </summary>
    public static void Init(
        PlayerMetaController playerMeta,
        Equipment equipment,
        GlobalData globalData,
        IMetaGameplaySubsystems metaGameplaySubsystems,
        ArtefactsManager artefactsManager,
        ChestsManager chestsManager,
        UIInjector uiInjector,
        ViewStateSwitcher viewStateSwitcher,
        GameSessionHelper gameSessionHelper,
        QuestSystem questSystem,
        NotificationManager notificationManager,
        WorldMap worldMap,
        TutorialSystem tutorialSystem)
    {
        // These references are read once and copied into the commands. If the facade later hands
        // out another inventory or museum, the commands keep the old one until Init runs again.
        IMetaInventory inventory = metaGameplaySubsystems.Inventory;
        // Null here does not stop the building. Commands that pass the museum through Require
        // throw only when executed, so RecalculatePlayerFame can be built in the casual mode but
        // not run there.
        MuseumSystem? museum = metaGameplaySubsystems.Museum;
        IncomeManagerCasual? incomeManager = metaGameplaySubsystems.IncomeManager;
        IMissionSelector missionSelector = metaGameplaySubsystems.MissionSelector;
        // The table itself is captured, not globalData, so a table assigned to globalData
        // afterwards is not seen by RecalculatePlayerFame.
        FameDataBase? fameDataBase = globalData.FameDataBase;
        ArtifactsDataBase? artefactDatabase = globalData.ArtifactsDataBase;

        // The order of these assignments is free: the constructors only store references, and
        // commands that use another one look it up through its property at execution.
        AddCoins = new AddCoinsCommand(playerMeta);
        AddHardCurrency = new AddHardCurrencyCommand(playerMeta);
        AddKeys = new AddKeysCommand(playerMeta);
        ApplyStandIncome = new ApplyStandIncomeCommand(playerMeta, museum);
        ApplyAllIncome = new ApplyAllIncomeCommand(playerMeta, museum);
        ApplyQuestReward = new ApplyRewardOnQuestCompleteCommand(inventory, notificationManager);
        BuyStandInRoom = new BuyStandInRoomCommand(playerMeta, museum);
        BuyRoom = new BuyRoomCommand(museum, playerMeta);
        GetCasualIncome = new GetCasualIncomeCommand(playerMeta, incomeManager);
        DeleteArtifactFromBoat = new DeleteArtifactFromBoatCommand(equipment, gameSessionHelper);
        MoveMetaGameplayCameraToPointCommand = new MoveMetaGameplayCameraToPointCommand(viewStateSwitcher);
        OpenChestCommand = new OpenChestCommand(playerMeta, artefactsManager, equipment, inventory, gameSessionHelper, notificationManager);
        PutArtifactOnStand = new PlaceArtifactOnStandCommand(museum, inventory);
        PutArtefactToBoat = new PutArtefactToBoatCommand(equipment, gameSessionHelper);
        RecalculatePlayerFame = new RecalculatePlayerFameCommand(playerMeta, museum, fameDataBase);
        ReleaseBoat = new ReleaseBoatCommand(equipment, inventory, notificationManager);
        RemoveArtifactFromStand = new RemoveArtifactFromStandCommand(inventory, museum);
        RestoreObjectInRoom = new RestoreObjectInRoomCommand(playerMeta);
        RestoreNextObjectInRoom = new RestoreNextObjectInRoomCommand(playerMeta);
        SellArtifact = new SellArtifactCommand(playerMeta, inventory);
        StartCurrentMission = new StartSelectedMissionCommand(playerMeta, missionSelector, chestsManager, artefactsManager, questSystem);
        ScanMission = new ScanMissionCommand(missionSelector, uiInjector);
        UpgradeArtifactStack = new UpgradeArtifactStackCommand(playerMeta, artefactDatabase, inventory);
        // Receives globalData whole and reads the equipment table and tutorial setup from it at
        // each run, unlike the fame and artefact tables captured above.
        UpgradeEquipment = new UpgradeEquipmentCommand(equipment, playerMeta, worldMap, questSystem, tutorialSystem, globalData);
        UpgradeArtifactCondition = new UpgradeConditionOfArtifactCommand(inventory);
        UpgradeStand = new UpgradeStandCommand(playerMeta);
    }

    /// <summary>
    /// Drops the references to the old services so that they are not used after a reset. A new
    /// command needs its property, its line in Init and its line here; without the last it would
    /// keep the previous services.
    /// </summary>
    private static void Clear()
    {
        // The default of a command struct has null in its service fields. Running one that uses
        // Require then throws, while ReleaseBoat finds no boat and simply returns.
        AddCoins = default;
        AddHardCurrency = default;
        AddKeys = default;
        ApplyStandIncome = default;
        ApplyAllIncome = default;
        ApplyQuestReward = default;
        BuyStandInRoom = default;
        BuyRoom = default;
        GetCasualIncome = default;
        DeleteArtifactFromBoat = default;
        MoveMetaGameplayCameraToPointCommand = default;
        OpenChestCommand = default;
        PutArtifactOnStand = default;
        PutArtefactToBoat = default;
        RecalculatePlayerFame = default;
        ReleaseBoat = default;
        RemoveArtifactFromStand = default;
        RestoreObjectInRoom = default;
        RestoreNextObjectInRoom = default;
        SellArtifact = default;
        StartCurrentMission = default;
        ScanMission = default;
        UpgradeArtifactStack = default;
        UpgradeEquipment = default;
        UpgradeArtifactCondition = default;
        UpgradeStand = default;
    }

    /// <summary>A command run before <see cref="Init"/>, or one of the other meta mode, lacks its service.</summary>
    internal static T Require<T>(T? service, string command)
        where T : class =>
        service ?? throw new InvalidOperationException(command + " has no " + typeof(T).Name + ": it ran before the commands were built or in the other meta mode.");
}
