using Coralune.Engine.Core;

namespace Coralune.Engine.Audio;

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
