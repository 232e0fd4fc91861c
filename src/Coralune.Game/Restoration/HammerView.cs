using Coralune.Engine.Animation;
using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer's swing: a clip held still and scrubbed by code towards struck (1) or raised (0). Passing 0.99 on the
/// way down is the blow: <see cref="OnHit"/>, then the swing heads back.
/// </summary>
public sealed class HammerView : Behaviour
{
    /// <summary>The swing clip's state name.</summary>
    public string hitAnimationName = "Swing";

    public AnimationPlayer? animation;

    /// <summary>Swing-down rate, normalised time per second.</summary>
    public float IncreaseDeltaSpeed = 4f;

    /// <summary>Swing-back rate, normalised time per second.</summary>
    public float DecreaseDeltaSpeed = 2f;

    private float currentNormilizeTarget;
    private float currentTargetDelta;
    private float currentAnimationValue;
    private AnimationState? state;

    /// <summary>The hammer struck.</summary>
    public event Action? OnHit;

    /// <summary>Where the swing is now (0 raised, 1 struck).</summary>
    public float CurrentAnimationValue => currentAnimationValue;

    /// <summary>Where the swing is heading.</summary>
    public float CurrentNormilizeTarget => currentNormilizeTarget;

    public void Hit()
    {
        currentNormilizeTarget = 1f;
        currentTargetDelta = IncreaseDeltaSpeed;
    }

    public void StopAnimation()
    {
        currentNormilizeTarget = 0f;
        currentTargetDelta = DecreaseDeltaSpeed;
    }

    /// <summary>The blow, for an event placed on the swing clip.</summary>
    public void OnHitEvent() => OnHit?.Invoke();

    protected override void Awake()
    {
        if (animation is null)
        {
            return;
        }

        animation.Play(hitAnimationName);
        state = animation[hitAnimationName];
        if (state is not null)
        {
            state.Speed = 0f;
        }
    }

    protected override void Update()
    {
        float step = Time.DeltaTime * currentTargetDelta;
        float gap = currentNormilizeTarget - currentAnimationValue;
        currentAnimationValue = Math.Abs(gap) <= step ? currentNormilizeTarget : currentAnimationValue + (MathF.Sign(gap) * step);
        if (state is not null)
        {
            state.NormalizedTime = currentAnimationValue;
        }

        if (currentAnimationValue > 0.99f && currentNormilizeTarget > 0f)
        {
            OnHitEvent();
            StopAnimation();
        }
    }
}
