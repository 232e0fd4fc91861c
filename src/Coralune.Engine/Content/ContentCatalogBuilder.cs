/*
 * Building runs in two passes: each bundle file is checked alone for its name and content, then
 * the set is checked for shared keys and missing dependencies. Problems are collected along the
 * way and thrown together, so one run shows them all, and JSON is produced only when there are
 * none. Writing starts with that build, so a bad bundle throws before the existing catalog is
 * touched. Folder name, file name and format marker come from ContentCatalog, which opens the
 * result from the same root.
 */
using System.Text;
using System.Text.Json;

namespace Coralune.Engine.Content;

/// <summary>
/// Writes catalog.json for a remote folder: every bundles/*.json is read and checked, then listed with its key,
/// labels, needed bundles, byte size and SHA-256, sorted by bundle name, so the same bundles always give the same
/// file byte for byte.
/// </summary>
public static class ContentCatalogBuilder
{
    /// <summary>The catalog text for <paramref name="remoteRoot"/>; throws <see cref="ContentBundleException"/> listing every bad bundle.</summary>
    public static string Build(string remoteRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(remoteRoot);
        string folder = Path.Combine(remoteRoot, ContentCatalog.BundleFolderName);
        // A missing bundle folder counts as an empty one and gives a catalog with an empty bundle
        // list.
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + ContentNames.BundleExtension) : [];
        // Directory.GetFiles promises no order; the ordinal sort fixes one that doesn't depend on
        // culture, and the rows keep it through to the output.
        Array.Sort(files, StringComparer.Ordinal);
        var problems = new List<string>();
        var rows = new List<(string Name, ContentBundle Bundle, long Size, string Hash)>();
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (ContentNames.CheckBundleName(name) is { } nameProblem)
            {
                problems.Add($"{file}: {nameProblem}");
                continue;
            }

            byte[] bytes = File.ReadAllBytes(file);
            try
            {
                // Size and hash are taken from the same bytes that were parsed, so the row
                // describes exactly the content that passed the check.
                rows.Add((name, BundleReader.Parse(bytes, file), bytes.LongLength, ContentCache.HashOf(bytes)));
            }
            catch (ContentBundleException e)
            {
                problems.Add(e.Message);
            }
        }

        // Only bundles that passed the first pass are here, so one broken file can add several
        // lines: its own, and one for each bundle that needs it.
        var names = rows.Select(static r => r.Name).ToHashSet(StringComparer.Ordinal);
        // Keys must be unique because ContentCatalog looks entries up by key. Bundles a and b
        // sharing a key give one line ending in "a, b".
        foreach (IGrouping<string, (string Name, ContentBundle Bundle, long Size, string Hash)> group in rows.GroupBy(static r => r.Bundle.Key).Where(static g => g.Count() > 1))
        {
            problems.Add($"key \"{group.Key}\" is used by more than one bundle: {string.Join(", ", group.Select(static r => r.Name))}");
        }

        foreach ((string name, ContentBundle bundle, _, _) in rows)
        {
            foreach (string dependency in bundle.Dependencies.Where(d => !names.Contains(d)))
            {
                problems.Add($"bundle \"{name}\" needs bundle \"{dependency}\", which is not in {folder}");
            }
        }

        if (problems.Count > 0)
        {
            throw new ContentBundleException(string.Join(Environment.NewLine, problems));
        }

        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, which flushes its buffered JSON. The
        // fixed newline keeps the bytes equal on every platform.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", ContentCatalog.Format);
            writer.WriteStartArray("bundles");
            foreach ((string name, ContentBundle bundle, long size, string hash) in rows)
            {
                writer.WriteStartObject();
                writer.WriteString("name", name);
                writer.WriteString("key", bundle.Key);
                WriteList(writer, "labels", bundle.Labels);
                WriteList(writer, "dependencies", bundle.Dependencies);
                writer.WriteNumber("size", size);
                writer.WriteString("sha256", hash);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Builds the catalog and writes it to <paramref name="remoteRoot"/>/catalog.json (through a temporary file); returns its path.</summary>
    public static string Write(string remoteRoot)
    {
        string text = Build(remoteRoot);
        string path = Path.GetFullPath(Path.Combine(remoteRoot, ContentCatalog.CatalogFileName));
        string temp = path + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        // The finished text replaces the catalog by a rename within one folder, so a failed write
        // leaves the previous catalog in place.
        File.Move(temp, path, overwrite: true);
        return path;
    }

    private static void WriteList(Utf8JsonWriter writer, string name, IReadOnlyList<string> items)
    {
        writer.WriteStartArray(name);
        foreach (string item in items)
        {
            writer.WriteStringValue(item);
        }

        writer.WriteEndArray();
    }
}
