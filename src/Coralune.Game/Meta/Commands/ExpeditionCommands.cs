using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

// The mission, boat, chest and equipment commands, with their final fields and signatures. Their rules join with
// the dive inventory, the mission selectors, the loot record and the quests; until then each one reports that it
// cannot run yet and changes nothing.

public readonly struct ScanMissionCommand
{
    private readonly IMissionSelector missionSelector;
    private readonly UIInjector uiInjector;

    public ScanMissionCommand(IMissionSelector missionSelector, UIInjector uiInjector)
    {
        this.missionSelector = missionSelector;
        this.uiInjector = uiInjector;
    }

    /// <summary>Answers how long the scan lasts.</summary>
    public float Execute(bool needToReselectRegion, bool showExpiditionUI)
    {
        ExpeditionCommands.NotYet(nameof(ScanMissionCommand));
        return 0f;
    }
}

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

    public void Execute() => ExpeditionCommands.NotYet(nameof(StartSelectedMissionCommand));
}

public readonly struct PutArtefactToBoatCommand
{
    private readonly Equipment equipment;
    private readonly GameSessionHelper gameSessionHelper;

    public PutArtefactToBoatCommand(Equipment equipment, GameSessionHelper gameSessionHelper)
    {
        this.equipment = equipment;
        this.gameSessionHelper = gameSessionHelper;
    }

    public void Execute(Artifact artifact) => ExpeditionCommands.NotYet(nameof(PutArtefactToBoatCommand));
}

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

    public void Execute(Artifact artifact) => ExpeditionCommands.NotYet(nameof(DeleteArtifactFromBoatCommand));
}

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

    public void Execute() => ExpeditionCommands.NotYet(nameof(ReleaseBoatCommand));
}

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

    /// <summary>Answers whether the chest opened.</summary>
    public bool Execute(ChestData chest, LocationRichness richness)
    {
        ExpeditionCommands.NotYet(nameof(OpenChestCommand));
        return false;
    }
}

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

    public void Execute() => ExpeditionCommands.NotYet(nameof(UpgradeEquipmentCommand));
}

internal static class ExpeditionCommands
{
    internal static void NotYet(string command) => Log.Error(command + " cannot run yet");
}
