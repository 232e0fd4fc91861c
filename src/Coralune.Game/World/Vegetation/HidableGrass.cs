using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// A plant that hides while an influencer is near: its hide clip is held still and scrubbed by normalised time, from
/// 0 (upright) to 1 (hidden) at <see cref="IncreaseDeltaSpeed"/> and back at <see cref="DecreaseDeltaSpeed"/>.
/// </summary>
public sealed class HidableGrass : EnvironmentItemController
{
    public AnimationPlayer? animation;
    public string animationName = string.Empty;
    public float IncreaseDeltaSpeed = 1f;
    public float DecreaseDeltaSpeed = 1f;
    public float influenceCorrectionRange;
    public float currentAnimationValue;
    public float currentNormilizeTarget;
    public float currentTargetDelta;

    /// <summary>
    /// The set-up a designer's tool would do: the animation is the first animation player below this object, and the
    /// clip its default clip.
    /// </summary>
    public void TakeAnimationFromChildren()
    {
        animation = GetComponentInChildren<AnimationPlayer>(true);
        if (animation?.Clip is { } clip)
        {
            animationName = clip.Name;
        }
    }

    public override void DoCalculation(Influencer influencer)
    {
        float distance = Vector3.Distance(influencer.Transform.Position, Transform.Position);
        if (distance < influencer.InfluenceRange + influenceCorrectionRange)
        {
            currentNormilizeTarget = 1f;
            currentTargetDelta = IncreaseDeltaSpeed;
        }
        else
        {
            currentNormilizeTarget = 0f;
            currentTargetDelta = DecreaseDeltaSpeed;
        }
    }

    /// <summary>One frame of the scrub on a given frame time.</summary>
    public void Step(float deltaTime)
    {
        if (currentAnimationValue != currentNormilizeTarget)
        {
            currentAnimationValue = Mathf.MoveTowards(currentAnimationValue, currentNormilizeTarget, deltaTime * currentTargetDelta);
        }

        if (State() is { } state)
        {
            state.NormalizedTime = currentAnimationValue;
        }
    }

    // The clip is started with speed 0 so only its normalised time moves it; a copy hidden and shown again restarts
    // the held clip where its value left it.
    protected override void OnEnable()
    {
        if (animation is null || !animation.Play(animationName))
        {
            return;
        }

        AnimationState state = animation[animationName]!;
        state.Speed = 0f;
        state.NormalizedTime = currentAnimationValue;
        animation.Sample();
    }

    protected override void Update() => Step(Engine.Core.Time.DeltaTime);

    private AnimationState? State() => animation is null ? null : animation[animationName];
}
