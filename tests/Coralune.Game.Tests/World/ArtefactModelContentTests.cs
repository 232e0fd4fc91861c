/*
 * Checks the shipped artefact records against the shipped model descriptions, builds a model for
 * each record, and feeds the description parser damaged JSON. Records supplies the record names as
 * theory cases, and each case looks its record up again through Artifacts, which reads the
 * statically loaded content. The parser reports through a list handed in by the caller, so the
 * tests read that list next to the library it returns. Tests that build models first start a
 * headless host with an empty scene.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World;

/// <summary>The shipped artefact models against the artefact records, and what a damaged description reports.</summary>
public sealed class ArtefactModelContentTests
{
    /// <summary>
    /// Static because Records, a static data source, reads it through Artifacts without an instance
    /// of the class.
    /// </summary>
    private static readonly GameContent Content = GameContent.LoadDefault();

    public static TheoryData<string> Records()
    {
        var data = new TheoryData<string>();
        foreach (ArtifactDataAsset record in Artifacts())
        {
            // Only the name travels in the theory row. The test finds the record again with
            // Single, so two records with the same name would make their cases throw.
            data.Add(record.Name);
        }

        return data;
    }

    [Fact]
    public void The_shipped_descriptions_read_without_a_problem_and_every_record_has_its_own_model()
    {
        string path = ArtefactModelLibrary.FindFile()!;
        var problems = new List<string>();
        ArtefactModelLibrary library = ArtefactModelLibrary.Parse(File.ReadAllText(path), path, problems);

        Assert.Empty(problems);
        List<ArtifactDataAsset> records = Artifacts();
        // Pins the number of shipped records, so adding or removing one means changing this value.
        // It also keeps the next check from passing on an empty list.
        Assert.Equal(30, records.Count);
        Assert.All(records, r => Assert.NotNull(library.Find(r.ArtefactComponent)));
        Assert.Equal(records.Count, records.Select(r => r.ArtefactComponent).Distinct().Count());

        // Never one model for all: no two descriptions share their parts' shapes.
        var shapes = library.Names.Select(n => string.Join("|", library.Find(n)!.Parts.Select(p => p.Kind + ":" + p.Points.Count + ":" + p.Path.Count + ":" + p.Color))).ToList();
        // The key holds each part's kind, point count, path count and colour, in order.
        // Coordinates are not in it, so two models that differ only in where their points lie
        // would count as equal and fail here.
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_s_model_builds_into_valid_meshes_standing_on_the_ground(string recordName)
    {
        ArtifactDataAsset record = Artifacts().Single(r => r.Name == recordName);
        ArtefactModelDescription description = ArtefactModelLibrary.Default.Find(record.ArtefactComponent)!;
        using var host = new HeadlessHost();
        host.Scene("Models", _ => { });
        host.Start();

        GameObject model = ArtefactModelBuilder.Build(description);

        List<MeshRenderer> renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(description.Parts.Count, renderers.Count);
        // Validate returns null for a sound mesh and something to report otherwise, so a failure
        // shows what it found.
        Assert.All(renderers, r => Assert.Null(r.Mesh!.Validate()));
        Assert.All(renderers, r => Assert.True(r.Mesh!.TriangleCount > 0));
        Bounds bounds = ArtefactModelBuilder.Measure(description);
        Assert.InRange(bounds.min.Y, -0.15f, 0.1f); // on the sand, not floating or buried
        Assert.InRange(bounds.size.Length(), 0.3f, 3f); // big enough to spot, small enough to lift
    }

    /// <summary>
    /// Each row pairs a document holding one broken model with the field the report must name. A
    /// fault in one point names that point, as in points[0] for the radius of -1, while an outline
    /// with too few points names the whole list. A lathe model whose only part is a cube is
    /// reported at its generator, not at the part.
    /// </summary>
    [Theory]
    [InlineData("""{ "models": [ { "name": "A", "generator": "spline", "parts": [ { "kind": "cube" } ] } ] }""", "models[0].generator")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "lathe", "parts": [ { "kind": "cube" } ] } ] }""", "models[0].generator")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "lathe", "parts": [ { "kind": "lathe", "points": [[-1, 0], [1, 1]] } ] } ] }""", "models[0].parts[0].points[0]")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "extrude", "parts": [ { "kind": "extrude", "points": [[0, 0], [1, 1]] } ] } ] }""", "models[0].parts[0].points")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "primitives", "parts": [ { "kind": "cube", "color": "red" } ] } ] }""", "models[0].parts[0].color")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "primitives", "parts": [ { "kind": "blob" } ] } ] }""", "models[0].parts[0].kind")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "primitives", "parts": [ { "kind": "sphere", "radius": -1 } ] } ] }""", "models[0].parts[0].radius")]
    [InlineData("""{ "models": [ { "generator": "primitives", "parts": [ { "kind": "cube" } ] } ] }""", "models[0].name")]
    [InlineData("""{ "models": [ { "name": "A", "generator": "primitives", "parts": [] } ] }""", "models[0].parts")]
    public void A_damaged_description_is_left_out_with_a_line_naming_the_file_and_field_and_the_rest_still_loads(string first, string field)
    {
        // The last match is the bracket that closes the models list, not the one closing a parts
        // list, so cutting there places the sound model B right after the broken one and keeps the
        // JSON well formed.
        int end = first.LastIndexOf("] }", StringComparison.Ordinal);
        string json = first[..end] + ", { \"name\": \"B\", \"generator\": \"primitives\", \"parts\": [ { \"kind\": \"cube\" } ] } " + first[end..];
        var problems = new List<string>();

        ArtefactModelLibrary library = ArtefactModelLibrary.Parse(json, "models.json", problems);

        // Exactly one line is expected, so a single fault must not set off further reports about
        // the same model.
        string problem = Assert.Single(problems);
        Assert.StartsWith("models.json: " + field + ":", problem, StringComparison.Ordinal);
        Assert.Null(library.Find("A"));
        Assert.NotNull(library.Find("B"));
    }

    [Fact]
    public void A_record_naming_no_described_model_shows_a_plain_stone()
    {
        using var host = new HeadlessHost();
        host.Scene("Models", _ => { });
        host.Start();
        // An unknown name gives the placeholder's description instead of null or an exception, and
        // Build accepts the same unknown name.
        Assert.Equal(ArtefactModelBuilder.PlaceholderName, ArtefactModelBuilder.Describe("Artefact_nobody_made").Name);
        Assert.Equal(Vector3.One, ArtefactModelBuilder.Build("Artefact_nobody_made").Transform.LocalScale);
    }

    private static List<ArtifactDataAsset> Artifacts() => Content.GlobalData.Value.ArtifactsDataBase!.Artifacts;
}
