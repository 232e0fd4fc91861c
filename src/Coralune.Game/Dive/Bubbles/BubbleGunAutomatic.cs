/*
 * Turns pressing and releasing the gun into changes spread over several frames. SetFireEnabled,
 * reached through the trigger interface or from Update on Left Ctrl, starts a task that switches
 * aim and player input at once, waits, then sets the aim blend, recoil, sound and emission. Update
 * carries the blend and recoil fields to the animator and the diver frame by frame, while a second
 * task moves the camera framing on its own timer. Awake reads the camera and the animator, so both
 * must be assigned before it runs; OnDestroy cancels the waits of both tasks.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>
/// The held bubble gun. Holding the gun button (or Left Ctrl) stops the diver and, one fixed step and one frame later,
/// blends the aiming pose in, eases the orbit camera's framing sideways, pushes the diver gently back, fades the
/// shooting loop in and lets the emitter fire; letting go undoes it all in the same order.
/// </summary>
public sealed class BubbleGunAutomatic : Behaviour, IBubbleGunTrigger
{
    public const string AIM_ALPHA = "AimAlpha";
    public const string AIM_LAYER_NAME = "Aiming";

    public ParticleSystem? particles;
    public List<ParticleSystem> additionalParticles = new();
    public BurstedBublesEmitter? emitter;
    public LookAtTargetBubbleGun? lookAtTarget;
    public ExampleCharacterCamera? cameraController;
    public PlayerCharacterController? playerCharacterController;
    public MyPlayer? playerInputs;
    public float playerKickBackCoefficient = 1f;
    public float CameraFramingAimingDelta = 1f;
    /// <summary>
    /// Seconds the framing task runs after release; at zero its loop is skipped and the framing
    /// stays where it is.
    /// </summary>
    public float CameraRestoreTime = 5f;
    public float CameraAimingTime = 2f;
    public Animator? animator;
    /// <summary>
    /// Blend change per second, not a duration: at 4, the pose goes from 0 to 1 in a quarter of a
    /// second.
    /// </summary>
    public float AimingAlphaSpeed = 1f;
    public float AimingResetAlphaSpeed = 1f;
    public BubblesAudioController? bubblesAudioController;
    public readonly CancellationTokenSource ondestroyCancellation = new();
    public bool addVelocity;
    public Vector2 aimingCameraFrame;
    public Vector2 commonCameraFrame;
    /// <summary>
    /// Belongs to the latest framing task; the next toggle cancels and replaces it.
    /// </summary>
    public CancellationTokenSource? onCancelToken;
    public float aimAlpha;
    public float aimAlphaTarget;
    public float aimAlphaSpeed;
    /// <summary>
    /// Stays -1 without an animator, and Update then sets no layer weight.
    /// </summary>
    public int aimLayerIndex = -1;

    public void SetFireEnabled(bool active) => SetFireEnabledAsync(active).Forget("Bubble gun");

    protected override void Awake()
    {
        // Taken once as the resting framing that release returns to, overwriting any value
        // assigned earlier.
        commonCameraFrame = cameraController?.FollowPointFraming ?? Vector2.Zero;
        aimingCameraFrame = new Vector2(commonCameraFrame.X + CameraFramingAimingDelta, commonCameraFrame.Y);
        aimLayerIndex = animator?.GetLayerIndex(AIM_LAYER_NAME) ?? -1;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Moves on from the current value, so a release halfway through the blend reverses it
        // without a jump.
        aimAlpha = Mathf.MoveTowards(aimAlpha, aimAlphaTarget, aimAlphaSpeed * dt);
        if (Alive(animator))
        {
            animator.SetFloat(AIM_ALPHA, aimAlpha);
            if (aimLayerIndex >= 0)
            {
                animator.SetLayerWeight(aimLayerIndex, aimAlpha);
            }
        }

        if (addVelocity && Alive(playerCharacterController))
        {
            // Scaled by frame time, so the push per second does not depend on frame rate: a
            // coefficient of 0.15 adds 0.15 per second, backwards along the gun.
            playerCharacterController.AddVelocity(-Transform.Forward * playerKickBackCoefficient * dt);
        }

        if (Input.GetKeyDown(KeyCode.LeftControl))
        {
            SetFireEnabled(true);
        }
        else if (Input.GetKeyUp(KeyCode.LeftControl))
        {
            SetFireEnabled(false);
        }
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        onCancelToken?.Cancel();
    }

    private async Task SetFireEnabledAsync(bool active)
    {
        if (lookAtTarget is not null)
        {
            lookAtTarget.canLookAt = active;
        }

        playerInputs?.HandleBubblesEnabled(active);
        if (active)
        {
            DashSkill.ResetDash();
        }

        CancellationToken destroyed = ondestroyCancellation.Token;
        // Each wait yields true when cancelled, so a gun destroyed meanwhile returns here before
        // its effects, camera or emitter are touched.
        if (await Frames.NextFixedStep(destroyed).SuppressCancellationThrow()
            || await Frames.NextFrame(destroyed).SuppressCancellationThrow())
        {
            return;
        }

        aimAlphaTarget = active ? 1f : 0f;
        aimAlphaSpeed = active ? AimingAlphaSpeed : AimingResetAlphaSpeed;
        foreach (ParticleSystem effect in additionalParticles)
        {
            if (!Alive(effect))
            {
                continue;
            }

            if (active)
            {
                effect.Play();
            }
            else
            {
                effect.Stop();
            }
        }

        if (!Alive(this))
        {
            return;
        }

        // Stops the previous framing task first; otherwise two loops would pull the camera towards
        // different targets.
        onCancelToken?.Cancel();
        onCancelToken = new CancellationTokenSource();
        SetCameraFraming(active ? CameraAimingTime : CameraRestoreTime, active ? aimingCameraFrame : commonCameraFrame, onCancelToken.Token)
            .Forget("Bubble gun framing");
        addVelocity = active;
        bubblesAudioController?.SetAudioEnabled(active);
        if (Alive(emitter))
        {
            // A living emitter takes precedence; the plain particle system is driven only in its
            // absence.
            emitter.SetEmitActive(active);
        }
        else if (Alive(particles))
        {
            if (active)
            {
                particles.Play();
            }
            else
            {
                particles.Stop();
            }
        }
    }

    // Each step lerps from the current framing, so it closes in fast at first and stops just short of the target.
    private async Task SetCameraFraming(float maxTimer, Vector2 targetFrame, CancellationToken token)
    {
        float timer = maxTimer;
        CancellationToken destroyed = ondestroyCancellation.Token;
        while (timer > 0f)
        {
            if (Alive(cameraController))
            {
                Vector2 current = cameraController.FollowPointFraming;
                // The share of the remaining gap closed per frame grows with elapsed time: with a
                // maxTimer of 2 it is 0 on the first pass, 0.25 when timer is 1.5 and 0.5 when it
                // is 1.
                cameraController.FollowPointFraming = current + ((targetFrame - current) * Mathf.Clamp01(1f - (timer / maxTimer)));
            }

            timer -= Time.DeltaTime;
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || destroyed.IsCancellationRequested)
            {
                return;
            }
        }
    }
}
