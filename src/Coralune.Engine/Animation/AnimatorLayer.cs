namespace Coralune.Engine.Animation;

/// <summary>
/// A layer's state machine. Layer 0 is the base pose; every later layer overrides it bone by bone (inside its mask)
/// by its weight, with spherical interpolation of rotations.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name, float defaultWeight, BoneMask? mask)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        Mask = mask;
    }

    public string Name { get; }

    public float DefaultWeight { get; set; }

    /// <summary>Bones the layer drives; null for all.</summary>
    public BoneMask? Mask { get; set; }

    /// <summary>Whether the IK callbacks run for this layer (on for the base layer only, unless set).</summary>
    public bool IKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal List<AnimatorTransition> AnyStateList => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetState(name) is not null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A state blending <paramref name="children"/> by the float <paramref name="parameter"/>.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        AnimatorState state = AddState(name);
        state.SetBlend(parameter, children);
        return state;
    }

    /// <summary>A transition checked from whatever state plays, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
