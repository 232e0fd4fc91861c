using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, <see cref="Graphic"/> (the checkmark) shows while on, and
/// <see cref="OnValueChanged"/> hears every change. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        // The last toggle of a group that may not be empty stays on.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this))
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(static t => t.IsOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle other in _toggles)
        {
            if (!ReferenceEquals(other, t) && other.IsOn)
            {
                return false;
            }
        }

        return t.IsOn;
    }

    internal void NotifyOn(Toggle t)
    {
        foreach (Toggle other in _toggles)
        {
            if (!ReferenceEquals(other, t) && other.IsOn)
            {
                other.Set(false, notify: true);
            }
        }
    }
}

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
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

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
        RectTransform track = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out Vector2 local))
        {
            return;
        }

        Rect r = track.Rect;
        float t = r.width > 0f ? Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f) : 0f;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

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
            _fillRect.SetAnchors(new Vector2(Reversed ? t : 0f, 0f), new Vector2(Reversed ? 1f : t, 1f));
        }

        if (_handleRect is not null)
        {
            _handleRect.SetAnchors(new Vector2(t, 0f), new Vector2(t, 1f));
        }
    }
}

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}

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
