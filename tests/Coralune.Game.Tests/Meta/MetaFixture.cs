using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Storage;
using Coralune.Engine;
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
        Engine.Core.Clock.Current = Clock;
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
/// A headless run of the game's start-up in the fixture's mode: a root scope as the start-up scene holds it (its
/// registration table, its mode) and the start-up sequence up to the choice of the first scene, so every service is
/// created, saves and ticks as in the game. With <c>load</c> false the run starts as a fresh game whatever the store
/// holds. Building a second world over the same store is a restart (the running one saves and goes first, as in the
/// game); <see cref="Attach"/> wraps the services of a root scope that is running already.
/// </summary>
internal sealed class MetaWorld : IDisposable
{
    private readonly GameObject? _root;
    private readonly GameObject? _loadingScreen;

    public MetaWorld(GlobalDataAsset global, CoraluneConstants constants, bool load = true, LoadingScreen? loadingScreen = null)
    {
        // Inactive until the fields are set, and the scope wakes before the overlay, as in the start-up scene: the scope
        // composes in its creation step, after retiring a run that is still going on.
        _root = new GameObject("GlobalDIContainer");
        _root.SetActive(false);
        GlobalDIContainer scope = _root.AddComponent<GlobalDIContainer>();
        if (loadingScreen is null)
        {
            _loadingScreen = new GameObject("LoadingScreen");
            _loadingScreen.SetActive(false);
            loadingScreen = _loadingScreen.AddComponent<LoadingScreen>();
        }

        scope.GlobalData = global;
        scope.MetaGameplayType = GlobalDIContainer.GameplayType;
        scope.LoadingScreen = loadingScreen;
        _root.SetActive(true);
        _loadingScreen?.SetActive(true);

        Container = scope.Container!;
        Global = global;
        Updater = scope.NonMonobehUpdater!;
        Services = load ? GameComposition.StartServices(Container, constants) : StartFresh(Container, constants);
    }

    private MetaWorld(GlobalDIContainer scope)
    {
        Container = scope.Container!;
        Global = scope.GlobalData!;
        Updater = scope.NonMonobehUpdater!;
        Services = new StartupServices(Container);
    }

    public IObjectResolver Container { get; }

    /// <summary>The start-up's services as the game's start-up holds them.</summary>
    public StartupServices Services { get; }

    public GlobalDataAsset Global { get; }

    public NonMonobehUpdater Updater { get; }

    public SaveLoadSystem SaveLoad => Services.SaveLoadSystem;

    public ViewStateSwitcher ViewState => Services.ViewStateSwitcher;

    public UIInjector UI => Services.UIInjector;

    public Equipment Equipment => Services.Equipment;

    public GameplayInventory Boat => Equipment.GameplayInventoty;

    public IMetaInventory Inventory => Subsystems.Inventory;

    public Inventory Normal => (Inventory)Inventory;

    public InventoryCasual Casual => (InventoryCasual)Inventory;

    public IMissionSelector Missions => Subsystems.MissionSelector;

    public WorldMap WorldMap => Services.WorldMap;

    public ArtefactsManager Artefacts => Services.ArtefactsManager;

    public ChestsManager Chests => Services.ChestsManager;

    public QuestSystem Quests => Services.QuestSystem;

    public GameSessionHelper Session => Services.GameSessionHelper;

    public IncomeManagerCasual? Income => Subsystems.IncomeManager;

    public MuseumSystem? Museum => Subsystems.Museum;

    public PlayerMetaController Wallet => Services.PlayerMeta;

    public IMetaGameplaySubsystems Subsystems => Services.MetaGameplaySubsystems;

    public NotificationManager Notifications => Services.NotificationManager;

    public TutorialSystem Tutorial => Services.TutorialSystem;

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
    public static MetaWorld Attach(GlobalDIContainer scope) => new(scope);

    public void Dispose()
    {
        foreach (GameObject? owned in new[] { _root, _loadingScreen })
        {
            if (EngineObject.Alive(owned))
            {
                EngineObject.DestroyImmediate(owned);
            }
        }
    }

    // The start-up reads the save from the store it is given; an empty one makes it a first run.
    private static StartupServices StartFresh(IObjectResolver container, CoraluneConstants constants)
    {
        IKeyValueStore store = SaveStore.Current;
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        try
        {
            return GameComposition.StartServices(container, constants);
        }
        finally
        {
            SaveStore.Current = store;
        }
    }
}
