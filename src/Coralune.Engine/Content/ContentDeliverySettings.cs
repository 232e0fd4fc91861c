using System.Text.Json;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;

namespace Coralune.Engine.Content;

/// <summary>
/// How remote content reaches this machine: the cache folder (by default "content-cache" in the data directory, or
/// the folder named by the environment variable <see cref="CacheDirectoryVariable"/> for tests and CI), and an
/// optional throttle and latency imitating a slow link (both off unless the settings file asks for them).
/// </summary>
public sealed class ContentDeliverySettings
{
    /// <summary>Names a cache folder that replaces the one of the settings.</summary>
    public const string CacheDirectoryVariable = "CORALUNE_CONTENT_CACHE";

    /// <summary>The section of content/settings.json read by <see cref="Read"/>.</summary>
    public const string SectionName = "contentDelivery";

    public const string CacheFolderName = "content-cache";

    /// <summary>The client cache; downloaded bundles are kept there, named by their hash.</summary>
    public required string CacheDirectory { get; init; }

    /// <summary>Average transfer rate in bytes per second; 0 leaves transfers unthrottled.</summary>
    public long BytesPerSecond { get; init; }

    /// <summary>Delay before each transfer's first byte; 0 for none.</summary>
    public int LatencyMilliseconds { get; init; }

    /// <summary>The defaults: a cache in the data directory (or the environment's), no throttle, no latency.</summary>
    public static ContentDeliverySettings Default() => new() { CacheDirectory = EnvironmentCache() ?? Path.Combine(DataPaths.DataDirectory, CacheFolderName) };

    /// <summary>
    /// Reads the <c>"contentDelivery"</c> object of <paramref name="settingsPath"/>: <c>"cacheDirectory"</c> (relative
    /// to the data directory), <c>"bytesPerSecond"</c>, <c>"latencyMilliseconds"</c>. A missing file or section gives
    /// the defaults; a bad value is named in one warning and its default used. The environment variable wins over the
    /// file's cache folder.
    /// </summary>
    public static ContentDeliverySettings Read(string? settingsPath)
    {
        string cache = Path.Combine(DataPaths.DataDirectory, CacheFolderName);
        long rate = 0;
        int latency = 0;
        if (settingsPath is not null && File.Exists(settingsPath))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(settingsPath), ContentJson.DocumentOptions);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(SectionName, out JsonElement section))
                {
                    if (section.TryGetProperty("cacheDirectory", out JsonElement dir))
                    {
                        if (dir.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(dir.GetString()))
                        {
                            cache = Path.GetFullPath(Path.Combine(DataPaths.DataDirectory, dir.GetString()!));
                        }
                        else
                        {
                            Log.Warning($"{settingsPath}: {SectionName}.cacheDirectory is not a folder name; using {cache}");
                        }
                    }

                    rate = ReadNumber(section, "bytesPerSecond", settingsPath);
                    latency = (int)Math.Min(ReadNumber(section, "latencyMilliseconds", settingsPath), 60_000);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{settingsPath} could not be read ({e.Message}); remote content uses the default delivery settings");
            }
        }

        return new ContentDeliverySettings { CacheDirectory = EnvironmentCache() ?? cache, BytesPerSecond = rate, LatencyMilliseconds = latency };
    }

    private static long ReadNumber(JsonElement section, string name, string path)
    {
        if (!section.TryGetProperty(name, out JsonElement value))
        {
            return 0;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) && n >= 0)
        {
            return n;
        }

        Log.Warning($"{path}: {SectionName}.{name} is {value.GetRawText()}, not a whole number of 0 or more; using 0 (off)");
        return 0;
    }

    private static string? EnvironmentCache()
    {
        string? value = Environment.GetEnvironmentVariable(CacheDirectoryVariable);
        return string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }
}
