using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// A 2D texture whose RGBA8 pixels stay readable on the CPU: game code reads texels (the ground probe), paints them
/// (the cleaning game) or generates them, then calls <see cref="Apply"/> to send the changes to the GPU.
/// </summary>
/// <remarks>
/// Row 0 is the bottom of the image, matching texture coordinates (V grows upwards). Pixels are stored row by row,
/// index <c>y * Width + x</c>.
/// </remarks>
public sealed class Texture2D : Texture
{
    private readonly Color32[] _pixels;
    private int _dirtyMinX = int.MaxValue, _dirtyMinY = int.MaxValue, _dirtyMaxX = -1, _dirtyMaxY = -1;

    public Texture2D(int width, int height, string name = "Texture2D", bool mipmaps = false)
        : base(name)
    {
        if (width < 1 || height < 1 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size of at least 1x1 and at most 64 Mi texels, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        _pixels = new Color32[width * height];
        FilterMode = mipmaps ? FilterMode.Trilinear : FilterMode.Bilinear;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Whether the GPU copy gets a mip chain (textures seen at a distance, tiled ground).</summary>
    public bool Mipmaps { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-sends the changed rectangle.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, bottom row first. Writing here needs <see cref="MarkDirty"/> or <see cref="Apply"/>(true) to reach the GPU.</summary>
    public Span<Color32> Pixels => _pixels;

    /// <summary>
    /// The rectangle changed since the backend last uploaded (x, y, width, height; width 0 when clean). A whole-texture
    /// upload follows <see cref="Apply"/> without a recorded rectangle.
    /// </summary>
    public (int X, int Y, int Width, int Height) PendingRect =>
        _dirtyMaxX < 0 ? (0, 0, 0, 0) : (_dirtyMinX, _dirtyMinY, _dirtyMaxX - _dirtyMinX + 1, _dirtyMaxY - _dirtyMinY + 1);

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>The texel at (x, y) as float channels; coordinates outside the texture wrap or clamp as <see cref="Texture.WrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>
    /// The texel under texture coordinates (u, v) without filtering: x = u × width and y = v × height, truncated towards
    /// zero, then wrapped or clamped (so u = 1 reads the last column with clamping, the first with repeat).
    /// </summary>
    public Color GetPixelAtTextureCoordinate(Vector2 uv) => GetPixel((int)(uv.X * Width), (int)(uv.Y * Height));

    /// <summary>Bilinear sample at (u, v), texel centres at (i + 0.5) / size, wrapping or clamping at the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = (u * Width) - 0.5f, fy = (v * Height) - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, tx), Color.LerpUnclamped(c, d, tx), ty);
    }

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color.ToColor32());

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        _pixels[(y * Width) + x] = color;
        MarkDirty(x, y, 1, 1);
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
        MarkDirty(0, 0, Width, Height);
    }

    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        MarkDirty(0, 0, Width, Height);
    }

    /// <summary>Records that texels in the rectangle changed (clipped to the texture); <see cref="Apply"/> sends them.</summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        int x1 = Math.Min(x + width, Width) - 1, y1 = Math.Min(y + height, Height) - 1;
        x = Math.Max(x, 0);
        y = Math.Max(y, 0);
        if (x1 < x || y1 < y)
        {
            return;
        }

        _dirtyMinX = Math.Min(_dirtyMinX, x);
        _dirtyMinY = Math.Min(_dirtyMinY, y);
        _dirtyMaxX = Math.Max(_dirtyMaxX, x1);
        _dirtyMaxY = Math.Max(_dirtyMaxY, y1);
    }

    /// <summary>Sends the changes to the GPU copy (on the next frame drawn). <paramref name="everything"/> re-sends every texel.</summary>
    public void Apply(bool everything = false)
    {
        if (everything || _dirtyMaxX < 0)
        {
            MarkDirty(0, 0, Width, Height);
        }

        Version++;
    }

    /// <summary>The backend took the pending rectangle.</summary>
    internal void ClearPending()
    {
        _dirtyMinX = _dirtyMinY = int.MaxValue;
        _dirtyMaxX = _dirtyMaxY = -1;
    }

    /// <summary>A texture from PNG bytes (8-bit grey, grey-alpha, RGB, RGBA or palette; non-interlaced).</summary>
    public static Texture2D FromPng(ReadOnlySpan<byte> png, string name = "Texture2D", bool mipmaps = false)
    {
        Color32[] topDown = PngCodec.Decode(png, out int width, out int height);
        var texture = new Texture2D(width, height, name, mipmaps);
        for (int y = 0; y < height; y++)
        {
            topDown.AsSpan((height - 1 - y) * width, width).CopyTo(texture._pixels.AsSpan(y * width, width));
        }

        texture.Apply(true);
        return texture;
    }

    /// <summary>The pixels as an RGBA PNG (top row first, as image files are).</summary>
    public byte[] EncodePng()
    {
        var topDown = new Color32[_pixels.Length];
        for (int y = 0; y < Height; y++)
        {
            _pixels.AsSpan((Height - 1 - y) * Width, Width).CopyTo(topDown.AsSpan(y * Width, Width));
        }

        return PngCodec.Encode(topDown, Width, Height);
    }

    private int Index(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            x %= Width;
            y %= Height;
            if (x < 0)
            {
                x += Width;
            }

            if (y < 0)
            {
                y += Height;
            }
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }

        return (y * Width) + x;
    }
}
