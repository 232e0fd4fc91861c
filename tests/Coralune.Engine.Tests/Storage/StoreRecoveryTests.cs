/*
 * Runs a FileKeyValueStore against real files in a temporary folder, harms the main save or swaps
 * single file operations for throwing ones, and checks what is read, logged and left on disk.
 * Tests of the fallback start from TwoGoodSaves, so the coins value read back tells which file
 * served it: 4242 for the backup, 5000 for the main file. Log.Capture begins after that setup, so
 * the counted errors belong to the scenario alone. A fresh Open before a final read checks what
 * reached the disk, not what the writing store holds.
 */
using System.Text.Json.Nodes;
using System.Text;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

/// <summary>
/// The store keeps the player's saved progress whatever the disk holds: a file it cannot read in whole or in part is
/// set aside and its backup used, the backup is only ever replaced by a file read or written whole, and what cannot be
/// read is never written over.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private const string Key = "MetaGameplayData";
    private readonly TempDirectory _temp = new();

    public StoreRecoveryTests()
    {
        // A static switch that outlives the instance, so Dispose turns it back on after the test.
        Log.ConsoleEnabled = false;
    }

    private string SavesDir => _temp.Combine("saves");

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _temp.Dispose();
    }

    /// <summary>
    /// Without an argument the store works on the real disk; a test passes its own StoreFileAccess
    /// to make chosen operations throw.
    /// </summary>
    private FileKeyValueStore Open(StoreFileAccess? files = null) =>
        new(SavesDir, SaveRecords.Types().CompleteRecords(), files ?? StoreFileAccess.Real);

    /// <summary>
    /// Collections and nested records are filled so that a round trip covers them. Note is set to
    /// null against its "none" initializer, so reading null back proves the stored null was
    /// applied.
    /// </summary>
    private static PlayerSave Player(float coins) => new()
    {
        Coins = coins,
        Hard = 7,
        ChestKeys = [new KeyData { Rarity = KeyRarity.EPIC, Amount = 2 }],
        SpawnedOnLocation = ["Reef"],
        LastSpawnPointIndex = new() { ["Reef"] = 3 },
        Note = null,
        Stacks = [new StackSave { Artifact = new ItemSave { Id = "amphora" }, Amount = 4 }],
        Research = new ResearchSave("sonar") { ConditionSave = new FindConditionSave { Amount = 5 } },
    };

    /// <summary>A good backup (coins 4242) under a newer good file (coins 5000); answers the file's path.</summary>
    private string TwoGoodSaves()
    {
        FileKeyValueStore store = Open();
        // Order matters: the second write leaves the first one's content in the .bak beside the
        // main file.
        store.WriteList(Key, new List<ISaveRecord> { Player(4242) });
        store.WriteList(Key, new List<ISaveRecord> { Player(5000) });
        return store.GetFilePath(Key);
    }

    /// <summary>
    /// Fails on an empty list, on more than one record and on a record of another type, so a lost
    /// or doubled save shows up here.
    /// </summary>
    private static float Coins(List<ISaveRecord> read) => ((PlayerSave)Assert.Single(read)).Coins;

    /// <summary>
    /// Returns edited JSON and leaves the file alone; the caller writes it. A leading '-' with a
    /// null value removes the property, so "-Hard" drops Hard, whereas "ChestKeys" with null stores
    /// a JSON null. The two need telling apart because a missing field and a null one are reported
    /// differently.
    /// </summary>
    private static string WithPlayerField(string file, string field, JsonNode? value)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(file))!;
        JsonObject player = root["items"]![0]!.AsObject();
        if (value is null && field.StartsWith('-'))
        {
            player.Remove(field[1..]);
        }
        else
        {
            player[field] = value;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Each row gives the field, its replacement JSON and a part of the expected error. 1e308 is a
    /// valid double but overflows a float, so it counts as not finite. In the rows starting with
    /// '-' the JSON text is unused, as the field is removed.
    /// </summary>
    public static TheoryData<string, string, string> ValuesNoRecordHolds() => new()
    {
        { "Coins", "\"NaN\"", "items[0].Coins: expected a finite number, found \"NaN\"" },
        { "Coins", "\"Infinity\"", "items[0].Coins: expected a finite number, found \"Infinity\"" },
        { "Coins", "1e308", "items[0].Coins: expected a finite number, found 1e308" },
        { "Hard", "2.5", "items[0].Hard: expected a whole number (Int32), found 2.5" },
        { "ChestKeys", "[{\"Rarity\":9,\"Amount\":1}]", "items[0].ChestKeys[0].Rarity: 9 is not a KeyRarity" },
        { "ChestKeys", "[{\"Rarity\":1,\"Amount\":-1}]", "items[0].ChestKeys[0].Amount: -1 is outside the range" },
        { "ChestKeys", "[{\"Rarity\":1}]", "items[0].ChestKeys[0].Amount: missing from the stored KeyData" },
        { "ChestKeys", "null", "items[0].ChestKeys: null where an array is required" },
        { "ChestKeys", "[null]", "items[0].ChestKeys[0]: null where an element is required" },
        { "SpawnedOnLocation", "[\"Reef\",null]", "items[0].SpawnedOnLocation[1]: null where an element is required" },
        { "PendingQuest", "7", "items[0].PendingQuest: 7 is not a QuestKind" },
        { "LastScanRollTime", "\"not a date\"", "items[0].LastScanRollTime: expected a date-time" },
        { "-Hard", "null", "items[0].Hard: missing from the stored PlayerSave" },
        { "-Coins", "null", "items[0].Coins: missing from the stored PlayerSave" },
    };

    [Theory]
    [MemberData(nameof(ValuesNoRecordHolds))]
    public void A_record_holding_a_value_no_state_can_hold_is_unreadable_and_the_backup_is_used(string field, string json, string problem)
    {
        string path = TwoGoodSaves();
        string damaged = WithPlayerField(path, field, field.StartsWith('-') ? null : JsonNode.Parse(json));
        File.WriteAllText(path, damaged);

        using var cap = Log.Capture();
        FileKeyValueStore store = Open();
        // One bad field rejects the whole file: the result is the backup's 4242, not the remaining
        // fields of the 5000 save.
        Assert.Equal(4242, Coins(store.ReadList(Key, new List<ISaveRecord>())));

        string error = Assert.Single(cap.Errors);
        Assert.Contains(problem, error);
        Assert.Contains(path, error);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(SavesDir, "*.damaged-*"))));
        // The first write after recovery makes a new main file and the second turns it into the
        // backup, so 4300 in the .bak shows that rotation works again.
        store.WriteList(Key, new List<ISaveRecord> { Player(4300) });
        store.WriteList(Key, new List<ISaveRecord> { Player(4400) });
        Assert.Equal(4400, Coins(Open().ReadList(Key, new List<ISaveRecord>())));
        Assert.Contains("\"Coins\": 4300", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void A_nullable_field_may_hold_null_and_a_complete_record_reads_back_as_written()
    {
        FileKeyValueStore store = Open();
        store.WriteList(Key, new List<ISaveRecord> { Player(12.5f) });

        using var cap = Log.Capture();
        var read = (PlayerSave)Assert.Single(Open().ReadList(Key, new List<ISaveRecord>()));
        Assert.Empty(cap.Errors);
        // The id "sonar" goes through ResearchSave's constructor parameter, and the cast checks
        // that ConditionSave came back as a FindConditionSave.
        Assert.Equal((12.5f, 7, (string?)null, "sonar", 5), (read.Coins, read.Hard, read.Note, read.Research!.id, ((FindConditionSave)read.Research.ConditionSave!).Amount));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_state_that_would_not_read_back_is_not_written_and_the_previous_save_stays(float coins)
    {
        string path = TwoGoodSaves();
        string before = File.ReadAllText(path);
        string backup = File.ReadAllText(path + ".bak");

        using var cap = Log.Capture();
        // The refusal has to leave both files untouched, since main and backup are each compared
        // with their earlier text.
        Open().WriteList(Key, new List<ISaveRecord> { Player(coins) });

        Assert.Contains("was not written", Assert.Single(cap.Errors));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(backup, File.ReadAllText(path + ".bak"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_the_game_may_not_open_is_set_aside_and_the_backup_used(bool withBackup)
    {
        string path = TwoGoodSaves();
        if (!withBackup)
        {
            File.Delete(path + ".bak");
        }

        string content = File.ReadAllText(path);
        // Denies the read only while the path holds the original content, so a file written there
        // later can be opened.
        var files = new StoreFileAccess
        {
            ReadAllBytes = p => p == path && File.ReadAllText(p) == content ? throw new UnauthorizedAccessException("Access to the path '" + p + "' is denied.") : File.ReadAllBytes(p),
        };

        using var cap = Log.Capture();
        FileKeyValueStore store = Open(files);
        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());

        string error = Assert.Single(cap.Errors);
        Assert.Contains("it cannot be opened (Access to the path", error);
        string aside = Assert.Single(Directory.GetFiles(SavesDir, "*.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        if (withBackup)
        {
            Assert.Equal(4242, Coins(read));
            // The unreadable file has been moved away, so this write has no main file to turn into
            // a backup and the 4242 copy must survive.
            store.WriteList(Key, new List<ISaveRecord> { Player(1) });
            Assert.Contains("\"Coins\": 4242", File.ReadAllText(path + ".bak"));
        }
        else
        {
            Assert.Empty(read);
            store.WriteList(Key, new List<ISaveRecord> { Player(1) });
            Assert.False(File.Exists(path + ".bak"));
        }

        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        string path = TwoGoodSaves();
        byte[] main = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");
        // Reading fails for the main path alone, so the backup stays readable, while moving fails
        // for every file and blocks setting the main one aside.
        var files = new StoreFileAccess
        {
            ReadAllBytes = p => p == path ? throw new IOException("Input/output error") : File.ReadAllBytes(p),
            MoveFile = (from, _) => throw new IOException("Read-only file system : '" + from + "'"),
        };

        using var cap = Log.Capture();
        FileKeyValueStore store = Open(files);
        Assert.Equal(4242, Coins(store.ReadList(Key, new List<ISaveRecord>())));
        store.WriteList(Key, new List<ISaveRecord> { Player(1) });
        // Repeats the refused write to show it is logged once: the two errors are the failed read
        // and the first refusal.
        store.WriteList(Key, new List<ISaveRecord> { Player(2) });

        string[] errors = cap.Errors.ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("could not be moved aside", errors[0]);
        Assert.Contains("reading the backup", errors[0]);
        Assert.Contains("is not written this run", errors[1]);
        Assert.Equal(main, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.Empty(Directory.GetFiles(SavesDir, "*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_folder_where_the_save_file_belongs_is_set_aside_and_saving_works(bool withBackup)
    {
        string path = TwoGoodSaves();
        // The file must go first, as a folder cannot be created under a name a file holds.
        File.Delete(path);
        if (!withBackup)
        {
            File.Delete(path + ".bak");
        }

        // The inner folder shows later that the whole folder was moved, contents included.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        using var cap = Log.Capture();
        FileKeyValueStore store = Open();
        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());

        Assert.Contains("it is a folder, not a save file", Assert.Single(cap.Errors));
        Assert.Equal(withBackup ? 1 : 0, read.Count);
        string aside = Assert.Single(Directory.GetDirectories(SavesDir, "*.damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        store.WriteList(Key, new List<ISaveRecord> { Player(77) });
        Assert.Equal(77, Coins(Open().ReadList(Key, new List<ISaveRecord>())));
        // Still the one error from before, so neither the later write nor the reread added
        // another.
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void A_folder_in_the_files_place_found_only_when_writing_is_set_aside_too()
    {
        FileKeyValueStore store = Open();
        // Made after the store is opened and with no ReadList call, so WriteList is the first to
        // meet the folder. It also creates the saves folder if that does not exist.
        Directory.CreateDirectory(store.GetFilePath(Key));

        using var cap = Log.Capture();
        store.WriteList(Key, new List<ISaveRecord> { Player(3) });

        Assert.Contains("moved it to", Assert.Single(cap.Errors));
        Assert.Equal(3, Coins(Open().ReadList(Key, new List<ISaveRecord>())));
        Assert.Single(Directory.GetDirectories(SavesDir, "*.damaged-*"));
    }

    [Theory]
    [InlineData("unlistable")]
    [InlineData("a file")]
    public void A_saves_folder_that_cannot_be_read_is_said_once_and_never_written(string how)
    {
        string path = TwoGoodSaves();
        byte[] main = File.ReadAllBytes(path);
        StoreFileAccess files = StoreFileAccess.Real;
        if (how == "unlistable")
        {
            files = new StoreFileAccess { ListFolder = p => throw new UnauthorizedAccessException("Access to the path '" + p + "' is denied.") };
        }
        else
        {
            Directory.Delete(SavesDir, recursive: true);
            File.WriteAllText(SavesDir, "not a folder");
        }

        using var cap = Log.Capture();
        FileKeyValueStore store = Open(files);
        List<ISaveRecord> read = store.ReadList(Key, new List<ISaveRecord>());
        store.WriteList(Key, new List<ISaveRecord> { Player(1) });
        store.WriteList(Key, new List<ISaveRecord> { Player(2) });
        store.WriteList("OtherKey", new List<ISaveRecord> { Player(2) });

        Assert.Empty(read);
        string[] errors = cap.Errors.ToArray();
        Assert.Contains("the saves folder '" + SavesDir + "' cannot be read", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.Contains("is not written this run", e));
        Assert.Equal(3, errors.Length); // the folder once, then once per key refused
        if (how == "unlistable")
        {
            Assert.Equal(main, File.ReadAllBytes(path));
            // An exact listing also proves that no .tmp or .damaged- file was left behind.
            Assert.Equal(["MetaGameplayData.json", "MetaGameplayData.json.bak"], Directory.GetFiles(SavesDir).Select(Path.GetFileName).Order());
        }
        else
        {
            Assert.Equal("not a folder", File.ReadAllText(SavesDir));
        }
    }

    [Fact]
    public void A_save_full_of_bad_items_costs_one_line()
    {
        string path = TwoGoodSaves();
        // The header is well formed, so the million bare numbers in items are the sole damage.
        var sb = new StringBuilder("{\"format\":\"coralune-store\",\"version\":1,\"key\":\"" + Key + "\",\"kind\":\"list\",\"items\":[");
        for (int i = 0; i < 1_000_000; i++)
        {
            sb.Append(i == 0 ? "" : ",").Append(i);
        }

        File.WriteAllText(path, sb.Append("]}").ToString());

        using var cap = Log.Capture();
        Assert.Equal(4242, Coins(Open().ReadList(Key, new List<ISaveRecord>())));

        // Checks Lines rather than Errors, so the limit is on the log lines captured, with
        // 1,000,000 bad items summed up through the first.
        string error = Assert.Single(cap.Lines).Message;
        Assert.Contains("items[0]: expected an object (ISaveRecord), found 0 (item 0 of 1000000)", error);
    }
}
