using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>
/// A texture the interface draws from, known here only by name and size. Its pixels come from a PNG file
/// (<see cref="FilePath"/>), from memory (<see cref="Pixels"/>: RGBA bytes, bottom row first, as generated sprites are) or
/// from a backend object (<see cref="Source"/>, such as a render texture). The backend uploads it on first use.
/// </summary>
public sealed class UiTexture
{
    private static int _nextId;

    public UiTexture(string name, int width, int height, byte[]? pixels = null, string? filePath = null, object? source = null)
    {
        if (width < 1 || height < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixels must hold width x height RGBA values.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        FilePath = filePath;
        Source = source;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; }

    public string? FilePath { get; }

    public object? Source { get; }

    /// <summary>Unique for the process; backends index their uploaded copies by it.</summary>
    public int Id { get; }

    public Vector2 Size => new(Width, Height);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
