/*
 * Runs DataAssetDatabase over JSON files written to a temporary folder and checks what it loads,
 * what it reports and what it refuses. The tests take a database from ConfigRecords.NewDatabase,
 * which knows the type names, and load a folder below _temp. A good load turns the names in
 * reference fields into the instances themselves. A bad one throws a single DataAssetLoadException
 * that holds the errors, and leaves the database as it was. The shared Shallows asset carries no
 * name of its own, so its file must be called Shallows.json.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Storage;

namespace Coralune.Engine.Tests.Content;

public sealed class DataAssetDatabaseTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private const string Shallows = """{ "type": "RegionDataAsset", "value": { "RequiredGearScore": 5 }, "Title": "The Shallows" }""";

    /// <summary>
    /// One good folder covers the loose JSON the loader accepts: trailing commas, comments, field
    /// names in another letter case ("playerdata" fills PlayerData), and assets named either by a
    /// "name" field or by their file.
    /// </summary>
    [Fact]
    public void LoadsAssetsAndResolvesReferencesToTheSameInstances()
    {
        // "global.json" sorts first, so every reference in it points forward.
        _temp.Write("data/global.json", """
            {
              "type": "GlobalDataAsset",
              "name": "GlobalData",
              "value": {
                "playerdata": "PlayerMetaData",
                "FameDataBase": "FameDataBase",
                "Locations": ["Reef", "Wreck"],
                "Regions": ["Shallows", null],
              },
            }
            """);
        // Reef writes enum values as names in mixed letter case and as numbers: 1 becomes
        // Rarity.Common, and the key "2" becomes QuestType.COLLECT_ARTIFACTS. Wreck leaves nearly
        // all fields out, to show what an asset falls back on.
        _temp.Write("data/locations/all.json", """
            // Several assets in one file: each names itself.
            [
              { "type": "LocationDataAsset", "name": "Reef",
                "value": { "id": "reef-id", "SceneName": "ReefScene", "Regions": ["Shallows"], "Rarities": ["epic", "RARE", 1],
                           "Weights": { "CONNECT_WIRES": 0.5, "2": 0.25 } },
                "GsColors": [ { "Color": [1, 0, 0, 1], "MinGs": 10 } ] },
              { "type": "LocationDataAsset", "name": "Wreck", "value": { "SceneName": "WreckScene" } },
            ]
            """);
        _temp.Write("data/player/PlayerMetaData.json", """{ "type": "PlayerMetaDataAsset", "value": { "InitialGold": 100 } }""");
        _temp.Write("data/regions/Shallows.json", Shallows);
        // StandA and StandB point at each other, so a reference must be able to reach an asset
        // whose own references are not filled in yet.
        _temp.Write("data/stands/a.json", """{ "type": "StandDataAsset", "name": "StandA", "value": { "NextStandData": "StandB" } }""");
        _temp.Write("data/stands/b.json", """{ "type": "StandDataAsset", "name": "StandB", "value": { "FameMultiplier": 2.5, "NextStandData": "StandA" } }""");
        _temp.Write("data/FameDataBase.json", """{ "type": "FameDataBase", "FameLevels": [ { "FameBottomLimit": 0, "FameHighLimit": 100 } ] }""");
        // This text would be a JSON error if the loader read it, so the load succeeds only because
        // files without the .json extension are passed over.
        _temp.Write("data/notes.txt", "not configuration");
        DataAssetDatabase db = ConfigRecords.NewDatabase();

        db.LoadDirectory(_temp.Combine("data"));

        GlobalAsset global = db.Get<GlobalAsset>("GlobalData");
        Assert.Same(db.Get<PlayerAsset>("PlayerMetaData"), global.Value.PlayerData);
        Assert.Same(db.Get<FameDataBase>("FameDataBase"), global.Value.FameDataBase);
        Assert.Equal([db.Get<LocationAsset>("Reef"), db.Get<LocationAsset>("Wreck")], global.Value.Locations);
        // A null in a list of references keeps its place as a null element and is not reported as
        // an unknown asset.
        Assert.Equal(new RegionAsset?[] { db.Get<RegionAsset>("Shallows"), null }, global.Value.Regions);
        Assert.Equal(100, global.Value.PlayerData!.Value.InitialGold);

        LocationAsset reef = db.Get<LocationAsset>("Reef");
        Assert.Same(db.Get<RegionAsset>("Shallows"), Assert.Single(reef.Value.Regions));
        Assert.Equal([Rarity.Epic, Rarity.Rare, Rarity.Common], reef.Value.Rarities);
        Assert.Equal(0.5f, reef.Value.Weights[QuestType.CONNECT_WIRES]);
        Assert.Equal(0.25f, reef.Value.Weights[QuestType.COLLECT_ARTIFACTS]);
        // Reef's JSON has no VolumeToCollect, so the 10 from the field initializer survives the
        // load.
        Assert.Equal(10f, reef.Value.VolumeToCollect);
        Assert.Equal((1f, 0f, 10), (reef.GsColors[0].Color.R, reef.GsColors[0].Color.G, reef.GsColors[0].MinGs));
        Assert.Equal("reef-id", reef.Id);
        // Wreck has no id in its record, so Id falls back to the asset's name.
        Assert.Equal("Wreck", db.Get<LocationAsset>("Wreck").Id);

        StandAsset a = db.Get<StandAsset>("StandA");
        StandAsset b = db.Get<StandAsset>("StandB");
        // Same instance in both directions: the cycle is closed with the loaded objects, not with
        // copies.
        Assert.Same(b, a.Value.NextStandData);
        Assert.Same(a, b.Value.NextStandData);
        Assert.Equal((1f, 2.5f), (a.Value.FameMultiplier, b.Value.FameMultiplier));

        Assert.Equal("The Shallows", db.Get<RegionAsset>("Shallows").Title);
        Assert.Equal([0, 100], db.Get<FameDataBase>("FameDataBase").FameLevels.SelectMany(l => new[] { l.FameBottomLimit, l.FameHighLimit }));

        // Load order follows the ordinal order of relative paths, then the order inside a file.
        Assert.Equal(["FameDataBase", "GlobalData", "Reef", "Wreck", "PlayerMetaData", "Shallows", "StandA", "StandB"],
            db.All<DataAsset>().Select(x => x.Name));
        // All narrows by type and keeps the load order.
        Assert.Equal(["Reef", "Wreck"], db.All<LocationAsset>().Select(x => x.Name));
        Assert.True(db.TryGet("Reef", out LocationAsset? found));
        Assert.Same(reef, found);
        // Reef exists but is a LocationAsset. TryGet answers false for a wrong type just as for an
        // unknown name, while Get tells them apart: KeyNotFoundException for the unknown name,
        // InvalidCastException for the wrong type.
        Assert.False(db.TryGet("Reef", out RegionAsset? _));
        Assert.False(db.TryGet("Nowhere", out LocationAsset? _));
        Assert.Throws<KeyNotFoundException>(() => db.Get<LocationAsset>("Nowhere"));
        Assert.Throws<InvalidCastException>(() => db.Get<RegionAsset>("Reef"));
    }

    /// <summary>
    /// Each case puts one faulty file beside a valid Shallows.json and expects one error, written
    /// as file, field path and problem. Indexes in paths start at zero, so ["Shallows", "Deep"]
    /// fails at value.Regions[1], and an asset in an array file has its own index in front, as in
    /// [0].value.RequiredGearScore. The number 2 is refused as a Rarity because the enum jumps from
    /// Common = 1 to Rare = 3. An asset may go without a name only when it is the whole file, since
    /// its file name then serves.
    /// </summary>
    [Theory]
    [InlineData("global.json", """{ "type": "GlobalDataAsset", "value": { "PlayerData": "Nobody" } }""",
        "global.json: value.PlayerData: unknown asset 'Nobody' referenced")]
    [InlineData("loc.json", """{ "type": "LocationDataAsset", "value": { "Regions": ["Shallows", "Deep"] } }""",
        "loc.json: value.Regions[1]: unknown asset 'Deep' referenced")]
    [InlineData("global.json", """{ "type": "GlobalDataAsset", "value": { "PlayerData": "Shallows" } }""",
        "global.json: value.PlayerData: asset 'Shallows' is a RegionDataAsset, expected a PlayerMetaDataAsset")]
    [InlineData("global.json", """{ "type": "GlobalDataAsset", "value": { "PlayerData": 3 } }""",
        "global.json: value.PlayerData: expected the name of a PlayerAsset, found 3")]
    [InlineData("deep.json", """{ "type": "RegionDataAsset", "value": { "RequiredGearScore": "high" } }""",
        "deep.json: value.RequiredGearScore: expected a whole number (Int32), found \"high\"")]
    [InlineData("deep.json", """{ "type": "RegionDataAsset", "value": { "RequiredGearScore": 1.5 } }""",
        "deep.json: value.RequiredGearScore: expected a whole number (Int32), found 1.5")]
    [InlineData("loc.json", """{ "type": "LocationDataAsset", "value": { "Rarities": ["Shiny"] } }""",
        "loc.json: value.Rarities[0]: \"Shiny\" is not a Rarity (one of Poor, Common, Rare, Epic)")]
    [InlineData("loc.json", """{ "type": "LocationDataAsset", "value": { "Rarities": [2] } }""",
        "loc.json: value.Rarities[0]: 2 is not a Rarity")]
    [InlineData("loc.json", """{ "type": "LocationDataAsset", "value": { "Weights": { "SWIM": 1 } } }""",
        "loc.json: value.Weights.SWIM: \"SWIM\" is not a QuestType")]
    [InlineData("loc.json", """{ "type": "LocationDataAsset", "GsColors": [ { "Color": [1, 0] } ] }""",
        "loc.json: GsColors[0].Color: expected [r, g, b, a]")]
    [InlineData("deep.json", """{ "type": "RegionDataAsset", "value": { "Gearscore": 1 } }""",
        "deep.json: value.Gearscore: unknown field 'Gearscore' in RegionData")]
    [InlineData("deep.json", """{ "type": "RegionDataAsset", "value": 5 }""",
        "deep.json: value: expected an object (RegionData), found 5")]
    [InlineData("odd.json", """{ "type": "Nonsense" }""", "odd.json: type: unknown asset type 'Nonsense'")]
    [InlineData("odd.json", """{ "value": {} }""", "odd.json: type: missing \"type\"")]
    [InlineData("zz.json", """{ "type": "RegionDataAsset", "name": "Shallows" }""",
        "zz.json: name: duplicate asset name 'Shallows' (also in file regions/Shallows.json)")]
    [InlineData("many.json", """[ { "type": "RegionDataAsset", "name": "One" }, { "type": "RegionDataAsset" } ]""",
        "many.json: [1]: missing \"name\"")]
    [InlineData("many.json", """[ { "type": "RegionDataAsset", "name": "One", "value": { "RequiredGearScore": false } } ]""",
        "many.json: [0].value.RequiredGearScore: expected a whole number (Int32), found false")]
    [InlineData("bad.json", """{ "type": "RegionDataAsset", """, "bad.json: not valid JSON")]
    [InlineData("bad.json", "42", "bad.json: expected an asset object or an array of asset objects, found 42")]
    public void LoadErrorsNameFileFieldAndProblem(string file, string content, string expected)
    {
        // Gives the reference cases a real target of a known type, and the duplicate case a first
        // holder of the name: regions/Shallows.json sorts before zz.json, so the error falls on
        // zz.json.
        _temp.Write("data/regions/Shallows.json", Shallows);
        _temp.Write("data/" + file, content);
        DataAssetDatabase db = ConfigRecords.NewDatabase();

        var ex = Assert.Throws<DataAssetLoadException>(() => db.LoadDirectory(_temp.Combine("data")));

        DataAssetLoadError error = Assert.Single(ex.Errors);
        // Only the start is compared, so a message may carry more detail after the expected text.
        Assert.StartsWith(expected, error.ToString());
        Assert.Contains(expected, ex.Message);
        // Shallows was valid, yet one error in another file keeps it out as well.
        Assert.Equal(0, db.Count);
    }

    [Fact]
    public void AllErrorsOfALoadAreReportedTogetherAndAFailedLoadAddsNothing()
    {
        _temp.Write("first/regions/Shallows.json", Shallows);
        DataAssetDatabase db = ConfigRecords.NewDatabase();
        db.LoadDirectory(_temp.Combine("first"));

        // Three separate faults in one asset: reading goes on after the first, so all three must
        // be reported.
        _temp.Write("second/a.json", """{ "type": "LocationDataAsset", "value": { "Regions": ["Gone"], "SceneName": 1, "VolumeToCollect": "x" } }""");
        _temp.Write("second/b.json", """{ "type": "Broken" }""");
        // Both targets are broken, but differently: a has a known type and bad fields, while b has
        // a type nobody registered. Only the reference to b is reported, which makes five errors
        // and not six.
        _temp.Write("second/c.json", """{ "type": "GlobalDataAsset", "value": { "Locations": ["a", "b"] } }""");
        var ex = Assert.Throws<DataAssetLoadException>(() => db.LoadDirectory(_temp.Combine("second")));

        // The order counts too: errors come file by file and, inside a.json, in the order of its
        // fields.
        Assert.Equal(
            [
                "a.json: value.Regions[0]: unknown asset 'Gone' referenced",
                "a.json: value.SceneName: expected a string, found 1",
                "a.json: value.VolumeToCollect: expected a number, found \"x\"",
                "b.json: type: unknown asset type 'Broken'",
                "c.json: value.Locations[1]: asset 'b' referenced, but its definition has errors",
            ],
            ex.Errors.Select(e => e.ToString()));
        // The one asset left is Shallows from the first load.
        Assert.Equal(1, db.Count);
        Assert.False(db.TryGet("a", out LocationAsset? _));

        // A later load may refer to assets of an earlier one.
        _temp.Write("third/Reef.json", """{ "type": "LocationDataAsset", "value": { "Regions": ["Shallows"] } }""");
        db.LoadDirectory(_temp.Combine("third"));
        Assert.Same(db.Get<RegionAsset>("Shallows"), db.Get<LocationAsset>("Reef").Value.Regions[0]);
    }

    [Fact]
    public void RegistrationRejectsClashes()
    {
        DataAssetDatabase db = ConfigRecords.NewDatabase();

        // StandAsset is already registered as StandDataAsset, and a type cannot take a second
        // name.
        Assert.Throws<ArgumentException>(() => db.Register<StandAsset>("Other"));
        // This name is already held by GlobalAsset.
        Assert.Throws<ArgumentException>(() => db.Register<AssetNamedName>("GlobalDataAsset"));
        // Neither this type nor this name is registered, so the refusal comes from the type itself
        // and not from a clash.
        Assert.Throws<ArgumentException>(() => db.Register<AssetNamedName>("AssetNamedName"));
        // A missing folder is told apart from bad content, which would give a
        // DataAssetLoadException.
        Assert.Throws<DirectoryNotFoundException>(() => db.LoadDirectory(_temp.Combine("missing")));
    }
}
