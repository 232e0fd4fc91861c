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
