/*
 * Checks how save records are written, read back and handed to the systems that own them. Fake
 * plays such a system and notes its Load and AfterLoad calls in a journal, from which tests read
 * the order. The constructor points SaveStore.Current at an in-memory store before a test creates
 * its SaveLoadSystem, while the round trip through files uses a temporary folder.
 * GlobalDIContainer.GameplayType decides which mode group is used; it is static, so Dispose
 * restores it.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

public sealed class SaveLoadSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A new instance per test case means that each one starts with an empty store.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new(SaveRecordCatalog.Create());
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;

    public SaveLoadSystemTests() => SaveStore.Current = _store;

    public void Dispose()
    {
        GlobalDIContainer.GameplayType = _mode;
        _host.Dispose();
    }

    /// <summary>A system that hands out a fixed record and notes what it was given.</summary>
    private sealed class Fake : ISaveLoad<ISaveLoadData>
    {
        /// <summary>
        /// The fakes of one test share this list, so it shows the order of calls across systems,
        /// not just within one.
        /// </summary>
        private readonly List<string> _journal;

        public Fake(string id, Func<ISaveLoadData> save, List<string> journal)
        {
            Id = id;
            SaveRecord = save;
            _journal = journal;
        }

        public string Id { get; }

        public Func<ISaveLoadData> SaveRecord { get; }

        public ISaveLoadData? Loaded { get; private set; }

        public bool ThrowOnLoad { get; set; }

        public void Load(ISaveLoadData data)
        {
            // Noted before the possible throw, so a failed load still appears in the journal while
            // Loaded stays null.
            _journal.Add("load " + Id);
            if (ThrowOnLoad)
            {
                throw new InvalidDataException("bad record");
            }

            Loaded = data;
        }

        /// <summary>
        /// Calls the delegate anew for each save. The load-order test passes one that throws, so an
        /// unexpected Save there would fail.
        /// </summary>
        public ISaveLoadData Save() => SaveRecord();

        public void AfterLoad(ISaveLoadData data) => _journal.Add("after " + Id);
    }

    private static readonly Guid StandGuid = Guid.Parse("0b7a4c2e-53f1-4f7e-9a6e-2f3d9c1b8e01");
    /// <summary>
    /// The kind is Utc because the round trip checks that it survives, and the name of the
    /// kept-aside group is built from this time.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 24, 18, 30, 5, DateTimeKind.Utc);

    /// <summary>
    /// The order matters: the round-trip test picks records by position, with equipment at 0, the
    /// mission selector at 7 and the museum at 8. Add new records at the end. Values should differ
    /// from the defaults, as Level = 2 does from 1, or a lost field would not show.
    /// </summary>
    private static IEnumerable<ISaveLoadData> EveryRecord()
    {
        // Used by the quest reward and by both inventories, so nested stacks are covered in three
        // records.
        var stack = new ArtifactStackSaveData { Artifact = new ArtifactSaveData { Id = "amphora", Condition = ArtifactCondition.Unrepaired, StandGuid = StandGuid, PlacedOnStand = true }, Amount = 3, Level = 2 };
        yield return new EquipmentSaveData { EquipmentLevel = 4, ResearchSaveData = new ResearchSaveData("sonar_research") { ConditionSave = new FindArtifactConditionSaveData { Amount = 7 } } };
        yield return new GamePlayInventorySaveData { Artifacts = new List<ArtifactSaveData> { new() { Id = "coin", Condition = ArtifactCondition.Repaired } } };
        yield return new NotificationsSaveData { NewArtefactsIds = { "amphora", "helmet" } };
        yield return new PlayerMetaSaveData
        {
            Coins = 125.5f, Hard = 3, UnlockingObjects = 2,
            ChestKeys = new[] { new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 2 } },
            SpawnedOnLocation = { "reef" }, LastSpawnPointIndex = { ["reef"] = 1 },
        };
        yield return new QuestSystemSaveData
        {
            CurrentQuest = new QuestSaveData { LocationId = "reef", QuestType = QuestType.CONNECT_WIRES, Difficulty = 2, Reward = new GeneratedRewardSaveData { Gold = 40, ChestKeys = new[] { new ChestKeyData { Rarity = ChestKeyRarity.RARE } }, ArtifactStackSaveData = new[] { stack } } },
            PreviousPresets = { ["reef"] = new Dictionary<QuestType, int> { [QuestType.CONNECT_WIRES] = 1 } },
        };
        yield return new TutorialSaveLoadData { CompletedSteps = { "firstMission" } };
        yield return new InventorySaveData { Artifacts = new List<ArtifactStackSaveData> { stack } };
        yield return new MissionSelectorSaveData { RolledRichness = LocationRichness.HIGH, LastScanRollTime = When, SelectedRegion = "north", SelectedLocation = "reef", SelectedPin = "pin2", TargetGs = 30, FirstMissionComplete = true };
        yield return new MuseumSaveData
        {
            SavedRooms = new List<RoomSaveData>
            {
                new("hall") { AlreadyOpened = true, RestoredElements = new List<string> { "column" }, Stands = new List<StandSaveData> { new(StandGuid) { StandIndex = 1, Bought = true, ConsumedIncome = 2.5f, ArtifactId = "amphora", Level = 1, lastRecalculationTimer = When } }, MainStand = new StandSaveData(Guid.Empty) },
            },
        };
        yield return new IncomeManagerCasualSaveData { LastRecalculationIncomeTime = When, ConsumedIncome = 9.75f };
        yield return new InventoryCasualSaveData { Artifacts = new List<ArtifactStackSaveData> { stack } };
        yield return new MissionSelectorCasualSaveData { SelectedRegion = "north", SelectedLocation = "reef", SelectedPin = "pin1", TargetGs = 12 };
    }

    [Fact]
    public void Every_record_class_survives_a_file_round_trip_with_its_class_and_fields()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coralune-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new FileKeyValueStore(dir, SaveRecordCatalog.Create());
            List<ISaveLoadData> records = EveryRecord().ToList();
            files.WriteList("all", records);
            // A second store on the same folder has to read from disk and cannot answer from the
            // first one's memory.
            List<ISaveLoadData> back = new FileKeyValueStore(dir, SaveRecordCatalog.Create()).ReadList("all", new List<ISaveLoadData>());

            // The list is typed by interface, so the stored data must say which class each record
            // has for these types to match.
            Assert.Equal(records.Select(r => r.GetType()), back.Select(r => r.GetType()));
            // Written again, the loaded records give the same text as the originals: every field came back.
            var mem = new MemoryKeyValueStore(SaveRecordCatalog.Create());
            mem.WriteList("k", records);
            string original = mem.GetJson("k")!;
            // Replaces the text under the same key, which is why original is read before this
            // write.
            mem.WriteList("k", back);
            Assert.Equal(original, mem.GetJson("k"));

            var equipment = (EquipmentSaveData)back[0];
            Assert.IsType<FindArtifactConditionSaveData>(equipment.ResearchSaveData!.ConditionSave);
            // Comparing two DateTime values ignores Kind, so it needs a check of its own.
            Assert.Equal(DateTimeKind.Utc, ((MissionSelectorSaveData)back[7]).LastScanRollTime.Kind);
            Assert.Equal(StandGuid.ToString("D"), ((MuseumSaveData)back[8]).SavedRooms![0].Stands![0].Id);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Level is left unset and must come back as 1, not as the 0 an int starts with. CompletedSteps
    /// must be an empty collection, since Assert.Empty also fails on null.
    /// </summary>
    [Fact]
    public void Missing_fields_keep_their_declared_defaults()
    {
        Assert.Equal(1, new ArtifactStackSaveData().Level);
        Assert.Empty(new TutorialSaveLoadData().CompletedSteps);
        _store.WriteList("x", new List<ISaveLoadData> { new InventorySaveData { Artifacts = new List<ArtifactStackSaveData> { new() { Amount = 2 } } } });
        var back = (InventorySaveData)_store.ReadList("x", new List<ISaveLoadData>())[0];
        Assert.Equal(1, back.Artifacts![0].Level);
    }

    /// <summary>
    /// The two rows swap the same pair of keys, so each mode is checked for writing its own group
    /// and leaving the other alone.
    /// </summary>
    [Theory]
    [InlineData(MetaGameplayType.NORMAL, SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA)]
    [InlineData(MetaGameplayType.CASUAL, SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA, SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA)]
    public void A_save_writes_the_shared_group_and_only_its_own_mode_group(MetaGameplayType mode, string written, string untouched)
    {
        GlobalDIContainer.GameplayType = mode;
        var journal = new List<string>();
        var system = new SaveLoadSystem();
        // One system from each group is registered: shared, normal and casual. The untouched key
        // is therefore absent because of the mode, not because there was nothing to write.
        system.RegisterItem(new Fake(SaveDataIds.TUTORIAL_SYSTEM, () => new TutorialSaveLoadData { CompletedSteps = { "firstMission" } }, journal));
        system.RegisterItem(new Fake(SaveDataIds.INVENTORY, () => new InventorySaveData(), journal));
        system.RegisterItem(new Fake(SaveDataIds.CASUAL_INVENTORY, () => new InventoryCasualSaveData(), journal));
        using var log = Log.Capture();
        system.Save();

        Assert.Contains("Saving progress", log.Messages);
        Assert.True(_store.HasKey(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY));
        Assert.True(_store.HasKey(written));
        Assert.False(_store.HasKey(untouched));
    }

    [Fact]
    public void Load_runs_two_passes_in_group_then_record_order_and_skips_unknown_ids()
    {
        _store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData> { new InventorySaveData(), new MuseumSaveData() });
        _store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA, new List<ISaveLoadData> { new InventoryCasualSaveData() });
        // The shared group is stored last but expected first in the journal, so the order of
        // groups does not follow the order of writing.
        _store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { new GamePlayInventorySaveData(), new EquipmentSaveData() });
        var journal = new List<string>();
        var system = new SaveLoadSystem();
        // Registered in another order than the records, so the expected journal shows that the
        // records decide. TUTORIAL_SYSTEM has no record and gets no call; the casual inventory's
        // record is not loaded either.
        foreach (string id in new[] { SaveDataIds.MUSEUM_META, SaveDataIds.EUIPMENT, SaveDataIds.INVENTORY, SaveDataIds.GAMEPLAY_INVENTORY, SaveDataIds.TUTORIAL_SYSTEM })
        {
            system.RegisterItem(new Fake(id, () => throw new NotSupportedException(), journal));
        }

        system.Load();

        // All Load calls come before the first AfterLoad, so a system can count on the others'
        // loaded state in AfterLoad.
        Assert.Equal(
            new[]
            {
                "load GameplayInventory", "load Equipment", "load INVENTORY", "load MuseumMeta",
                "after GameplayInventory", "after Equipment", "after INVENTORY", "after MuseumMeta",
            },
            journal);
    }

    [Fact]
    public void A_system_that_fails_to_load_is_skipped_and_its_group_is_kept_aside()
    {
        // A fixed clock makes the time in the kept-aside key predictable.
        Clock.Current = new ManualClock(When);
        _store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { new PlayerMetaSaveData { Coins = 500 }, new TutorialSaveLoadData() });
        var journal = new List<string>();
        var system = new SaveLoadSystem();
        var wallet = new Fake(SaveDataIds.PLAYER_META, () => new PlayerMetaSaveData(), journal) { ThrowOnLoad = true };
        var tutorial = new Fake(SaveDataIds.TUTORIAL_SYSTEM, () => new TutorialSaveLoadData(), journal);
        system.RegisterItem(wallet);
        system.RegisterItem(tutorial);
        using var log = Log.Capture();

        system.Load();

        // The wallet fails first, yet the tutorial from the same group still loads. The wallet
        // gets no AfterLoad, as it holds no loaded state.
        Assert.Equal(new[] { "load PlayerMeta", "load TutorialSystem", "after TutorialSystem" }, journal);
        Assert.NotNull(tutorial.Loaded);
        string aside = "MetaGameplayData.unloaded-20261224T183005Z";
        // The copy has a key of its own, so the 500 coins outlast a later save that replaces the
        // shared group.
        Assert.Equal(500f, ((PlayerMetaSaveData)_store.ReadList(aside, new List<ISaveLoadData>())[0]).Coins);
        Assert.Contains(log.Errors, e => e.Contains("Loading the saved state of \"PlayerMeta\" failed") && e.Contains("bad record"));
    }

    [Fact]
    public void A_second_registration_under_the_same_id_is_rejected_and_clear_save_deletes_every_group()
    {
        var system = new SaveLoadSystem();
        var journal = new List<string>();
        system.RegisterItem(new Fake(SaveDataIds.QUEST_SYSTEM, () => new QuestSystemSaveData(), journal));
        // Capture starts after the first registration, so the single error expected below belongs
        // to the second.
        using var log = Log.Capture();
        system.RegisterItem(new Fake(SaveDataIds.QUEST_SYSTEM, () => new QuestSystemSaveData(), journal));
        // The duplicate is logged and dropped without an exception.
        Assert.Single(system.SaveLoadItems);
        Assert.Single(log.Errors);

        // Saves first, so that ClearSave has stored groups to delete.
        system.Save();
        SaveLoadSystem.ClearSave();
        Assert.Empty(_store.Keys);
    }
}
