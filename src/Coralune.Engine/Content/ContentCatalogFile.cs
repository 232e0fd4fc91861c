/*
 * Turns the catalog's JSON into ContentCatalogEntry objects in two stages. Read loads the text and
 * passes it to Parse, which judges each array item by itself through ReadEntry and refuses
 * repeated names and keys. DropBrokenDependencies then treats the accepted entries as a graph,
 * removes those that cannot be completed and fills in Closure on the rest. The order matters: the
 * second stage indexes entries by name, which needs the names to be unique already. No state is
 * kept between calls; problems go to the log and the caller simply gets a shorter or empty list.
 */
using System.Text.Json;
using Coralune.Engine.Core;

namespace Coralune.Engine.Content;

/// <summary>
/// Reads catalog.json (format "coralune-catalog/1"). The file is untrusted: an entry with a bad name, key, size,
/// hash or dependency is named in one error line (the file, the entry and the problem) and left out, with every entry
/// that needs it; a file that cannot be read at all leaves the catalog empty. Nothing here throws.
/// </summary>
internal static class ContentCatalogFile
{
    /// <summary>
    /// Inclusive upper bound: 16,777,216 bytes is accepted, one more is refused.
    /// </summary>
    public const long MaxBundleSize = 16L * 1024 * 1024;

    public static List<ContentCatalogEntry> Read(string path)
    {
        string text;
        try
        {
            // A missing file or folder also ends in the catch below, because those exceptions
            // derive from IOException.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote content: the catalog {path} could not be read ({e.Message}); streamed content is off");
            return [];
        }

        return Parse(text, path);
    }

    /// <summary>
    /// The path is used only to word the log lines; nothing is read from it here.
    /// </summary>
    public static List<ContentCatalogEntry> Parse(string json, string path)
    {
        var entries = new List<ContentCatalogEntry>();
        JsonDocument doc;
        try
        {
            // The shared options accept comments and trailing commas, while nesting deeper than 64
            // levels raises JsonException like any syntax error.
            doc = JsonDocument.Parse(json, ContentJson.DocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Remote content: the catalog {path} is not valid JSON ({e.Message}); streamed content is off");
            return entries;
        }

        using (doc)
        {
            JsonElement root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out JsonElement format)
                || format.ValueKind != JsonValueKind.String || format.GetString() != ContentCatalog.Format)
            {
                Log.Error($"Remote content: the catalog {path} is not a \"{ContentCatalog.Format}\" file; streamed content is off");
                return entries;
            }

            if (!root.TryGetProperty("bundles", out JsonElement bundles) || bundles.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Remote content: the catalog {path} has no \"bundles\" list; streamed content is off");
                return entries;
            }

            // The first entry to use a name or key wins. An entry refused for its key has already
            // claimed its name, so a later entry with that name is refused too; one that fails
            // ReadEntry claims neither.
            var names = new HashSet<string>(StringComparer.Ordinal);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (JsonElement item in bundles.EnumerateArray())
            {
                string? problem = ReadEntry(item, out ContentCatalogEntry? entry);
                if (problem is null && !names.Add(entry!.Name))
                {
                    problem = $"the bundle name \"{entry.Name}\" is listed twice";
                }
                else if (problem is null && !keys.Add(entry!.Key))
                {
                    problem = $"the key \"{entry.Key}\" is listed twice";
                }

                if (problem is null)
                {
                    entries.Add(entry!);
                }
                else
                {
                    Log.Error($"Remote content: {path}: bundles[{index}]{Describe(item)}: {problem}; that entry is left out");
                }

                // Refused items are counted as well, so the logged index is the zero-based
                // position in the file's array.
                index++;
            }
        }

        // Runs after the document is disposed, which works because entries hold strings and
        // numbers, not JsonElements.
        DropBrokenDependencies(entries, path);
        return entries;
    }

    /// <summary>
    /// Also called for items that ReadEntry refused, so it checks the kinds itself and gives an
    /// empty string when there is no name to quote.
    /// </summary>
    private static string Describe(JsonElement item) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
            ? $" (\"{n.GetString()}\")"
            : string.Empty;

    /// <summary>
    /// Returns the first problem found, or null when entry is set; exactly one of the two is
    /// non-null.
    /// </summary>
    private static string? ReadEntry(JsonElement e, out ContentCatalogEntry? entry)
    {
        entry = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return "an entry must be an object";
        }

        string? name = Text(e, "name");
        if (ContentNames.CheckBundleName(name) is { } nameProblem)
        {
            return nameProblem;
        }

        string? key = Text(e, "key");
        if (ContentNames.CheckKey(key) is { } keyProblem)
        {
            return keyProblem;
        }

        // TryGetInt64 throws on anything but a number, hence the kind test before it; a fraction
        // such as 1.5 makes it return false.
        if (!e.TryGetProperty("size", out JsonElement sizeElement) || sizeElement.ValueKind != JsonValueKind.Number
            || !sizeElement.TryGetInt64(out long size) || size <= 0 || size > MaxBundleSize)
        {
            return $"\"size\" must be a whole number of bytes from 1 to {MaxBundleSize}";
        }

        string? sha = Text(e, "sha256");
        if (ContentNames.CheckSha256(sha) is { } shaProblem)
        {
            return shaProblem;
        }

        // A missing list passes as empty, but a blank label refuses the entry.
        if (!TryList(e, "labels", out string[] labels) || Array.Exists(labels, string.IsNullOrWhiteSpace))
        {
            return "\"labels\" must be a list of non-empty strings";
        }

        if (!TryList(e, "dependencies", out string[] dependencies))
        {
            return "\"dependencies\" must be a list of bundle names";
        }

        foreach (string dependency in dependencies)
        {
            if (ContentNames.CheckBundleName(dependency) is { } depProblem)
            {
                return "a dependency is not a bundle name: " + depProblem;
            }

            // Catches only a direct loop; longer ones need the whole catalog and are found by
            // HasCycle.
            if (dependency == name)
            {
                return "the bundle lists itself as a dependency";
            }
        }

        // The null-forgiving marks hold because each Check method reports a problem for null.
        entry = new ContentCatalogEntry(name!, key!, labels, dependencies, size, sha!);
        return null;
    }

    /// <summary>
    /// A missing property and one of another kind both become null, which the caller's check then
    /// reports.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool TryList(JsonElement e, string name, out string[] list)
    {
        list = [];
        // Absent means an empty list, whereas an explicit null is not an array and fails below.
        if (!e.TryGetProperty(name, out JsonElement v))
        {
            return true;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        var items = new List<string>();
        foreach (JsonElement item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            items.Add(item.GetString()!);
        }

        list = [.. items];
        return true;
    }

    // An entry whose dependencies are missing (or that needs itself through others) cannot be served: leave it out and,
    // in turn, every entry that needs it. What is left gets its closure, needed bundles first.
    private static void DropBrokenDependencies(List<ContentCatalogEntry> entries, string path)
    {
        // Repeats until a pass removes nothing, since a removal can strand another entry. If a
        // needs an absent x, b needs a and c needs b, three passes remove a, b and c in turn and a
        // fourth confirms the result.
        bool changed = true;
        while (changed)
        {
            changed = false;
            // Stays unchanged during the pass, so when a and b need each other, both are still
            // seen as looping after the first is removed.
            var byName = entries.ToDictionary(static e => e.Name, StringComparer.Ordinal);
            // Walks backwards so RemoveAt does not shift the entries still to be visited.
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                ContentCatalogEntry entry = entries[i];
                string? missing = entry.Dependencies.FirstOrDefault(d => !byName.ContainsKey(d));
                string? problem = missing is not null
                    ? $"it needs bundle \"{missing}\", which the catalog does not serve"
                    : HasCycle(entry, byName) ? "its dependencies loop back to it" : null;
                if (problem is not null)
                {
                    Log.Error($"Remote content: {path}: bundle \"{entry.Name}\": {problem}; that entry is left out");
                    entries.RemoveAt(i);
                    changed = true;
                }
            }
        }

        // The last pass found every dependency present and no loops, so AddClosure can index the
        // map directly and its recursion ends.
        var map = entries.ToDictionary(static e => e.Name, StringComparer.Ordinal);
        foreach (ContentCatalogEntry entry in entries)
        {
            var closure = new List<ContentCatalogEntry>();
            AddClosure(entry, map, closure);
            entry.Closure = [.. closure];
        }
    }

    private static bool HasCycle(ContentCatalogEntry start, Dictionary<string, ContentCatalogEntry> byName)
    {
        // Requires the direct dependencies to be in the map, which the caller's missing test
        // ensures.
        var stack = new Stack<ContentCatalogEntry>(start.Dependencies.Select(d => byName[d]));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (stack.Count > 0)
        {
            ContentCatalogEntry e = stack.Pop();
            if (e.Name == start.Name)
            {
                return true;
            }

            // Without this, a loop that bypasses start would never end: for a needing b, with b
            // and c needing each other, the walk from a stops here and returns false. Then b and c
            // are removed, and a goes in the next pass.
            if (!seen.Add(e.Name))
            {
                continue;
            }

            foreach (string d in e.Dependencies)
            {
                // An indirect dependency may be absent; the entry that names it is reported for
                // that instead.
                if (byName.TryGetValue(d, out ContentCatalogEntry? next))
                {
                    stack.Push(next);
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Adds dependencies before the entry itself. If a needs b and c, and both need d, the list
    /// becomes d, b, c, a; an entry without dependencies yields just itself.
    /// </summary>
    private static void AddClosure(ContentCatalogEntry entry, Dictionary<string, ContentCatalogEntry> map, List<ContentCatalogEntry> into)
    {
        if (into.Contains(entry))
        {
            return;
        }

        foreach (string d in entry.Dependencies)
        {
            AddClosure(map[d], map, into);
        }

        if (!into.Contains(entry))
        {
            into.Add(entry);
        }
    }
}
