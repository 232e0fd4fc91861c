namespace Coralune.Engine.Animation;

/// <summary>A layer's playing state as seen from outside.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    public AnimatorState? State { get; }

    public string Name => State?.Name ?? string.Empty;

    /// <summary>Loops played plus the share of the current one (keeps growing past 1 on a state that does not loop).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state's motion.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool IsLooping => State?.IsLooping ?? false;

    public bool IsName(string name) => State is not null && State.Name == name;
}
