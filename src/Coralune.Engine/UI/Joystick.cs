using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// An on-screen stick. A press on its area (the graphic on its object) grabs the handle; dragging sets
/// <see cref="Horizontal"/> and <see cref="Vertical"/> in [-1, 1] (the handle's offset over the background's radius,
/// limited to the unit circle, zero inside <see cref="DeadZone"/>), and releasing returns them to zero. With
/// <see cref="Floating"/> the background jumps to where the press lands. <see cref="CancelDrag"/> lets go at once and
/// ignores the rest of the current press.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _input;
    private int _pointer = int.MinValue;
    private Vector2 _backgroundHome;
    private bool _homeKnown;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Input magnitudes below this read as zero.</summary>
    public float DeadZone { get; set; }

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>The background moves to the press and back home on release.</summary>
    public bool Floating { get; set; }

    public float Horizontal => _input.X;

    public float Vertical => _input.Y;

    public Vector2 Direction => _input;

    /// <summary>Whether a press is being tracked.</summary>
    public bool IsHeld => _pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld)
        {
            return;
        }

        _pointer = eventData.PointerId;
        if (Floating && Background is not null && Background.Parent is RectTransform parent
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, eventData.Position, out Vector2 local))
        {
            if (!_homeKnown)
            {
                _backgroundHome = Background.AnchoredPosition;
                _homeKnown = true;
            }

            Background.AnchoredPosition += local - PivotPosition(Background);
        }

        Track(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Track(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            CancelDrag();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            CancelDrag();
        }
    }

    /// <summary>Releases the stick: zero input, handle and background home, and the rest of the press is ignored.</summary>
    public void CancelDrag()
    {
        _pointer = int.MinValue;
        _input = Vector2.Zero;
        if (Handle is not null)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }

        if (Floating && _homeKnown && Background is not null)
        {
            Background.AnchoredPosition = _backgroundHome;
        }
    }

    protected override void OnDisable() => CancelDrag();

    private static Vector2 PivotPosition(RectTransform rt) => new(rt.LocalPosition.X, rt.LocalPosition.Y);

    private void Track(Vector2 screen)
    {
        RectTransform? bg = Background ?? Transform as RectTransform;
        if (bg is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, screen, out Vector2 local))
        {
            return;
        }

        Rect r = bg.Rect;
        Vector2 radius = r.size * 0.5f;
        Vector2 offset = local - r.center;
        Vector2 input = new(radius.X > 0f ? offset.X / radius.X : 0f, radius.Y > 0f ? offset.Y / radius.Y : 0f);
        if (Axes == JoystickAxes.Horizontal)
        {
            input.Y = 0f;
        }
        else if (Axes == JoystickAxes.Vertical)
        {
            input.X = 0f;
        }

        float m = input.Length();
        if (m > 1f)
        {
            input /= m;
            m = 1f;
        }

        _input = m < DeadZone ? Vector2.Zero : input;
        if (Handle is not null)
        {
            Vector2 shown = m > 1f ? input / m : input;
            Handle.AnchoredPosition = shown * radius * HandleRange;
        }
    }
}
