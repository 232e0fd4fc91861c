using System.Globalization;
using System.Text.Json;
using System.Text;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

/// <summary>
/// Whole expeditions without screens, on a save directory of their own, started by the real start-up scene (root scope,
/// bootstrap, loading overlay, autosave) with scene scopes that inject each loaded scene. The test stands in for the
/// pieces that do not exist yet: a dive scene with the real start (the session's start and the spawn roll) around one
/// location of artefact points and no diver, the dive's collector, coin
/// pick-ups and wire puzzle (the commands and events they run), and the tutorial's scene triggers.
/// </summary>
public sealed class ExpeditionEndToEndTests : IDisposable
{
    private const int DiveSpawners = 12;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "coralune-expedition-" + Guid.NewGuid().ToString("N"));
    private readonly GlobalDataAsset _global = ExpeditionContent.Global();
    private readonly CoraluneConstants _constants = ExpeditionContent.Constants();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string AnalyticsFile => Path.Combine(_directory, "analytics.jsonl");

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void An_expedition_runs_from_the_first_start_to_the_museum_and_survives_a_restart(MetaGameplayType mode)
    {
        bool casual = mode == MetaGameplayType.CASUAL;
        string metaScene = casual ? "CasualMuseum" : "Museum_location";
        string snapshot;
        using (var run = new GameRun(mode, _directory, _global, _constants))
        {
            MetaWorld world = run.World;

            // A fresh save: the tutorial's first mission is forced, with its quest, and its location loads; its start
            // takes the selection.
            Assert.Equal("shallows", world.Missions.SelectedLocation!.Id);
            Assert.Equal(casual ? LocationRichness.NORMAL : LocationRichness.LOW, world.Missions.Richness);
            run.WaitForScene("Dive_Shallows");
            run.WaitForDiveStart();
            Assert.Equal(0, run.Manager!.gameStarter!.currentLocationIndex);
            Assert.Null(world.Missions.SelectedLocation);
            Assert.Equal(("shallows", QuestType.COLLECTI_ARTIFACTS), (world.Quests.StartedQuest!.LocationId, world.Quests.StartedQuest.QuestType));
            world.Session.FinishMission();
            run.WaitForScene(metaScene);
            world.Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
            world.Tutorial.ApplyComplition();

            // The second level opens the cave and puts a quest on its grotto.
            SimpleCommandRunner.UpgradeEquipment.Execute();
            Assert.Equal(1, world.Equipment.Level);
            Assert.True(world.Quests.LocationHasQuest("grotto"));

            // The map: a region pin is scanned (normal) or a location pin tapped (casual).
            MissionPin pin = run.Pin(casual);
            world.Missions.SelectPin(pin);
            if (!casual)
            {
                Assert.Equal(1f, SimpleCommandRunner.ScanMission.Execute(true, true));
                run.Fx.Host.FramesUntil(() => ((IUIPopup)run.ExpeditionPopup!).Enabled, 40);
            }

            Assert.Equal("grotto", world.Missions.SelectedLocation!.Id);
            float price = world.Missions.ExpeditionPrice;
            Assert.True(price > 0f);
            float gold = world.Wallet.Gold;
            SimpleCommandRunner.StartCurrentMission.Execute();
            Assert.Equal(gold - price, world.Wallet.Gold);
            Assert.Equal("grotto", world.Quests.StartedQuest!.LocationId);
            run.WaitForScene("Dive_Grotto");

            // The dive: its start opens the session and rolls (once), then the boat is filled to its limit (one more is
            // refused but recorded), a chest, coins.
            run.WaitForDiveStart();
            Assert.Equal(MetaGameplayViewState.GAMEPLAY, world.ViewState.CurrentState);
            Assert.Null(world.Missions.SelectedLocation);
            Assert.Equal(1, run.Manager!.gameStarter!.currentLocationIndex);
            List<Artifact> spawned = run.Spawners.Where(s => s.SpawnedArtefact is not null).Select(s => s.SpawnedArtefact!.Artifact!).ToList();
            Assert.True(spawned.Count > world.Boat.ArtifactsLimit, "the roll kept " + spawned.Count + " artefacts");
            Assert.Equal(spawned.Count, world.Container.Resolve<ArtefactCollectorManager>().SpawnedArtefacts.Count);
            for (int i = 0; i <= world.Boat.ArtifactsLimit; i++)
            {
                SimpleCommandRunner.PutArtefactToBoat.Execute(spawned[i]);
            }

            List<Artifact> boat = world.Boat.Artifacts.ToList();
            Assert.Equal(4, boat.Count);
            Assert.Equal(5, world.Session.CollectedItemsStatistics.CollectedArtefacts.Values.Sum(e => e.Amount));
            int researched = boat.Count(a => a.Data.Value.Rarity is ArtifactRarity.Rare or ArtifactRarity.Epic);
            Assert.Equal(researched, ((FindArtefactsAmountCondition)world.Equipment.CurrentResearch!.Condition!).Amount);

            int rareKeys = world.Wallet.ChestKeys.Single(k => k.Rarity == ChestKeyRarity.RARE).Amount;
            Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(_global.Chest("strongbox"), world.Chests.RolledRichness));
            Assert.Equal("Strongbox", run.ChestPopup!.Shown!.ChestName);
            Assert.Equal(rareKeys - 1, world.Wallet.ChestKeys.Where(k => k.Rarity == ChestKeyRarity.RARE).Sum(k => k.Amount));
            CollectableSpawner.RaiseCollected(40, Color.White, 0);

            // The wire puzzle completes the grotto's quest; the next frame's check pays it.
            int completed = 0;
            world.Quests.OnQuestCompleted += () => completed++;
            var wires = (ConnectWiresObjective)world.Quests.StartedQuest.Objective!;
            CollectedItemsData reward = world.Quests.StartedQuest.GetReward()!.GeneratedReward;
            wires.SetConnected(0);
            wires.SetConnected(1);
            gold = world.Wallet.Gold;
            run.Fx.Host.Frames(1);
            Assert.Equal(1, completed);
            Assert.Equal(gold + reward.Gold, world.Wallet.Gold);

            // The end of the dive: boat into the collection, coins paid, the museum view, the meta scene.
            gold = world.Wallet.Gold;
            world.Session.FinishMission();
            Assert.Equal(MetaGameplayViewState.MUSEUM, world.ViewState.CurrentState);
            Assert.Equal(gold + 40, world.Wallet.Gold);
            Assert.Empty(world.Boat.Artifacts);
            Assert.All(boat, a => Assert.True(world.Inventory.HasArtifact(a.UniqueKey)));
            Assert.All(boat, a => Assert.Contains(a.UniqueKey, world.Notifications.NewArtifactsIds));
            Assert.Null(world.Quests.StartedQuest);
            run.WaitForScene(metaScene);

            List<JsonElement> events = File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal("level_start level_finish level_start level_finish", string.Join(" ", events.Select(e => e.GetProperty("event").GetString())));
            Assert.Equal("grotto", events[3].GetProperty("params").GetProperty("level_name").GetString());
            Assert.True(events[3].GetProperty("params").TryGetProperty("time", out _));

            // The map asks for the next quest, which rolls its reward now; then the game is closed.
            Assert.NotNull(world.Quests.GetCurrentQuest());
            snapshot = Snapshot(world);
            run.Fx.Host.Shutdown();
        }

        using var restarted = new GameRun(mode, _directory, _global, _constants);
        Assert.Equal(snapshot, Snapshot(restarted.World));
        restarted.WaitForScene(metaScene); // the first mission is done and the second is not open yet
    }

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void A_quit_during_a_dive_keeps_the_boat_and_the_coins(MetaGameplayType mode)
    {
        float gold;
        using (var run = new GameRun(mode, _directory, _global, _constants))
        {
            MetaWorld world = run.World;
            run.WaitForScene("Dive_Shallows");
            run.WaitForDiveStart();
            SimpleCommandRunner.PutArtefactToBoat.Execute(ArtifactExtensions.GenerateNewArtifact(world.Data("pearl")));
            SimpleCommandRunner.PutArtefactToBoat.Execute(ArtifactExtensions.GenerateNewArtifact(world.Data("conch")));
            CollectableSpawner.RaiseCollected(40, Color.White, 0);
            gold = world.Wallet.Gold;
            run.Fx.Host.Shutdown();
        }

        // The quit finished no dive (the restarted game may start one of its own).
        Assert.Equal(new[] { "level_start" }, File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        using var restarted = new GameRun(mode, _directory, _global, _constants);
        MetaWorld again = restarted.World;
        Assert.Equal(gold + 40, again.Wallet.Gold);
        Assert.Empty(again.Boat.Artifacts);
        Assert.Equal(1, again.Inventory.GetArtifactStack(ArtifactExtensions.GenerateNewArtifact(again.Data("pearl")))!.Amount);
        Assert.Equal(1, again.Inventory.GetArtifactStack(ArtifactExtensions.GenerateNewArtifact(again.Data("conch")))!.Amount);
    }

    /// <summary>Everything a restart must bring back, in one comparable text.</summary>
    private static string Snapshot(MetaWorld world)
    {
        var s = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        s.Append(c, $"gold {world.Wallet.Gold:F2} hard {world.Wallet.HardCurrency}\n");
        foreach (ChestKeyData key in world.Wallet.ChestKeys)
        {
            s.Append(c, $"key {key.Rarity} {key.Amount}\n");
        }

        s.Append(c, $"gear {world.Equipment.Level} research {((FindArtefactsAmountCondition?)world.Equipment.CurrentResearch?.Condition)?.Amount}\n");
        IEnumerable<ArtifactStack> stacks = world.Inventory is InventoryCasual casual
            ? casual.Artifacts.Values.Where(x => x.Amount != 0 || x.ArtifactStackLevel > 0)
            : world.Inventory.SortedArtifacts;
        foreach (ArtifactStack stack in stacks.OrderBy(x => x.Key, StringComparer.Ordinal))
        {
            s.Append(c, $"stack {stack.Key} {stack.Amount} {stack.ArtifactStackLevel}\n");
        }

        s.Append("steps ").Append(string.Join(",", ((TutorialSaveLoadData)world.Tutorial.Save()).CompletedSteps.Order(StringComparer.Ordinal))).Append('\n');
        s.Append("new ").Append(string.Join(",", world.Notifications.NewArtifactsIds.Order(StringComparer.Ordinal))).Append('\n');
        s.Append(c, $"mission {world.Missions.SelectedPinId} {world.Missions.TargetGs} {world.Missions.SelectedLocation?.Id}\n");
        QuestSaveData? quest = ((QuestSystemSaveData)world.Quests.Save()).CurrentQuest;
        if (quest is not null)
        {
            s.Append(c, $"quest {quest.LocationId} {quest.QuestType} {quest.Difficulty} {quest.Reward?.Gold}");
            foreach (ChestKeyData key in quest.Reward?.ChestKeys ?? [])
            {
                s.Append(c, $" {key.Rarity}x{key.Amount}");
            }

            foreach (ArtifactStackSaveData stack in quest.Reward?.ArtifactStackSaveData ?? [])
            {
                s.Append(c, $" {stack.Artifact!.Id}x{stack.Amount}");
            }
        }

        return s.ToString();
    }

    /// <summary>
    /// One run of the game on the save directory: a new engine world, the file save store, the analytics file, the
    /// build's scenes, and the start-up scene, whose root scope composes the services and runs the bootstrap.
    /// </summary>
    private sealed class GameRun : IDisposable
    {
        private GameObject? _sceneRoot;

        public GameRun(MetaGameplayType mode, string directory, GlobalDataAsset global, CoraluneConstants constants)
        {
            Fx = new MetaFixture(mode, constants);
            SaveStore.Current = new FileKeyValueStore(Path.Combine(directory, "saves"), SaveRecordCatalog.Create());
            AnalyticsSink.Current = new JsonLinesAnalyticsSink(Path.Combine(directory, "analytics.jsonl"));
            RandomSource.Shared = new SeededRandom(2);
            Fx.Host.Scene("Startup", _ => Startup(global, constants, mode));
            foreach (LocationDataAsset location in global.Value.Locations)
            {
                Fx.Host.Scene(location.Value.SceneName, _ => _sceneRoot = DiveScene());
            }

            Fx.Host.Scene(GameScenes.LightingScene, _ => { });
            Fx.Host.Scene("Museum_location", _ => _sceneRoot = MetaScene<MetaGameplaySceneDIContainer>(global));
            Fx.Host.Scene("CasualMuseum", _ => _sceneRoot = MetaScene<CasualMetaGameplayDIContainer>(global));

            SceneManager.LoadScene("Startup", LoadSceneMode.Single);
            Fx.Host.Frames(1);
            World = MetaWorld.Attach(Objects.FindFirst<GlobalDIContainer>()!);
        }

        public MetaFixture Fx { get; }

        public MetaWorld World { get; }

        public List<ArtefactSpawner> Spawners => _sceneRoot!.GetComponentsInChildren<ArtefactSpawner>(includeInactive: true);

        public OpenChestUI? ChestPopup => _sceneRoot?.GetComponentInChildren<OpenChestUI>(includeInactive: true);

        public StartExpiditionUI? ExpeditionPopup => _sceneRoot?.GetComponentInChildren<StartExpiditionUI>(includeInactive: true);

        public MissionPin Pin(bool location) => _sceneRoot!.GetComponentsInChildren<MissionPin>(includeInactive: true)
            .Single(p => p.PinType == (location ? MissionPinType.LOCATION_PIN : MissionPinType.REGION_PIN));

        public GameManager? Manager => _sceneRoot?.GetComponentInChildren<GameManager>(includeInactive: true);

        /// <summary>Runs frames until the dive's starter has built the location and removed itself.</summary>
        public void WaitForDiveStart() =>
            Fx.Host.FramesUntil(() => Manager is { gameStarter: { noUpdatesNow: true, IsAlive: false } }, 20);

        /// <summary>Runs frames until the loader is done with the scene (its scope has injected its objects by then).</summary>
        public void WaitForScene(string scene) =>
            Fx.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == scene, 200);

        public void Dispose()
        {
            World.Dispose();
            Fx.Dispose();
        }

        // The start-up scene: the root scope first, whose creation composes the services and injects the bootstrap.
        private static void Startup(GlobalDataAsset global, CoraluneConstants constants, MetaGameplayType mode)
        {
            GlobalDIContainer root = new GameObject("GlobalDIContainer").AddComponent<GlobalDIContainer>();
            root.GlobalData = global;
            root.MetaGameplayType = mode;
            root.LoadingScreen = new GameObject("LoadingScreen").AddComponent<LoadingScreen>();
            MetaGameplayBootsrapper bootstrap = new GameObject("MetaGameplayBootsrapper").AddComponent<MetaGameplayBootsrapper>();
            bootstrap.constants = constants;
            AutoSaveComponent autosave = new GameObject("AutoSave").AddComponent<AutoSaveComponent>();
            root.AutoInjectGameObjects.Add(bootstrap.GameObject);
            root.AutoInjectGameObjects.Add(autosave.GameObject);
        }

        private static GameObject DiveScene()
        {
            GameplaySceneDIContainer scope = new GameObject("SceneScope").AddComponent<GameplaySceneDIContainer>();
            var root = new GameObject("Dive");

            // The dive start: its manager opens the session when injected, and its starter rolls the one location,
            // which stands at every location index.
            GameObject managerObject = GameObject.Create("GameManager", root.Transform);
            managerObject.AddComponent<GameManager>().globalVariables = managerObject.AddComponent<GlobalVariables>();
            LocationManager locations = GameObject.Create("Locations", root.Transform).AddComponent<LocationManager>();
            Location location = GameObject.Create("Location", locations.Transform).AddComponent<Location>();
            location.plawerSpawn = location.Transform;
            locations.locations = [location, location, location, location];
            for (int i = 0; i < DiveSpawners; i++)
            {
                GameObject spawner = GameObject.Create("artefact point " + i, location.Transform);
                spawner.AddComponent<ArtefactSpawner>().bublesCollider = GameObject.Create("bubbles", spawner.Transform);
            }

            ArtifactsManagerSettings settings = GameObject.Create("artefact looks", root.Transform).AddComponent<ArtifactsManagerSettings>();
            settings.RaritySetup = Enum.GetValues<ArtifactRarity>().Select(r => new ArtefactSpawnerSetup { Rarity = r }).ToArray();
            scope.artifactsManagerSettings = settings;
            GameObject.Create("chest reward", root.Transform).AddComponent<OpenChestUI>();
            scope.AutoInjectGameObjects.Add(root);
            return root;
        }

        private static GameObject MetaScene<TScope>(GlobalDataAsset global)
            where TScope : SceneScope, new()
        {
            TScope scope = new GameObject("SceneScope").AddComponent<TScope>();
            var root = new GameObject("Meta");
            GameObject.Create("expedition", root.Transform).AddComponent<StartExpiditionUI>();
            MissionPin region = GameObject.Create("cave pin", root.Transform).AddComponent<MissionPin>();
            region.regionData = global.Region("cave");
            MissionPin location = GameObject.Create("grotto pin", root.Transform).AddComponent<MissionPin>();
            location.PinType = MissionPinType.LOCATION_PIN;
            location.locationDataAsset = global.Location("grotto");
            scope.AutoInjectGameObjects.Add(root);
            return root;
        }
    }
}
