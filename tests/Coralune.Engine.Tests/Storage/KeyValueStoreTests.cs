/*
 * Checks the key-value store in its file and memory forms: round trips, defaults, crash recovery,
 * damaged files, awkward keys and refused values. Most tests write through one store, tamper with
 * the files or interrupt a write, and then open another store on the same directory, as a
 * restarted game would. Behind each key the file store keeps a main file, a .bak with the value
 * before it, a .tmp during a write and .damaged- copies of what it could not read. Log.Capture
 * collects the errors that reading is expected to report.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private const string Key = "MetaGameplayData";
    /// <summary>
    /// The round-trip test looks for this value as literal text in the JSON, so the two must change
    /// together.
    /// </summary>
    private static readonly Guid StandGuid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    private readonly TempDirectory _temp = new();

    public KeyValueStoreTests()
    {
        // Many tests cause errors on purpose. Turning the console off keeps the output quiet,
        // while Log.Capture still receives them.
        Log.ConsoleEnabled = false;
    }

    /// <summary>
    /// Nothing here creates the directory. A test that puts a file there by hand must create it
    /// first or have written through a store.
    /// </summary>
    private string SavesDir => _temp.Combine("saves");

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _temp.Dispose();
    }

    /// <summary>
    /// Every call gives a new store over the same directory, so what it returns has to come from
    /// disk and not from an earlier instance.
    /// </summary>
    private FileKeyValueStore OpenFileStore() => new(SavesDir, SaveRecords.Types());

    private IKeyValueStore Open(string kind) => kind == "file" ? OpenFileStore() : new MemoryKeyValueStore(SaveRecords.Types());

    /// <summary>
    /// Reads the stored text as it is, past the store's own reader, so that tests can check the
    /// format itself.
    /// </summary>
    private string StoredJson(IKeyValueStore store, string key) => store is MemoryKeyValueStore m
        ? m.GetJson(key)!
        : File.ReadAllText(((FileKeyValueStore)store).GetFilePath(key));

    /// <summary>
    /// Builds the header that the store expects around items that are inserted unchecked, which
    /// lets tests place broken JSON or wrong records inside a valid file. The key is not escaped
    /// either.
    /// </summary>
    private static string Envelope(string key, string items) =>
        "{\"format\":\"coralune-store\",\"version\":1,\"key\":\"" + key + "\",\"kind\":\"list\",\"items\":[" + items + "]}";

    /// <summary>
    /// Each call builds an equal but separate record, so a test can compare what was read with a
    /// fresh sample. The values are picked to expose losses: a null Note against its default
    /// "none", a key without an Amount, milliseconds in the time, and long.MaxValue, which a double
    /// cannot hold exactly.
    /// </summary>
    private static PlayerSave SamplePlayer() => new()
    {
        Coins = 12.5f,
        Hard = 7,
        ChestKeys = [new KeyData { Rarity = KeyRarity.EPIC, Amount = 2 }, new KeyData { Rarity = KeyRarity.RARE }],
        SpawnedOnLocation = ["Reef", "Wreck"],
        LastSpawnPointIndex = new() { ["Reef"] = 3 },
        PreviousPresets = new() { ["Reef"] = new() { [QuestKind.CONNECT_WIRES] = 2, [QuestKind.COLLECT_ITEMS] = 0 } },
        LastScanRollTime = new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc),
        PendingQuest = QuestKind.COLLECT_ITEMS,
        Note = null,
        BigNumber = long.MaxValue,
        Ratio = 0.1,
        Stacks = [new StackSave { Artifact = new ItemSave { Id = "amphora", Condition = Condition.Repaired, StandGuid = StandGuid, PlacedOnStand = true }, Amount = 4, Level = 3 }],
        Research = new ResearchSave("sonar") { ConditionSave = new FindConditionSave { Amount = 5 } },
        Plain = new ConditionSave(),
    };

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void RoundTripKeepsEveryFieldKindAndConcreteClass(string kind)
    {
        IKeyValueStore store = Open(kind);
        var room = new RoomSave("hall") { AlreadyOpened = true, RestoredElements = ["floor"] };
        room.Stands.Add(new StandSave(StandGuid) { StandIndex = 2, Bought = true, ConsumedIncome = 1.25f, ArtifactId = "amphora", Level = 2,
            lastRecalculationTimer = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local) });
        // The same stand is referenced from two places; the checks below ask only that both come
        // back with its Guid.
        room.MainStand = room.Stands[0];
        IList<ISaveRecord> written = [SamplePlayer(), room, new ResearchSave("lamp")];

        store.WriteList(Key, written);
        // Capturing starts after the write, so only errors from reading count.
        using var cap = Log.Capture();
        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());
        Assert.True(!cap.Errors.Any(), string.Join("\n", cap.Errors));

        // The list is typed by interface, so the concrete classes and their order must be
        // recovered from the stored type names.
        Assert.Equal([typeof(PlayerSave), typeof(RoomSave), typeof(ResearchSave)], read.Select(r => r.GetType()));
        var p = (PlayerSave)read[0];
        Assert.Equal(12.5f, p.Coins);
        Assert.Equal(7, p.Hard);
        Assert.Equal([(KeyRarity.EPIC, 2), (KeyRarity.RARE, 1)], p.ChestKeys.Select(k => (k.Rarity, k.Amount)));
        // Sorted first, so the check does not depend on the order in which the names come back.
        Assert.Equal(["Reef", "Wreck"], p.SpawnedOnLocation.Order());
        Assert.Equal(3, p.LastSpawnPointIndex["Reef"]);
        Assert.Equal(2, p.PreviousPresets["Reef"][QuestKind.CONNECT_WIRES]);
        Assert.Equal(0, p.PreviousPresets["Reef"][QuestKind.COLLECT_ITEMS]);
        Assert.Equal(SamplePlayer().LastScanRollTime, p.LastScanRollTime);
        Assert.Equal(DateTimeKind.Utc, p.LastScanRollTime.Kind);
        Assert.Equal(QuestKind.COLLECT_ITEMS, p.PendingQuest);
        // A stored null wins over the declared default "none", which applies only when the field
        // is missing.
        Assert.Null(p.Note);
        Assert.Equal(long.MaxValue, p.BigNumber);
        Assert.Equal(0.1, p.Ratio);
        StackSave stack = Assert.Single(p.Stacks);
        Assert.Equal(("amphora", Condition.Repaired, StandGuid, true, 4, 3),
            (stack.Artifact.Id, stack.Artifact.Condition, stack.Artifact.StandGuid, stack.Artifact.PlacedOnStand, stack.Amount, stack.Level));
        Assert.Equal("sonar", p.Research!.id);
        // IsType accepts the exact class only, so falling back to the base class would fail.
        Assert.Equal(5, Assert.IsType<FindConditionSave>(p.Research.ConditionSave).Amount);
        Assert.IsType<ConditionSave>(p.Plain);

        var r = (RoomSave)read[1];
        Assert.Equal(("hall", true, "floor"), (r.id, r.AlreadyOpened, Assert.Single(r.RestoredElements)));
        StandSave s = Assert.Single(r.Stands);
        Assert.Equal((2, StandGuid, true, 1.25f, "amphora", 2), (s.StandIndex, s.Guid, s.Bought, s.ConsumedIncome, s.ArtifactId, s.Level));
        // The time was written as local and comes back as the same instant in UTC, so code that
        // compares such times must not expect the kind to be kept.
        Assert.Equal(DateTimeKind.Utc, s.lastRecalculationTimer.Kind);
        Assert.Equal(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local).ToUniversalTime(), s.lastRecalculationTimer);
        Assert.Equal(StandGuid, r.MainStand!.Guid);
        Assert.Null(((ResearchSave)read[2]).ConditionSave);

        // Enums are numbers, also as map keys; a base record in a base field carries no type name.
        string json = StoredJson(store, Key);
        Assert.Contains("\"1\": 2", json);
        Assert.Contains("\"Condition\": 1", json);
        // The type name in the file is the registered name, not the class name FindConditionSave,
        // so a class can be renamed without breaking saves if its registered name stays.
        Assert.Contains("\"$type\": \"FindCondition\"", json);
        Assert.Contains("\"Plain\": {}", json);
        Assert.Contains("\"0f8fad5b-d9cb-469f-a165-70867728950e\"", json);
        // SaveFileName is a property of the records and must not end up in the data.
        Assert.DoesNotContain("SaveFileName", json);
    }

    [Fact]
    public void MissingFieldsKeepDeclaredDefaults()
    {
        // The file below is written by hand before any store has written, so the directory must be
        // made here.
        Directory.CreateDirectory(SavesDir);
        FileKeyValueStore store = OpenFileStore();
        // Each record leaves out most of its fields, and the last one has a field that no class
        // declares, which must be skipped without harm.
        File.WriteAllText(store.GetFilePath(Key), Envelope(Key,
            "{\"$type\":\"PlayerMeta\",\"Hard\":3,\"Stacks\":[{\"Amount\":2}]},"
            + "{\"$type\":\"Stand\",\"Guid\":\"" + StandGuid + "\",\"Bought\":true},"
            + "{\"$type\":\"Research\"},"
            + "{\"$type\":\"Room\",\"id\":\"hall\",\"NoLongerAField\":5}"));

        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());

        var p = (PlayerSave)read[0];
        Assert.Equal(3, p.Hard);
        Assert.Equal("none", p.Note);
        Assert.Empty(p.ChestKeys);
        Assert.Empty(p.SpawnedOnLocation);
        Assert.Empty(p.PreviousPresets);
        // Defaults also apply inside list elements: the stack names only its Amount, yet gets
        // Level 1 and an artifact with an empty Id.
        Assert.Equal((2, 1, ""), (p.Stacks[0].Amount, p.Stacks[0].Level, p.Stacks[0].Artifact.Id));
        var s = (StandSave)read[1];
        Assert.Equal((StandGuid, true, 1, ""), (s.Guid, s.Bought, s.Level, s.ArtifactId));
        Assert.Equal("unset", ((ResearchSave)read[2]).id);
        var r = (RoomSave)read[3];
        Assert.Equal("hall", r.id);
        Assert.Empty(r.Stands);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void KeyOperations(string kind)
    {
        IKeyValueStore store = Open(kind);
        var fallback = new List<ISaveRecord>();

        // A missing key gives back the very list passed in, not a copy.
        Assert.Same(fallback, store.ReadList(Key, fallback));
        Assert.Equal(-1, store.ReadInt("Coins", -1));
        Assert.False(store.HasKey("Coins"));

        store.WriteInt("Coins", 42);
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("r") });
        Assert.True(store.HasKey("Coins"));
        Assert.Equal(42, store.ReadInt("Coins", -1));
        store.WriteInt("Coins", int.MinValue);
        Assert.Equal(int.MinValue, store.ReadInt("Coins", -1));

        // Asking for the other kind of value gives the default and says so.
        using (var cap = Log.Capture())
        {
            Assert.Equal(-1, store.ReadInt(Key, -1));
            Assert.Same(fallback, store.ReadList("Coins", fallback));
            // One error for each of the two mismatched reads. In the file store, each of them also
            // moves the file it refused out of the way.
            Assert.Equal(2, cap.Errors.Count());
        }

        store.DeleteKey("Coins");
        // Deleting a key that is already gone must do nothing, hence the repeated call.
        store.DeleteKey("Coins");
        Assert.False(store.HasKey("Coins"));
        Assert.Equal(-1, store.ReadInt("Coins", -1));
        if (store is FileKeyValueStore file)
        {
            // On disk a value of the other kind is set aside like any file that cannot be read as asked, and kept.
            Assert.False(store.HasKey(Key));
            Assert.Contains(Directory.GetFiles(SavesDir, "*.damaged-*"), f => File.ReadAllText(f).Contains("\"r\""));
            // Coins was written twice and so had a backup. Deleting must remove that too, or the
            // old value could come back through recovery.
            Assert.False(File.Exists(file.GetFilePath("Coins") + ".bak"));
        }
        else
        {
            // The memory store has no file to set aside, so a mismatched read leaves the value
            // where it was.
            Assert.True(store.HasKey(Key));
        }
    }

    [Fact]
    public void CrashBetweenTempWriteAndRenameKeepsOldValueAndRecovers()
    {
        FileKeyValueStore store = OpenFileStore();
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("old") });
        // The hook runs once the .tmp file is written and before it replaces the main file, so
        // throwing here leaves the disk as a crash at that moment would.
        store.BeforeRename = _ => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("new") }));
        string path = store.GetFilePath(Key);
        Assert.True(File.Exists(path + ".tmp"));

        // The next run: the unfinished write is ignored and cleaned up.
        FileKeyValueStore restarted = OpenFileStore();
        // Checked before anything is read: opening the store is what clears the leftover file.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("old", Assert.IsType<ResearchSave>(Assert.Single(restarted.ReadList(Key, new List<ISaveRecord>()))).id);
        restarted.WriteList(Key, new List<ISaveRecord> { new ResearchSave("next") });
        Assert.Equal("next", ((ResearchSave)Assert.Single(OpenFileStore().ReadList(Key, new List<ISaveRecord>()))).id);
        // The backup holds the value that the last finished write replaced; the interrupted "new"
        // never gets there.
        Assert.Contains("\"old\"", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void MissingFileAfterCrashBetweenRenamesReadsBackup()
    {
        FileKeyValueStore store = OpenFileStore();
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("one") });
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("two") });
        string path = store.GetFilePath(Key);
        // After two writes the main file holds "two" and the backup "one". Deleting the main file
        // gives the state after the old file was renamed to .bak but before the new one took its
        // place.
        File.Delete(path);

        using var cap = Log.Capture();
        List<ISaveRecord> read = OpenFileStore().ReadList(Key, new List<ISaveRecord>());

        Assert.Equal("one", ((ResearchSave)Assert.Single(read)).id);
        // A missing main file with a backup is an expected result of a crash, so it is recovered
        // without an error, and reading puts the main file back.
        Assert.Empty(cap.Errors);
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// Supplies file contents that cannot be read as a list under Key, each with a fragment of the
    /// error that must be logged. They run from an empty file, through broken JSON and wrong
    /// headers, to wrong items in a valid envelope.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles()
    {
        var data = new TheoryData<string, string, bool>();
        // A valid file that some cases spoil: one cuts it in half, another changes its version
        // from 1 to 9.
        string full = Envelope(Key, "{\"$type\":\"Research\",\"id\":\"x\"}");
        (string Content, string Reason)[] cases =
        [
            ("", "the file is empty"),
            ("{ this is not json", "not valid JSON"),
            (full[..(full.Length / 2)], "not valid JSON"),
            ("{\"hello\":\"world\"}", "not a save store file"),
            ("[1,2,3]", "not a save store file"),
            (Envelope("OtherKey", ""), "holds the key \"OtherKey\""),
            (full.Replace("\"version\":1", "\"version\":9"), "format version is 9"),
            ("{\"format\":\"coralune-store\",\"version\":1,\"key\":\"" + Key + "\",\"kind\":\"int\",\"value\":5}", "holds a value of kind 'int', not 'list'"),
            (Envelope(Key, "1,2,3"), "items[0]: expected an object (ISaveRecord), found 1"),
        ];
        // Every case runs twice, with and without a backup to fall back on.
        foreach ((string content, string reason) in cases)
        {
            data.Add(content, reason, true);
            data.Add(content, reason, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideLoggedOnceAndBackupOrDefaultIsRead(string content, string reason, bool withBackup)
    {
        FileKeyValueStore first = OpenFileStore();
        string path = first.GetFilePath(Key);
        if (withBackup)
        {
            // Two writes are needed, since the first has nothing to replace: only the second moves
            // "backup" into the .bak file.
            first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("backup") });
            first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("current") });
        }

        // Without a backup no store has written yet, so the directory may not exist.
        Directory.CreateDirectory(SavesDir);
        File.WriteAllText(path, content);
        var fallback = new List<ISaveRecord>();

        using var cap = Log.Capture();
        List<ISaveRecord> read = OpenFileStore().ReadList(Key, fallback);

        string error = Assert.Single(cap.Errors);
        Assert.Contains("'" + Key + "'", error);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
        // The damaged file is moved, not deleted, with its content unchanged, and the error names
        // its new path so that it can be found.
        string aside = Assert.Single(Directory.GetFiles(SavesDir, "*.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, error);
        if (withBackup)
        {
            Assert.Equal("backup", ((ResearchSave)Assert.Single(read)).id);
        }
        else
        {
            // Getting the same instance back shows that the caller's default was returned and not
            // an empty list read from somewhere.
            Assert.Same(fallback, read);
            Assert.False(OpenFileStore().HasKey(Key));
        }

        // Writing works again afterwards and leaves the damaged copy in place.
        FileKeyValueStore store = OpenFileStore();
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("fresh") });
        Assert.Equal("fresh", ((ResearchSave)Assert.Single(OpenFileStore().ReadList(Key, fallback))).id);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void WritingOverAnUnreadFileThatIsDamagedKeepsTheGoodBackup()
    {
        FileKeyValueStore first = OpenFileStore();
        first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("good") });
        first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("later") });
        string path = first.GetFilePath(Key);
        // This write goes past the store and the damaged file is never read, so the store can only
        // notice the damage during its next write.
        File.WriteAllText(path, "garbage");

        using var cap = Log.Capture();
        OpenFileStore().WriteList(Key, new List<ISaveRecord> { new ResearchSave("newest") });

        Assert.Single(cap.Errors);
        // Had the write simply made the current file the backup, "garbage" would have replaced the
        // last good value. Here the file is checked first, set aside, and the backup left alone.
        Assert.Contains("\"good\"", File.ReadAllText(path + ".bak"));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(SavesDir, "*.damaged-*"))));
        Assert.Equal("newest", ((ResearchSave)Assert.Single(OpenFileStore().ReadList(Key, new List<ISaveRecord>()))).id);
    }

    /// <summary>
    /// Pairs one unreadable item with the error it must cause. Every path starts at items[1]
    /// because the test puts the item between two good ones. The cases cover unknown, missing and
    /// unsuitable type names, wrong value kinds, numbers out of range and duplicate keys. Type
    /// names are looked up among registered ones only, so even the real .NET class
    /// System.IO.FileInfo is unknown. 9223372036854775808 is one more than long.MaxValue.
    /// </summary>
    public static TheoryData<string, string> UnreadableItems() => new()
    {
        { "{\"$type\":\"System.IO.FileInfo\",\"id\":\"b\"}", "items[1]: unknown record type 'System.IO.FileInfo'" },
        { "{\"$type\":\"Research\",\"id\":\"c\",\"ConditionSave\":{\"$type\":\"Vanished\",\"Amount\":1}}", "items[1].ConditionSave: unknown record type 'Vanished'" },
        { "{\"$type\":\"Research\",\"id\":\"d\",\"ConditionSave\":{\"$type\":\"Stand\"}}", "items[1].ConditionSave: record type 'Stand' (StandSave) is not a ConditionSave" },
        { "{\"id\":\"e\"}", "items[1]: missing \"$type\"" },
        { "{\"$type\":\"Stand\",\"Guid\":\"" + StandGuid + "\",\"Level\":\"high\"}", "items[1].Level: expected a whole number (Int32), found \"high\"" },
        { "{\"$type\":\"Stand\",\"Guid\":\"not-a-guid\"}", "items[1].Guid: expected a GUID text, found \"not-a-guid\"" },
        { "{\"$type\":\"Stand\",\"Guid\":\"" + StandGuid + "\",\"StandIndex\":1e308}", "items[1].StandIndex: expected a whole number (Int32), found 1e308" },
        { "{\"$type\":\"Stand\",\"Guid\":\"" + StandGuid + "\",\"StandIndex\":-1}", "items[1].StandIndex: -1 is outside the range 0 to 100000" },
        { "{\"$type\":\"Stand\",\"Guid\":\"" + StandGuid + "\",\"lastRecalculationTimer\":\"yesterday\"}", "items[1].lastRecalculationTimer: expected a date-time (ISO 8601 text), found \"yesterday\"" },
        { "{\"$type\":\"PlayerMeta\",\"ChestKeys\":[{\"Rarity\":1,\"Amount\":9223372036854775808}]}", "items[1].ChestKeys[0].Amount: expected a whole number (Int32), found 9223372036854775808" },
        { "{\"$type\":\"PlayerMeta\",\"ChestKeys\":[{\"Rarity\":1,\"Amount\":-2}]}", "items[1].ChestKeys[0].Amount: -2 is outside the range 0 to 2147483647" },
        { "{\"$type\":\"PlayerMeta\",\"ChestKeys\":[{\"Rarity\":1},{\"Rarity\":1}]}", "items[1]: ChestKeys: two entries for RARE" },
    };

    [Theory]
    [MemberData(nameof(UnreadableItems))]
    public void AFileWithAnyUnreadableItemIsSetAsideWholeAndTheBackupIsRead(string badItem, string problem)
    {
        FileKeyValueStore first = OpenFileStore();
        first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("good") });
        first.WriteList(Key, new List<ISaveRecord> { new ResearchSave("later") });
        string path = first.GetFilePath(Key);
        // The good records "a" and "f" around the bad item are not rescued: a file is accepted
        // whole or not at all, so a save is never partly loaded.
        string content = Envelope(Key, "{\"$type\":\"Research\",\"id\":\"a\"}," + badItem + ",{\"$type\":\"Research\",\"id\":\"f\"}");
        File.WriteAllText(path, content);

        using var cap = Log.Capture();
        FileKeyValueStore store = OpenFileStore();
        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());

        Assert.Equal("good", ((ResearchSave)Assert.Single(read)).id);
        string error = Assert.Single(cap.Errors);
        Assert.Contains("'" + Key + "'", error);
        Assert.Contains(problem, error);
        Assert.Contains("reading the backup", error);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(SavesDir, "*.damaged-*"))));

        // The next saves never push the unreadable file, or defaults, into the backup.
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("next") });
        // The backup still holds "good" after a further save, and no second error has been logged
        // for the same damage.
        Assert.Contains("\"good\"", File.ReadAllText(path + ".bak"));
        Assert.Single(cap.Errors);
    }

    /// <summary>
    /// Tries keys that climb out of the directory, name an absolute path, start with a dot, look
    /// like an escape sequence already or use letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\windows")]
    [InlineData(".hidden")]
    [InlineData("~7E")]
    [InlineData("Ключ сохранения")]
    public void HostileKeysStayInsideTheDirectory(string key)
    {
        FileKeyValueStore store = OpenFileStore();
        string path = store.GetFilePath(key);

        store.WriteInt(key, 5);

        Assert.Equal(store.DirectoryPath, Path.GetDirectoryName(path));
        // A leading dot would hide the file on Unix-like systems.
        Assert.False(Path.GetFileName(path).StartsWith('.'));
        Assert.Equal(5, OpenFileStore().ReadInt(key, 0));
        // The temporary directory may contain nothing but the saves directory, and that nothing
        // but the expected file, so a stray write beside either would show.
        Assert.Equal([SavesDir], Directory.GetFileSystemEntries(_temp.Path));
        Assert.Equal([path], Directory.GetFiles(SavesDir));
    }

    [Fact]
    public void DifferentKeysNeverShareAFile()
    {
        // Pairs that a careless naming scheme would merge: "a/b" and a key that looks like its
        // escaped form, names differing only in case or punctuation, and two keys too long for
        // common file name limits that differ only in length.
        string[] keys = ["a/b", "a~2Fb", "a_b", "a.b", "A.b", "a-b", new string('k', 500), new string('k', 501)];
        Assert.Equal(keys.Length, keys.Select(FileKeyValueStore.FileNameFor).Distinct().Count());
    }

    [Fact]
    public void ValuesThatCannotBeStoredAreRejectedBeforeTheFileIsTouched()
    {
        FileKeyValueStore store = OpenFileStore();
        store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("kept") });
        string before = File.ReadAllText(store.GetFilePath(Key));

        // The first record could be stored and the second not, so the whole list must be converted
        // before any of it reaches the disk. The unchanged file and the missing .tmp below confirm
        // that.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            store.WriteList(Key, new List<ISaveRecord> { new ResearchSave("lost"), new UnregisteredSave() }));
        Assert.Contains("UnregisteredSave", ex.Message);
        // BrokenCondition is private to this class, so SaveRecords cannot have registered it;
        // being derived from ConditionSave does not make it storable.
        Assert.Throws<InvalidOperationException>(() =>
            store.WriteList(Key, new List<ConditionSave> { new BrokenCondition() }));
        Assert.Throws<InvalidOperationException>(() => store.WriteList(Key, new List<UnbuildableSave> { new(1) }));

        Assert.Equal(before, File.ReadAllText(store.GetFilePath(Key)));
        Assert.False(File.Exists(store.GetFilePath(Key) + ".tmp"));
        // The same class is refused already at registration, so the mistake shows up before any
        // save is attempted.
        Assert.Throws<ArgumentException>(() => new StoreRecordTypes().Register<UnbuildableSave>("Unbuildable"));
        // Names and classes must pair up one to one: "Research" is already taken, and in the next
        // line ResearchSave already has a name.
        Assert.Throws<ArgumentException>(() => SaveRecords.Types().Register<UnregisteredSave>("Research"));
        Assert.Throws<ArgumentException>(() => SaveRecords.Types().Register<ResearchSave>("Research2"));
    }

    private sealed class BrokenCondition : ConditionSave
    {
    }

    /// <summary>
    /// An exception type of its own, because Assert.Throws matches the exact type and a real file
    /// error must not pass for the simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
