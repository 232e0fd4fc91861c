using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>Marks a component that receives pointer events.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Down and up on the same object without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A press landed on this drag handler; a drag may follow once the pointer passes the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>One hit of a raycast: the object, the raycaster that found it and how to order it.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;

    public BaseRaycaster? Module;

    /// <summary>Distance from the camera (world hits); 0 for overlay UI.</summary>
    public float Distance;

    /// <summary>Drawing depth within its canvas (higher is in front).</summary>
    public int Depth;

    /// <summary>Sort order of the canvas (or of the raycaster for world hits).</summary>
    public int SortingOrder;

    /// <summary>Order of hits within one raycaster.</summary>
    public int Index;

    /// <summary>Place of the hit's canvas in the drawing order (later canvases are in front).</summary>
    internal int DrawRank;

    public Vector2 ScreenPosition;

    public Vector3 WorldPosition;

    public Vector3 WorldNormal;

    public readonly bool IsValid => GameObject is not null && Module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => GameObject is null ? "(no hit)" : $"{GameObject.Name} (depth {Depth}, order {SortingOrder}, distance {Distance:0.###})";
}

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
