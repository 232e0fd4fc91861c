/*
 * Loading goes through Load, which reads the region looks first, then the lighting, then the
 * layouts, because a layout is tied to its region's look and checked against the loaded looks.
 * Read turns a file into an object, and the Check methods test its values. Both report into one
 * shared list of problems, which also decides nothing by itself: a null or false result is what
 * leaves a file out. ReadBundle uses the same reader and node check for a single bundle file, with
 * the caller's list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Game.World;

/// <summary>
/// The dive locations' own content, read from one folder: a layout per location (<c>*.json</c>), the region looks
/// (<c>regions/*.json</c>) and the shared dive lighting (<c>lighting.json</c>). A file that cannot be used is left out
/// with a problem naming the file and the field; the rest loads.
/// </summary>
public sealed class LocationContent
{
    public const string LightingFileName = "lighting.json";
    public const string RegionsFolderName = "regions";

    /// <summary>
    /// One instance serves every read, since the serializer keeps its type metadata with the
    /// options object.
    /// </summary>
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Private, so an instance comes only from Load, which fills the remaining properties before
    /// handing it out.
    /// </summary>
    private LocationContent(string directory)
    {
        Directory = directory;
    }

    /// <summary>
    /// The absolute path, so that problem lines name files independently of the working directory.
    /// </summary>
    public string Directory { get; }

    /// <summary>Every usable layout, ordered by scene name and then location index.</summary>
    public IReadOnlyList<LocationLayout> Layouts { get; private set; } = [];

    /// <summary>
    /// Looks by region name, compared ordinally after a load: "Reef" and "reef" are two regions.
    /// Each loaded layout holds this same dictionary.
    /// </summary>
    public IReadOnlyDictionary<string, RegionStyle> Styles { get; private set; } = new Dictionary<string, RegionStyle>();

    /// <summary>
    /// Keeps its default values when lighting.json is absent or cannot be read.
    /// </summary>
    public DiveLighting Lighting { get; private set; } = new();

    /// <summary>One line per unusable file or field: "file: field: problem".</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>The layouts played in <paramref name="sceneName"/>, by location index.</summary>
    public IReadOnlyList<LocationLayout> ForScene(string sceneName) =>
        Layouts.Where(l => string.Equals(l.SceneName, sceneName, StringComparison.Ordinal)).ToList();

    /// <summary>The folder beside the data folder of the configuration (content/locations next to content/data).</summary>
    public static string DirectoryBesideData(string dataDirectory) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar)) ?? ".", "locations");

    /// <summary>
    /// Throws for a null or blank path, but a missing folder or a malformed file only adds a
    /// problem, so callers must look at Problems to learn what was left out.
    /// </summary>
    public static LocationContent Load(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var content = new LocationContent(Path.GetFullPath(directory));
        var problems = new List<string>();
        // The type is written with its namespace because the Directory property hides its short
        // name in this class.
        if (!System.IO.Directory.Exists(content.Directory))
        {
            problems.Add(content.Directory + ": the locations folder is missing");
            content.Problems = problems;
            return content;
        }

        var styles = new Dictionary<string, RegionStyle>(StringComparer.Ordinal);
        string regions = Path.Combine(content.Directory, RegionsFolderName);
        if (System.IO.Directory.Exists(regions))
        {
            // The file system promises no order, so sorting fixes which file wins when two name
            // the same region: with a.json and b.json, the look in a.json stays and b.json is
            // reported.
            foreach (string file in System.IO.Directory.GetFiles(regions, "*.json").Order(StringComparer.Ordinal))
            {
                if (Read<RegionStyle>(file, problems) is { } style && CheckStyle(style, file, problems))
                {
                    if (!styles.TryAdd(style.Region, style))
                    {
                        problems.Add(file + ": region: \"" + style.Region + "\" already has a look");
                    }
                }
            }
        }

        string lighting = Path.Combine(content.Directory, LightingFileName);
        // A missing lighting file is no problem, while an unreadable one is reported by Read.
        // Either way the default lighting stays.
        if (File.Exists(lighting) && Read<DiveLighting>(lighting, problems) is { } light)
        {
            content.Lighting = light;
        }

        var layouts = new List<LocationLayout>();
        foreach (string file in System.IO.Directory.GetFiles(content.Directory, "*.json").Order(StringComparer.Ordinal))
        {
            // The lighting file lies among the layouts and matches the same pattern, so it must be
            // skipped or it would be read as a layout. The regions folder needs no such test, as
            // GetFiles does not descend into subfolders.
            if (string.Equals(Path.GetFileName(file), LightingFileName, StringComparison.Ordinal))
            {
                continue;
            }

            if (Read<LocationLayout>(file, problems) is not { } layout)
            {
                continue;
            }

            // The source file and the looks are attached before CheckLayout, which passes the
            // layout itself to the prop and plant lookups.
            layout.SourceFile = file;
            layout.Styles = styles;
            // Without a look for its own region a layout is dropped here, before the other checks,
            // so this is the one problem reported for it after reading.
            if (!styles.TryGetValue(layout.Region, out RegionStyle? own))
            {
                problems.Add(file + ": region: no look for region \"" + layout.Region + "\" in " + regions);
                continue;
            }

            layout.Style = own;
            if (CheckLayout(layout, file, problems))
            {
                layouts.Add(layout);
            }
        }

        // A scene and location index should name one layout. A repeated pair gives one line
        // listing all files involved, yet the layouts stay in the list: two files with index 2 in
        // one scene are both returned by ForScene.
        foreach (IGrouping<(string, int), LocationLayout> twice in layouts.GroupBy(l => (l.SceneName, l.LocationParam)).Where(g => g.Count() > 1))
        {
            problems.Add(string.Join(", ", twice.Select(l => l.SourceFile)) + ": locationParam: " + twice.Key.Item2
                + " is used twice in scene \"" + twice.Key.Item1 + "\"");
        }

        content.Styles = styles;
        content.Layouts = layouts.OrderBy(l => l.SceneName, StringComparer.Ordinal).ThenBy(l => l.LocationParam).ToList();
        content.Problems = problems;
        return content;
    }

    /// <summary>Reads one bundle file; null with a problem when it is not a bundle of this format.</summary>
    public static LocationBundle? ReadBundle(string file, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        // Read has already explained a null result, so nothing more is added for it.
        LocationBundle? bundle = Read<LocationBundle>(file, problems);
        if (bundle is null)
        {
            return null;
        }

        if (bundle.Format != LocationBundle.FormatName)
        {
            problems.Add(file + ": format: \"" + bundle.Format + "\" is not \"" + LocationBundle.FormatName + "\"");
            return null;
        }

        // A file that leaves the key out keeps the field's empty initial value, so one test covers
        // both absent and empty.
        if (string.IsNullOrEmpty(bundle.Key))
        {
            problems.Add(file + ": key: missing");
            return null;
        }

        return CheckNode(bundle.Root, file, "root", problems) ? bundle : null;
    }

    /// <summary>
    /// Turns malformed JSON, I/O errors and denied access into a problem and null, so one bad file
    /// cannot stop a load. Other exceptions pass through to the caller.
    /// </summary>
    private static T? Read<T>(string file, List<string> problems)
        where T : class
    {
        try
        {
            using FileStream stream = File.OpenRead(file);
            T? value = JsonSerializer.Deserialize<T>(stream, Options);
            // The JSON text "null" is valid and deserializes without an exception, so it needs its
            // own message.
            if (value is null)
            {
                problems.Add(file + ": the file holds null");
            }

            return value;
        }
        catch (JsonException e)
        {
            // The path points at the offending value, such as $.seabed.size; "$", the document
            // root, stands in when the exception carries none.
            problems.Add(file + ": " + (e.Path ?? "$") + ": " + e.Message);
        }
        catch (IOException e)
        {
            problems.Add(file + ": " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            problems.Add(file + ": " + e.Message);
        }

        return null;
    }

    /// <summary>
    /// Uses &amp;= rather than &amp;&amp;, so later checks still run after a failure and one load
    /// can report several bad fields.
    /// </summary>
    private static bool CheckStyle(RegionStyle style, string file, List<string> problems)
    {
        bool ok = Require(!string.IsNullOrEmpty(style.Region), file, "region", "missing", problems);
        ok &= Require(style.FogDensity >= 0f && style.FogDensity < 1f, file, "fogDensity", "must lie in [0, 1)", problems);
        ok &= Require(style.CausticTile > 0f, file, "causticTile", "must be positive", problems);
        // The prop's name becomes part of the path, giving fields such as
        // props.kelp.children[0].name.
        foreach ((string name, PropNode node) in style.Props)
        {
            ok &= CheckNode(node, file, "props." + name, problems);
        }

        return ok;
    }

    private static bool CheckLayout(LocationLayout layout, string file, List<string> problems)
    {
        bool ok = Require(!string.IsNullOrEmpty(layout.Location), file, "location", "missing", problems);
        ok &= Require(!string.IsNullOrEmpty(layout.SceneName), file, "sceneName", "missing", problems);
        ok &= Require(layout.LocationParam >= 0, file, "locationParam", "must not be negative", problems);
        // The pattern is also false when the batching object or its cluster list is null, so a
        // null in the file becomes a problem instead of an exception.
        ok &= Require(layout.Batching is { NonLodCluster: >= 1f, LodClusters: not null }, file, "batching", "cells must be at least 1 m", problems);
        // A null list counts as a failure here too, while an empty list passes.
        ok &= Require(layout.Batching?.LodClusters?.TrueForAll(static c => c >= 1f) ?? false, file, "batching.lodClusters", "cells must be at least 1 m", problems);
        SeabedLayout bed = layout.Seabed;
        ok &= Require(bed.Size.X >= 4f && bed.Size.Y >= 4f && bed.Size.X <= 512f && bed.Size.Y <= 512f, file, "seabed.size", "each side must lie in [4, 512] metres", problems);
        ok &= Require(bed.CellSize >= 0.25f && bed.CellSize <= 8f, file, "seabed.cellSize", "must lie in [0.25, 8] metres", problems);
        // Equal heights are accepted.
        ok &= Require(bed.MaxHeight >= bed.MinHeight, file, "seabed.maxHeight", "is below minHeight", problems);
        ok &= Require(layout.WaterVolume.Size is { X: > 0f, Y: > 0f, Z: > 0f }, file, "waterVolume.size", "must be positive", problems);
        // Compared with exactly zero, so a full turn of 360 is refused as well.
        ok &= Require(layout.WaterVolume.Yaw == 0f, file, "waterVolume.yaw", "the water volume is axis-aligned", problems);
        for (int i = 0; i < layout.Walls.Count; i++)
        {
            ok &= Require(layout.Walls[i].Size is { X: > 0f, Y: > 0f, Z: > 0f }, file, "walls[" + i + "].size", "must be positive", problems);
        }

        for (int i = 0; i < layout.CoinPoints.Count; i++)
        {
            ok &= Require(layout.CoinPoints[i].Tier is >= 0 and <= 2, file, "coinPoints[" + i + "].tier", "must be 0, 1 or 2", problems);
        }

        for (int i = 0; i < layout.Cells.Count; i++)
        {
            CellLayout cell = layout.Cells[i];
            string at = "cells[" + i + "]";
            ok &= Require(!string.IsNullOrEmpty(cell.Name), file, at + ".name", "missing", problems);
            ok &= Require(cell.Size is { X: > 0f, Y: > 0f }, file, at + ".size", "must be positive", problems);
            ok &= Require(cell.Levels.Count <= 5, file, at + ".levels", "a cell streams at most five levels", problems);
        }

        // The three lists refer to props by name only. Checking them here matters because
        // LocationDecor.Strew silently skips a name it cannot find.
        ok &= CheckProps(layout, layout.Props.Select(p => p.Prop), file, "props", problems);
        ok &= CheckProps(layout, layout.Scatter.Select(p => p.Prop), file, "scatter", problems);
        ok &= CheckProps(layout, layout.Decor.Select(p => p.Prop), file, "decor", problems);
        ok &= Require(layout.Ground.Texels is >= 8 and <= 1024, file, "ground.texels", "must lie in [8, 1024]", problems);
        ok &= Require(layout.Vegetation.InfluenceGroupSize > 0f, file, "vegetation.influenceGroupSize", "must be positive", problems);
        for (int i = 0; i < layout.Vegetation.Plants.Count; i++)
        {
            string plant = layout.Vegetation.Plants[i].Plant;
            ok &= Require(VegetationBuilder.FindPlant(layout, plant) is not null, file, "vegetation.plants[" + i + "].plant", "no plant \"" + plant + "\" in the region looks", problems);
        }

        return ok;
    }

    /// <summary>
    /// The index is counted by hand because names is a plain sequence; an unknown prop in the third
    /// scatter rule is reported as scatter[2].prop.
    /// </summary>
    private static bool CheckProps(LocationLayout layout, IEnumerable<string> names, string file, string field, List<string> problems)
    {
        bool ok = true;
        int i = 0;
        foreach (string name in names)
        {
            ok &= Require(LocationBuilder.FindProp(layout, name) is not null, file, field + "[" + i + "].prop", "no prop \"" + name + "\" in the region looks", problems);
            i++;
        }

        return ok;
    }

    /// <summary>
    /// Walks the tree depth first and extends the field path on the way down, so a bad size deep
    /// inside reads root.children[2].children[0].mesh.size. A null node is a failure, but a node
    /// without mesh, layer or children is valid.
    /// </summary>
    private static bool CheckNode(PropNode? node, string file, string field, List<string> problems)
    {
        if (node is null)
        {
            problems.Add(file + ": " + field + ": missing");
            return false;
        }

        bool ok = Require(!string.IsNullOrEmpty(node.Name), file, field + ".name", "missing", problems);
        if (node.Mesh is { } mesh)
        {
            ok &= Require(mesh.Size is { X: > 0f, Y: > 0f, Z: > 0f }, file, field + ".mesh.size", "must be positive", problems);
        }

        if (node.Layer is { } layer)
        {
            ok &= Require(layer is >= 0 and < 32, file, field + ".layer", "must lie in [0, 31]", problems);
        }

        if (node.Children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                ok &= CheckNode(children[i], file, field + ".children[" + i + "]", problems);
            }
        }

        return ok;
    }

    private static bool Require(bool condition, string file, string field, string problem, List<string> problems) =>
        ContentProblems.Require(condition, file, field, problem, problems);

    private static JsonSerializerOptions CreateOptions()
    {
        JsonSerializerOptions options = ContentJson.CreateSerializerOptions();
        // A misspelled field makes deserializing throw, which Read reports, instead of being
        // ignored and leaving a default in its place.
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        // Enum values must be written as names; a number is refused. Options must be complete
        // before the first read, because the serializer locks them on use.
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        return options;
    }
}
