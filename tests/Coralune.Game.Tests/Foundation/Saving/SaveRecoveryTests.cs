/*
 * Takes a known good save through one kind of damage at a time. All tests but the last call
 * PlayAndSaveTwice, change or lock files on disk, then call Start again, which puts a new store
 * over the same directory into the static SaveStore.Current and builds a world. State turns that
 * world into one line to compare with GoodState, while the captured log, the set-aside copies and
 * the .bak files show how the result was reached. Worlds are disposed before files are edited, and
 * each test instance has its own directory.
 */
using System.Text.Json.Nodes;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Foundation;

/// <summary>
/// Damaged saves against the real file store, the real save system and the real meta systems: the player's progress
/// is never replaced by defaults while a readable copy exists, and the backup keeps the good copy through later saves.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private const string Meta = SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;
    private const string Normal = SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "coralune-recovery-" + Guid.NewGuid().ToString("N"));
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly GlobalDataAsset _global = TestContent.Global();

    public SaveRecoveryTests()
    {
        // The console switch is static, so Dispose has to turn it on again; Log.Capture still
        // collects the lines the tests check.
        Log.ConsoleEnabled = false;
    }

    private string Saves => Path.Combine(_directory, "saves");

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _fx.Dispose();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string FileOf(string key) => Path.Combine(Saves, key + ".json");

    /// <summary>
    /// Each call acts as a restart: the store is replaced first, then the world is built. The
    /// caller disposes the world.
    /// </summary>
    private MetaWorld Start()
    {
        SaveStore.Current = new FileKeyValueStore(Saves, SaveRecordCatalog.Create());
        return new MetaWorld(_global, _fx.Constants);
    }

    /// <summary>A game with 4242 coins, two keys, a bought stand with an amphora on it; saved twice, so the backup is the same good save.</summary>
    private void PlayAndSaveTwice()
    {
        using MetaWorld world = Start();
        // ChangeCoins takes a difference: from the 100 coins of a fresh game it adds 4142 to reach
        // 4242.
        world.Wallet.ChangeCoins(4242 - world.Wallet.Gold);
        world.Wallet.ChangeKeys(ChestKeyRarity.EPIC, 2);
        world.Give("coin", 3);
        ArtifactStack amphora = world.Give("amphora", 1);
        SimpleCommandRunner.PutArtifactOnStand.Execute(world.Hall.Stands[1], amphora.Art);
        world.SaveLoad.Save();
        world.SaveLoad.Save();
    }

    /// <summary>
    /// Stacks are sorted, so dictionary order does not matter, and only the part of the key before
    /// the first underscore is shown. The stand is the one PlayAndSaveTwice fills; an empty one
    /// leaves nothing after "stand".
    /// </summary>
    private static string State(MetaWorld world) =>
        "gold " + world.Wallet.Gold + " keys " + string.Join(",", world.Wallet.ChestKeys.Select(k => k.Rarity + ":" + k.Amount))
        + " stacks " + string.Join(",", world.Normal.Artifacts.Values.Select(s => s.Key.Split('_')[0] + ":" + s.Amount).Order())
        + " stand " + world.Hall.Stands[1].Artifact?.Data.Id;

    /// <summary>
    /// The 3 coins here are an artifact stack, apart from the gold, and the amphora still counts in
    /// its stack while on the stand.
    /// </summary>
    private const string GoodState = "gold 4242 keys RARE:1,EPIC:2,LEGENDARY:0 stacks amphora:1,coin:3 stand amphora";

    /// <summary>
    /// Changes the main file only, so the .bak beside it stays good. Fields outside items are
    /// written back with the same values.
    /// </summary>
    private void Edit(string key, Action<JsonArray> edit)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(FileOf(key)))!;
        edit(root["items"]!.AsArray());
        File.WriteAllText(FileOf(key), root.ToJsonString());
    }

    /// <summary>
    /// Single throws when the type is absent or occurs twice, so damage aimed at a record cannot
    /// miss unnoticed.
    /// </summary>
    private static JsonObject Record(JsonArray items, string type) => items.Select(i => i!.AsObject()).Single(i => (string?)i["$type"] == type);

    private static JsonObject Stand(JsonArray items) => Record(items, "MuseumSaveData")["SavedRooms"]![0]!["Stands"]![1]!.AsObject();

    /// <summary>
    /// Each row holds the group's key, a damage name and a part of the expected error. The name
    /// must equal a case in Damage, except "wrong kind", which the test handles itself; an unknown
    /// name damages nothing, and the test then fails for want of an error.
    /// </summary>
    public static TheoryData<string, string, string> DamagedRecords() => new()
    {
        // One bad field inside a record.
        { Meta, "key amount 2^63", "ChestKeys[0].Amount: expected a whole number" },
        { Normal, "stand index 1e308", "StandIndex: expected a whole number" },
        { Normal, "stand id not a GUID", "Guid: expected a GUID text" },
        { Normal, "bad date", "lastRecalculationTimer: expected a date-time" },
        // Values no game state can hold.
        { Meta, "coins NaN", "Coins: expected a finite number, found \"NaN\"" },
        { Meta, "coins Infinity", "Coins: expected a finite number, found \"Infinity\"" },
        { Meta, "coins 1e308", "Coins: expected a finite number, found 1e308" },
        { Meta, "coins negative", "Coins: -5 is outside the range" },
        { Meta, "key amount negative", "ChestKeys[0].Amount: -1 is below 0" },
        { Meta, "key rarity unknown", "Rarity: 9 is not a ChestKeyRarity" },
        { Normal, "stack level negative", "Level: -1 is outside the range" },
        { Normal, "richness unknown", "RolledRichness: 7 is not a LocationRichness" },
        { Normal, "stand income infinite", "ConsumedIncome: expected a finite number" },
        // A valid store file of the wrong kind, or with wrong-shaped items.
        { Meta, "wrong kind", "holds a value of kind 'int'" },
        { Meta, "items of the wrong shape", "items[0]: expected an object" },
        { Meta, "a record twice", "a second record of \"PlayerMeta\"" },
        { Normal, "a field removed", "Bought: missing from the stored StandSaveData" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_group_that_cannot_be_read_in_whole_or_in_part_falls_back_to_its_backup(string key, string damage, string problem)
    {
        PlayAndSaveTwice();
        string good = File.ReadAllText(FileOf(key));
        if (damage == "wrong kind")
        {
            // The kind lies outside items, where Edit makes no change, so the whole file is
            // replaced.
            File.WriteAllText(FileOf(key), "{\"format\":\"coralune-store\",\"version\":1,\"key\":\"" + key + "\",\"kind\":\"int\",\"value\":60}");
        }
        else
        {
            Edit(key, items => Damage(items, damage));
        }

        string damaged = File.ReadAllText(FileOf(key));
        // Opened before the start so that loading is covered; the Assert.Single below also fails
        // if either save logs an error.
        using var log = Log.Capture();
        using (MetaWorld world = Start())
        {
            Assert.Equal(GoodState, State(world));
            // The second save runs over a main file the first has just written; the backup must
            // still hold the good text afterwards.
            world.SaveLoad.Save();
            world.SaveLoad.Save();
        }

        string error = Assert.Single(log.Errors);
        Assert.Contains(problem, error);
        Assert.Contains(FileOf(key), error);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(Saves, key + ".json.damaged-*"))));
        Assert.Equal(good, File.ReadAllText(FileOf(key) + ".bak"));
        using MetaWorld again = Start();
        // Reads what those two saves wrote, so a good state held only in memory would not pass.
        Assert.Equal(GoodState, State(again));
    }

    private static void Damage(JsonArray items, string damage)
    {
        // A group without the player record gets an empty object that belongs to no tree, so the
        // stand, inventory and mission cases can run on it.
        JsonObject player = items.Count > 0 && items.Any(i => (string?)i!["$type"] == "PlayerMetaSaveData") ? Record(items, "PlayerMetaSaveData") : new JsonObject();
        switch (damage)
        {
            case "key amount 2^63": player["ChestKeys"]![0]!["Amount"] = JsonNode.Parse("9223372036854775808"); break;
            case "stand index 1e308": Stand(items)["StandIndex"] = JsonNode.Parse("1e308"); break;
            case "stand id not a GUID": Stand(items)["Guid"] = "stand-1"; break;
            case "bad date": Stand(items)["lastRecalculationTimer"] = "31/02/2026 25:00"; break;
            case "coins NaN": player["Coins"] = "NaN"; break;
            case "coins Infinity": player["Coins"] = "Infinity"; break;
            case "coins 1e308": player["Coins"] = JsonNode.Parse("1e308"); break;
            case "coins negative": player["Coins"] = -5; break;
            case "key amount negative": player["ChestKeys"]![0]!["Amount"] = -1; break;
            case "key rarity unknown": player["ChestKeys"]![0]!["Rarity"] = 9; break;
            case "stack level negative": Record(items, "InventorySaveData")["Artifacts"]![0]!["Level"] = -1; break;
            case "richness unknown": Record(items, "MissionSelectorSaveData")["RolledRichness"] = 7; break;
            case "stand income infinite": Stand(items)["ConsumedIncome"] = "Infinity"; break;
            // Put first, because the expected error names items[0].
            case "items of the wrong shape": items.Insert(0, 1); break;
            case "a record twice": items.Add(player.DeepClone()); break;
            case "a field removed": Stand(items).Remove("Bought"); break;
        }
    }

    [Fact]
    public void A_save_file_the_game_may_not_open_is_set_aside_and_the_backup_is_used()
    {
        PlayAndSaveTwice();
        string good = File.ReadAllText(FileOf(Meta));

        using var log = Log.Capture();
        // FileShare.None keeps the file from being opened again while the world starts. Disposal
        // runs in reverse, so the lock outlives the world.
        using (new FileStream(FileOf(Meta), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (MetaWorld world = Start())
        {
            Assert.Equal(GoodState, State(world));
        }

        // Checked before the second start, so only the run with the locked file is counted.
        Assert.Contains("it cannot be opened", Assert.Single(log.Errors));
        using (MetaWorld world = Start())
        {
            world.SaveLoad.Save();
        }

        Assert.Equal(good, File.ReadAllText(FileOf(Meta) + ".bak"));
        // The content of the locked file was not damaged, so its set-aside copy equals the good
        // text.
        Assert.Equal(good, File.ReadAllText(Assert.Single(Directory.GetFiles(Saves, Meta + ".json.damaged-*"))));
    }

    [Fact]
    public void Entries_naming_content_that_is_not_there_are_kept_in_the_save_as_they_are()
    {
        PlayAndSaveTwice();
        Guid lostStand = Guid.NewGuid();
        Edit(Normal, items =>
        {
            JsonArray stacks = Record(items, "InventorySaveData")["Artifacts"]!.AsArray();
            // The first stack is the coins, given first, so the copy has Amount 3, which the check
            // at the end looks for.
            JsonNode vanished = stacks[0]!.DeepClone();
            vanished["Artifact"]!["Id"] = "sunken_bell";
            stacks.Add(vanished);
            JsonArray rooms = Record(items, "MuseumSaveData")["SavedRooms"]!.AsArray();
            JsonNode wing = rooms[0]!.DeepClone();
            wing["id"] = "east_wing";
            // The copied stands and main stand get new ids, or the wing would share them with the
            // hall.
            foreach (JsonNode? stand in wing["Stands"]!.AsArray().Append(wing["MainStand"]))
            {
                stand!["Guid"] = Guid.NewGuid().ToString("D");
            }

            rooms.Add(wing);
            // Added after the wing was cloned, so only the hall holds stand 40. Its known id lets
            // the test find it again.
            JsonNode far = Stand(items).DeepClone();
            far["StandIndex"] = 40;
            far["Guid"] = lostStand.ToString("D");
            rooms[0]!["Stands"]!.AsArray().Add(far);
            rooms[0]!["RestoredElements"]!.AsArray().Add("old_mosaic");
            Record(items, "MissionSelectorSaveData")["SelectedLocation"] = "drowned_city";
        });
        using var log = Log.Capture();
        using (MetaWorld world = Start())
        {
            Assert.Equal(GoodState, State(world));
            // The game treats the unknown location as none selected, while the file must still
            // hold "drowned_city".
            Assert.Null(world.Missions.SelectedLocation);
            world.SaveLoad.Save();
            world.SaveLoad.Save();
        }

        Assert.Empty(log.Errors);
        // Each unknown name must be reported, as a warning and not as an error.
        string warnings = string.Join("\n", log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
        Assert.All(new[] { "sunken_bell", "east_wing", "40", "old_mosaic", "drowned_city" }, name => Assert.Contains(name, warnings));
        Assert.Empty(Directory.GetFiles(Saves, "*.damaged-*"));
        List<ISaveLoadData> saved = SaveStore.Current.ReadList(Normal, new List<ISaveLoadData>());
        Assert.Contains(saved.OfType<InventorySaveData>().Single().Artifacts, s => s.Artifact.Id == "sunken_bell" && s.Amount == 3);
        List<RoomSaveData> rooms = saved.OfType<MuseumSaveData>().Single().SavedRooms;
        // Order counts here: the kept room comes after the game's own.
        Assert.Equal(["hall", "gallery", "east_wing"], rooms.Select(r => r.id));
        Assert.Contains(rooms[0].Stands, s => s.Guid == lostStand && s.StandIndex == 40);
        Assert.Contains("old_mosaic", rooms[0].RestoredElements);
        Assert.Equal("drowned_city", saved.OfType<MissionSelectorSaveData>().Single().SelectedLocation);
    }

    [Fact]
    public void A_folder_where_a_save_file_belongs_is_set_aside_and_saving_works()
    {
        PlayAndSaveTwice();
        File.Delete(FileOf(Meta));
        Directory.CreateDirectory(FileOf(Meta));

        using var log = Log.Capture();
        using (MetaWorld world = Start())
        {
            Assert.Equal(GoodState, State(world));
            // 4242 + 8 = 4250 differs from the backup, so the last check passes only if the new
            // save was written and read.
            world.Wallet.ChangeCoins(8);
            world.SaveLoad.Save();
        }

        Assert.Contains("it is a folder, not a save file", Assert.Single(log.Errors));
        // The folder itself is moved aside, so directories are searched, not files.
        Assert.Single(Directory.GetDirectories(Saves, Meta + ".json.damaged-*"));
        using MetaWorld again = Start();
        Assert.Equal(4250, again.Wallet.Gold);
    }

    [Fact]
    public void A_saves_folder_that_cannot_be_read_is_said_once_and_never_written_over()
    {
        Directory.CreateDirectory(_directory);
        // A file takes the path of the saves directory, so nothing can be listed or created under
        // it.
        File.WriteAllText(Saves, "someone else's file");

        using var log = Log.Capture();
        using (MetaWorld world = Start())
        {
            Assert.Equal(100, world.Wallet.Gold); // a fresh game, since nothing could be read
            // Saving twice shows that the complaint for a group is not repeated.
            world.SaveLoad.Save();
            world.SaveLoad.Save();
        }

        string[] errors = log.Errors.ToArray();
        Assert.Contains("the saves folder '" + Saves + "' cannot be read", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.Contains("is not written this run", e));
        Assert.Equal(3, errors.Length); // the folder, then the two groups this run would write, once each
        Assert.Equal("someone else's file", File.ReadAllText(Saves));
    }
}
