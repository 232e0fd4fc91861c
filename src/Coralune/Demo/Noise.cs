/*
 * Hashes integer lattice points to fixed pseudo-random values and blends between them, so equal
 * coordinates and seed give equal noise. The 2D sampler is the base: the 3D one blends two of its
 * slices, and the octave sum layers it at rising frequencies.
 */
namespace Coralune.Demo;

/// <summary>Smooth deterministic value noise for shaping the demo's seabed and rocks.</summary>
internal static class Noise
{
    /// <summary>Noise in [0, 1] at (x, y), smooth between integer lattice points.</summary>
    public static float Value(float x, float y, int seed = 0)
    {
        // Floor, not a plain cast, keeps cells even below zero: -0.5 belongs to cell -1, while
        // truncation would give 0.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    public static float Value(float x, float y, float z, int seed = 0)
    {
        int z0 = (int)MathF.Floor(z);
        float tz = Smooth(z - z0);
        // Each integer z reads the 2D field at its own offset, so neighbouring slices look
        // unrelated; at a whole z the blend returns the lower slice unchanged.
        return Lerp(Value(x + (z0 * 17.31f), y - (z0 * 9.7f), seed), Value(x + ((z0 + 1) * 17.31f), y - ((z0 + 1) * 9.7f), seed), tz);
    }

    /// <summary>Several octaves of <see cref="Value(float, float, int)"/>, still in [0, 1].</summary>
    public static float Fractal(float x, float y, int octaves = 4, int seed = 0)
    {
        float sum = 0, amplitude = 1, total = 0, frequency = 1;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * frequency, y * frequency, seed + (i * 101)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2.03f;
        }

        // Dividing by the summed amplitudes (1.875 for four octaves) keeps the result in [0, 1];
        // octaves must be at least 1, or this is 0 / 0.
        return sum / total;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
