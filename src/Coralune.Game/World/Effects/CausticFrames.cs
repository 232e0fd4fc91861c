using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Draws the caustics flipbook: a tileable network of bright, soft-edged lines where sunlight focused by the waves
/// meets the bed (the borders between the two nearest of a grid of wandering focus points). Every point circles once
/// over the loop, so the last frame leads back into the first. One set is made per look and kept for the run.
/// </summary>
public static class CausticFrames
{
    private static readonly Dictionary<(int Frames, int Texels, int Cells, int Seed, float Wander), Texture2D[]> Made = new();
    private static readonly object Gate = new();

    /// <summary>The frames for these settings, drawn on first use.</summary>
    public static Texture2D[] For(DiveAmbienceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var key = (Math.Max(settings.causticFrames, 1), Math.Max(settings.causticTexels, 4), Math.Max(settings.causticCells, 1), settings.causticSeed, settings.causticWander);
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out Texture2D[]? frames))
            {
                frames = Draw(key.Item1, key.Item2, key.Item3, key.Item4, key.Item5);
                Made.Add(key, frames);
            }

            return frames;
        }
    }

    /// <summary>Draws <paramref name="frames"/> frames of <paramref name="texels"/> squared, <paramref name="cells"/> cells across.</summary>
    public static Texture2D[] Draw(int frames, int texels, int cells, int seed, float wander)
    {
        var result = new Texture2D[frames];
        Parallel.For(0, frames, f =>
        {
            var texture = new Texture2D(texels, texels, "Caustics " + f, mipmaps: true) { WrapMode = TextureWrapMode.Repeat };
            Span<Color32> pixels = texture.Pixels;
            float phase = f / (float)frames * MathF.Tau;
            for (int y = 0; y < texels; y++)
            {
                for (int x = 0; x < texels; x++)
                {
                    float value = Light((x + 0.5f) / texels, (y + 0.5f) / texels, cells, seed, wander, phase);
                    byte g = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
                    pixels[(y * texels) + x] = new Color32(g, g, g, 255);
                }
            }

            texture.Apply(true);
            result[f] = texture;
        });
        return result;
    }

    /// <summary>
    /// The network's brightness (0..1) at (x, y) across the frame (0..1, repeating), at loop phase
    /// <paramref name="phase"/> (radians).
    /// </summary>
    public static float Light(float x, float y, int cells, int seed, float wander, float phase)
    {
        // A wobble whole periods across the frame bends the straight cell borders into ripples and keeps the frame
        // tileable; it sways with the phase, so it loops too.
        float a = x * MathF.Tau, b = y * MathF.Tau;
        float u = (x * cells) + (0.25f * MathF.Sin((7f * b) + (1.3f * MathF.Sin(5f * a)) + phase));
        float v = (y * cells) + (0.25f * MathF.Sin((9f * a) + MathF.Cos(6f * b) - phase));
        (float f1, float f2) = NearestTwo(u, v, cells, seed, wander, phase);

        // Brightest on the border, falling off over a third of a cell: the shaders' power sharpens it into lines.
        float edge = Math.Clamp((f2 - f1) / 0.34f, 0f, 1f);
        float line = 1f - edge;
        return line * line * (3f - (2f * line));
    }

    private static (float F1, float F2) NearestTwo(float x, float y, int period, int seed, float wander, float phase)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int hx = ((gx % period) + period) % period, hy = ((gy % period) + period) % period;

                // Each focus sits inside its cell and circles its own spot once per loop, in its own direction.
                float spin = ValueNoise.Hash(hx, hy, 4, seed) < 0.5f ? -1f : 1f;
                float start = ValueNoise.Hash(hx, hy, 3, seed) * MathF.Tau;
                float a = start + (spin * phase);
                float px = gx + 0.5f + ((ValueNoise.Hash(hx, hy, 1, seed) - 0.5f) * 0.5f) + (wander * MathF.Cos(a));
                float py = gy + 0.5f + ((ValueNoise.Hash(hx, hy, 2, seed) - 0.5f) * 0.5f) + (wander * MathF.Sin(a));
                float d = MathF.Sqrt(((px - x) * (px - x)) + ((py - y) * (py - y)));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }

        return (f1, f2);
    }
}
