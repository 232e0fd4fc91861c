namespace Coralune.Engine.Core;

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
