/*
 * Copies the shipped JSON content into a temporary folder, breaks one or two values in the copy,
 * and checks what the loader reports. CopyShippedData builds the copy under _root, Edit then
 * changes a file through its JSON tree, and GameContent.Load runs last, on the copy. The shipped
 * files themselves are only read. Dispose removes the folder after each test case.
 */
using System.Text.Json.Nodes;
using Coralune.Engine.Content;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

/// <summary>
/// The shipped content with one value broken, loaded by the game's real loader: each break is refused with the file,
/// the field path and the problem, before anything could read a save against it.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives each case its own folder. Edits
    /// cannot leak between cases, and File.Copy, which refuses to overwrite, finds an empty target.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "coralune-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder first appears in CopyShippedData. If that fails before creating anything,
        // Directory.Delete would throw on the missing path and add a second error to the first.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    // file, JSON path to change ("a.b[0].c"; the last part is set, or removed when the value is "<remove>"), new value
    // (JSON text), and the error expected.
    [Theory]
    [InlineData("museum/rooms.json", "[0].value.StandAmount", "2000000000",
        "museum/rooms.json: [0].value.StandAmount: 2000000000 is outside the allowed range 1 to 100")]
    [InlineData("museum/rooms.json", "[1].value.StandAmount", "-1",
        "museum/rooms.json: [1].value.StandAmount: -1 is outside the allowed range 1 to 100")]
    [InlineData("museum/rooms.json", "[0].value.MainStand", "<remove>",
        "museum/rooms.json: [0].value.MainStand: required, but missing")]
    [InlineData("museum/rooms.json", "[0].value.MainStand", "null",
        "museum/rooms.json: [0].value.MainStand: required, but null")]
    [InlineData("locations/locations.json", "[2].value.SceneName", "<remove>",
        "locations/locations.json: [2].value.SceneName: required, but missing")]
    [InlineData("locations/locations.json", "[2].value.SceneName", "\"  \"",
        "locations/locations.json: [2].value.SceneName: required, but empty")]
    [InlineData("locations/locations.json", "[0].value.Regions", "<remove>",
        "locations/locations.json: [0].value.Regions: required, but missing")]
    [InlineData("locations/locations.json", "[0].value.Regions", "[]",
        "locations/locations.json: [0].value.Regions: needs at least 1 item, has 0")]
    [InlineData("regions/regions.json", "[1].value.id", "<remove>",
        "regions/regions.json: [1].value.id: required, but missing")]
    [InlineData("regions/regions.json", "[1].value", "<remove>",
        "regions/regions.json: [1].Value: required, but missing")]
    [InlineData("regions/regions.json", "[1].value.id", "\"coral_reef\"",
        "regions/regions.json: [1].value.id: duplicate id 'coral_reef' (also in file regions/regions.json at [0].value.id)")]
    [InlineData("artifacts/temple_ruins.json", "[0].value.id", "\"reef_shell_comb\"",
        "artifacts/temple_ruins.json: [0].value.id: duplicate id 'reef_shell_comb' (also in file artifacts/coral_reef.json at [0].value.id)")]
    [InlineData("GlobalData.json", "value.Locations[3]", "null",
        "GlobalData.json: value.Locations[3]: null item; this list must not hold null")]
    [InlineData("GlobalData.json", "value.TutorialSetup", "<remove>",
        "GlobalData.json: value.TutorialSetup: required, but missing")]
    [InlineData("artifacts/coral_reef.json", "[0].value.VolumeToCollect", "\"NaN\"",
        "artifacts/coral_reef.json: [0].value.VolumeToCollect: must be a finite number, found NaN")]
    [InlineData("fame/FameDataBase.json", "FameLevels[1].FameHighLimit", "50",
        "fame/FameDataBase.json: FameLevels[1].FameHighLimit: 50 is not above FameBottomLimit 50")]
    [InlineData("fame/FameDataBase.json", "FameLevels", "[]",
        "fame/FameDataBase.json: FameLevels: needs at least 1 item, has 0")]
    [InlineData("equipment/EquipmentDataBase.json", "equipmentStates[0].id", "\"equipment_1\"",
        "equipment/EquipmentDataBase.json: equipmentStates[1].id: duplicate id 'equipment_1' (also in file equipment/EquipmentDataBase.json at equipmentStates[0].id)")]
    [InlineData("chests/ChestsDataBase.json", "Chests[3].Rarity", "\"LEGENDARY\"",
        "chests/ChestsDataBase.json: Chests[3].Rarity: LEGENDARY comes after RARE; chests must run from the highest rarity to the lowest")]
    [InlineData("quests/location_quests.json", "[0].value.questTypeSetups[1].rewards", "[]",
        "quests/location_quests.json: [0].value.questTypeSetups[1].rewards: needs at least 1 item, has 0")]
    [InlineData("quests/location_quests.json", "[0].value.questTypeSetups[1].QuestPresets[0]", "null",
        "quests/location_quests.json: [0].value.questTypeSetups[1].QuestPresets[0]: null item; this list must not hold null")]
    [InlineData("tutorial/TutorialSetupMeta.json", "value.FirstSpawnArtefactMinPercent", "1.5",
        "tutorial/TutorialSetupMeta.json: value.FirstSpawnArtefactMinPercent: 1.5 is outside the allowed range 0 to 1")]
    public void ContentThatBreaksTheGamesShapeIsRefusedNamingFileAndField(string file, string path, string value, string expected)
    {
        string data = CopyShippedData();
        Edit(Path.Combine(data, file), path, value);

        var ex = Assert.Throws<DataAssetLoadException>(() => GameContent.Load(data));

        // One error must equal the expected text in full, but further errors may stand beside it.
        // The reported place can differ from the edited one: giving equipmentStates[0] the id
        // equipment_1 is reported at equipmentStates[1], the later of the two.
        Assert.Contains(expected, ex.Errors.Select(e => e.ToString()));
        // On a string, Contains looks for a substring, so this proves that the exception's message
        // carries the error text as well as the Errors list.
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Compares the whole error list, so an extra error or another order fails. The museum file is
    /// edited first, yet its error is expected second, after the one for locations.
    /// </summary>
    [Fact]
    public void SeveralBreaksAreReportedTogether()
    {
        string data = CopyShippedData();
        Edit(Path.Combine(data, "museum/rooms.json"), "[0].value.StandAmount", "0");
        Edit(Path.Combine(data, "locations/locations.json"), "[0].value.SceneName", "<remove>");

        var ex = Assert.Throws<DataAssetLoadException>(() => GameContent.Load(data));

        Assert.Equal(
            [
                "locations/locations.json: [0].value.SceneName: required, but missing",
                "museum/rooms.json: [0].value.StandAmount: 0 is outside the allowed range 1 to 100",
            ],
            ex.Errors.Select(e => e.ToString()));
    }

    private string CopyShippedData()
    {
        // A null result means the content was not found. Throwing here shows a broken setup rather
        // than a failed check of the loader.
        string source = GameContent.FindDataDirectory() ?? throw new InvalidOperationException("no shipped content");
        string target = Path.Combine(_root, "data");
        foreach (string file in Directory.EnumerateFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // Subfolders are kept because the expected errors name files by relative path, such as
            // museum/rooms.json.
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return target;
    }

    /// <summary>
    /// Walks the path to the parent of the last part, changes that one child and rewrites the file.
    /// For "[0].value.StandAmount" the parts are 0, "value" and "StandAmount", so the change is
    /// made on the object under "value".
    /// </summary>
    private static void Edit(string file, string path, string value)
    {
        // Comments and trailing commas are accepted on reading; the comments are gone from the
        // rewritten copy.
        JsonNode root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var parts = new List<object>();
        // The added dot makes an index a part of its own: "Chests[3].Rarity" becomes
        // "Chests.[3].Rarity". A leading "[0]" gives an empty first piece, which
        // RemoveEmptyEntries drops.
        foreach (string part in path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            parts.Add(part.StartsWith('[') ? int.Parse(part[1..^1]) : part);
        }

        JsonNode parent = root;
        // Stops one short of the end, because a child is replaced or removed through its parent.
        for (int i = 0; i < parts.Count - 1; i++)
        {
            parent = parts[i] is int index ? parent[index]! : parent[(string)parts[i]]!;
        }

        object last = parts[^1];
        // JsonNode.Parse("null") also returns null, so replacement cannot tell "set to null" from
        // "remove". The branch below therefore tests the text of value again.
        JsonNode? replacement = value == "<remove>" ? null : JsonNode.Parse(value);
        if (value == "<remove>")
        {
            // Remove returns false when the property is absent, so a path that no longer matches
            // the content fails here. The cast limits "<remove>" to named properties; an index as
            // the last part would throw.
            Assert.True(parent.AsObject().Remove((string)last), path + " is not in " + file);
        }
        else if (last is int at)
        {
            // The index must already exist, since the setter replaces an item and does not extend
            // the array.
            parent.AsArray()[at] = replacement;
        }
        else
        {
            parent[(string)last] = replacement;
        }

        File.WriteAllText(file, root.ToJsonString());
    }
}
