/*
 * Turns drags, wheel steps and normalized positions into writes of the content's anchored
 * position. The handlers, the setters and LateUpdate call UpdateBounds before measuring, because
 * CalculateOffset and NormalizedOnAxis only read the corners it caches in fields. OnBeginDrag
 * records where a gesture started, OnDrag places the content relative to that start, and
 * LateUpdate samples the velocity meanwhile and spends it after OnEndDrag. LateUpdate also
 * compares bounds and position with those it last recorded, so a move from whatever source is
 * reported there, once per step at most.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (its own rectangle when unset; put a
/// <see cref="RectMask2D"/> there to clip) by drags, with inertia after release, elastic or clamped at the edges, and
/// by the mouse wheel (<see cref="ScrollSensitivity"/> canvas units per step).
/// <see cref="NormalizedPosition"/> is 0 with the content's left (bottom) edge at the viewport's left (bottom) and 1 with
/// its right (top) edge at the viewport's right (top); values outside 0..1 place the content past an edge, where a
/// clamped view pulls it back on its next late step, an elastic one springs back and an unrestricted one leaves it. With
/// content no larger than the viewport along an axis the position there reads 0 and setting it does nothing.
/// Movement runs in LateUpdate on unscaled time; <see cref="OnValueChanged"/> reports every change of position or size.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Corners in the viewport's local space as of the last UpdateBounds; they go stale when the
    /// content moves by other means.
    /// </summary>
    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    /// <summary>
    /// Snapshot from the last step that saw a change. _prevPosition is also the base for measuring
    /// drag velocity.
    /// </summary>
    private Vector2 _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax, _prevPosition;
    /// <summary>
    /// False until LateUpdate first runs with content; that step only takes the snapshot and raises
    /// no event.
    /// </summary>
    private bool _hasPrev;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Off, drags, the wheel and LateUpdate leave this axis alone, while the normalized setters
    /// still move it.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// Off, drags record no velocity and LateUpdate drops whatever is left.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per mouse-wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas units per second (set by drags, spent by inertia).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Catches coasting content before a drag has begun, so a press that never becomes a
            // drag stops it too.
            Velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        // From the press, not from where the drag threshold was passed, so the content stays under the finger.
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, out _pointerStartLocal))
        {
            // _dragging stays false, so OnDrag ignores the rest of this gesture.
            return;
        }

        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out Vector2 local))
        {
            return;
        }

        UpdateBounds();
        // Measured from the start of the gesture rather than added event by event, so a skipped
        // event or an edge correction leaves no lasting drift between pointer and content.
        Vector2 position = _contentStartPosition + (local - _pointerStartLocal);
        // The cached bounds belong to the current position, so the proposed one is passed as a
        // move from there. Adding the result puts the content exactly at the edge, which is all a
        // clamped view needs.
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                // The offset points back inside, so subtracting a damped share of it lets the
                // content go that far past the edge again.
                position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Velocity is kept, as LateUpdate starts coasting or springing back from it.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();

        // A wheel step up shows what lies above (or, on a horizontal-only view, to the left).
        Vector2 delta = eventData.ScrollDelta;
        delta.Y *= -1f;
        // On a view with one scrolling axis, a wheel movement mainly along the other axis is
        // turned onto the scrolling one; SetContentAnchoredPosition would otherwise discard it.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            delta = new Vector2(0f, delta.X);
        }
        else if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            delta = new Vector2(delta.Y, 0f);
        }

        Vector2 position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // An elastic view may overshoot here, and LateUpdate springs it back.
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        Vector2 velocity = Velocity;
        // While dragging, OnDrag owns the position. A zero time step is skipped, since nothing can
        // move in it.
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical))
                {
                    Set(ref velocity, axis, 0f);
                    continue;
                }

                float off = Get(offset, axis);
                float v = Get(velocity, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    float p = Get(position, axis);
                    // Heads for the edge at p + off but starts from the current velocity, so
                    // content released at speed slows down smoothly instead of turning at once.
                    float next = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f || MathF.Abs(p + off - next) < 0.01f)
                    {
                        v = 0f;
                        // Snaps only within half a unit of the edge. Content that is slow but
                        // still far out keeps its place, and the remaining offset restarts the
                        // spring on the next step.
                        next = MathF.Abs(p + off - next) < 0.5f ? p + off : next;
                    }

                    Set(ref position, axis, next);
                }
                else if (Inertia)
                {
                    // The power makes coasting independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 after one second, whether in one step or in sixty.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would never reach zero, and the content would creep on, raising
                    // change events.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    Set(ref position, axis, Get(position, axis) + (v * dt));
                }
                else
                {
                    v = 0f;
                }

                Set(ref velocity, axis, v);
            }

            Velocity = velocity;
            // Also brings back content that is out of bounds without any velocity, for instance
            // after it shrank, because a non-zero offset is enough to enter this block.
            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            // Must come before UpdatePrevData, which overwrites _prevPosition with the current
            // position.
            Vector2 fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed by ten times the time step: a 0.02 s step moves a
            // fifth of the way, and 0.1 s or more takes it whole. A pointer held still before
            // release therefore bleeds the velocity off, and one jerky frame does not decide the
            // throw.
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Clamp(dt * 10f, 0f, 1f));
        }

        if (!_hasPrev || _viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin
            || _contentMax != _prevContentMax || Content.AnchoredPosition != _prevPosition)
        {
            bool report = _hasPrev;
            // Taken before the event, so if a handler moves the content, the next step sees that
            // as a new change and reports it.
            UpdatePrevData();
            if (report)
            {
                OnValueChanged.Invoke(NormalizedPositionNoUpdate());
            }
        }
    }

    /// <summary>
    /// Ends the gesture: OnDrag calls after re-enabling are ignored until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Moves the content along the enabled axes only, and refreshes the cached bounds so that later
    /// reads in the same step match the new position.
    /// </summary>
    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>How far the content must move to sit inside its bounds after moving by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        // UpdateBounds makes the content at least as large as the viewport, so at most one edge
        // per axis can show a gap. With a view of 0..100, content at -50..150 and a delta of 70,
        // the left edge lands at 20 and the offset is -20. The 0.001 margin keeps rounding noise
        // from counting as overshoot.
        Vector2 min = _contentMin, max = _contentMax;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewMin.X + 0.001f)
            {
                offset.X = _viewMin.X - min.X;
            }
            else if (max.X < _viewMax.X - 0.001f)
            {
                offset.X = _viewMax.X - max.X;
            }
        }

        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewMax.Y - 0.001f)
            {
                offset.Y = _viewMax.Y - max.Y;
            }
            else if (min.Y > _viewMin.Y + 0.001f)
            {
                offset.Y = _viewMin.Y - min.Y;
            }
        }

        return offset;
    }

    /// <summary>Reads the viewport rectangle and the content's bounds in the viewport's space. Content smaller than the
    /// viewport is treated as the viewport's size, placed by the content's pivot.</summary>
    protected void UpdateBounds()
    {
        RectTransform view = ViewRect;
        Rect vr = view.Rect;
        _viewMin = vr.Min;
        _viewMax = vr.Max;
        if (Content is null)
        {
            // Without content the bounds equal the viewport, so nothing is hidden and the
            // normalized position reads 0.
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        view.ForceUpdateRectTransforms();
        Matrix4x4 toView = view.WorldToLocalMatrix;
        // The box around all four transformed corners stays correct when the content is scaled or
        // rotated against the viewport.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        Vector2 size = max - min, viewSize = _viewMax - _viewMin, pivot = Content.Pivot;
        // The missing size is shared out by pivot. Content 60 wide in a view of 100 lacks 40:
        // pivot 0 adds it all on the right, so the content rests at the left, and pivot 0.5 adds
        // 20 on each side. Vertically, pivot 1 makes a short list rest at the top.
        if (size.X < viewSize.X)
        {
            float excess = viewSize.X - size.X;
            min.X -= excess * pivot.X;
            max.X += excess * (1f - pivot.X);
        }

        if (size.Y < viewSize.Y)
        {
            float excess = viewSize.Y - size.Y;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1f - pivot.Y);
        }

        _contentMin = min;
        _contentMax = max;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        return NormalizedOnAxis(axis);
    }

    private Vector2 NormalizedPositionNoUpdate() => new(NormalizedOnAxis(0), NormalizedOnAxis(1));

    private float NormalizedOnAxis(int axis)
    {
        float contentSize = Get(_contentMax - _contentMin, axis), viewSize = Get(_viewMax - _viewMin, axis);
        float viewMin = Get(_viewMin, axis), contentMin = Get(_contentMin, axis);
        // With nothing hidden the division below would be by about zero, so the answer is one of
        // the two ends: 1 while the content's lower edge lies below the viewport's, otherwise 0.
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        // For a view of 0..100 and content at -50..250, 50 of the 200 hidden units lie before the
        // view, giving 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of NormalizedOnAxis. The value is not clamped, and the change event follows from the
    /// next LateUpdate.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UiSystem.Settle();
        UpdateBounds();
        float hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        if (hidden <= 0.001f)
        {
            return;
        }

        // With 200 units hidden and the view starting at 0, a value of 0.25 puts the content's
        // lower edge at -50.
        float targetMin = Get(_viewMin, axis) - (value * hidden);
        float shift = targetMin - Get(_contentMin, axis);
        if (MathF.Abs(shift) <= 0.001f)
        {
            return;
        }

        Vector2 ap = Content.AnchoredPosition;
        Set(ref ap, axis, Get(ap, axis) + shift);
        Content.AnchoredPosition = ap;
        Vector2 v = Velocity;
        // Otherwise coasting would carry the content away from the position just set; the other
        // axis keeps its speed.
        Set(ref v, axis, 0f);
        Velocity = v;
        UpdateBounds();
    }

    private void UpdatePrevData()
    {
        _hasPrev = true;
        _prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewMin = _viewMin;
        _prevViewMax = _viewMax;
        _prevContentMin = _contentMin;
        _prevContentMax = _contentMax;
    }

    /// <summary>
    /// Damped overshoot with the sign of the input, growing ever more slowly towards the view size
    /// without reaching it: 100 units past the edge of a 400 unit view show as about 48. An empty
    /// view gives 0 instead of dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
