namespace Coralune.Engine.Core;

/// <summary>A seedable generator with the game's range rules.</summary>
public sealed class SeededRandom : IRandomSource
{
    // 2^24 + 1 evenly spaced values cover [0, 1] with both ends reachable at float precision.
    private const int FloatSteps = 1 << 24;
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public SeededRandom() => _random = new Random();

    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        float t = Value;
        return t >= 1f ? maxInclusive : minInclusive + (maxInclusive - minInclusive) * t;
    }
}
