/*
 * Checks wire presets at three levels: JSON text through the loader, a quest's choice through the
 * scene factory, and the shipped files against their locations' layouts. The loader tests build
 * files from two good fragments, break one thing at a time, and compare the returned presets with
 * the problem list the loader fills. The factory test uses a WireStage, and the shipped test walks
 * the quest database so that every preset a wire quest names is loaded and measured on the ground
 * plan. Temporary files live in a folder made and deleted around each test case.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.World;
using Coralune.Game.World;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>Wire presets as data: the rules a preset must keep to be placed, and the shipped presets of every location.</summary>
public sealed class WirePresetContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases and parallel
    /// runs out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coralune-wires-" + Guid.NewGuid().ToString("N"));

    public WirePresetContentTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Bare array items, which Preset wraps in brackets. They also show what is allowed: rope 1 has
    /// no path, a capital in its colour and 6 particles, the lowest count accepted. The cases below
    /// replace exact pieces of this text, so its spacing matters.
    /// </summary>
    private const string GoodRopes = """
        { "connectionIndex": 0, "colour": "blue", "anchor": [0, 0.5, 5], "path": [[0, 0.05, 3]], "freeEnd": [0, 0.1, 0], "particleCount": 12 },
        { "connectionIndex": 1, "colour": "Orange", "anchor": [3, 0.5, 5], "freeEnd": [3, 0.1, 0], "particleCount": 6 }
        """;

    /// <summary>
    /// Index 1 is listed before index 0, so a message's connectors[1] means the second entry, not
    /// the connector with index 1. The second entry also shows that yaw may be left out.
    /// </summary>
    private const string GoodConnectors = """
        { "connectionIndex": 1, "position": [0, 9], "yaw": 180 },
        { "connectionIndex": 0, "position": [3, 9] }
        """;

    /// <summary>
    /// Each row breaks one rule, since the test expects a single problem. Replace changes nothing
    /// when its text is not found, so an edit to the good fragments can silently turn a row into a
    /// valid preset. The row without a position leaves a comma before the closing brace, which the
    /// loader must accept to reach the position rule. The free end at height 0.4 is 0.1 below its
    /// anchor at 0.5 and still counts as lying on it.
    /// </summary>
    public static TheoryData<string, string, string, string> BadPresets => new()
    {
        // case, ropes, connectors, the field and problem named
        {
            "a rope index outside 0..N-1", GoodRopes.Replace("\"connectionIndex\": 1, \"colour\"", "\"connectionIndex\": 2, \"colour\""), GoodConnectors,
            "presets.P.ropes[1].connectionIndex: 2 is outside 0..1"
        },
        {
            "a rope index twice", GoodRopes.Replace("\"connectionIndex\": 1, \"colour\"", "\"connectionIndex\": 0, \"colour\""), GoodConnectors,
            "presets.P.ropes[1].connectionIndex: 0 is used twice"
        },
        {
            "a connector index twice", GoodRopes, GoodConnectors.Replace("\"connectionIndex\": 0, \"position\"", "\"connectionIndex\": 1, \"position\""),
            "presets.P.connectors[1].connectionIndex: 1 is used twice"
        },
        {
            "a connector index outside", GoodRopes, GoodConnectors.Replace("\"connectionIndex\": 0, \"position\"", "\"connectionIndex\": -1, \"position\""),
            "presets.P.connectors[1].connectionIndex: -1 is outside 0..1"
        },
        {
            "fewer connectors than ropes", GoodRopes, """{ "connectionIndex": 0, "position": [3, 9] }""",
            "presets.P.connectors: 1 connectors for 2 ropes"
        },
        {
            "five particles", GoodRopes.Replace("\"particleCount\": 6", "\"particleCount\": 5"), GoodConnectors,
            "presets.P.ropes[1].particleCount: 5 is below 6"
        },
        {
            "no fixed end", GoodRopes.Replace("\"anchor\": [3, 0.5, 5], ", string.Empty), GoodConnectors,
            "presets.P.ropes[1].anchor: missing (the fixed end)"
        },
        {
            "no free end", GoodRopes.Replace(", \"freeEnd\": [0, 0.1, 0]", string.Empty), GoodConnectors,
            "presets.P.ropes[0].freeEnd: missing (the end the diver carries)"
        },
        {
            "the free end on the anchor", GoodRopes.Replace("\"freeEnd\": [3, 0.1, 0]", "\"freeEnd\": [3, 0.4, 5]"), GoodConnectors,
            "presets.P.ropes[1].freeEnd: lies on the anchor"
        },
        {
            "an unknown colour", GoodRopes.Replace("\"blue\"", "\"purple\""), GoodConnectors,
            "presets.P.ropes[0].colour: \"purple\" is not blue, green or orange"
        },
        {
            "a connector without a position", GoodRopes, GoodConnectors.Replace("\"position\": [3, 9] ", string.Empty),
            "presets.P.connectors[1].position: missing"
        },
        { "no ropes", string.Empty, string.Empty, "presets.P.ropes: a preset needs at least one rope" },
    };

    [Theory]
    [MemberData(nameof(BadPresets))]
    public void A_preset_breaking_a_rule_is_left_out_with_one_line_naming_the_file_and_the_field_and_its_neighbours_load(
        string name, string ropes, string connectors, string problem)
    {
        Assert.NotNull(name);
        // The broken preset comes first, so the good one loads only if the loader carries on after
        // a problem.
        string file = Write("reef", Preset("P", ropes, connectors) + ",\n" + Preset("Good", GoodRopes, GoodConnectors));
        var problems = new List<string>();
        Dictionary<string, WirePreset> presets = WirePresetContent.Load(file, "reef", problems);

        Assert.Equal(file + ": " + problem, Assert.Single(problems));
        Assert.False(presets.ContainsKey("P"));
        WirePreset good = presets["Good"];
        Assert.Equal(2, good.Ropes.Count);
        Assert.Equal(2, good.Connectors.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_belongs_to_another_location_places_nothing_and_a_missing_one_is_no_problem()
    {
        var problems = new List<string>();
        // The added brace closes the presets object early, which leaves one closing brace too many
        // at the end of the file.
        string broken = Write("reef", Preset("P", GoodRopes, GoodConnectors) + ", }");
        Assert.Empty(WirePresetContent.Load(broken, "reef", problems));
        Assert.StartsWith(broken + ": $", Assert.Single(problems));

        problems.Clear();
        // A misspelt key is reported instead of being ignored, so a rope cannot quietly lose its
        // colour.
        string typo = Write("reef", Preset("P", GoodRopes.Replace("\"colour\": \"blue\"", "\"color\": \"blue\""), GoodConnectors));
        Assert.Empty(WirePresetContent.Load(typo, "reef", problems));
        Assert.Contains("color", Assert.Single(problems));

        problems.Clear();
        // The location written inside the file is compared with the one asked for; the file's own
        // name plays no part, as Write adds a random suffix to it.
        string other = Write("reef", Preset("P", GoodRopes, GoodConnectors));
        Assert.Empty(WirePresetContent.Load(other, "grotto", problems));
        Assert.Equal(other + ": location: \"reef\" is not the file's location \"grotto\"", Assert.Single(problems));

        problems.Clear();
        Assert.Empty(WirePresetContent.Load(Path.Combine(_folder, "none.json"), "none", problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_quest_whose_preset_is_missing_or_has_another_number_of_ropes_places_nothing_and_records_its_pick()
    {
        using var stage = new WireStage(ropes: 2);
        // Confirms that the 2-rope preset can be placed, so the refusals below come from the
        // changed count and the emptied dictionary.
        Assert.NotNull(stage.Factory.PlacedPreset);
        QuestObjectivesSceneFactory factory = stage.Factory;

        // The configuration's preset for the grotto has 2 ropes: a 3-connection quest would never be complete with it.
        Assert.False(factory.CreateQuestPreset("grotto", QuestType.CONNECT_WIRES, 3));
        // The configuration still names a preset for 2 ropes, but its data is gone. Placement
        // fails and the recorded pick is still 0, unlike the -1 for a count with no preset
        // configured.
        factory.presets.Clear();
        Assert.False(factory.CreateQuestPreset("grotto", QuestType.CONNECT_WIRES, 2));
        Assert.Equal(0, stage.World.Quests.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));

        // No preset of that kind at all: -1 is recorded.
        Assert.False(factory.CreateQuestPreset("grotto", QuestType.CONNECT_WIRES, 7));
        Assert.Equal(-1, stage.World.Quests.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
    }

    [Fact]
    public void Every_shipped_wire_quest_names_a_valid_preset_of_its_own_number_of_ropes_laid_on_open_seabed_inside_the_location()
    {
        GameContent content = ShippedLocations.Content;
        LocationContent locations = ShippedLocations.Locations;
        int checkedPresets = 0;
        foreach (LocationQuestsDataAsset entry in content.GlobalData.Value.QuestsDataBase!.quests)
        {
            LocationQuestsData quests = entry.Value;
            // Single throws when a quest location has no layout or more than one, which fails the
            // test at once.
            LocationLayout layout = locations.Layouts.Single(l => l.Location == quests.location!.Id);
            var problems = new List<string>();
            Dictionary<string, WirePreset> presets = WirePresetContent.Load(WirePresetContent.FileFor(layout)!, layout.Location, problems);
            Assert.Empty(problems);
            var shape = new SeabedShape(layout.Seabed);
            foreach (QuestTypeSetupData setup in quests.questTypeSetups.Where(s => s.QuestType == QuestType.CONNECT_WIRES))
            {
                foreach (string name in setup.QuestPresets)
                {
                    string where = layout.Location + " " + name;
                    Assert.True(presets.TryGetValue(name, out WirePreset? preset), where + " is not in content/wires");
                    // A wire quest's difficulty is its number of connections, so a preset with
                    // another rope count could not match it.
                    Assert.Equal(setup.Difficulty, preset!.Ropes.Count);
                    foreach ((Vector2 p, bool reached) in Points(preset))
                    {
                        Assert.True(Inside(layout, p), where + " puts " + p + " outside the seabed's walls");
                        // Treats each rock as a circle with half its larger horizontal scale as
                        // radius: a rock scaled 4 by 2 keeps points more than 2 units from its
                        // centre.
                        Assert.True(layout.Rocks.All(r => Vector2.Distance(r.Position, p) > 0.5f * MathF.Max(r.Scale.X, r.Scale.Z)), where + " puts " + p + " in a rock");
                        Assert.InRange(shape.HeightAt(p.X, p.Y), layout.Seabed.MinHeight - 5f, layout.Seabed.MaxHeight + 5f);

                        // What the diver swims up to keeps clear of the points whose pick-ups the button would offer instead.
                        Assert.True(!reached || layout.ChestPoints.Concat<PointLayout>(layout.ArtefactPoints).All(c => Vector2.Distance(new Vector2(c.Position.X, c.Position.Z), p) > 2f),
                            where + " puts " + p + " by a chest or artefact point");
                    }

                    checkedPresets++;
                }
            }
        }

        // Guards against passing with nothing checked, should the quest filter stop matching. A
        // preset named by two setups counts twice.
        Assert.True(checkedPresets >= 13, checkedPresets + " presets checked");
    }

    // Every rope's fixed end, path and free end and every connector, on the location's ground plan; whether the diver
    // reaches for it (a free end or a connector).
    private static IEnumerable<(Vector2 Point, bool Reached)> Points(WirePreset preset)
    {
        // The null-forgiving reads rely on the loader having left out presets without an anchor,
        // free end or connector position, so pass only loaded presets here.
        foreach (WireRopeLayout rope in preset.Ropes)
        {
            yield return (new Vector2(rope.Anchor!.Value.X, rope.Anchor.Value.Z), false);
            foreach (Vector3 p in rope.Path)
            {
                yield return (new Vector2(p.X, p.Z), false);
            }

            yield return (new Vector2(rope.FreeEnd!.Value.X, rope.FreeEnd.Value.Z), true);
        }

        foreach (WireConnectorLayout connector in preset.Connectors)
        {
            yield return (connector.Position!.Value, true);
        }
    }

    /// <summary>
    /// The point's Y holds the world Z. The plan is centred on the origin with a margin of 3 on
    /// each side: for a size of 40, coordinates must stay strictly between -17 and 17.
    /// </summary>
    private static bool Inside(LocationLayout layout, Vector2 p) =>
        MathF.Abs(p.X) < (layout.Seabed.Size.X * 0.5f) - 3f && MathF.Abs(p.Y) < (layout.Seabed.Size.Y * 0.5f) - 3f;

    /// <summary>
    /// Pastes the fragments in as raw JSON, so empty strings give empty arrays. The caller puts the
    /// commas between presets.
    /// </summary>
    private static string Preset(string name, string ropes, string connectors) =>
        "\"" + name + "\": { \"ropes\": [" + ropes + "], \"connectors\": [" + connectors + "] }";

    /// <summary>
    /// The random suffix lets one test write several files for the same location without
    /// overwriting the earlier ones.
    /// </summary>
    private string Write(string location, string presets)
    {
        string file = Path.Combine(_folder, location + "-" + Guid.NewGuid().ToString("N")[..6] + ".json");
        File.WriteAllText(file, "{ \"location\": \"" + location + "\", \"presets\": {" + presets + "} }");
        return file;
    }
}
