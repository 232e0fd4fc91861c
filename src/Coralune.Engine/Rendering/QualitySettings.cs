using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Core;

namespace Coralune.Engine.Rendering;

/// <summary>
/// The quality table (six levels by default, from "Very Low" to "Ultra") and the level in force. Choosing a level sets
/// <see cref="LodBias"/>, <see cref="MaximumLodLevel"/> and <see cref="Application.TargetFrameRate"/>; the first two
/// can then be tuned on their own until the next level is chosen. A level's <see cref="QualityLevel.Msaa"/> is read
/// once, by the window as it opens.
/// </summary>
public static class QualitySettings
{
    public const int DefaultLevel = 2;

    private static QualityLevel[] _levels = [];
    private static int _current;

    static QualitySettings()
    {
        Reset();
        EngineLoop.RegisterReset(Reset);
    }

    /// <summary>Raised after <see cref="SetQualityLevel"/> with the new index.</summary>
    public static event Action<int>? LevelChanged;

    public static IReadOnlyList<QualityLevel> Levels => _levels;

    public static int LevelCount => _levels.Length;

    public static QualityLevel Current => _levels[_current];

    public static float LodBias { get; set; }

    public static int MaximumLodLevel { get; set; }

    public static string[] Names => Array.ConvertAll(_levels, static l => l.Name);

    public static int GetQualityLevel() => _current;

    /// <summary>Switches to level <paramref name="index"/> (clamped to the table) and applies its values.</summary>
    public static void SetQualityLevel(int index, bool applyFrameRate = true)
    {
        _current = Math.Clamp(index, 0, _levels.Length - 1);
        QualityLevel level = _levels[_current];
        LodBias = level.LodBias;
        MaximumLodLevel = level.MaximumLodLevel;
        if (applyFrameRate)
        {
            Application.TargetFrameRate = level.TargetFrameRate;
        }

        LevelChanged?.Invoke(_current);
    }

    /// <summary>Replaces the table and selects <paramref name="defaultLevel"/>.</summary>
    public static void Configure(IReadOnlyList<QualityLevel> levels, int defaultLevel)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0)
        {
            throw new ArgumentException("The quality table needs at least one level.", nameof(levels));
        }

        _levels = [.. levels];
        SetQualityLevel(defaultLevel);
    }

    /// <summary>
    /// Reads a table written as <c>{"default": 2, "levels": [{"name": "Low", "lodBias": 0.6, "targetFrameRate": 30,
    /// "maximumLodLevel": 0, "msaa": false}, ...]}</c> and applies it. A malformed table is reported and the current
    /// one kept.
    /// </summary>
    public static bool LoadJson(string json, string source = "quality table")
    {
        try
        {
            QualityFile? file = JsonSerializer.Deserialize<QualityFile>(json, JsonOptions);
            if (file?.Levels is not { Count: > 0 } rows)
            {
                Log.Error($"The {source} lists no levels; keeping the built-in quality levels");
                return false;
            }

            var levels = new List<QualityLevel>(rows.Count);
            foreach (QualityRow row in rows)
            {
                levels.Add(new QualityLevel(row.Name ?? string.Empty, row.LodBias, row.TargetFrameRate, row.MaximumLodLevel, row.Msaa));
            }

            Configure(levels, file.Default);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Error($"The {source} could not be read ({e.Message}); keeping the built-in quality levels");
            return false;
        }
    }

    private static void Reset()
    {
        LevelChanged = null;
        _levels =
        [
            new QualityLevel("Very Low", 0.4f, 30, 1),
            new QualityLevel("Low", 0.6f, 30),
            new QualityLevel("Medium", 1f, 60),
            new QualityLevel("High", 1.5f, 60, msaa: true),
            new QualityLevel("Very High", 2f, 60, msaa: true),
            new QualityLevel("Ultra", 2.5f, 120, msaa: true),
        ];
        _current = DefaultLevel;
        LodBias = _levels[_current].LodBias;
        MaximumLodLevel = _levels[_current].MaximumLodLevel;
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class QualityFile
    {
        [JsonPropertyName("default")]
        public int Default { get; set; } = DefaultLevel;

        [JsonPropertyName("levels")]
        public List<QualityRow>? Levels { get; set; }
    }

    private sealed class QualityRow
    {
        public string? Name { get; set; }

        public float LodBias { get; set; } = 1f;

        public int TargetFrameRate { get; set; } = 60;

        public int MaximumLodLevel { get; set; }

        public bool Msaa { get; set; }
    }
}
