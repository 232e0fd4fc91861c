namespace Coralune.Engine.Audio;

/// <summary>
/// A sound: its name, length and format. Clips loaded from content keep the file for the audio backend to decode;
/// clips made with <see cref="Create"/> have a length only and play silently (the timing still runs).
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float length, int channels, int frequency, string? filePath)
    {
        Name = name;
        Length = length;
        Channels = channels;
        Frequency = frequency;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public long Samples => (long)Math.Round((double)Length * Frequency);

    /// <summary>The WAV or OGG file behind the clip (null for made clips).</summary>
    public string? FilePath { get; }

    /// <summary>The backend's own data for this clip (decoded sound, stream pool).</summary>
    internal object? BackendData { get; set; }

    /// <summary>A clip of the given length with no file behind it.</summary>
    public static AudioClip Create(string name, float lengthSeconds, int channels = 1, int frequency = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lengthSeconds >= 0f) || float.IsInfinity(lengthSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip's length must be a finite number of seconds, 0 or more.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, lengthSeconds, channels, frequency, null);
    }

    internal static AudioClip FromFile(string name, string path, AudioFileInfo info) =>
        new(name, info.Length, info.Channels, info.Frequency, path);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}

/// <summary>
/// Clips from the content folder by name: "pop" finds audio/pop.ogg or audio/pop.wav (sub-folders with '/'). Names are
/// checked (letters, digits, space, '_', '-', '.', '/' between parts; no "..", no rooted paths) and resolved strictly
/// inside <see cref="Directory"/>. Each clip is read once and cached; a missing or unreadable file logs one warning.
/// </summary>
public static class AudioClips
{
    public static readonly string DefaultDirectory = Path.Combine("content", "audio");

    private static readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.Ordinal);
    private static string _directory = DefaultDirectory;

    static AudioClips()
    {
        EngineLoop.RegisterReset(static () =>
        {
            Cache.Clear();
            _directory = DefaultDirectory;
        });
    }

    /// <summary>The folder clips are read from.</summary>
    public static string Directory
    {
        get => _directory;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _directory = value;
            Cache.Clear();
        }
    }

    /// <summary>The clip of that name, or null (logged once) when it cannot be read.</summary>
    public static AudioClip? Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Cache.TryGetValue(name, out AudioClip? cached))
        {
            return cached;
        }

        AudioClip? clip = LoadUncached(name);
        Cache[name] = clip;
        return clip;
    }

    private static AudioClip? LoadUncached(string name)
    {
        if (!IsSafeName(name))
        {
            Log.Warning($"Audio clip name '{name}' is not allowed (names only: letters, digits, '_', '-', '.', '/' between parts)");
            return null;
        }

        string root = Path.GetFullPath(_directory);
        string ext = Path.GetExtension(name).ToLowerInvariant();
        string[] candidates = ext is ".wav" or ".ogg" ? [name] : [name + ".ogg", name + ".wav"];
        foreach (string candidate in candidates)
        {
            string path = Path.GetFullPath(Path.Combine(root, candidate));
            if (!path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Warning($"Audio clip '{name}' resolves outside the audio folder");
                return null;
            }

            if (!File.Exists(path))
            {
                continue;
            }

            try
            {
                AudioFileInfo info = AudioFileInfo.Read(path);
                return AudioClip.FromFile(name, path, info);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Audio clip '{name}': {Path.GetFileName(path)} could not be read ({e.Message})");
                return null;
            }
        }

        Log.Warning($"Audio clip '{name}' not found in {_directory}");
        return null;
    }

    internal static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.Length > 200 || name[0] == '/' || name[^1] == '/')
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.' or '/'))
            {
                return false;
            }
        }

        foreach (string part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }
}
