namespace Coralune.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, cross-fading over <see cref="Duration"/>
/// seconds. It fires when all its conditions hold and, with <see cref="HasExitTime"/>, the source state's normalised time
/// passes <see cref="ExitTime"/> (below 1: in every loop; 1 or more: once). A transition without conditions always has
/// an exit time (1 unless set).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private bool _hasExitTime;

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination;
        Duration = MathF.Max(0f, duration);
    }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds (0: an instant switch).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    public bool HasExitTime
    {
        get => _hasExitTime || _conditions.Count == 0;
        set => _hasExitTime = value;
    }

    public float ExitTime { get; set; } = 1f;

    /// <summary>For any-state transitions: whether it may fire while the destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal List<AnimatorCondition> ConditionList => _conditions;

    /// <summary>Requires the bool or trigger to be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>Requires the bool or trigger to be clear.</summary>
    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Also waits for the source state's normalised time to pass <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AtExitTime(float exitTime)
    {
        _hasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
