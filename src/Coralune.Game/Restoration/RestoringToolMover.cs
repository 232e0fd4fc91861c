using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// A restoration tool the player drags over the artefact. A drag moves the tool's goal in world x and y, scaled to a
/// 1920-pixel-wide reference screen; a ray along +z from the goal's previous x and y finds the artefact's surface for
/// its depth; the goal stays inside the movement box taken at the drag's start. The tool eases onto its goal every
/// late step. On completion it stops taking drags for good.
/// </summary>
public class RestoringToolMover : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The reference screen width drags are measured against (pixels).</summary>
    public const float baseResolutionX = 1920f;

    /// <summary>World units per reference pixel of drag, before <see cref="baseMovementCoefficient"/>.</summary>
    public const float movementCoefficient = 0.0001f;

    /// <summary>Drag sensitivity.</summary>
    public float baseMovementCoefficient = 1f;

    /// <summary>The tool object that moves.</summary>
    public Transform? target;

    /// <summary>The edge rotator switched on while dragging.</summary>
    public RotateArtifactOnEdge? rotatorArtifact;

    public RestoreArtifactPercentChecker? PercentChecker;

    /// <summary>Its world box, taken at each drag start, limits the tool.</summary>
    public Collider? boundsToMoveCollider;

    /// <summary>World z the depth probe starts from.</summary>
    public float raycastPositionZ = 1.4f;

    /// <summary>How fast the tool follows its goal (per second).</summary>
    public float movementSpeed = 30f;

    /// <summary>Cleared on completion; drags are ignored while false.</summary>
    public bool canMove = true;

    /// <summary>The point the tool moves towards.</summary>
    public Vector3 targetPosition;

    /// <summary>The movement box as taken at the last drag start.</summary>
    public Bounds movementBounds;

    private RestoreArtifactPercentChecker? subscribedChecker;
    private Action? completeHandler;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (canMove)
        {
            HandleOnBeginDrag();
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!canMove)
        {
            return;
        }

        Move(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (canMove)
        {
            HandleOnEndDrag();
        }
    }

    /// <summary>The base of a drag start: the movement box is taken and edge rotation switched on.</summary>
    protected virtual void HandleOnBeginDrag()
    {
        if (Alive(boundsToMoveCollider))
        {
            movementBounds = boundsToMoveCollider.Bounds;
        }

        if (Alive(rotatorArtifact))
        {
            rotatorArtifact.rotateEnabled = true;
        }
    }

    /// <summary>The base of a drag end: edge rotation off.</summary>
    protected virtual void HandleOnEndDrag()
    {
        if (Alive(rotatorArtifact))
        {
            rotatorArtifact.rotateEnabled = false;
        }
    }

    /// <summary>The base of completion: drags are ignored from now on (a drag in progress gets no end handling).</summary>
    protected virtual void HandleOnComplete() => canMove = false;

    protected override void Start()
    {
        if (Alive(PercentChecker))
        {
            completeHandler ??= HandleOnComplete;
            PercentChecker.OnComplete += completeHandler;
            subscribedChecker = PercentChecker;
        }

        canMove = true;
        if (target is { } t && Alive(t.GameObject))
        {
            targetPosition = t.Position;
        }
    }

    // The tool eases onto its goal between drags too, and after completion.
    protected override void LateUpdate()
    {
        if (target is { } t && Alive(t.GameObject))
        {
            t.Position = Vector3.Lerp(t.Position, targetPosition, Mathf.Clamp01(Time.DeltaTime * movementSpeed));
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedChecker is not null && completeHandler is not null)
        {
            subscribedChecker.OnComplete -= completeHandler;
        }

        subscribedChecker = null;
    }

    private void Move(Vector2 delta)
    {
        float coefficient = baseMovementCoefficient * baseResolutionX / Math.Max(Screen.Width, 1);
        Vector3 old = targetPosition;
        float x = old.X + (delta.X * movementCoefficient * coefficient);
        float y = old.Y + (delta.Y * movementCoefficient * coefficient);

        // The probe starts from where the goal was, not where it is going.
        float z = Physics.Raycast(new Vector3(old.X, old.Y, raycastPositionZ), Vector3.UnitZ, out RaycastHit hit, float.PositiveInfinity, RestorationLayers.DefaultRaycastLayers)
            ? hit.point.Z
            : old.Z;
        targetPosition = movementBounds.ClosestPoint(new Vector3(x, y, z));
    }
}
