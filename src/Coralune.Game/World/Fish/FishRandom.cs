using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// The engine random the fish draw from: their seeds, roaming speeds and swaps. A stream of their own, so how many
/// fish swim in a scene never shifts the dive's gameplay rolls (spawns, chests) drawn from <see cref="RandomSource"/>.
/// Replace it in tests for repeatable fish.
/// </summary>
public static class FishRandom
{
    private static IRandomSource _source = new SeededRandom();

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int Range(int minInclusive, int maxExclusive) => _source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => _source.Range(minInclusive, maxInclusive);
}
