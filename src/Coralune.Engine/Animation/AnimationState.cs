using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>One clip in an <see cref="AnimationPlayer"/>: its time, speed and wrap mode.</summary>
public sealed class AnimationState
{
    private ClipBinding? _binding;

    internal AnimationState(AnimationPlayer owner, string name, AnimationClip clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationPlayer Owner { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip (past <see cref="Length"/> while a looping state runs on: wrapping is applied when sampled).</summary>
    public float Time { get; set; }

    /// <summary><see cref="Time"/> as a share of <see cref="Length"/>; set it with <see cref="Speed"/> 0 to scrub.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Multiplies the frame time; negative plays backwards, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Once/Clamp: stop at the end (the end pose stays). Loop, PingPong: repeat. ClampForever: hold the end and keep playing.</summary>
    public WrapMode WrapMode { get; set; }

    public float Length => Clip.Length;

    public bool IsPlaying { get; internal set; }

    internal int StartFrame { get; set; } = -1;

    // Counts plays, so a wait can tell its own play from a later one; FinishedPlay is the play that ran to its end.
    internal int PlayId { get; set; }

    internal int FinishedPlay { get; set; } = -1;

    /// <summary>The clip time <see cref="Time"/> maps to under <see cref="WrapMode"/>.</summary>
    public float WrappedTime => WrapMode switch
    {
        WrapMode.Loop => Mathf.Repeat(Time, Length),
        WrapMode.PingPong => Mathf.PingPong(Time, Length),
        _ => Math.Clamp(Time, 0f, Length),
    };

    internal void Apply()
    {
        Transform root = Owner.Transform;
        _binding ??= ClipBinding.Bind(Clip, root);
        _binding.Apply(WrappedTime);
    }
}
