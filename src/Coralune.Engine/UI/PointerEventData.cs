using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// The state of one pointer as handlers see it: where it is and was pressed, what it is over, pressing and dragging.
/// The same instance is reused for the pointer from frame to frame; copy what you keep.
/// </summary>
public class PointerEventData
{
    private readonly List<GameObject> _hovered = new();

    public PointerEventData(EventSystem? eventSystem = null)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }

    /// <summary>0 for the mouse's left button and the first touch; touches use their finger id.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Screen pixels, origin lower left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Mouse-wheel steps this frame (y: up is positive).</summary>
    public Vector2 ScrollDelta { get; set; }

    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (handles down or click), or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object under the pointer when it was pressed, whether or not it handles anything.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over (the hovered object and its ancestors), innermost first.</summary>
    public List<GameObject> Hovered => _hovered;

    public bool EligibleForClick { get; set; }

    internal GameObject? LastPress { get; set; }

    public bool Dragging { get; set; }

    /// <summary>When false, a drag begins with the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    public void Use() => Used = true;

    public void Reset() => Used = false;

    public override string ToString()
        => $"pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? " (dragging)" : string.Empty)}";
}
