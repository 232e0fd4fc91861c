/*
 * Boots the whole game headless from its start-up scene and checks where it lands, what the root
 * scope holds and what survives a quit or a reload. Tests prepare saved records or development
 * settings first, then call Boot, which installs the store, registers the scenes and runs frames
 * until the game should have settled. Service and StartedLocation then read the outcome from the
 * live objects. Much of the state involved is static, so the gameplay mode and the development
 * flag are remembered per test and put back in Dispose.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Storage;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Loaded once and shared by the tests of the class, so a test that changed it would affect the
    /// others.
    /// </summary>
    private static readonly GameContent Content = GameContent.LoadDefault();
    /// <summary>
    /// The test framework creates a new instance for each case, so these two initialisers capture
    /// the static values before Boot or the test body can change them.
    /// </summary>
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;
    private readonly bool _dev = DevelopmentMode.Enabled;
    /// <summary>
    /// Null until the first Boot; each test calls Boot, which is why Dispose uses the host without
    /// a null check.
    /// </summary>
    private HeadlessHost _host = null!;
    private MemoryKeyValueStore _store = null!;

    public void Dispose()
    {
        // The host closes first, so whatever runs during its shutdown still sees the mode the test
        // booted with.
        _host.Dispose();
        GlobalDIContainer.GameplayType = _mode;
        DevelopmentMode.Enabled = _dev;
    }

    /// <summary>
    /// Starts a run and returns the name of the scene it ends in. Passing the store of an earlier
    /// run continues that saved game; leaving it out gives an empty store and so a fresh save.
    /// </summary>
    private string Boot(MetaGameplayType mode, MemoryKeyValueStore? store = null)
    {
        // Scenes and live objects are reached through statics, so the previous run must be gone
        // before another host starts.
        _host?.Dispose();
        _host = new HeadlessHost(0.1f);
        _store = store ?? new MemoryKeyValueStore(SaveRecordCatalog.Create());
        // Store and scenes have to be in place before the host starts, because the start-up scene
        // already loads the save and picks the next scene.
        SaveStore.Current = _store;
        GameScenes.Register(Content, mode);
        _host.Start(GameScenes.Startup);
        // 30 frames of 0.1 s are 3 seconds of game time, meant to cover the loading that follows
        // the start-up scene.
        _host.Frames(30);
        return SceneManager.ActiveScene!.Name;
    }

    /// <summary>
    /// Finds the container anew on each call, so after a reload it answers from the current run; a
    /// service fetched earlier still belongs to the old one.
    /// </summary>
    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    // The dive's start takes the selected location (its spawn roll then clears the selection): the location it started,
    // found by the started index among the records of the open scene; none outside a dive.
    private static string? StartedLocation()
    {
        GameManager? manager = Objects.FindFirst<GameManager>();
        if (manager?.gameStarter is not { } starter)
        {
            return null;
        }

        string scene = SceneManager.ActiveScene!.Name;
        // Scene and index must both match, and the index is compared with the record's
        // LocationParam, not its place in the list. Single throws if no record or more than one
        // fits.
        return Content.GlobalData.Value.Locations.Single(l => l.Value.SceneName == scene && l.Value.LocationParam == starter.currentLocationIndex).Id;
    }

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void A_fresh_run_forces_the_first_tutorial_mission(MetaGameplayType mode)
    {
        string scene = Boot(mode);
        TutorialSetupMeta tutorial = Content.GlobalData.Value.TutorialSetup!.Value;
        Assert.Equal(tutorial.FirstMissionLocation!.Value.SceneName, scene);
        Assert.Equal(mode, GlobalDIContainer.GameplayType);
        // Shows that the frames run by Boot were enough and the scene is not still changing.
        Assert.False(LoadingSceneManager.LoadInProgress);
        Assert.Equal(tutorial.FirstMissionLocation.Id, StartedLocation());
        Assert.Null(Service<IMissionSelector>().SelectedLocation);
    }

    // "second" stands for the second tutorial mission's location scene.
    [Theory]
    [InlineData(MetaGameplayType.NORMAL, new[] { "firstMission" }, false, GameScenes.MuseumScene)]
    [InlineData(MetaGameplayType.CASUAL, new[] { "firstMission" }, false, GameScenes.CasualMuseumScene)]
    [InlineData(MetaGameplayType.NORMAL, new[] { "firstMission", "startSecondMission", "secondMission" }, false, GameScenes.MuseumScene)]
    [InlineData(MetaGameplayType.CASUAL, new[] { "firstMission", "startSecondMission" }, false, "second")]
    [InlineData(MetaGameplayType.NORMAL, new[] { "firstMission", "startSecondMission" }, false, "second")]
    [InlineData(MetaGameplayType.NORMAL, new[] { "firstMission", "startSecondMission" }, true, GameScenes.MuseumScene)]
    [InlineData(MetaGameplayType.NORMAL, new string[0], true, GameScenes.MuseumScene)]
    public void Saved_tutorial_progress_picks_the_first_scene(MetaGameplayType mode, string[] completed, bool selectorAlreadyForced, string expected)
    {
        // Only the tutorial's record is seeded here, so everything else starts as in a fresh save.
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        var tutorial = new TutorialSaveLoadData();
        foreach (string step in completed)
        {
            tutorial.CompletedSteps.Add(step);
        }

        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { tutorial });
        // With the first mission and the start of the second completed, the normal mode goes to
        // the second mission while this flag is unset and to the museum once it is set. The flag
        // alone, with no completed step, also leads to the museum.
        if (selectorAlreadyForced)
        {
            // The normal selector accepts a forced mission once per saved game.
            store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData> { new MissionSelectorSaveData { FirstMissionComplete = true } });
        }

        string scene = Boot(mode, store);
        string second = Content.GlobalData.Value.TutorialSetup!.Value.SecondMissionLocation!.Value.SceneName;
        Assert.Equal(expected == "second" ? second : expected, scene);
    }

    // Per mode: the root scope's table in registration order ("Type:Interface" where a type answers to an interface
    // only), then what the start-up leaves: the save list, the per-frame list, and the registered types nothing has
    // asked for yet.
    public static TheoryData<MetaGameplayType, string, string, string, string> Compositions => new()
    {
        {
            MetaGameplayType.NORMAL,
            "GlobalDataAsset NonMonobehUpdater LoadingScreen SaveLoadSystem NotificationManager UIInjector ViewStateSwitcher AnalyticsSystem "
                + "TutorialSystem HidableElementsController CheatEngine GameSessionHelper GameplayInventory ArtefactCollectorManager ArtefactsManager "
                + "ChestsManager InteractionSystem QuestSystem PlayerMetaController Equipment ResearchesManager WorldMap MuseumSystem "
                + "Inventory:IMetaInventory MissionSelector:IMissionSelector MetaGameplaySubsystems:IMetaGameplaySubsystems ResearchesFactory QuestFactory "
                + "IncomePartViewFactory",
            "GameplayInventory Equipment INVENTORY PlayerMeta MissionSelector MuseumMeta QuestSystem NotificationSystem TutorialSystem",
            "MuseumSystem InteractionSystem QuestSystem CheatEngine",
            "IncomePartViewFactory"
        },
        {
            MetaGameplayType.CASUAL,
            "GlobalDataAsset NonMonobehUpdater LoadingScreen SaveLoadSystem NotificationManager UIInjector ViewStateSwitcher AnalyticsSystem "
                + "TutorialSystem HidableElementsController CheatEngine GameSessionHelper GameplayInventory ArtefactCollectorManager ArtefactsManager "
                + "ChestsManager InteractionSystem QuestSystem PlayerMetaController Equipment ResearchesManager WorldMap IncomeManagerCasual "
                + "CasualUIStateSwitcher MissionSelectorCasual:IMissionSelector InventoryCasual:IMetaInventory "
                + "MetaGameplaySubsystemsCasual:IMetaGameplaySubsystems ResearchesFactory QuestFactory",
            "GameplayInventory Equipment CasualMissionSelector InventoryCasual IncomeManager PlayerMeta QuestSystem NotificationSystem TutorialSystem",
            "IncomeManagerCasual InteractionSystem QuestSystem CheatEngine",

            // The casual dive's item card is one of the panels that give way to each other.
            "CasualUIStateSwitcher"
        },
    };

    /// <summary>
    /// The lists are compared as whole strings, so adding, removing or moving a service means
    /// updating the table for each mode it concerns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Compositions))]
    public void The_start_up_registers_creates_saves_and_ticks_the_services_in_the_fixed_order(
        MetaGameplayType mode, string registrations, string saves, string ticks, string notCreated)
    {
        Boot(mode);
        IObjectResolver root = Objects.FindFirst<GlobalDIContainer>()!.Container!;
        Assert.Equal(registrations, string.Join(" ", root.Registrations.Select(Describe)));
        Assert.Equal(saves, string.Join(" ", Service<SaveLoadSystem>().SaveLoadItems.Keys));
        Assert.Equal(ticks, string.Join(" ", Objects.FindFirst<NonMonobehUpdater>()!.registeredItems.Select(i => i.GetType().Name)));
        // Only registrations by type are considered. One counts as created when some created
        // instance is of its implementation type, whichever service type it was asked for by.
        Assert.Equal(notCreated, string.Join(" ", root.Registrations
            .Where(r => r.Kind == RegistrationKind.Type && !root.CreatedInstances.Any(r.ImplementationType.IsInstanceOfType))
            .Select(r => r.ImplementationType.Name)));

        // A type registered as just itself prints its bare name; otherwise its service types
        // follow the colon, joined by commas, as in "Inventory:IMetaInventory".
        static string Describe(Registration r) =>
            r.ServiceTypes.SequenceEqual([r.ImplementationType]) ? r.ImplementationType.Name : r.ImplementationType.Name + ":" + string.Join(",", r.ServiceTypes.Select(t => t.Name));
    }

    [Theory]
    [InlineData(MetaGameplayType.NORMAL)]
    [InlineData(MetaGameplayType.CASUAL)]
    public void What_one_run_saves_on_quit_the_next_run_reads_back(MetaGameplayType mode)
    {
        Boot(mode);
        // The starting gold is read rather than assumed, so the test holds whatever amount the
        // content grants a new player.
        float start = Service<PlayerMetaController>().Gold;
        SimpleCommandRunner.AddCoins.Execute(250);
        _host.Shutdown(); // the quit save
        MemoryKeyValueStore saved = _store;

        // The second run gets the very store the first one wrote to, so the extra 250 can only
        // come from the save.
        Boot(mode, saved);
        Assert.Equal(start + 250, Service<PlayerMetaController>().Gold);
    }

    [Fact]
    public void Reloading_the_start_up_scene_leaves_one_root_scope_and_one_autosave()
    {
        // Set before Boot so that the whole run, start-up included, sees development mode.
        DevelopmentMode.Enabled = true;
        Boot(MetaGameplayType.NORMAL);
        SimpleCommandRunner.AddCoins.Execute(40);
        float gold = Service<PlayerMetaController>().Gold;
        // Kept from before the reload, to tell a destroyed old root from one that merely has a
        // successor.
        GlobalDIContainer first = Objects.FindFirst<GlobalDIContainer>()!;

        // F1 loads the start-up scene again within the same host, so leftovers of the old run
        // would show up as second instances below.
        _host.Tap(KeyCode.F1);
        _host.Frames(30);

        Assert.False(first.IsAlive);
        Assert.Single(Objects.FindAll<GlobalDIContainer>());
        Assert.Single(Objects.FindAll<AutoSaveComponent>());
        Assert.Single(Objects.FindAll<LoadingScreen>());
        Assert.Single(Objects.FindAll<AudioSystem>());
        Assert.Equal(gold, Service<PlayerMetaController>().Gold); // saved before the old run went
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_keys_work_in_every_build_and_the_run_has_one_start_up_reloader(bool dev)
    {
        DevelopmentMode.Enabled = dev;
        Boot(MetaGameplayType.NORMAL);
        Assert.Single(Objects.FindAll<BuildManager>());
        PlayerMetaController player = Service<PlayerMetaController>();
        // Taken before the key press, because a new player may already own keys.
        int[] before = Keys(player);

        _host.Tap(KeyCode.K);
        // One press of K adds one key of each of the three rarities.
        Assert.Equal(before.Select(k => k + 1), Keys(player));

        // The reload is checked for both values of the development flag, so F1 must not depend on
        // it.
        GlobalDIContainer first = Objects.FindFirst<GlobalDIContainer>()!;
        _host.Tap(KeyCode.F1);
        _host.Frames(30);
        Assert.False(first.IsAlive);
        Assert.Single(Objects.FindAll<BuildManager>());
        Assert.Single(Objects.FindAll<GlobalDIContainer>());
    }

    /// <summary>
    /// The museum row expects no location because no dive is started there, while the wreck's scene
    /// must start its own dive.
    /// </summary>
    [Theory]
    [InlineData("Location_HarborWreck", "harbor_wreck")]
    [InlineData(GameScenes.MuseumScene, null)]
    public void A_scene_asked_for_on_the_command_line_opens_right_after_the_start_up_once(string scene, string? location)
    {
        // Must be set before Boot, since the start-up reads it.
        DevelopmentMode.SceneToOpen = scene;
        try
        {
            Assert.Equal(scene, Boot(MetaGameplayType.NORMAL));
            Assert.Equal(location, StartedLocation());
            Assert.Null(Service<IMissionSelector>().SelectedLocation);
            // The request is used up by the first start, which is why the reload below does not
            // open the same scene again.
            Assert.Null(DevelopmentMode.SceneToOpen);

            // Reloading the start-up scene starts the game as usual: a fresh save's first tutorial dive.
            _host.Tap(KeyCode.F1);
            _host.Frames(30);
            Assert.Equal(Content.GlobalData.Value.TutorialSetup!.Value.FirstMissionLocation!.Value.SceneName, SceneManager.ActiveScene!.Name);
        }
        finally
        {
            // Static as well, so it is cleared even when an assertion fails; otherwise the next
            // test's boot would open this scene.
            DevelopmentMode.SceneToOpen = null;
        }
    }

    /// <summary>
    /// Gives three sums in the order rare, epic, legendary. Several entries of one rarity are added
    /// together and a rarity without entries gives 0, so two results can be compared position by
    /// position.
    /// </summary>
    private static int[] Keys(PlayerMetaController player) =>
        new[] { ChestKeyRarity.RARE, ChestKeyRarity.EPIC, ChestKeyRarity.LEGENDARY }.Select(r => player.ChestKeys.Where(k => k.Rarity == r).Sum(k => k.Amount)).ToArray();
}
