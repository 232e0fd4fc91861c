using Coralune.Engine.DI;
using Coralune.Game.Dive;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// The root services the start-up works with, brought into being in the order the save and the per-frame walk depend
/// on. A service builds the services it is made of first (depth first, in parameter order) and joins the save list and
/// the per-frame list in its constructor, so the order of the lines below is the order of saving and ticking:
/// <list type="bullet">
/// <item>saved, normal mode: GameplayInventory, Equipment, Inventory, PlayerMetaController, MissionSelector,
/// MuseumSystem, QuestSystem, NotificationManager, TutorialSystem;</item>
/// <item>saved, casual mode: GameplayInventory, Equipment, MissionSelectorCasual, InventoryCasual, IncomeManagerCasual,
/// PlayerMetaController, QuestSystem, NotificationManager, TutorialSystem;</item>
/// <item>ticked: MuseumSystem (normal) or IncomeManagerCasual (casual), InteractionSystem, QuestSystem, CheatEngine.</item>
/// </list>
/// On a scope where they exist already (a running root scope) the same lines only look them up.
/// </summary>
public sealed class StartupServices
{
    public StartupServices(IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        Resolver = resolver;
        Equipment = resolver.Resolve<Equipment>();
        MetaGameplaySubsystems = resolver.Resolve<IMetaGameplaySubsystems>();
        PlayerMeta = resolver.Resolve<PlayerMetaController>();
        WorldMap = resolver.Resolve<WorldMap>();
        UIInjector = resolver.Resolve<UIInjector>();
        SaveLoadSystem = resolver.Resolve<SaveLoadSystem>();
        GlobalData = resolver.Resolve<GlobalDataAsset>();
        ArtefactsManager = resolver.Resolve<ArtefactsManager>();
        ChestsManager = resolver.Resolve<ChestsManager>();
        QuestSystem = resolver.Resolve<QuestSystem>();
        InteractionSystem = resolver.Resolve<InteractionSystem>();
        ViewStateSwitcher = resolver.Resolve<ViewStateSwitcher>();
        GameSessionHelper = resolver.Resolve<GameSessionHelper>();
        CheatEngine = resolver.Resolve<CheatEngine>();
        NotificationManager = resolver.Resolve<NotificationManager>();
        LoadingScreen = resolver.Resolve<LoadingScreen>();
        TutorialSystem = resolver.Resolve<TutorialSystem>();
    }

    /// <summary>The root scope the services come from.</summary>
    public IObjectResolver Resolver { get; }

    public Equipment Equipment { get; }

    public IMetaGameplaySubsystems MetaGameplaySubsystems { get; }

    public PlayerMetaController PlayerMeta { get; }

    public WorldMap WorldMap { get; }

    public UIInjector UIInjector { get; }

    public SaveLoadSystem SaveLoadSystem { get; }

    public GlobalDataAsset GlobalData { get; }

    public ArtefactsManager ArtefactsManager { get; }

    public ChestsManager ChestsManager { get; }

    public QuestSystem QuestSystem { get; }

    /// <summary>Nothing at start-up calls it; it is asked for so that it ticks from the first frame.</summary>
    public InteractionSystem InteractionSystem { get; }

    public ViewStateSwitcher ViewStateSwitcher { get; }

    public GameSessionHelper GameSessionHelper { get; }

    /// <summary>Nothing at start-up calls it; it is asked for so that its key works from the first frame.</summary>
    public CheatEngine CheatEngine { get; }

    public NotificationManager NotificationManager { get; }

    public LoadingScreen LoadingScreen { get; }

    public TutorialSystem TutorialSystem { get; }
}
