using Coralune.Engine;
using Coralune.Engine.DI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>
/// The root scope of the run. At its creation it fixes the run's meta mode, builds the container (every service one
/// shared instance, in the order below) and injects the start-up objects it is given, then survives every scene load.
/// </summary>
public partial class GlobalDIContainer : LifetimeScope
{
    public GlobalDataAsset? GlobalData;
    public MetaGameplayType MetaGameplayType;
    public LoadingScreen? LoadingScreen;
    public NonMonobehUpdater? NonMonobehUpdater;

    static GlobalDIContainer() => EngineLoop.RegisterReset(static () => GameplayType = MetaGameplayType.NORMAL);

    /// <summary>The meta mode of the run, copied from the root scope's setting when it is created.</summary>
    public static MetaGameplayType GameplayType { get; internal set; }

    protected override void Awake()
    {
        GameplayType = MetaGameplayType;
        RetirePreviousRun();
        base.Awake();
        GameObject.MarkPersistent();
    }

    protected override void Configure(ContainerBuilder builder)
    {
        InitComponents();
        RegisterComponents(builder);
        RegisterInstances(builder);
        RegisterFactories(builder);
    }

    private void InitComponents() => NonMonobehUpdater = GameObject.AddComponent<NonMonobehUpdater>();

    private void RegisterComponents(ContainerBuilder builder)
    {
        builder.RegisterInstance(GlobalData ?? throw new InvalidOperationException("The root scope has no GlobalData asset."));
        builder.RegisterInstance(NonMonobehUpdater!);
        builder.RegisterInstance(LoadingScreen ?? throw new InvalidOperationException("The root scope has no LoadingScreen."));
    }

    private void RegisterInstances(ContainerBuilder builder)
    {
        RegisterCommonInstances(builder);
        RegisterGamePlayInstances(builder);
        RegisterMetaGameplayInstances(builder);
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

    private void RegisterMetaGameplayInstances(ContainerBuilder builder)
    {
        builder.Register<QuestSystem>();
        builder.Register<PlayerMetaController>();
        builder.Register<Equipment>();
        builder.Register<ResearchesManager>();
        builder.Register<WorldMap>();
        if (MetaGameplayType == MetaGameplayType.NORMAL)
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

    private void RegisterFactories(ContainerBuilder builder)
    {
        builder.Register<ResearchesFactory>();
        builder.Register<QuestFactory>();
        if (MetaGameplayType == MetaGameplayType.NORMAL)
        {
            builder.Register<IncomePartViewFactory>();
        }
    }

    /// <summary>
    /// The start-up scene can be loaded again (the F1 development key). The run that was going on saves first, then its
    /// surviving objects go, so one root scope and one autosave remain.
    /// </summary>
    private void RetirePreviousRun()
    {
        GlobalDIContainer? previous = null;
        foreach (GlobalDIContainer scope in Objects.FindAll<GlobalDIContainer>(includeInactive: true))
        {
            if (!ReferenceEquals(scope, this) && scope.IsAlive)
            {
                previous = scope;
            }
        }

        if (previous is null)
        {
            return;
        }

        if (previous.Container is { IsDisposed: false } container && container.TryResolve(out SaveLoadSystem? saves) && saves is not null)
        {
            saves.Save();
        }

        var survivors = new List<GameObject>();
        SceneManager.GetPersistentRoots(survivors);
        foreach (GameObject go in survivors)
        {
            DestroyImmediate(go);
        }
    }
}
