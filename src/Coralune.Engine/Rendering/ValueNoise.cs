using System.Numerics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Deterministic lattice noise for generated content: the same seed and coordinates give the same value on every
/// machine (integer hashing, no random state). Values are in [0, 1]. A positive period makes the 2D noise tile with
/// that period in lattice units.
/// </summary>
public static class ValueNoise
{
    /// <summary>Smooth value noise at (x, y).</summary>
    public static float Sample(float x, float y, int seed = 0, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Hash(Wrap(x0, period), Wrap(y0, period), 0, seed), b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), 0, seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), 0, seed), d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), 0, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Smooth value noise at (x, y, z).</summary>
    public static float Sample(float x, float y, float z, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float tx = Smooth(x - x0), ty = Smooth(y - y0), tz = Smooth(z - z0);
        float c000 = Hash(x0, y0, z0, seed), c100 = Hash(x0 + 1, y0, z0, seed);
        float c010 = Hash(x0, y0 + 1, z0, seed), c110 = Hash(x0 + 1, y0 + 1, z0, seed);
        float c001 = Hash(x0, y0, z0 + 1, seed), c101 = Hash(x0 + 1, y0, z0 + 1, seed);
        float c011 = Hash(x0, y0 + 1, z0 + 1, seed), c111 = Hash(x0 + 1, y0 + 1, z0 + 1, seed);
        float near = Lerp(Lerp(c000, c100, tx), Lerp(c010, c110, tx), ty);
        float far = Lerp(Lerp(c001, c101, tx), Lerp(c011, c111, tx), ty);
        return Lerp(near, far, tz);
    }

    /// <summary>Octaves of <see cref="Sample(float, float, int, int)"/> (each double the frequency, half the weight), still in [0, 1].</summary>
    public static float Fractal(float x, float y, int octaves = 4, int seed = 0, int period = 0)
    {
        float sum = 0, amplitude = 1, total = 0, frequency = 1;
        for (int i = 0; i < Math.Max(octaves, 1); i++)
        {
            sum += Sample(x * frequency, y * frequency, seed + (i * 101), period > 0 ? period * (int)frequency : 0) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }

        return sum / total;
    }

    public static float Fractal(Vector3 p, int octaves = 4, int seed = 0)
    {
        float sum = 0, amplitude = 1, total = 0, frequency = 1;
        for (int i = 0; i < Math.Max(octaves, 1); i++)
        {
            sum += Sample(p.X * frequency, p.Y * frequency, p.Z * frequency, seed + (i * 101)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2.03f;
        }

        return sum / total;
    }

    /// <summary>
    /// Cellular noise: the distance from (x, y) to the nearest of one jittered point per lattice cell, over the
    /// cell size, clamped to [0, 1]. With a period it tiles (caustics, scales).
    /// </summary>
    public static float Cellular(float x, float y, int seed = 0, int period = 0)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int hx = Wrap(gx, period), hy = Wrap(gy, period);
                float px = gx + Hash(hx, hy, 1, seed), py = gy + Hash(hx, hy, 2, seed);
                float d = ((px - x) * (px - x)) + ((py - y) * (py - y));
                best = MathF.Min(best, d);
            }
        }

        return Math.Clamp(MathF.Sqrt(best), 0f, 1f);
    }

    /// <summary>A hash of integer coordinates and a seed, in [0, 1].</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (z * 1440670441) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static int Wrap(int v, int period)
    {
        if (period <= 0)
        {
            return v;
        }

        int r = v % period;
        return r < 0 ? r + period : r;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
