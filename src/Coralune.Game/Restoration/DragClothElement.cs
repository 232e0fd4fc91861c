using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// One cloth piece wrapped round an artefact. Dragging it pulls it along in world x and y; letting it go tears it
/// off, and pulling it too far from the piece it is linked to tears that one off as well.
/// </summary>
/// <remarks>
/// The drag step is the pointer's movement times the sensitivity times the frame time, so the same movement carries a
/// piece twice as far in a frame that took twice as long. The game has always felt that way and is tuned for it.
/// </remarks>
public sealed class DragClothElement : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>Reference screen width the sensitivity is tuned for.</summary>
    public const float baseResolutionX = 1920f;

    /// <summary>Largest squared distance a piece linked to this one may be pulled from it before this one tears off.</summary>
    public float linkMaxDistance = 1f;

    /// <summary>The piece this one is linked to.</summary>
    public DragClothElement? linkTarget;

    /// <summary>Drag sensitivity.</summary>
    public float baseMovementCoefficient = 1f;

    private bool drag;
    private Vector3 newPosition;

    /// <summary>Raised once, when the piece is torn off.</summary>
    public event Action? OnElementBroke;

    /// <summary>The piece is torn off.</summary>
    public bool Broken { get; private set; }

    /// <summary>Whether a drag has moved the piece yet (from then on the late step puts it where the drag left it).</summary>
    public bool IsDragged => drag;

    /// <summary>Where the late step puts the piece once it is dragged.</summary>
    public Vector3 NewPosition => newPosition;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        float coefficient = baseMovementCoefficient * baseResolutionX / Math.Max(1, Screen.Width);
        Vector3 position = Transform.Position;
        Vector2 delta = eventData.Delta;
        float dt = Time.DeltaTime;
        newPosition = new Vector3(position.X + (delta.X * coefficient * dt), position.Y + (delta.Y * coefficient * dt), position.Z);
        if (linkTarget is not null && !linkTarget.Broken)
        {
            linkTarget.CheckConstraint(newPosition);
        }

        drag = true;
    }

    public void OnEndDrag(PointerEventData eventData) => BreakConstraint();

    /// <summary>Tears the piece off (once): raises <see cref="OnElementBroke"/> and deactivates the piece.</summary>
    public void BreakConstraint()
    {
        if (Broken)
        {
            return;
        }

        Broken = true;
        OnElementBroke?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Tears this piece off when <paramref name="pulledPosition"/> is farther than allowed from it.</summary>
    public void CheckConstraint(Vector3 pulledPosition)
    {
        if (!Broken && Vector3.DistanceSquared(Transform.Position, pulledPosition) > linkMaxDistance)
        {
            BreakConstraint();
        }
    }

    protected override void Awake() => newPosition = Transform.Position;

    protected override void LateUpdate()
    {
        if (drag)
        {
            Transform.Position = newPosition;
        }
    }
}
