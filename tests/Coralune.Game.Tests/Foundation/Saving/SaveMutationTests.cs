/*
 * Runs the same round of damage and reload many times for each game mode. MakeGoodSaves plays and
 * saves a short game and returns the text of each file by key. Each round parses one of those
 * texts, lets Mutate change one place in it, lays the files out with good backups and calls
 * LoadAndSave for a fresh start and save. Same and TakenAsItIs, both built on Contains, then
 * compare the written files with the good and the damaged text. MakeGoodSaves must run first,
 * because LoadAndSave takes its directory from the static SaveStore.Current set there.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Foundation;

/// <summary>
/// Real save files, made by playing the game model headless, damaged at random in their values, types and structure,
/// then loaded by the real start-up and saved again. Every damaged file must either load as it is (nothing in it reset
/// or dropped) or be set aside with its backup used; a good backup is never replaced by defaults.
/// </summary>
public sealed class SaveMutationTests : IDisposable
{
    private const int Mutations = 400;
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "coralune-mutations-" + Guid.NewGuid().ToString("N"));

    private string Saves => Path.Combine(_directory, "saves");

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

    [Theory]
    [InlineData(MetaGameplayType.NORMAL, 1)]
    [InlineData(MetaGameplayType.CASUAL, 2)]
    public void Every_damaged_save_loads_as_it_is_or_is_set_aside_with_its_backup_used(MetaGameplayType mode, int seed)
    {
        string group = mode == MetaGameplayType.CASUAL ? SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA : SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;
        string[] keys = [SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, group];
        using var fx = new MetaFixture(mode);
        GameContent content = GameContent.LoadDefault();
        // Damaged files are expected to log, so the console is muted; the switch is static, and
        // the finally block must turn it on again for other tests.
        Engine.Core.Log.ConsoleEnabled = false;
        try
        {
            Dictionary<string, string> good = MakeGoodSaves(mode, content, keys);
            var random = new Random(seed);
            var failures = new List<string>();
            for (int n = 0; n < Mutations && failures.Count < 5; n++)
            {
                string key = keys[random.Next(keys.Length)];
                // Parsed anew each round because Mutate edits the tree in place; damage from one
                // round must not reach the next.
                JsonNode root = JsonNode.Parse(good[key])!;
                // Only what lies under items is damaged; the fields around it stay as the store
                // wrote them.
                string what = Mutate(root["items"]!, random);
                string damaged = root.ToJsonString();

                // Emptied so that a set-aside file from an earlier round is not counted in this
                // one.
                Directory.Delete(Saves, recursive: true);
                Directory.CreateDirectory(Saves);
                foreach (string k in keys)
                {
                    File.WriteAllText(FileOf(k), k == key ? damaged : good[k]);
                    File.WriteAllText(FileOf(k) + ".bak", good[k]);
                }

                Dictionary<string, string> saved;
                int errors;
                using (var log = Engine.Core.Log.Capture())
                {
                    saved = LoadAndSave(content, keys);
                    errors = log.Errors.Count();
                }

                bool setAside = Directory.GetFiles(Saves, "*.damaged-*").Length > 0;
                bool sameAsGood = keys.All(k => Same(JsonNode.Parse(good[k])!, JsonNode.Parse(saved[k])!));
                bool takenAsItIs = !setAside && keys.All(k => k == key
                    ? TakenAsItIs(JsonNode.Parse(damaged)!, JsonNode.Parse(saved[k])!)
                    : Same(JsonNode.Parse(good[k])!, JsonNode.Parse(saved[k])!));
                // Read after the save, so a damaged file moved over the good backup would show
                // here.
                bool backupGood = Same(JsonNode.Parse(good[key])!, JsonNode.Parse(File.ReadAllText(FileOf(key) + ".bak"))!);
                // A round passes in three ways: the good state came back and nothing was set
                // aside, as when true is replaced by true; the good state came back, a file was
                // set aside and the backup is still good; or the damaged values were loaded and
                // kept.
                if (!(sameAsGood && (!setAside || backupGood)) && !takenAsItIs)
                {
                    failures.Add(key + ": " + what + (setAside ? " (set aside)" : " (loaded)") + "\n" + Diff(setAside ? good[key] : damaged, saved[key]));
                }
                else if (errors > 2)
                {
                    failures.Add(key + ": " + what + ": " + errors + " error lines");
                }
            }

            Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        }
        finally
        {
            Engine.Core.Log.ConsoleEnabled = true;
        }
    }

    /// <summary>
    /// Must give the same path as the store's GetFilePath: damage is written here, and LoadAndSave
    /// reads the result there.
    /// </summary>
    private string FileOf(string key) => Path.Combine(Saves, key + ".json");

    /// <summary>A short game in the mode, saved; then loaded and saved once more, which is the state every later run must keep.</summary>
    private Dictionary<string, string> MakeGoodSaves(MetaGameplayType mode, GameContent content, string[] keys)
    {
        SaveStore.Current = new FileKeyValueStore(Saves, SaveRecordCatalog.Create());
        using (var world = new MetaWorld(content.GlobalData, content.Constants))
        {
            List<ArtifactDataAsset> kinds = content.GlobalData.Value.ArtifactsDataBase!.Artifacts;
            world.Wallet.ChangeCoins(4242.5f);
            world.Wallet.ChangeKeys(ChestKeyRarity.EPIC, 2);
            world.Wallet.SetLocationSpawnedByPlayer("reef_shallows");
            world.Wallet.SetLastSpawnedIndex("reef_shallows", 2);
            world.Give(kinds[0].Id, 3);
            world.Give(kinds[1].Id, 2, ArtifactCondition.Unrepaired);
            world.Give(kinds[2].Id, 1);
            if (mode == MetaGameplayType.NORMAL)
            {
                // The artifact for the stand comes from the stacks given above, so this has to
                // follow the Give calls; First throws on an empty inventory.
                MuseumRoom hall = world.Hall;
                SimpleCommandRunner.RestoreNextObjectInRoom.Execute(hall);
                SimpleCommandRunner.BuyStandInRoom.Execute(hall, hall.Stands[0]);
                SimpleCommandRunner.PutArtifactOnStand.Execute(hall.Stands[0], world.Normal.Artifacts.Values.First().Art);
            }
            else
            {
                SimpleCommandRunner.GetCasualIncome.Execute();
            }

            // A dive: the boat fills, a research counts, the quit comes mid-dive.
            Assert.NotNull(world.Quests.GetCurrentQuest());
            world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(kinds[3]), true);
            world.Boat.TryAddArtifact(ArtifactExtensions.GenerateNewArtifact(kinds[4]), true);
            world.Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
            world.Notifications.AddNewArtefact(kinds[3].Id);
            world.SaveLoad.Save();
        }

        // The first reload lets the game write its settled form; the second must give the same
        // text, character for character. Otherwise a difference seen after damage could come from
        // loading alone.
        Dictionary<string, string> good = LoadAndSave(content, keys);
        Assert.Equal(good, LoadAndSave(content, keys));
        return good;
    }

    private static Dictionary<string, string> LoadAndSave(GameContent content, string[] keys)
    {
        // A new store over the same directory acts as a restart. The cast throws if Current is
        // another kind of store.
        var store = new FileKeyValueStore(Path.Combine(((FileKeyValueStore)SaveStore.Current).DirectoryPath), SaveRecordCatalog.Create());
        SaveStore.Current = store;
        using (var world = new MetaWorld(content.GlobalData, content.Constants))
        {
            world.SaveLoad.Save();
        }

        return keys.ToDictionary(k => k, k => File.ReadAllText(store.GetFilePath(k)));
    }

    // ------------------------------------------------------------------ damage

    private static string Mutate(JsonNode items, Random random)
    {
        // The items array itself is not collected, so the target has a parent and Replace can swap
        // it.
        var nodes = new List<JsonNode>();
        Collect(items, nodes);
        JsonNode target = nodes[random.Next(nodes.Count)];
        // Taken before the change, since a replaced node is detached and would report a different
        // path.
        string path = target.GetPath();
        switch (target)
        {
            case JsonObject obj when obj.Count > 0 && random.Next(3) == 0:
            {
                string name = obj.ElementAt(random.Next(obj.Count)).Key;
                obj.Remove(name);
                return "removed " + path + "." + name;
            }

            // A non-empty array loses its last entry in a quarter of the draws and gains a copy in
            // another quarter; the other half fall through to replacement.
            case JsonArray array when array.Count > 0 && random.Next(2) == 0:
            {
                if (random.Next(2) == 0)
                {
                    array.RemoveAt(array.Count - 1);
                    return "truncated " + path;
                }

                int at = random.Next(array.Count);
                // A node can have only one parent, hence the clone. With [a, b] and at = 1 the
                // result is [a, b, b].
                array.Insert(at, array[at]!.DeepClone());
                return "duplicated " + path + "[" + at + "]";
            }
        }

        JsonNode? replacement = Replacement(target, random);
        Replace(target, replacement);
        return path + " = " + (replacement?.ToJsonString() ?? "null");
    }

    private static JsonNode? Replacement(JsonNode target, Random random)
    {
        JsonValueKind kind = target.GetValueKind();
        if (kind == JsonValueKind.Number && random.Next(3) > 0)
        {
            double v = target.GetValue<double>();
            // NaN and Infinity are texts because JSON has no such literals. 1e308 fits a double
            // but overflows a float, 9223372036854775808 is 2^63, one more than a long can hold,
            // -(v + 1) turns 0 into -1 so that zero changes too, and v + 0.5 turns 3 into 3.5.
            return random.Next(6) switch
            {
                0 => JsonValue.Create("NaN"),
                1 => JsonValue.Create("Infinity"),
                2 => JsonNode.Parse("1e308"),
                3 => JsonNode.Parse("9223372036854775808"),
                4 => JsonValue.Create(-(v + 1)),
                _ => JsonValue.Create(v + 0.5),
            };
        }

        if (kind == JsonValueKind.String && random.Next(3) > 0)
        {
            return JsonValue.Create("junk-" + random.Next(1000).ToString(CultureInfo.InvariantCulture));
        }

        if (kind is JsonValueKind.True or JsonValueKind.False && random.Next(2) == 0)
        {
            return JsonValue.Create(kind == JsonValueKind.False);
        }

        // Another type altogether.
        return random.Next(6) switch
        {
            0 => null,
            1 => JsonValue.Create(7),
            2 => JsonValue.Create("text"),
            3 => JsonValue.Create(true),
            4 => new JsonArray(),
            _ => new JsonObject(),
        };
    }

    /// <summary>
    /// Walks depth first and adds containers as well as their contents, so a whole record and a
    /// single number are both candidates. JSON nulls have no node and are skipped.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> p in obj)
                {
                    if (p.Value is not null)
                    {
                        into.Add(p.Value);
                        Collect(p.Value, into);
                    }
                }

                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                {
                    if (item is not null)
                    {
                        into.Add(item);
                        Collect(item, into);
                    }
                }

                break;
        }
    }

    private static void Replace(JsonNode target, JsonNode? replacement)
    {
        // The target gives its own name or index, so it must still be attached here; a null
        // replacement writes a JSON null.
        switch (target.Parent)
        {
            case JsonObject obj:
                obj[target.GetPropertyName()] = replacement;
                break;
            case JsonArray array:
                array[target.GetElementIndex()] = replacement;
                break;
        }
    }

    // ------------------------------------------------------------------ comparing

    /// <summary>The same state: equal values, arrays equal as collections (the game may write kept entries last).</summary>
    private static bool Same(JsonNode? a, JsonNode? b) => Contains(a, b) && Contains(b, a);

    /// <summary>
    /// The damaged file loaded as it is: the saved group has every record it had, and holds everything in it (values
    /// unchanged, no array entry lost); the configuration may add entries of its own (a default room, say).
    /// </summary>
    private static bool TakenAsItIs(JsonNode damaged, JsonNode saved)
    {
        // Contains lets the saved array hold more entries, so the equal count is what rules out an
        // added record; deeper arrays may still grow.
        JsonArray d = damaged["items"]!.AsArray();
        JsonArray s = saved["items"]!.AsArray();
        return d.Count == s.Count && Contains(damaged, saved);
    }

    /// <summary>Everything in <paramref name="part"/> is in <paramref name="whole"/>.</summary>
    private static bool Contains(JsonNode? part, JsonNode? whole)
    {
        // A null matches only a null, so a value damaged to null and saved as a default counts as
        // changed.
        if (part is null || whole is null)
        {
            return part is null && whole is null;
        }

        switch (part)
        {
            case JsonObject po when whole is JsonObject wo:
                // A property missing from whole fails even when part holds null for it; extra
                // properties in whole are allowed.
                return po.All(p => wo.TryGetPropertyValue(p.Key, out JsonNode? w) && Contains(p.Value, w));
            case JsonArray pa when whole is JsonArray wa:
            {
                // Each entry of whole can be matched once, so [1, 1] is not contained in [1].
                var used = new bool[wa.Count];
                foreach (JsonNode? item in pa)
                {
                    int match = -1;
                    // Equal entries go first so that a small entry does not take the place of a
                    // larger one. For part [{a:1}, {a:1,b:2}] and whole [{a:1,b:2}, {a:1}], a
                    // loose search alone gives index 0 to the first entry and leaves the second
                    // without a match; here they get 1 and 0.
                    for (int i = 0; i < wa.Count && match < 0; i++)
                    {
                        if (!used[i] && Contains(item, wa[i]) && Contains(wa[i], item))
                        {
                            match = i;
                        }
                    }

                    for (int i = 0; i < wa.Count && match < 0; i++)
                    {
                        if (!used[i] && Contains(item, wa[i]))
                        {
                            match = i;
                        }
                    }

                    if (match < 0)
                    {
                        return false;
                    }

                    used[match] = true;
                }

                return true;
            }

            case JsonValue pv when whole is JsonValue wv:
                if (pv.GetValueKind() == JsonValueKind.Number && wv.GetValueKind() == JsonValueKind.Number)
                {
                    // Compared at float precision, so 5 equals 5.0, and 0.1 equals the same float
                    // written out as 0.10000000149011612.
                    return (float)pv.GetValue<double>() == (float)wv.GetValue<double>();
                }

                return JsonNode.DeepEquals(pv, wv);
            default:
                return false;
        }
    }

    private static string Diff(string expected, string actual)
    {
        string[] e = expected.Replace("\r", "").Split('\n');
        // Both sides are parsed and indented so that they line up; the joins below keep the first
        // 400 lines of each.
        string[] a = JsonNode.Parse(actual)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Split('\n');
        string[] en = JsonNode.Parse(expected)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Split('\n');
        _ = e;
        return "expected:\n" + string.Join("\n", en.Take(400)) + "\nsaved:\n" + string.Join("\n", a.Take(400));
    }
}
