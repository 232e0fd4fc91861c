using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>
/// How a run is put together, in one place: the root scope's registration table (<see cref="Register"/>, used by
/// <see cref="GlobalDIContainer"/>) and the start-up sequence (<see cref="StartGame"/>, run by
/// <see cref="MetaGameplayBootsrapper"/>). Test worlds are built by the same root scope and started through
/// <see cref="StartServices"/>, so what they check is what the game does.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// The root scope's table, in registration order. Every type is one shared instance of the scope, built when first
    /// asked for; one bound to an interface answers to the interface only. The mode decides which meta services exist.
    /// </summary>
    public static void Register(ContainerBuilder builder, MetaGameplayType mode, GlobalDataAsset globalData, NonMonobehUpdater nonMonobehUpdater, LoadingScreen loadingScreen)
    {
        ArgumentNullException.ThrowIfNull(builder);
        RegisterComponents(builder, globalData, nonMonobehUpdater, loadingScreen);
        RegisterInstances(builder, mode);
        RegisterFactories(builder, mode);
    }

    /// <summary>
    /// The whole start-up: the services come into being and start (<see cref="StartServices"/>), then exactly one scene
    /// load ends it: a forced tutorial mission, or the mode's meta scene.
    /// </summary>
    public static void StartGame(IObjectResolver resolver, CoraluneConstants constants)
    {
        StartupServices services = StartServices(resolver, constants);
        if (DevelopmentMode.SceneToOpen is { } scene)
        {
            OpenSceneToLookAt(services, scene);
            return;
        }

        TutorialSetupMeta tutorialSetup = services.GlobalData.Value.TutorialSetup!.Value;
        IMissionSelector missionSelector = services.MetaGameplaySubsystems.MissionSelector;
        if (!TryToStartFirstMission(services, tutorialSetup, missionSelector) && !TryToStartSecondMission(services, tutorialSetup, missionSelector))
        {
            LoadingSceneManager.LoadSceneAsync(missionSelector.MetaGameplaySceneName);
        }
    }

    /// <summary>
    /// Everything the start-up does before it picks the first scene: the services are created in their fixed order, the
    /// scene loader gets its overlay, every command its services, and every service its configuration with the save
    /// loaded over it.
    /// </summary>
    public static StartupServices StartServices(IObjectResolver resolver, CoraluneConstants constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        var services = new StartupServices(resolver);
        LoadingSceneManager.LoadingScreen = services.LoadingScreen;
        InitInfrastructure(services);
        StartGameplay(services, constants);
        return services;
    }

    private static void RegisterComponents(ContainerBuilder builder, GlobalDataAsset globalData, NonMonobehUpdater nonMonobehUpdater, LoadingScreen loadingScreen)
    {
        builder.RegisterInstance(globalData ?? throw new InvalidOperationException("The root scope has no GlobalData asset."));
        builder.RegisterInstance(nonMonobehUpdater ?? throw new InvalidOperationException("The root scope has no NonMonobehUpdater."));
        builder.RegisterInstance(loadingScreen ?? throw new InvalidOperationException("The root scope has no LoadingScreen."));
    }

    private static void RegisterInstances(ContainerBuilder builder, MetaGameplayType mode)
    {
        RegisterCommonInstances(builder);
        RegisterGamePlayInstances(builder);
        RegisterMetaGameplayInstances(builder, mode);
    }

    private static void RegisterCommonInstances(ContainerBuilder builder)
    {
        builder.Register<SaveLoadSystem>();
        builder.Register<NotificationManager>();
        builder.Register<UIInjector>();
        builder.Register<ViewStateSwitcher>();
        builder.Register<AnalyticsSystem>();
        builder.Register<TutorialSystem>();
        builder.Register<HidableElementsController>();
        builder.Register<CheatEngine>();
    }

    private static void RegisterGamePlayInstances(ContainerBuilder builder)
    {
        builder.Register<GameSessionHelper>();
        builder.Register<GameplayInventory>();
        builder.Register<ArtefactCollectorManager>();
        builder.Register<ArtefactsManager>();
        builder.Register<ChestsManager>();
        builder.Register<InteractionSystem>();
    }

    private static void RegisterMetaGameplayInstances(ContainerBuilder builder, MetaGameplayType mode)
    {
        builder.Register<QuestSystem>();
        builder.Register<PlayerMetaController>();
        builder.Register<Equipment>();
        builder.Register<ResearchesManager>();
        builder.Register<WorldMap>();
        if (mode == MetaGameplayType.NORMAL)
        {
            builder.Register<MuseumSystem>();
            builder.Register<Inventory>().As<IMetaInventory>();
            builder.Register<MissionSelector>().As<IMissionSelector>();
            builder.Register<MetaGameplaySubsystems>().As<IMetaGameplaySubsystems>();
        }
        else
        {
            builder.Register<IncomeManagerCasual>();
            builder.Register<CasualUIStateSwitcher>();
            builder.Register<MissionSelectorCasual>().As<IMissionSelector>();
            builder.Register<InventoryCasual>().As<IMetaInventory>();
            builder.Register<MetaGameplaySubsystemsCasual>().As<IMetaGameplaySubsystems>();
        }
    }

    private static void RegisterFactories(ContainerBuilder builder, MetaGameplayType mode)
    {
        builder.Register<ResearchesFactory>();
        builder.Register<QuestFactory>();
        if (mode == MetaGameplayType.NORMAL)
        {
            builder.Register<IncomePartViewFactory>();
        }
    }

    private static void InitInfrastructure(StartupServices s) => SimpleCommandRunner.Init(
        s.PlayerMeta,
        s.Equipment,
        s.GlobalData.Value,
        s.MetaGameplaySubsystems,
        s.ArtefactsManager,
        s.ChestsManager,
        s.UIInjector,
        s.ViewStateSwitcher,
        s.GameSessionHelper,
        s.QuestSystem,
        s.NotificationManager,
        s.WorldMap,
        s.TutorialSystem);

    // The configuration gives every service its defaults; the save then overrides them, so each step must leave its
    // service in a state the service's own load can overwrite.
    private static void StartGameplay(StartupServices s, CoraluneConstants constants)
    {
        GlobalData data = s.GlobalData.Value;
        constants.Initialize();
        ArtifactExtensions.SetDefaults(data.DefaultSetup?.Value.DefaultArtifactConfig, data.ArtifactsDataBase);
        PlayerMetaData player = data.PlayerData!.Value;
        s.PlayerMeta.SetupPlayerMeta(player.InitialGold, player.InitialHardCurrency, player.InitialRareKeys, player.InitialEpicKeys, player.InitialLegendKeys);
        s.MetaGameplaySubsystems.StartGameplay(data);
        (s.MetaGameplaySubsystems.MissionSelector as MissionSelector)?.FollowTutorial(s.TutorialSystem);
        s.Equipment.SetEquipmentDataBase(data.EquipmentDataBase!);
        s.WorldMap.SetupWorld(data);
        s.SaveLoadSystem.Load();
        s.NotificationManager.InvokeUpdateNotifications();
        s.TutorialSystem.StartSystem();
    }

    // Taken once: reloading the start-up scene (F1) starts the game as usual.
    private static void OpenSceneToLookAt(StartupServices s, string scene)
    {
        DevelopmentMode.SceneToOpen = null;
        QuestType? quest = DevelopmentMode.QuestToForce;
        DevelopmentMode.QuestToForce = null;
        IMissionSelector missionSelector = s.MetaGameplaySubsystems.MissionSelector;
        foreach (LocationDataAsset? location in s.GlobalData.Value.Locations)
        {
            if (location is not null && location.Value.SceneName == scene)
            {
                missionSelector.SelectLocation(location, 0);
                if (quest is { } type)
                {
                    ForceQuestToLookAt(s, location, type);
                }

                break;
            }
        }

        Log.Info("Opening scene " + scene + " for a look");
        LoadingSceneManager.LoadSceneAsync(scene);
    }

    // The location's first setup of that kind gives the difficulty; a location without one keeps its quests as they are.
    private static void ForceQuestToLookAt(StartupServices s, LocationDataAsset location, QuestType type)
    {
        QuestTypeSetupData? setup = s.GlobalData.Value.QuestsDataBase?.FindEntry(location.Id)?.questTypeSetups.Find(q => q.QuestType == type);
        if (setup is null)
        {
            Log.Warning("Location \"" + location.Id + "\" has no " + type + " quest; no quest is forced");
            return;
        }

        s.QuestSystem.SetupForceQuest(location.Id, type, setup.Difficulty);
        Log.Info("Quest " + type + " of difficulty " + setup.Difficulty + " forced and started on \"" + location.Id + "\" for a look");
    }

    private static bool TryToStartFirstMission(StartupServices s, TutorialSetupMeta tutorialSetup, IMissionSelector missionSelector)
    {
        if (s.TutorialSystem.IsStepCompleted("firstMission"))
        {
            return false;
        }

        if (!missionSelector.SetMissionForce(tutorialSetup.FirstMissionLocation!, s.Equipment.DefaultGearScore, tutorialSetup.FirstMissionRichness))
        {
            return false;
        }

        missionSelector.SetArtefactsSpawnDiapason(tutorialSetup.FirstSpawnArtefactMinPercent, tutorialSetup.FirstSpawnArtefactMaxPercent);
        s.QuestSystem.SetupForceQuest(tutorialSetup.FirstMissionLocation!.Id, tutorialSetup.FirstQuestType, tutorialSetup.FirstMissionQuestDifficulty);
        LoadingSceneManager.LoadSceneAsync(missionSelector.SelectedLocation!.Value.SceneName);
        return true;
    }

    private static bool TryToStartSecondMission(StartupServices s, TutorialSetupMeta tutorialSetup, IMissionSelector missionSelector)
    {
        if (s.TutorialSystem.IsStepCompleted("secondMission") || !s.TutorialSystem.IsStepCompleted("startSecondMission"))
        {
            return false;
        }

        if (!missionSelector.SetMissionForce(tutorialSetup.SecondMissionLocation!, s.Equipment.DefaultGearScore, LocationRichness.NORMAL))
        {
            return false;
        }

        missionSelector.SetArtefactsSpawnDiapason(tutorialSetup.SecondSpawnArtefactMinPercent, tutorialSetup.SecondSpawnArtefactMaxPercent);
        s.QuestSystem.StartCurrentQuest();
        LoadingSceneManager.LoadSceneAsync(missionSelector.SelectedLocation!.Value.SceneName);
        return true;
    }
}
