/*
 * Holds one value within a range and mirrors it in the anchors of the fill and handle. Pointer
 * positions become a fraction of the track in SetFromPointer and go through NormalizedValue and
 * Value to Set. Changes of the range or of WholeNumbers pass through Set as well, so clamping,
 * rounding, redrawing and notifying happen in one place.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A horizontal value picker from <see cref="MinValue"/> to <see cref="MaxValue"/> (whole numbers optionally): pressing or
/// dragging on it sets the value under the pointer, <see cref="FillRect"/> stretches to the value and
/// <see cref="HandleRect"/> sits at it, and <see cref="OnValueChanged"/> hears every change.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Fits the value to the new limit and reports it if it moved: a value of 0.2 becomes
            // 0.5 when the minimum rises to 0.5.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Dragging right to left raises the value.</summary>
    public bool Reversed { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal limits leave no range to divide by, so the result is 0.
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value across its parent.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base records the press and tints the control before listeners hear of a new value.
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>
    /// Lets the value follow the smallest movement, without waiting for the drag threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent, so the pointer is measured on that same rectangle;
        // otherwise the handle would not land under it.
        RectTransform track = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out Vector2 local))
        {
            return;
        }

        Rect r = track.Rect;
        // On a track from -100 to 100, a local X of 50 gives 0.75, or 0.25 when reversed. An empty
        // track gives 0.
        float t = r.width > 0f ? Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f) : 0f;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // The limits can be crossed while a caller sets them one after the other, and Math.Clamp
        // throws when its minimum exceeds its maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // The value stands but the range may have changed, which moves the handle and fill.
            UpdateVisuals();
            return;
        }

        // Stored and drawn before the event, so a listener that reads Value sees the new one.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Reversed)
        {
            t = 1f - t;
        }

        if (_fillRect is not null)
        {
            // Reversed, the fill grows from the right: a normalized value of 0.3 gives t = 0.7 and
            // a fill from 0.7 to 1.
            _fillRect.SetAnchors(new Vector2(Reversed ? t : 0f, 0f), new Vector2(Reversed ? 1f : t, 1f));
        }

        if (_handleRect is not null)
        {
            _handleRect.SetAnchors(new Vector2(t, 0f), new Vector2(t, 1f));
        }
    }
}
