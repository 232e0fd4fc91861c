/*
 * Feeds malformed catalogs, file names and bundles to the content readers and checks how each one
 * refuses them. ContentCatalogFile.Parse is lenient: it logs one line per problem, leaves out the
 * entry concerned and returns the rest. ContentNames.ResolveInside and BundleReader.Parse are
 * strict and throw. The tests compare only fragments of the messages, enough to prove that the
 * file and the field at fault are named.
 */
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Engine.Tests.Content.Remote;

public sealed class CatalogSafetyTests
{
    /// <summary>
    /// Has the 64 hex digits of a SHA-256. No bundle is read in these tests, so it only has to be
    /// well formed.
    /// </summary>
    private const string GoodHash = "3507bcedca7ca9e0656dd0d1c7acfd379f42bcae346a717e2a64b1b84402a402";

    /// <summary>
    /// Each row holds an entry and a fragment of the log line it must cause. HASH stands for
    /// GoodHash, so that the hash is at fault only in the row with "abc". The last two rows are
    /// sound on their own and fail because they repeat the name or the key of the good entry the
    /// test puts before them.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "name": "../evil", "key": "k", "size": 10, "sha256": "HASH" }""", "may hold only" },
        { """{ "name": "a/b", "key": "k", "size": 10, "sha256": "HASH" }""", "may hold only" },
        { """{ "name": "Upper", "key": "k", "size": 10, "sha256": "HASH" }""", "may hold only" },
        { """{ "name": "dot.json", "key": "k", "size": 10, "sha256": "HASH" }""", "may hold only" },
        { """{ "name": "", "key": "k", "size": 10, "sha256": "HASH" }""", "empty" },
        { """{ "name": "b", "key": "/etc/passwd", "size": 10, "sha256": "HASH" }""", "looks like a path" },
        { """{ "name": "b", "key": "x/../y", "size": 10, "sha256": "HASH" }""", "looks like a path" },
        { """{ "name": "b", "key": "k", "size": -1, "sha256": "HASH" }""", "\"size\"" },
        { """{ "name": "b", "key": "k", "size": 99999999999, "sha256": "HASH" }""", "\"size\"" },
        { """{ "name": "b", "key": "k", "size": 10, "sha256": "abc" }""", "SHA-256" },
        { """{ "name": "b", "key": "k", "size": 10, "sha256": "HASH", "dependencies": ["../x"] }""", "dependency" },
        { """{ "name": "b", "key": "k", "size": 10, "sha256": "HASH", "dependencies": ["nowhere"] }""", "\"nowhere\"" },
        { """{ "name": "b", "key": "k", "size": 10, "sha256": "HASH", "dependencies": ["b"] }""", "itself" },
        { """{ "name": "b", "key": "k", "size": 10, "sha256": "HASH", "labels": [3] }""", "\"labels\"" },
        { """{ "name": "good", "key": "other", "size": 10, "sha256": "HASH" }""", "listed twice" },
        { """{ "name": "b", "key": "good/key", "size": 10, "sha256": "HASH" }""", "listed twice" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_named_in_one_line_and_left_out_while_the_rest_is_served(string badEntry, string problem)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are. The good entry has index 0, which makes the bad one bundles[1].
        string json = $$"""{ "format": "coralune-catalog/1", "bundles": [ { "name": "good", "key": "good/key", "size": 10, "sha256": "{{GoodHash}}" }, {{badEntry.Replace("HASH", GoodHash)}} ] }""";
        using LogCapture log = Log.Capture();
        List<ContentCatalogEntry> entries = ContentCatalogFile.Parse(json, "/srv/remote/catalog.json");
        Assert.Equal("good", Assert.Single(entries).Name);
        string line = Assert.Single(log.Errors);
        Assert.Contains("/srv/remote/catalog.json", line);
        // A problem may be reported by the entry's position or by its name, so either one will do.
        // The second argument prints the line when neither is there.
        Assert.True(line.Contains("bundles[1]", StringComparison.Ordinal) || line.Contains("bundle \"b\"", StringComparison.Ordinal), line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void Dependency_loops_and_what_needs_a_dropped_bundle_are_left_out_too()
    {
        // The deps text goes into the array unchanged, so callers pass quoted JSON strings, or an
        // empty text for no dependencies.
        string E(string name, string deps) => $$"""{ "name": "{{name}}", "key": "{{name}}", "size": 1, "sha256": "{{GoodHash}}", "dependencies": [{{deps}}] }""";
        string json = $$"""{ "format": "coralune-catalog/1", "bundles": [ {{E("a", "\"b\"")}}, {{E("b", "\"a\"")}}, {{E("c", "\"a\"")}}, {{E("d", "")}}, {{E("e", "\"d\"")}} ] }""";
        using LogCapture log = Log.Capture();
        List<ContentCatalogEntry> entries = ContentCatalogFile.Parse(json, "catalog.json");
        // Bundles a and b need each other and c needs a, so all three go. Only d, which needs
        // nothing, and e, which needs d, can be served.
        Assert.Equal(["d", "e"], entries.Select(e => e.Name));
        // The closure lists what a bundle needs before the bundle itself: d, then e.
        Assert.Equal(["d", "e"], entries[1].Closure.Select(e => e.Name));
        // One line for each of a, b and c, so a bundle dropped because of another is reported too.
        Assert.Equal(3, log.Errors.Count());
    }

    /// <summary>
    /// Four ways for the whole catalog to be unusable: no JSON, another format, no bundles, and an
    /// array where an object belongs. The caller gets an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "format": "something-else", "bundles": [] }""")]
    [InlineData("""{ "format": "coralune-catalog/1" }""")]
    [InlineData("[]")]
    public void A_catalog_that_cannot_be_read_gives_one_line_and_no_entries(string json)
    {
        using LogCapture log = Log.Capture();
        Assert.Empty(ContentCatalogFile.Parse(json, "/srv/remote/catalog.json"));
        Assert.Contains("/srv/remote/catalog.json", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Both slash styles are refused on all systems, because a backslash is an ordinary file name
    /// character on some and a separator on others. Empty text and "." are refused too, since they
    /// would stand for the root itself.
    /// </summary>
    [Theory]
    [InlineData("../outside.bundle")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b.bundle")]
    [InlineData("a\\b.bundle")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Paths_from_content_never_leave_their_root(string name)
    {
        Assert.Throws<ArgumentException>(() => ContentNames.ResolveInside("/tmp/cache", name));
    }

    [Fact]
    public void A_bare_name_resolves_directly_inside_the_root()
    {
        // The root may end in a slash. GetFullPath on the expected side keeps the comparison valid
        // where a rooted path gains a drive letter.
        Assert.Equal(Path.GetFullPath("/tmp/cache/abc.bundle"), ContentNames.ResolveInside("/tmp/cache/", "abc.bundle"));
    }

    /// <summary>
    /// Each row breaks one rule and gives the text the error must contain, in most rows the path of
    /// the field. Indexes start at zero: the 0 in the size [1, 0, 1] is root.mesh.size[1], and the
    /// second child, which has no name, gives root.children[1].name.
    /// </summary>
    public static TheoryData<string, string> BadBundles => new()
    {
        { """{ "format": "coralune-bundle/2", "key": "k", "root": { "name": "R" } }""", "format" },
        { """{ "format": "coralune-bundle/1", "root": { "name": "R" } }""", "key is required" },
        { """{ "format": "coralune-bundle/1", "key": "k" }""", "root is required" },
        { """{ "format": "coralune-bundle/1", "key": "k", "script": "x", "root": { "name": "R" } }""", "script is not a field" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "mesh": { "kind": "teapot" } } }""", "root.mesh.kind" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "mesh": { "kind": "rock", "detail": 9 } } }""", "root.mesh.detail" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "mesh": { "kind": "cube", "size": [1, 0, 1] } } }""", "root.mesh.size[1]" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "layer": 40 } }""", "root.layer" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "position": [1, 2] } }""", "root.position" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "material": { "color": "red" } } }""", "root.material.color" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "material": { "shader": "../../x" } } }""", "root.material.shader" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "children": [ { "name": "A" }, { "scale": [1, 1, 1] } ] } }""", "root.children[1].name" },
        { """{ "format": "coralune-bundle/1", "key": "k", "dependencies": ["../up"], "root": { "name": "R" } }""", "dependencies[0]" },
        { """{ "format": "coralune-bundle/1", "key": "k", "root": { "name": "R", "light": { "type": "spot" } } }""", "root.light.type" },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void A_bundle_breaking_the_format_names_its_file_and_field(string json, string where)
    {
        // A bundle is taken whole or not at all, unlike a catalog, which only loses its bad
        // entries.
        var e = Assert.Throws<ContentBundleException>(() => BundleReader.Parse(System.Text.Encoding.UTF8.GetBytes(json), "bundles/x.json"));
        Assert.StartsWith("bundles/x.json: ", e.Message);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void A_bundle_nested_too_deep_is_refused()
    {
        string json = """{ "name": "Leaf" }""";
        // Wraps the leaf in MaxDepth + 1 parents. The leaf is then beyond the limit whether the
        // root counts as level 0 or as level 1.
        for (int i = 0; i < BundleReader.MaxDepth + 1; i++)
        {
            json = $$"""{ "name": "N{{i}}", "children": [ {{json}} ] }""";
        }

        var e = Assert.Throws<ContentBundleException>(() => BundleReader.Parse(System.Text.Encoding.UTF8.GetBytes($$"""{ "format": "coralune-bundle/1", "key": "k", "root": {{json}} }"""), "deep.json"));
        Assert.Contains("deeper than", e.Message);
    }
}
