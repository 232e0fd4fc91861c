/*
 * Forwards static rolls to one replaceable IRandomSource, so a seeded source assigned to Shared
 * makes later rolls through this class repeatable.
 */
namespace Coralune.Engine.Core;

/// <summary>The engine's one shared generator (replace it in tests for repeatable rolls).</summary>
public static class RandomSource
{
    private static IRandomSource _shared = new SeededRandom();

    public static IRandomSource Shared
    {
        get => _shared;
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// With SeededRandom, Range(0, 1) gives only 0, while Range(0f, 1f) can return both ends.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => _shared.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => _shared.Range(minInclusive, maxInclusive);

    public static float Value => _shared.Value;
}
