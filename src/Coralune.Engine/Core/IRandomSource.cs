namespace Coralune.Engine.Core;

/// <summary>
/// The game's uniform random draws: integers in [min, max) (min when max &lt;= min) and floats in [min, max] with both
/// ends included.
/// </summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);

    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}
