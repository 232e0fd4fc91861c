namespace Coralune.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires (which clears it) or it is reset.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,

    /// <summary>The bool or trigger is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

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

/// <summary>
/// A state of a layer: one clip, or a one-dimensional blend of clips by a float parameter (children sorted by
/// threshold; neighbours blended, played in step by normalised time).
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<(float Threshold, AnimationClip Clip)> _blend = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The clip of a plain state (null for a blend state or an empty state).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The float parameter of a blend state.</summary>
    public string? BlendParameter { get; private set; }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> BlendChildren => _blend;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/>, if any.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Whether the motion repeats: the clip's (or first blend child's) wrap mode is Loop or PingPong.</summary>
    public bool IsLooping => Clip?.IsLooping ?? (_blend.Count > 0 && _blend[0].Clip.IsLooping);

    public IEnumerable<AnimationClip> Clips => Clip is not null ? [Clip] : _blend.Select(b => b.Clip);

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Layer, Layer))
        {
            throw new ArgumentException("A transition must stay inside its layer.", nameof(destination));
        }

        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    internal void SetBlend(string parameter, (float Threshold, AnimationClip Clip)[] children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (children.Length == 0)
        {
            throw new ArgumentException("A blend state needs at least one clip.", nameof(children));
        }

        BlendParameter = parameter;
        _blend.AddRange(children.OrderBy(c => c.Threshold));
    }
}

/// <summary>Which bones a layer may drive: named paths, each alone or with everything below it.</summary>
public sealed class BoneMask
{
    private readonly List<(string Path, bool Recursive)> _entries = new();

    public IReadOnlyList<(string Path, bool Recursive)> Entries => _entries;

    /// <summary>The bone at <paramref name="path"/> and, when <paramref name="recursive"/>, every bone below it.</summary>
    public BoneMask Include(string path, bool recursive = true)
    {
        _entries.Add((path ?? string.Empty, recursive));
        return this;
    }

    public bool Contains(string bonePath)
    {
        foreach ((string path, bool recursive) in _entries)
        {
            if (bonePath == path)
            {
                return true;
            }

            if (recursive && (path.Length == 0 || (bonePath.Length > path.Length && bonePath[path.Length] == '/' && bonePath.StartsWith(path, StringComparison.Ordinal))))
            {
                return true;
            }
        }

        return false;
    }
}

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

/// <summary>Parameters and layers shared by every <see cref="Animator"/> that uses them; build in code.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Any(p => p.Name == name))
        {
            throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        }

        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first is the base layer (weight 1), later ones start at <paramref name="defaultWeight"/>.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f, BoneMask? mask = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Any(l => l.Name == name))
        {
            throw new ArgumentException($"The controller already has a layer '{name}'.", nameof(name));
        }

        var layer = new AnimatorLayer(name, _layers.Count == 0 ? 1f : defaultWeight, mask) { IKPass = _layers.Count == 0 };
        _layers.Add(layer);
        return layer;
    }

    internal IEnumerable<AnimationClip> AllClips() =>
        _layers.SelectMany(l => l.States).SelectMany(s => s.Clips).Distinct();
}

/// <summary>The named bones of a body, for IK and for <see cref="Animator.GetBoneTransform"/>.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
}

/// <summary>The end of a limb an IK goal moves.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

/// <summary>Where each <see cref="HumanBone"/> sits below the animator's object, by path.</summary>
public sealed class AnimatorAvatar
{
    private readonly Dictionary<HumanBone, string> _paths = new();

    public AnimatorAvatar Map(HumanBone bone, string path)
    {
        _paths[bone] = path ?? throw new ArgumentNullException(nameof(path));
        return this;
    }

    public bool TryGetPath(HumanBone bone, out string path) => _paths.TryGetValue(bone, out path!);

    public IEnumerable<KeyValuePair<HumanBone, string>> Bones => _paths;
}
