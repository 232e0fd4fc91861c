namespace Coralune.Engine.Core;

/// <summary>Frame time of the run. Written by the frame loop only.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float _deltaTime;
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Seconds since the previous frame, unaffected by <see cref="TimeScale"/> (capped at <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at the start of this frame; inside a fixed step, the fixed time.</summary>
    public static float TimeSinceStart => InFixedStep ? FixedTime : ScaledTime;

    public static float ScaledTime { get; private set; }

    public static float UnscaledTime { get; private set; }

    public static float FixedTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>The most fixed steps run in one frame; a longer backlog is dropped, not carried.</summary>
    public static int MaximumFixedStepsPerFrame { get; set; } = 8;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far the frame has run into the next fixed step, from 0 (just stepped) to below 1. Poses simulated in fixed
    /// steps are drawn between their last two steps by this fraction.
    /// </summary>
    public static float FixedStepFraction { get; internal set; }

    internal static void Reset()
    {
        _deltaTime = 0f;
        _timeScale = 1f;
        UnscaledDeltaTime = 0f;
        ScaledTime = 0f;
        UnscaledTime = 0f;
        FixedTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        MaximumFixedStepsPerFrame = 8;
        FrameCount = 0;
        InFixedStep = false;
        FixedStepFraction = 0f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += _deltaTime;
        FrameCount++;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
