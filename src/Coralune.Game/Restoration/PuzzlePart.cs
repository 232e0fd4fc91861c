using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// One loose part of a broken artefact. Grabbed, it lifts and follows the drag; carried close enough to its slot it
/// is pulled in, and released there it stays for good. Released anywhere else it glides back to where it lay.
/// </summary>
public sealed class PuzzlePart : Behaviour, IDragHandler, IEndDragHandler, IBeginDragHandler
{
    public const float baseResolutionX = 1920f;
    public const float baseResolutionY = 1080f;

    /// <summary>World units per reference pixel.</summary>
    public const float coefMultiplier = 0.01f;

    /// <summary>Lift above the resting place while carried.</summary>
    public float height = 1f;

    /// <summary>Local rotation taken while carried and once placed.</summary>
    public Quaternion targetAngle = Quaternion.Identity;

    /// <summary>Follow rate, per second.</summary>
    public float changePositionSpeed = 10f;

    public float deltaSpeedX = 1f;
    public float deltaSpeedY = 1f;

    /// <summary>World z of the carried part.</summary>
    public float snappingZ;

    /// <summary>Seconds to glide back after a drop away from the slot.</summary>
    public float resetPositionTime = 0.5f;

    /// <summary>Its world box, taken at creation, limits the carried part when <see cref="useBounds"/> is set.</summary>
    public Collider? movementBoundsCollider;

    public bool useBounds;

    /// <summary>The part's slot.</summary>
    public PuzzlePartTarget? targetPart;

    /// <summary>Distance to the slot below which the part snaps.</summary>
    public float snappingThreshold = 0.5f;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private float coefX;
    private float coefY;
    private bool dragging;
    private CancellationTokenSource? draggingCancellation;
    private Bounds movementBounds;
    private bool snapped;
    private bool snapping;
    private Vector3 startedPosition;
    private Quaternion startedRotation = Quaternion.Identity;
    private Vector3 targetVector;

    /// <summary>Raised when the part is released while snapping.</summary>
    public event Action<PuzzlePart>? OnCompletePart;

    /// <summary>Placed for good.</summary>
    public bool Snapped => snapped;

    /// <summary>Within reach of its slot.</summary>
    public bool Snapping => snapping;

    /// <summary>Being carried.</summary>
    public bool Dragging => dragging;

    /// <summary>Whether it is gliding back after a drop away from the slot.</summary>
    public bool Gliding => draggingCancellation is not null;

    /// <summary>The carried part's goal.</summary>
    public Vector3 TargetVector => targetVector;

    public Vector3 StartedPosition => startedPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (snapped)
        {
            return;
        }

        StopGlide();
        targetVector = new Vector3(startedPosition.X, startedPosition.Y + height, snappingZ);
        dragging = true;
        targetPart?.SetHighlighted(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (snapped)
        {
            return;
        }

        coefX = baseResolutionX * coefMultiplier / Math.Max(1, Screen.Width);
        coefY = baseResolutionY * coefMultiplier / Math.Max(1, Screen.Height);
        Vector2 delta = eventData.Delta;
        targetVector.X += delta.X * deltaSpeedX * coefX;
        targetVector.Y += delta.Y * deltaSpeedY * coefY;
        if (useBounds && !movementBounds.Contains(targetVector))
        {
            targetVector = movementBounds.ClosestPoint(targetVector);
        }

        if (targetPart is null)
        {
            return;
        }

        snapping = Vector3.Distance(targetVector, targetPart.TargetPosition) < snappingThreshold;
        targetPart.SetSnapping(snapping, Transform);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        StopGlide();
        dragging = false;
        if (targetPart is not null && targetPart.Highlighted)
        {
            targetPart.SetHighlighted(false);
        }

        snapped = snapping;
        if (!snapping)
        {
            targetPart?.SetSnapping(false, Transform);
            draggingCancellation = new CancellationTokenSource();
            GlideBack(draggingCancellation.Token).Forget(nameof(PuzzlePart));
            return;
        }

        OnCompletePart?.Invoke(this);
    }

    protected override void Awake()
    {
        startedPosition = Transform.Position;
        startedRotation = Transform.LocalRotation;
        if (movementBoundsCollider is not null)
        {
            movementBounds = movementBoundsCollider.Bounds;
        }
    }

    protected override void Update()
    {
        if (!dragging && !snapping)
        {
            return;
        }

        Vector3 goal = snapping && targetPart is not null ? targetPart.TargetPosition : targetVector;
        float f = Math.Clamp(Time.DeltaTime * changePositionSpeed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, f);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, targetAngle, f);
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        StopGlide();
    }

    private void StopGlide()
    {
        draggingCancellation?.Cancel();
        draggingCancellation?.Dispose();
        draggingCancellation = null;
    }

    private async Task GlideBack(CancellationToken token)
    {
        float time = resetPositionTime;
        while (time > 0f)
        {
            await Frames.NextFrame().SuppressCancellationThrow();
            if (ondestroyCancellation.IsCancellationRequested || token.IsCancellationRequested)
            {
                return;
            }

            time -= Time.DeltaTime;
            float f = Math.Clamp(1f - (time / resetPositionTime), 0f, 1f);
            Vector3 current = Transform.Position;
            Transform.Position = current + (f * (startedPosition - current));
            Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, startedRotation, f);
        }

        // The glide is over: the next drop may start a new one.
        if (!token.IsCancellationRequested && draggingCancellation is { } source && source.Token == token)
        {
            source.Dispose();
            draggingCancellation = null;
        }
    }
}
