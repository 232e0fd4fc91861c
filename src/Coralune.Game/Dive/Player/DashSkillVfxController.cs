/*
 * Plays the dash's visual effects in answer to DashSkill's events and eases a global shader value
 * towards a target. Bind supplies the particle systems and trails from the diver's figure, and any
 * that are absent are skipped on use. Start resets the glow and subscribes; the handlers then only
 * set targetAlpha, while Update moves dashEmission after it and publishes the result.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>The dash's effects: stack bursts, flipper sparks and trails, and the screen's "_DashEmission" glow.</summary>
public sealed class DashSkillVfxController : Behaviour
{
    public const string DashEmissionName = "_DashEmission";

    public ParticleSystem? stack1ActivationVFX;
    public ParticleSystem? stack2ActivationVFX;
    public ParticleSystem? StakLoss;
    public ParticleSystem? leftFlipperSparks;
    public ParticleSystem? rightFlipperSparks;
    public ParticleSystem? sprintVFX;
    public TrailRenderer? leftFlipperTrail;
    public TrailRenderer? rightFlipperTrail;
    public float targetAlpha;
    public float dashEmission;

    /// <summary>
    /// Set once Start has subscribed, so OnDestroy detaches only handlers that were attached. The
    /// events are reached through the DashSkill type itself and would otherwise keep calling a
    /// destroyed controller.
    /// </summary>
    private bool _subscribed;

    /// <summary>Takes the figure's effects: the stack effects, the loss burst, both flipper sparks and the sprint effect, then both trails.</summary>
    public void Bind(DiverFigure figure)
    {
        // Effects are matched by position, so the order of the figure's list matters; a short list
        // leaves the remaining fields null.
        IReadOnlyList<ParticleSystem> e = figure.DashEffects;
        stack1ActivationVFX = e.Count > 0 ? e[0] : null;
        stack2ActivationVFX = e.Count > 1 ? e[1] : null;
        StakLoss = e.Count > 2 ? e[2] : null;
        leftFlipperSparks = e.Count > 3 ? e[3] : null;
        rightFlipperSparks = e.Count > 4 ? e[4] : null;
        sprintVFX = e.Count > 5 ? e[5] : null;
        IReadOnlyList<TrailRenderer> t = figure.FlipperTrails;
        leftFlipperTrail = t.Count > 0 ? t[0] : null;
        rightFlipperTrail = t.Count > 1 ? t[1] : null;
    }

    protected override void Start()
    {
        targetAlpha = 0f;
        dashEmission = 0f;
        ShaderGlobals.SetFloat(DashEmissionName, 0f);
        SetTrails(false);
        DashSkill.OnDashed += HandleDashed;
        DashSkill.OnSprinted += HandleSprinted;
        DashSkill.OnDashReseted += HandleReseted;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            DashSkill.OnDashed -= HandleDashed;
            DashSkill.OnSprinted -= HandleSprinted;
            DashSkill.OnDashReseted -= HandleReseted;
        }
    }

    protected override void Update()
    {
        if (dashEmission != targetAlpha)
        {
            // Each frame closes a share of the remaining gap: at 0.02 s that is 0.06 of it. The
            // clamp stops a long frame from overshooting: 0.5 s would give 1.5, which becomes 1
            // and lands on the target.
            dashEmission += (targetAlpha - dashEmission) * Mathf.Clamp01(3f * Time.DeltaTime);

            // The easing only approaches its target; settle once the difference cannot be seen.
            if (MathF.Abs(targetAlpha - dashEmission) < 1e-3f)
            {
                dashEmission = targetAlpha;
            }

            ShaderGlobals.SetFloat(DashEmissionName, dashEmission);
        }
    }

    private void HandleDashed()
    {
        // Two dashes aim the glow at 0.5 and three at 1. Any other count leaves the target
        // unchanged but still starts the sparks and trails.
        if (DashSkill.DashesAmount == 3)
        {
            Play(stack2ActivationVFX);
            targetAlpha = 1f;
        }
        else if (DashSkill.DashesAmount == 2)
        {
            Play(stack1ActivationVFX);
            targetAlpha = 0.5f;
        }

        Play(leftFlipperSparks);
        Play(rightFlipperSparks);
        SetTrails(true);
    }

    private void HandleSprinted() => Play(sprintVFX);

    private void HandleReseted()
    {
        // Only the target drops here, so the glow fades out through Update instead of vanishing at
        // once.
        targetAlpha = 0f;
        Play(StakLoss);
        Stop(leftFlipperSparks);
        Stop(rightFlipperSparks);
        Stop(sprintVFX);
        SetTrails(false);
    }

    private void SetTrails(bool emitting)
    {
        if (Alive(leftFlipperTrail))
        {
            leftFlipperTrail.Emitting = emitting;
        }

        if (Alive(rightFlipperTrail))
        {
            rightFlipperTrail.Emitting = emitting;
        }
    }

    private static void Play(ParticleSystem? p)
    {
        if (Alive(p))
        {
            p.Play();
        }
    }

    private static void Stop(ParticleSystem? p)
    {
        if (Alive(p))
        {
            p.Stop();
        }
    }
}
