using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Textures made from numbers, so the game needs few image files: noise, gradients, cellular patterns and splat
/// maps. The same arguments always give the same pixels.
/// </summary>
public static class TextureGenerator
{
    /// <summary>
    /// Fractal value noise between two colours. <paramref name="cells"/> is the size of the coarsest noise feature in
    /// lattice cells across the texture; with <paramref name="tileable"/> the texture repeats seamlessly.
    /// </summary>
    public static Texture2D Noise(int width, int height, int seed, float cells = 8f, int octaves = 4, Color? low = null, Color? high = null, bool tileable = true, string name = "Noise")
    {
        Color a = low ?? Color.Black, b = high ?? Color.White;
        var texture = new Texture2D(width, height, name, mipmaps: true);
        int period = tileable ? Math.Max((int)MathF.Round(cells), 1) : 0;
        float scale = tileable ? period : cells;
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float n = ValueNoise.Fractal((x + 0.5f) / width * scale, (y + 0.5f) / height * scale, octaves, seed, period);
                pixels[(y * width) + x] = Color.LerpUnclamped(a, b, n).ToColor32();
            }
        }

        texture.Apply(true);
        return texture;
    }

    /// <summary>A colour ramp along <paramref name="direction"/>.</summary>
    public static Texture2D FromGradient(int width, int height, Gradient gradient, GradientDirection direction = GradientDirection.Vertical, string name = "Gradient")
    {
        ArgumentNullException.ThrowIfNull(gradient);
        var texture = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
                float t = direction switch
                {
                    GradientDirection.Horizontal => u,
                    GradientDirection.Vertical => v,
                    _ => Math.Clamp(Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f, 0f, 1f),
                };
                pixels[(y * width) + x] = gradient.Evaluate(t).ToColor32();
            }
        }

        texture.Apply(true);
        return texture;
    }

    /// <summary>
    /// Tileable cellular (Worley) noise: dark at the jittered cell points, bright towards the cell borders, or the
    /// inverse with <paramref name="invert"/> (bright veins, as caustics look).
    /// </summary>
    public static Texture2D Cellular(int width, int height, int seed, int cells = 6, bool invert = false, float sharpness = 1f, string name = "Cellular")
    {
        cells = Math.Max(cells, 1);
        var texture = new Texture2D(width, height, name, mipmaps: true);
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = ValueNoise.Cellular((x + 0.5f) / width * cells, (y + 0.5f) / height * cells, seed, cells);
                float v = MathF.Pow(Math.Clamp(d, 0f, 1f), MathF.Max(sharpness, 1e-3f));
                if (invert)
                {
                    v = 1f - v;
                }

                byte g = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
                pixels[(y * width) + x] = new Color32(g, g, g, 255);
            }
        }

        texture.Apply(true);
        return texture;
    }

    /// <summary>
    /// A splat map: per texel four layer weights in r, g, b, a that add up to 1 (255 in bytes, give or take
    /// rounding). <paramref name="weights"/> gets (u, v) and returns raw non-negative weights; all zero means layer 0.
    /// </summary>
    public static Texture2D SplatMap(int width, int height, Func<float, float, Vector4> weights, string name = "Splat")
    {
        ArgumentNullException.ThrowIfNull(weights);
        var texture = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Clamp };
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector4 w = Vector4.Max(weights((x + 0.5f) / width, (y + 0.5f) / height), Vector4.Zero);
                pixels[(y * width) + x] = Normalise(w);
            }
        }

        texture.Apply(true);
        return texture;
    }

    /// <summary>
    /// A splat map from noise: each of the four layers gets its own fractal field (seeded from
    /// <paramref name="seed"/>), sharpened by <paramref name="contrast"/> so patches have clear edges.
    /// </summary>
    public static Texture2D SplatMap(int width, int height, int seed, float cells = 4f, float contrast = 4f, string name = "Splat")
    {
        float k = MathF.Max(contrast, 0.01f);
        return SplatMap(
            width,
            height,
            (u, v) => new Vector4(
                MathF.Pow(ValueNoise.Fractal(u * cells, v * cells, 3, seed), k),
                MathF.Pow(ValueNoise.Fractal(u * cells, v * cells, 3, seed + 7919), k),
                MathF.Pow(ValueNoise.Fractal(u * cells, v * cells, 3, seed + 15887), k),
                MathF.Pow(ValueNoise.Fractal(u * cells, v * cells, 3, seed + 23741), k)),
            name);
    }

    private static Color32 Normalise(Vector4 w)
    {
        float sum = w.X + w.Y + w.Z + w.W;
        if (!(sum > 0f))
        {
            return new Color32(255, 0, 0, 0);
        }

        w /= sum;

        // Round three channels and give the rest to the largest, so the bytes add up to exactly 255.
        int r = (int)MathF.Round(w.X * 255f), g = (int)MathF.Round(w.Y * 255f), b = (int)MathF.Round(w.Z * 255f), a = (int)MathF.Round(w.W * 255f);
        int error = 255 - (r + g + b + a);
        if (w.X >= w.Y && w.X >= w.Z && w.X >= w.W)
        {
            r += error;
        }
        else if (w.Y >= w.Z && w.Y >= w.W)
        {
            g += error;
        }
        else if (w.Z >= w.W)
        {
            b += error;
        }
        else
        {
            a += error;
        }

        return new Color32((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(a, 0, 255));
    }
}
