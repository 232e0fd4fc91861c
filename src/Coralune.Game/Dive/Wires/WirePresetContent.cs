using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// Reads a location's wire presets (content/wires/&lt;location id&gt;.json, beside content/locations) and keeps the
/// usable ones. A preset breaking a rule is left out with one problem line per broken field ("file: field: problem"):
/// connection indices 0..N-1, once each, on as many connectors as ropes; at least 6 particles a rope; both ends of a rope
/// given; a known colour; a position for every connector. A file that cannot be read costs only its own presets.
/// </summary>
public static class WirePresetContent
{
    public const string FolderName = "wires";

    /// <summary>The fewest particles a rope may have: its free end's direction looks five particles deep.</summary>
    public const int MinimumParticles = 6;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The presets file of a layout read from content/locations: content/wires/&lt;its location&gt;.json; none for a layout made in code.</summary>
    public static string? FileFor(LocationLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (string.IsNullOrEmpty(layout.SourceFile) || string.IsNullOrEmpty(layout.Location))
        {
            return null;
        }

        string? locations = Path.GetDirectoryName(Path.GetFullPath(layout.SourceFile));
        string? content = locations is null ? null : Path.GetDirectoryName(locations);
        return content is null ? null : Path.Combine(content, FolderName, layout.Location + ".json");
    }

    /// <summary>The usable presets of <paramref name="file"/> by name (none when it is missing); problems are added to <paramref name="problems"/>.</summary>
    public static Dictionary<string, WirePreset> Load(string file, string locationId, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var usable = new Dictionary<string, WirePreset>(StringComparer.Ordinal);
        if (!File.Exists(file))
        {
            return usable;
        }

        WirePresetFile? data;
        try
        {
            using FileStream stream = File.OpenRead(file);
            data = JsonSerializer.Deserialize<WirePresetFile>(stream, Options);
        }
        catch (JsonException e)
        {
            problems.Add(file + ": " + (e.Path ?? "$") + ": " + e.Message);
            return usable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file + ": " + e.Message);
            return usable;
        }

        if (data is null)
        {
            problems.Add(file + ": the file holds null");
            return usable;
        }

        if (!string.Equals(data.Location, locationId, StringComparison.Ordinal))
        {
            problems.Add(file + ": location: \"" + data.Location + "\" is not the file's location \"" + locationId + "\"");
            return usable;
        }

        foreach ((string name, WirePreset? preset) in data.Presets)
        {
            if (Check(preset, file, "presets." + name, problems))
            {
                usable.Add(name, preset!);
            }
        }

        return usable;
    }

    /// <summary>Whether the preset keeps every rule; each broken one adds a problem naming <paramref name="field"/>.</summary>
    public static bool Check(WirePreset? preset, string file, string field, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (preset is null)
        {
            problems.Add(file + ": " + field + ": missing");
            return false;
        }

        int n = preset.Ropes.Count;
        bool ok = Require(n > 0, file, field + ".ropes", "a preset needs at least one rope", problems);
        ok &= Require(preset.Connectors.Count == n, file, field + ".connectors", preset.Connectors.Count + " connectors for " + n + " ropes", problems);
        var ropeIndices = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            WireRopeLayout? rope = preset.Ropes[i];
            string at = field + ".ropes[" + i + "]";
            if (rope is null)
            {
                problems.Add(file + ": " + at + ": missing");
                ok = false;
                continue;
            }

            ok &= CheckIndex(rope.ConnectionIndex, n, ropeIndices, file, at, problems);
            ok &= Require(TryParseColour(rope.Colour, out _), file, at + ".colour", "\"" + rope.Colour + "\" is not blue, green or orange", problems);
            ok &= Require(rope.ParticleCount >= MinimumParticles, file, at + ".particleCount", rope.ParticleCount + " is below " + MinimumParticles, problems);
            ok &= Require(rope.Anchor is not null, file, at + ".anchor", "missing (the fixed end)", problems);
            ok &= Require(rope.FreeEnd is not null, file, at + ".freeEnd", "missing (the end the diver carries)", problems);
            if (rope.Anchor is { } a && rope.FreeEnd is { } e)
            {
                ok &= Require(System.Numerics.Vector3.Distance(a, e) > 0.5f, file, at + ".freeEnd", "lies on the anchor", problems);
            }
        }

        var connectorIndices = new HashSet<int>();
        for (int i = 0; i < preset.Connectors.Count; i++)
        {
            WireConnectorLayout? connector = preset.Connectors[i];
            string at = field + ".connectors[" + i + "]";
            if (connector is null)
            {
                problems.Add(file + ": " + at + ": missing");
                ok = false;
                continue;
            }

            ok &= CheckIndex(connector.ConnectionIndex, n, connectorIndices, file, at, problems);
            ok &= Require(connector.Position is not null, file, at + ".position", "missing", problems);
        }

        return ok;
    }

    public static bool TryParseColour(string? text, out WireColour colour)
    {
        colour = WireColour.Blue;
        switch (text?.ToLowerInvariant())
        {
            case "blue":
                colour = WireColour.Blue;
                return true;
            case "green":
                colour = WireColour.Green;
                return true;
            case "orange":
                colour = WireColour.Orange;
                return true;
            default:
                return false;
        }
    }

    private static bool CheckIndex(int index, int count, HashSet<int> seen, string file, string at, List<string> problems)
    {
        if (index < 0 || index >= count)
        {
            problems.Add(file + ": " + at + ".connectionIndex: " + index + " is outside 0.." + (count - 1));
            return false;
        }

        return Require(seen.Add(index), file, at + ".connectionIndex", index + " is used twice", problems);
    }

    private static bool Require(bool condition, string file, string field, string problem, List<string> problems) =>
        ContentProblems.Require(condition, file, field, problem, problems);

    private static JsonSerializerOptions CreateOptions()
    {
        JsonSerializerOptions options = ContentJson.CreateSerializerOptions();
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        return options;
    }
}
