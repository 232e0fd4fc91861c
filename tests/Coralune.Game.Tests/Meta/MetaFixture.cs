using Coralune.Engine;
using Coralune.Engine.DI;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

/// <summary>
/// A fresh engine world for meta tests: a headless host, a manual UTC clock, a memory save store, the meta mode set
/// on purpose (restored afterwards) and the shared random generator restored afterwards.
/// </summary>
internal sealed class MetaFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly MetaGameplayType _previousMode = GlobalDIContainer.GameplayType;
    private readonly IRandomSource _previousRandom = RandomSource.Shared;

    public MetaFixture(MetaGameplayType mode, CoraluneConstants? constants = null)
    {
        Host = new HeadlessHost(0.05f);
        Host.Scene("Meta", _ => { });
        Host.Start();
        Clock = new ManualClock(Start);
        Engine.Clock.Current = Clock;
        Store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        SaveStore.Current = Store;
        GlobalDIContainer.GameplayType = mode;
        Constants = constants ?? TestContent.Constants();
        Constants.Initialize();
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public MemoryKeyValueStore Store { get; }

    public CoraluneConstants Constants { get; }

    public ConstantsData C => Constants.ConstantsData;

    public void Dispose()
    {
        GlobalDIContainer.GameplayType = _previousMode;
        RandomSource.Shared = _previousRandom;
        Host.Dispose();
    }
}

/// <summary>Configuration built in code, with round numbers the tests can reason about.</summary>
internal static class TestContent
{
    public static readonly RegionDataAsset RegionA = new() { Name = "region_a" };
    public static readonly RegionDataAsset RegionB = new() { Name = "region_b" };

    /// <summary>Default constants; conditions priced 1 (repaired) and 0.5 (unrepaired); income templates 5, 20, 50.</summary>
    public static CoraluneConstants Constants(float repairedPrice = 1f)
    {
        var asset = new CoraluneConstants { Name = "ConstantsDataBase" };
        ConstantsData c = asset.ConstantsData;
        c.ConditionsMultipliersArray =
        [
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Unrepaired, PriceMultiplier = 0.5f, FameMultiplier = 0.5f, ProductivityMultiplier = 0.5f },
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Repaired, PriceMultiplier = repairedPrice, FameMultiplier = 1f, ProductivityMultiplier = 1f },
        ];
        c.RichnessParamsArray =
        [
            new LocationRichnessParams { Richness = LocationRichness.LOW, GSModifier = 0.9f, RichnessModifier = 1f },
            new LocationRichnessParams { Richness = LocationRichness.NORMAL, GSModifier = 1f, RichnessModifier = 1f },
            new LocationRichnessParams { Richness = LocationRichness.HIGH, GSModifier = 1.15f, RichnessModifier = 1.5f },
        ];
        c.StandIncomeParts = new List<IncomePart>
        {
            new() { Value = 5, IncomeViewPrefab = "small" },
            new() { Value = 20, IncomeViewPrefab = "medium" },
            new() { Value = 50, IncomeViewPrefab = "large" },
        };
        return asset;
    }

    public static ArtifactDataAsset Artifact(string id, int level, ArtifactRarity rarity = ArtifactRarity.Common, RegionDataAsset? region = null) => new()
    {
        Name = id,
        Value = new ArtifactData { id = id, ArtifactLevel = level, Rarity = rarity, Region = region ?? RegionA },
        Title = id + " title",
        TitleUnrepaired = id + " broken title",
        Description = id + " text",
        DescriptionUnrepaired = id + " broken text",
    };

    public static StandDataAsset StandData(string id, float multiplier = 1f, StandDataAsset? next = null, bool bought = false) => new()
    {
        Name = id,
        Value = new StandData { id = id, FameMultiplier = multiplier, ProductivityMultiplier = multiplier, NextStandData = next, BoughtByDefault = bought },
    };

    public static MuseumRoomDataAsset Room(string id, int stands, int fameLevel = 0, StandDataAsset? standData = null, params (string Id, int Price)[] elements) => new()
    {
        Name = id,
        Value = new MuseumRoomData
        {
            id = id,
            Region = RegionA,
            MainStand = StandData(id + "_main", 2f),
            DefaultStandData = standData ?? StandData(id + "_stand", 1f, bought: true),
            StandAmount = stands,
            RequiredFameLevel = fameLevel,
            PriceToBuy = 100,
            ObjectsToRestoreData = elements.Select(e => new MuseumRestorableElementDataAsset
            {
                Name = e.Id,
                Description = e.Id + " description",
                Value = new MuseumRestorableElementData { id = e.Id, RestorationPrice = e.Price },
            }).ToArray(),
        },
    };

    /// <summary>A whole configuration: six artefacts in two regions, a default room and two rooms opened by fame.</summary>
    public static GlobalDataAsset Global(params ArtifactDataAsset[] artifacts)
    {
        if (artifacts.Length == 0)
        {
            artifacts =
            [
                Artifact("amphora", 50, ArtifactRarity.Rare),
                Artifact("coin", 10, ArtifactRarity.Common),
                Artifact("shard", 20, ArtifactRarity.Poor),
                Artifact("idol", 40, ArtifactRarity.Epic, RegionB),
                Artifact("ring", 30, ArtifactRarity.Uncommon, RegionB),
                Artifact("crown", 60, ArtifactRarity.Heirloom, RegionB),
            ];
        }

        var fame = new FameDataBase
        {
            FameLevels =
            {
                new FameLevelData { FameBottomLimit = 0, FameHighLimit = 20 },
                new FameLevelData { FameBottomLimit = 20, FameHighLimit = 60 },
                new FameLevelData { FameBottomLimit = 60, FameHighLimit = 1000 },
            },
        };
        var equipment = new EquipmentDataBase
        {
            equipmentStates =
            {
                new EquipmentStateData { id = "gear_0", Cost = 0, GearScore = 100 },
                new EquipmentStateData { id = "gear_1", Cost = 100, GearScore = 150 },
            },
        };
        return new GlobalDataAsset
        {
            Name = "global",
            Value = new GlobalData
            {
                id = "global",
                MuseumData = new MuseumMetaDataAsset
                {
                    Name = "museum",
                    Value =
                    {
                        OpenedRoomsByDefault = { Room("hall", 2, elements: []) },
                        RoomsToOpen = { Room("gallery", 3, 2, elements: [("floor", 20)]), Room("vault", 1, 3, elements: []) },
                    },
                },
                PlayerData = new PlayerMetaDataAsset { Name = "player", Value = { InitialGold = 100, InitialHardCurrency = 20, InitialRareKeys = 1 } },
                DefaultSetup = new DefaultSetupMetaDataAsset { Name = "default", Value = { DefaultArtifactConfig = artifacts[0] } },
                EquipmentDataBase = equipment,
                FameDataBase = fame,
                Regions = { RegionA, RegionB },
                ArtifactsDataBase = new ArtifactsDataBase { Artifacts = artifacts.ToList() },
                TutorialSetup = new TutorialSetupMetaDataAsset { Name = "tutorial", Value = { TutorialIncome = 25 } },
            },
        };
    }
}

/// <summary>
/// The meta services of one mode in a container registered in the root scope's table order and resolved in the order
/// the bootstrap's injection method asks for them, so every service is created, registers with the save system and
/// ticks in the real order. The constructor then runs the bootstrap's infrastructure and start-gameplay steps (the
/// save load optional), not its choice of the first scene. Building a second world over the same store is a restart;
/// <see cref="Attach"/> wraps the services of a real root scope instead.
/// </summary>
internal sealed class MetaWorld : IDisposable
{
    private readonly GameObject? _root;

    public MetaWorld(GlobalDataAsset global, CoraluneConstants constants, bool load = true, LoadingScreen? loadingScreen = null)
        : this(BuildTable(global, loadingScreen, out GameObject root), global, root)
    {
        // Infrastructure: every command gets its services.
        GlobalData data = global.Value;
        SimpleCommandRunner.Init(Wallet, Equipment, data, Subsystems, Artefacts, Chests, UI, ViewState, Session, Quests, Notifications, WorldMap, Tutorial);

        // Start gameplay: defaults first, then the save overrides them.
        constants.Initialize();
        ArtifactExtensions.SetDefaults(data.DefaultSetup?.Value.DefaultArtifactConfig, data.ArtifactsDataBase);
        PlayerMetaData player = data.PlayerData!.Value;
        Wallet.SetupPlayerMeta(player.InitialGold, player.InitialHardCurrency, player.InitialRareKeys, player.InitialEpicKeys, player.InitialLegendKeys);
        Subsystems.StartGameplay(data);
        Equipment.SetEquipmentDataBase(data.EquipmentDataBase!);
        WorldMap.SetupWorld(data);
        if (load)
        {
            SaveLoad.Load();
        }

        Notifications.InvokeUpdateNotifications();
        Tutorial.StartSystem();
    }

    // Resolves the bootstrap's services in the order its injection method asks for them.
    private MetaWorld(IObjectResolver container, GlobalDataAsset global, GameObject? ownedRoot)
    {
        Container = container;
        Global = global;
        _root = ownedRoot;
        Updater = container.Resolve<NonMonobehUpdater>();
        Equipment = Container.Resolve<Equipment>();
        Subsystems = Container.Resolve<IMetaGameplaySubsystems>();
        Wallet = Container.Resolve<PlayerMetaController>();
        WorldMap = Container.Resolve<WorldMap>();
        UI = Container.Resolve<UIInjector>();
        SaveLoad = Container.Resolve<SaveLoadSystem>();
        Container.Resolve<GlobalDataAsset>();
        Artefacts = Container.Resolve<ArtefactsManager>();
        Chests = Container.Resolve<ChestsManager>();
        Quests = Container.Resolve<QuestSystem>();
        Container.Resolve<InteractionSystem>();
        ViewState = Container.Resolve<ViewStateSwitcher>();
        Session = Container.Resolve<GameSessionHelper>();
        Container.Resolve<CheatEngine>();

        Notifications = Container.Resolve<NotificationManager>();
        if (Container.TryResolve(out LoadingScreen? loadingScreen))
        {
            LoadingSceneManager.LoadingScreen = loadingScreen;
        }

        Tutorial = Container.Resolve<TutorialSystem>();
        Inventory = Subsystems.Inventory;
        Missions = Subsystems.MissionSelector;
        Museum = Subsystems.Museum;
        Income = Subsystems.IncomeManager;
    }

    public IObjectResolver Container { get; }

    public GlobalDataAsset Global { get; }

    public NonMonobehUpdater Updater { get; }

    public SaveLoadSystem SaveLoad { get; }

    public ViewStateSwitcher ViewState { get; }

    public UIInjector UI { get; }

    public Equipment Equipment { get; }

    public GameplayInventory Boat => Equipment.GameplayInventoty;

    public IMetaInventory Inventory { get; }

    public Inventory Normal => (Inventory)Inventory;

    public InventoryCasual Casual => (InventoryCasual)Inventory;

    public IMissionSelector Missions { get; }

    public WorldMap WorldMap { get; }

    public ArtefactsManager Artefacts { get; }

    public ChestsManager Chests { get; }

    public QuestSystem Quests { get; }

    public GameSessionHelper Session { get; }

    public IncomeManagerCasual? Income { get; }

    public MuseumSystem? Museum { get; }

    public PlayerMetaController Wallet { get; }

    public IMetaGameplaySubsystems Subsystems { get; }

    public NotificationManager Notifications { get; }

    public TutorialSystem Tutorial { get; }

    public MuseumRoom Hall => Museum!.Rooms[0];

    public ArtifactDataAsset Data(string id) => Global.Value.ArtifactsDataBase!.GetArtifact(id)!;

    /// <summary>Adds copies of a kind to the collection and answers the stack.</summary>
    public ArtifactStack Give(string id, int amount = 1, ArtifactCondition? condition = null)
    {
        Artifact artifact = ArtifactExtensions.GenerateNewArtifact(Data(id));
        if (condition is { } c)
        {
            artifact.Condition = c;
        }

        return Inventory.AddArtifact(artifact, amount);
    }

    /// <summary>The services of a running root scope, as its bootstrap left them; nothing is built or run.</summary>
    public static MetaWorld Attach(GlobalDIContainer scope) => new(scope.Container!, scope.GlobalData!, null);

    public void Dispose()
    {
        if (_root is not null)
        {
            Container.Dispose();
            EngineObject.DestroyImmediate(_root);
        }
    }

    /// <summary>The root scope's table, in order (the mode's screen-side services are left out).</summary>
    private static IObjectResolver BuildTable(GlobalDataAsset global, LoadingScreen? loadingScreen, out GameObject root)
    {
        root = new GameObject("Root");
        root.MarkPersistent(); // the root scope outlives every scene load
        NonMonobehUpdater updater = root.AddComponent<NonMonobehUpdater>();
        bool casual = GlobalDIContainer.GameplayType == MetaGameplayType.CASUAL;

        var builder = new ContainerBuilder();
        builder.RegisterInstance(global);
        builder.RegisterInstance(updater);
        if (loadingScreen is not null)
        {
            builder.RegisterInstance(loadingScreen);
        }

        builder.Register<SaveLoadSystem>();
        builder.Register<NotificationManager>();
        builder.Register<UIInjector>();
        builder.Register<ViewStateSwitcher>();
        builder.Register<AnalyticsSystem>();
        builder.Register<TutorialSystem>();
        builder.Register<HidableElementsController>();
        builder.Register<CheatEngine>();
        builder.Register<GameSessionHelper>();
        builder.Register<GameplayInventory>();
        builder.Register<ArtefactCollectorManager>();
        builder.Register<ArtefactsManager>();
        builder.Register<ChestsManager>();
        builder.Register<InteractionSystem>();
        builder.Register<QuestSystem>();
        builder.Register<PlayerMetaController>();
        builder.Register<Equipment>();
        builder.Register<ResearchesManager>();
        builder.Register<WorldMap>();
        if (casual)
        {
            builder.Register<IncomeManagerCasual>();
            builder.Register<IMissionSelector, MissionSelectorCasual>();
            builder.Register<IMetaInventory, InventoryCasual>();
            builder.Register<IMetaGameplaySubsystems, MetaGameplaySubsystemsCasual>();
        }
        else
        {
            builder.Register<MuseumSystem>();
            builder.Register<IMetaInventory, Inventory>();
            builder.Register<IMissionSelector, MissionSelector>();
            builder.Register<IMetaGameplaySubsystems, MetaGameplaySubsystems>();
        }

        builder.Register<ResearchesFactory>();
        builder.Register<QuestFactory>();
        return builder.Build();
    }
}
