/*
 * Keeps pointer flags and permission flags, and derives the visible state from them on demand
 * instead of storing it. Pointer handlers, property setters and group refreshes change a flag and
 * then call ApplyState, which fades the target graphic to the colour for CurrentState. Pointer and
 * Interactable changes fade over the colour block's duration, while enabling, group changes and
 * new colours or targets apply at once.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Base of the controls: an <see cref="Interactable"/> flag (also switched off by a <see cref="CanvasGroup"/> above), a
/// state from the pointer (normal, highlighted while hovered, pressed while held) and a colour-tint transition on
/// <see cref="TargetGraphic"/> (the graphic on its own object unless set).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Shared by RefreshUnder calls to avoid a new list each time; emptied afterwards so it keeps
    /// no controls reachable.
    /// </summary>
    private static readonly List<Selectable> Scratch = new();
    private bool _interactable = true;
    /// <summary>
    /// Cached answer of the canvas groups above, re-read in OnEnable and RefreshUnder only.
    /// </summary>
    private bool _groupsAllow = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Separates a target set to null, which means no tint, from one never set, which falls back to
    /// the object's own graphic.
    /// </summary>
    private bool _targetSet;
    private ColorBlock _colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                ApplyState(instant: false);
            }
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public RectTransform RectTransform => (RectTransform)Transform;

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyState(instant: true);
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            _targetSet = true;
            ApplyState(instant: true);
        }
    }

    /// <summary>
    /// Disabled wins over pressed, and pressed over highlighted, so a held control stays pressed
    /// when the pointer slides off it.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown)
            {
                return SelectionState.Pressed;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && _groupsAllow;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        // Recorded even when the control is not interactable, so one that becomes interactable
        // while held shows as pressed.
        _pointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        _pointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState(instant: false);
    }

    /// <summary>Re-reads the canvas groups for every control under <paramref name="root"/> (a group changed).</summary>
    internal static void RefreshUnder(Transform root)
    {
        Scratch.Clear();
        root.GameObject.GetComponentsInChildren(includeInactive: true, Scratch);
        foreach (Selectable s in Scratch)
        {
            s.RefreshGroups();
        }

        Scratch.Clear();
    }

    protected override void OnEnable()
    {
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        // A control switched off under the pointer may get no up or exit event, and would come
        // back looking pressed or hovered.
        _pointerDown = false;
        _pointerInside = false;
        // Called directly because ApplyState does nothing on a disabled control.
        TargetGraphic?.CrossFadeColor(Color.White, 0f);
    }

    protected void ApplyState(bool instant)
    {
        // Flags may change while the control is inactive; OnEnable applies the resulting state
        // later.
        if (!IsActiveAndEnabled || Transition != SelectableTransition.ColorTint)
        {
            return;
        }

        TargetGraphic?.CrossFadeColor(_colors.For(CurrentState), instant ? 0f : _colors.FadeDuration);
    }

    private void RefreshGroups()
    {
        bool allow = CanvasGroup.AllowsInteraction(Transform);
        // An unchanged answer is skipped so that the instant update does not cut short a running
        // fade.
        if (allow != _groupsAllow)
        {
            _groupsAllow = allow;
            ApplyState(instant: true);
        }
    }
}
