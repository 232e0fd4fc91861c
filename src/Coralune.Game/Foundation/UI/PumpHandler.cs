/*
 * Scales a transform along a curve, one step per frame. Pump checks that the component and target
 * are alive, then starts AnimatePumping as an unawaited task with a fresh cancellation token. The
 * runs share isPumping, and each ends when its time is used up, its token is cancelled or the
 * component is destroyed.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>A short scale bounce of a target along a curve. A running pump restarts only when <see cref="crossingPump"/> is set.</summary>
public sealed class PumpHandler : Behaviour
{
    public float pumpingTime;
    public bool crossingPump;

    /// <summary>The scale factor over the pump, from 0 to 1.</summary>
    public AnimationCurve? pumpingCurve;

    /// <summary>The transform scaled; the component's own when none is set.</summary>
    public Transform? targetTransform;

    public bool isPumping;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private CancellationTokenSource? breakCancellation;

    public void Pump()
    {
        if (!IsAlive)
        {
            return;
        }

        targetTransform ??= Transform;
        if (!Alive(targetTransform))
        {
            return;
        }

        if (crossingPump)
        {
            // The cancelled run notices on its next frame and leaves isPumping alone, because the
            // flag then belongs to the run started below.
            breakCancellation?.Cancel();
        }

        breakCancellation = new CancellationTokenSource();
        AnimatePumping(breakCancellation.Token).Forget("Pump");
    }

    protected override void OnDestroy() => ondestroyCancellation.Cancel();

    private async Task AnimatePumping(CancellationToken token)
    {
        if (!crossingPump && isPumping)
        {
            return;
        }

        isPumping = true;
        float timer = pumpingTime;
        // A zero, negative or NaN duration ends here, before it could be the divisor of the curve
        // position.
        if (!(timer > 0f))
        {
            isPumping = false;
            return;
        }

        while (true)
        {
            await Frames.NextFrame();
            if (ondestroyCancellation.IsCancellationRequested || token.IsCancellationRequested)
            {
                return;
            }

            timer -= Time.DeltaTime;
            if (Alive(targetTransform) && pumpingCurve is not null)
            {
                // With pumpingTime 0.5 and 0.1 left, the curve is read at 1 - 0.2 = 0.8; an
                // overshooting last frame reads it slightly past 1.
                targetTransform.LocalScale = Vector3.One * pumpingCurve.Evaluate(1f - (timer / pumpingTime));
            }

            if (!(timer > 0f))
            {
                isPumping = false;
                return;
            }
        }
    }
}
