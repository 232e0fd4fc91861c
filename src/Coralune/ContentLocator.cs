using System.Text.Json;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune;

/// <summary>Finds the content folder and reads the launch settings kept in it.</summary>
public static class ContentLocator
{
    /// <summary>
    /// The content folder: next to the executable (the build copies it there), else the repository's content/
    /// found by walking up from the working directory (running from a checkout).
    /// </summary>
    public static string? Find()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (IsContent(beside))
        {
            return beside;
        }

        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// "metaGameplayType" of content/settings.json: "NORMAL" or "CASUAL" (or 0 / 1). A missing file, field or
    /// unknown value means normal, with a warning for the last two. The file sits outside content/data, where every
    /// JSON file is a typed data asset.
    /// </summary>
    public static MetaGameplayType ReadMetaMode(string contentRoot)
    {
        string path = Path.Combine(contentRoot, "settings.json");
        if (!File.Exists(path))
        {
            return MetaGameplayType.NORMAL;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("metaGameplayType", out JsonElement value))
            {
                Engine.Core.Log.Warning($"{path}: no \"metaGameplayType\"; using NORMAL");
                return MetaGameplayType.NORMAL;
            }

            switch (value.ValueKind)
            {
                case JsonValueKind.String when value.GetString() == "NORMAL":
                    return MetaGameplayType.NORMAL;
                case JsonValueKind.String when value.GetString() == "CASUAL":
                    return MetaGameplayType.CASUAL;
                case JsonValueKind.Number when value.TryGetInt32(out int n) && n is 0 or 1:
                    return (MetaGameplayType)n;
                default:
                    Engine.Core.Log.Warning($"{path}: \"metaGameplayType\" is {value.GetRawText()}, not NORMAL or CASUAL; using NORMAL");
                    return MetaGameplayType.NORMAL;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning($"{path} could not be read ({e.Message}); using NORMAL");
            return MetaGameplayType.NORMAL;
        }
    }

    private static bool IsContent(string path) => Directory.Exists(Path.Combine(path, "shaders"));
}
