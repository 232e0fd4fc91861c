/*
 * Horizontal drag events turn the target at once and also add to a store of inertia, which is the
 * number of degrees still to be turned after release. While the drag lasts, Update drains that
 * store, so a finger held still before lifting leaves little or no coast. OnEndDrag starts Coast,
 * which pays the store out over the following frames. The cancellation source made by the latest
 * OnDrag is what a new touch or drag cancels to stop the coast.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Turns an object about an axis by horizontal drags (scaled to a 1920-pixel-wide screen) and lets it coast to a stop
/// after the finger lifts; a touch stops the coast.
/// </summary>
public class ObjectRotatorAroundAxis : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    public const float baseResolutionX = 1920f;

    public float baseRotationCoefficient = 0.3f;
    public Transform? objectToRotate;
    public bool inverseRotation;
    public Transform? axisTransform;
    public bool inertiaDisabled;
    public float inertiaDecceleration = 4f;
    public float inertiaDeccelerationOnDrag = 60f;
    public float inertiaCoefficiect = 0.5f;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private CancellationTokenSource? stopMovementCancellation;
    private float currentInertia;
    private bool dragging;

    public Transform ObjectToRotate => objectToRotate ?? Transform;

    public Vector3 Axis => axisTransform is not null ? axisTransform.Up : Vector3.UnitY;

    public float CurrentInertia => currentInertia;

    public bool Dragging => dragging;

    public void OnBeginDrag(PointerEventData eventData)
    {
        stopMovementCancellation?.Cancel();
        currentInertia = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            stopMovementCancellation?.Cancel();
        }

        dragging = true;
        // The source is renewed on each drag event, so the coast started at release gets a token
        // that has not been cancelled.
        stopMovementCancellation?.Dispose();
        stopMovementCancellation = new CancellationTokenSource();
        float dx = inverseRotation ? -eventData.Delta.X : eventData.Delta.X;
        // On a 960-pixel-wide screen a 10-pixel drag gives 0.3 * 1920 / 960 * 10 = 6 degrees, and
        // with the default coefficient adds 3 to the inertia.
        float angle = baseRotationCoefficient * baseResolutionX / Screen.Width * dx;
        currentInertia += inertiaCoefficiect * angle;
        Turn(angle);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        // A release with no OnDrag before it has no source yet, so nothing coasts.
        if (!inertiaDisabled && stopMovementCancellation is not null)
        {
            Coast(stopMovementCancellation.Token).Forget("object coast");
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!dragging && stopMovementCancellation is not null)
        {
            stopMovementCancellation.Cancel();
            currentInertia = 0f;
        }
    }

    protected override void Update()
    {
        if (!dragging || inertiaDisabled)
        {
            return;
        }

        float step = inertiaDeccelerationOnDrag * Time.DeltaTime;
        // Inertia smaller than one step snaps to zero; subtracting the full step would flip its
        // sign.
        currentInertia = MathF.Abs(currentInertia) < step ? 0f : currentInertia - (MathF.Sign(currentInertia) * step);
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        stopMovementCancellation?.Cancel();
    }

    private async Task Coast(CancellationToken stop)
    {
        bool first = true;
        while (true)
        {
            // The first pass skips the wait, so the coast begins in the same frame as the release.
            if (!first)
            {
                if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !IsAlive)
                {
                    return;
                }

                if (stop.IsCancellationRequested)
                {
                    currentInertia = 0f;
                    return;
                }
            }

            first = false;
            if (MathF.Abs(currentInertia) <= 1f)
            {
                return;
            }

            // At 1/60 s the default gives f = 1/15, so an inertia of 30 turns the object 2 degrees
            // and leaves 28. The clamp makes a very long frame turn just the remainder instead of
            // swinging back.
            float f = Math.Clamp(inertiaDecceleration * Time.DeltaTime, 0f, 1f);
            float next = currentInertia * (1f - f);
            Turn(currentInertia - next);
            currentInertia = next;
        }
    }

    // The axis is taken in the object's own frame, as the turn is self-relative.
    private void Turn(float degrees)
    {
        Transform target = ObjectToRotate;
        Vector3 axis = Vector3.Normalize(Axis);
        // Multiplying on the right applies the turn in the object's own frame; normalizing keeps
        // rounding errors from building up over many small turns.
        target.LocalRotation = Quaternion.Normalize(target.LocalRotation * Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)));
    }
}
