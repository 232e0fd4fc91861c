namespace Coralune.Engine.Animation;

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
