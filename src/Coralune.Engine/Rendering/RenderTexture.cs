using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// An off-screen colour target (with depth) a camera can draw into: the minimap, model previews. The backend makes
/// the GPU target on first use and remakes it after <see cref="Release"/> or a size change.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(name)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        FilterMode = FilterMode.Bilinear;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>
    /// A picture drawn once and shown for long after (baked icons): the backend keeps its GPU target even while
    /// nothing uses it, where an idle target would otherwise be freed and come back blank.
    /// </summary>
    public bool KeepContents { get; set; }

    /// <summary>Bumped on <see cref="Release"/> and <see cref="Resize"/>: the backend drops its GPU copy.</summary>
    public int Version { get; private set; }

    /// <summary>Frees the GPU target; the next camera that draws into this texture makes a fresh one.</summary>
    public void Release() => Version++;

    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        Version++;
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a size from 1 to 16384, not {width}x{height}.");
        }
    }
}
