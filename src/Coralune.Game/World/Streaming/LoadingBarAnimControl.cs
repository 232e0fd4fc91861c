using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.World;

/// <summary>
/// The download screen's progress bar: a clip held at speed 0 and positioned by its normalised time, which eases
/// towards <see cref="loadingValue"/> at 1.2 of the remaining gap per second; the bubbles play from the first
/// hundredth of progress until 99 hundredths.
/// </summary>
public sealed class LoadingBarAnimControl : Behaviour
{
    /// <summary>Share of the remaining gap the bar closes per second.</summary>
    public const float EaseRate = 1.2f;

    public const float VfxStart = 0.01f;
    public const float VfxStop = 0.99f;

    /// <summary>The bar's clip on <see cref="anim"/>.</summary>
    public string animName = string.Empty;

    public AnimationPlayer? anim;
    public UiParticleSystem? vfx;

    /// <summary>Progress written by the download manager, 0 (nothing downloaded) to 1 (all downloaded).</summary>
    public float loadingValue;

    /// <summary>The eased progress the bar shows.</summary>
    public float currentAnimationValue;

    protected override void Start()
    {
        if (anim is not null && anim.Play(animName) && anim[animName] is { } state)
        {
            state.Speed = 0f;
        }

        EffectRoutine(DestroyCancellationToken).Forget("Download bar bubbles");
    }

    protected override void Update()
    {
        currentAnimationValue += (loadingValue - currentAnimationValue) * MathF.Min(1f, MathF.Max(0f, Time.DeltaTime * EaseRate));
        anim?.SampleAt(animName, currentAnimationValue);
    }

    private async Task EffectRoutine(CancellationToken token)
    {
        while (loadingValue <= VfxStart)
        {
            await Frames.NextFrame(token);
        }

        vfx?.Play();
        while (loadingValue < VfxStop)
        {
            await Frames.NextFrame(token);
        }

        vfx?.Stop();
    }
}
