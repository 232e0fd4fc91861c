namespace Coralune.Engine;

/// <summary>The UTC wall clock. Timers that must survive the game being closed read it; tests fake it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>The wall clock the run reads; tests put a <see cref="ManualClock"/> here. Each new host resets it.</summary>
public static class Clock
{
    private static IClock _current = SystemClock.Instance;

    static Clock() => EngineLoop.RegisterReset(static () => _current = SystemClock.Instance);

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => _current.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;

    public void Advance(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}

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

/// <summary>The engine's one shared generator (replace it in tests for repeatable rolls).</summary>
public static class RandomSource
{
    private static IRandomSource _shared = new SeededRandom();

    public static IRandomSource Shared
    {
        get => _shared;
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int Range(int minInclusive, int maxExclusive) => _shared.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => _shared.Range(minInclusive, maxInclusive);

    public static float Value => _shared.Value;
}
