using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// The start-up sequence, run inside the root scope's creation when it injects this object: every service gets its
/// configuration, the save is loaded over the defaults, and exactly one scene load ends it (a forced tutorial mission,
/// or the mode's meta scene).
/// </summary>
public sealed class MetaGameplayBootsrapper : Behaviour
{
    public CoraluneConstants? constants;
    private Equipment equipment = null!;
    private GlobalDataAsset globalData = null!;
    private PlayerMetaController playerMeta = null!;
    private SaveLoadSystem saveLoadSystem = null!;
    private UIInjector uiInjector = null!;
    private ViewStateSwitcher viewStateSwitcher = null!;
    private WorldMap worldMap = null!;
    private ArtefactsManager artefactsManager = null!;
    private ChestsManager chestsManager = null!;
    private IMetaGameplaySubsystems metaGameplaySubsystems = null!;
    private GameSessionHelper gameSessionHelper = null!;
    private QuestSystem questSystem = null!;
    private NotificationManager notificationManager = null!;
    private TutorialSystem tutorialSystem = null!;

    public void StartGameplay()
    {
        GlobalData data = globalData.Value;
        (constants ?? throw new InvalidOperationException("The bootstrap has no constants asset.")).Initialize();
        ArtifactExtensions.SetDefaults(data.DefaultSetup?.Value.DefaultArtifactConfig, data.ArtifactsDataBase);
        PlayerMetaData player = data.PlayerData!.Value;
        playerMeta.SetupPlayerMeta(player.InitialGold, player.InitialHardCurrency, player.InitialRareKeys, player.InitialEpicKeys, player.InitialLegendKeys);
        metaGameplaySubsystems.StartGameplay(data);
        equipment.SetEquipmentDataBase(data.EquipmentDataBase!);
        worldMap.SetupWorld(data);
        saveLoadSystem.Load();
        notificationManager.InvokeUpdateNotifications();
        tutorialSystem.StartSystem();
    }

    private void Construct(
        Equipment equipment,
        IMetaGameplaySubsystems metaGameplaySubsystems,
        PlayerMetaController playerMeta,
        WorldMap worldMap,
        UIInjector uiInjector,
        SaveLoadSystem saveLoadSystem,
        GlobalDataAsset globalData,
        ArtefactsManager artefactsManager,
        ChestsManager chestsManager,
        QuestSystem questSystem,
        InteractionSystem interactionSystem,
        ViewStateSwitcher viewStateSwitcher,
        GameSessionHelper gameSessionHelper,
        CheatEngine cheatEngine,
        NotificationManager notificationManager,
        LoadingScreen loadingScreen,
        TutorialSystem tutorialSystem)
    {
        this.equipment = equipment;
        this.metaGameplaySubsystems = metaGameplaySubsystems;
        this.playerMeta = playerMeta;
        this.worldMap = worldMap;
        this.uiInjector = uiInjector;
        this.saveLoadSystem = saveLoadSystem;
        this.globalData = globalData;
        this.artefactsManager = artefactsManager;
        this.chestsManager = chestsManager;
        this.questSystem = questSystem;
        this.viewStateSwitcher = viewStateSwitcher;
        this.gameSessionHelper = gameSessionHelper;
        this.notificationManager = notificationManager;
        this.tutorialSystem = tutorialSystem;
        LoadingSceneManager.LoadingScreen = loadingScreen;
        StartGame();
    }

    private void StartGame()
    {
        InitInfrastructure();
        StartGameplay();
        TutorialSetupMeta tutorialSetup = globalData.Value.TutorialSetup!.Value;
        IMissionSelector missionSelector = metaGameplaySubsystems.MissionSelector;
        if (!TryToStartFirstMission(tutorialSetup, missionSelector) && !TryToStartSecondMission(tutorialSetup, missionSelector))
        {
            LoadingSceneManager.LoadSceneAsync(missionSelector.MetaGameplaySceneName);
        }
    }

    private void InitInfrastructure() => SimpleCommandRunner.Init(
        playerMeta,
        equipment,
        globalData.Value,
        metaGameplaySubsystems,
        artefactsManager,
        chestsManager,
        uiInjector,
        viewStateSwitcher,
        gameSessionHelper,
        questSystem,
        notificationManager,
        worldMap,
        tutorialSystem);

    private bool TryToStartFirstMission(TutorialSetupMeta tutorialSetup, IMissionSelector missionSelector)
    {
        if (tutorialSystem.IsStepCompleted("firstMission"))
        {
            return false;
        }

        if (!missionSelector.SetMissionForce(tutorialSetup.FirstMissionLocation!, equipment.DefaultGearScore, tutorialSetup.FirstMissionRichness))
        {
            return false;
        }

        missionSelector.SetArtefactsSpawnDiapason(tutorialSetup.FirstSpawnArtefactMinPercent, tutorialSetup.FirstSpawnArtefactMaxPercent);
        questSystem.SetupForceQuest(tutorialSetup.FirstMissionLocation!.Id, tutorialSetup.FirstQuestType, tutorialSetup.FirstMissionQuestDifficulty);
        LoadingSceneManager.LoadSceneAsync(missionSelector.SelectedLocation!.Value.SceneName);
        return true;
    }

    private bool TryToStartSecondMission(TutorialSetupMeta tutorialSetup, IMissionSelector missionSelector)
    {
        if (tutorialSystem.IsStepCompleted("secondMission") || !tutorialSystem.IsStepCompleted("startSecondMission"))
        {
            return false;
        }

        if (!missionSelector.SetMissionForce(tutorialSetup.SecondMissionLocation!, equipment.DefaultGearScore, LocationRichness.NORMAL))
        {
            return false;
        }

        missionSelector.SetArtefactsSpawnDiapason(tutorialSetup.SecondSpawnArtefactMinPercent, tutorialSetup.SecondSpawnArtefactMaxPercent);
        questSystem.StartCurrentQuest();
        LoadingSceneManager.LoadSceneAsync(missionSelector.SelectedLocation!.Value.SceneName);
        return true;
    }
}
