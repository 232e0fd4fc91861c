using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Turns the engine's <see cref="Input"/> into pointer events, once per frame in its Update. Create it before the
/// screens' behaviours (Update runs in creation order) so their Update already sees this frame's events;
/// <see cref="Ui.CreateEventSystem"/> does nothing else.
/// <list type="bullet">
/// <item>The mouse's left button is pointer 0. Touches from the window, when there are any, are pointers by finger id
/// (the mouse stands in for touch 0 and is not counted twice).</item>
/// <item>Each frame the pointer is raycast (<see cref="RaycastAll(Vector2, List{RaycastResult})"/>): every enabled
/// raycaster, overlay canvases first (later drawn in front), then world hits by distance.</item>
/// <item>Press: pointer down bubbles to the nearest handler; the pressed object is that one or else the nearest click
/// handler; the nearest drag handler gets initialize-potential-drag.</item>
/// <item>Once the pointer has moved <see cref="DragThresholdPixels"/> from the press, begin drag, then drag every frame
/// it moves. A drag cancels the click: the press gets pointer up at once when it is not the drag handler.</item>
/// <item>Release: pointer up on the pressed object, click when released over the same click handler without a drag, drop
/// on the object under the pointer, end drag.</item>
/// <item>Enter and exit follow the hovered object and its ancestors, which get pointer move in every frame the pointer
/// moved; the wheel scrolls the nearest scroll handler.</item>
/// </list>
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly ResultComparer Comparer = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _results = new();
    private readonly List<int> _seenTouches = new();
    private readonly List<int> _staleTouches = new();
    private bool _mouseInitialised;

    /// <summary>The event system that runs (the last one enabled).</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Movement from the press, in reference pixels, before a drag begins (scaled by <see cref="Screen.Dpi"/>).</summary>
    public int PixelDragThreshold { get; set; } = 8;

    /// <summary>The drag threshold in screen pixels: <see cref="PixelDragThreshold"/> at 96 dpi, more on denser screens.</summary>
    public float DragThresholdPixels => PixelDragThreshold * MathF.Max(1f, Screen.Dpi / 96f);

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The pointer's state, or null before it was first seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether the pointer (the mouse by default) is over an object some raycaster hits.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
        => _pointers.TryGetValue(pointerId, out PointerEventData? d) && d.PointerCurrentRaycast.GameObject is not null;

    /// <summary>Every hit under <paramref name="screenPosition"/>, front to back, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => RaycastAllStatic(screenPosition, results);

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAllStatic(eventData.Position, results);

    internal static void RaycastAllStatic(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        IReadOnlyList<BaseRaycaster> raycasters = UiSystem.Raycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            BaseRaycaster r = raycasters[i];
            if (r.IsActiveAndEnabled)
            {
                r.Raycast(screenPosition, results);
            }
        }

        // Insertion sort: hit lists are short, and List.Sort with a comparer allocates a delegate per call.
        for (int i = 1; i < results.Count; i++)
        {
            RaycastResult item = results[i];
            int j = i - 1;
            while (j >= 0 && Comparer.Compare(results[j], item) > 0)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    /// <summary>Runs one round of pointer processing now (the Update does this every frame).</summary>
    public void Process()
    {
        UiSystem.Settle();
        if (UsesRealTouches())
        {
            ProcessTouches();
        }
        else
        {
            ProcessMouse();
        }
    }

    internal static void ResetStatics() => Current = null;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        foreach (PointerEventData d in _pointers.Values)
        {
            Release(d, null);
            ChangeHover(d, null);
        }

        _pointers.Clear();
        _mouseInitialised = false;
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    protected override void Update() => Process();

    private static bool UsesRealTouches()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            bool simulated = t.FingerId == 0 && Input.SimulateTouchWithMouse
                && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) && t.Position == Input.MousePosition;
            if (!simulated)
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessMouse()
    {
        PointerEventData d = Pointer(0);
        Vector2 pos = Input.MousePosition;
        d.Delta = _mouseInitialised ? pos - d.Position : Vector2.Zero;
        _mouseInitialised = true;
        d.Position = pos;
        d.ScrollDelta = Input.MouseScrollDelta;
        d.Button = PointerButton.Left;
        Raycast(d);
        ProcessPointer(d, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0));
        if (d.IsScrolling)
        {
            GameObject? scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(d.PointerCurrentRaycast.GameObject);
            ExecuteEvents.Execute(scrollTarget, d, ExecuteEvents.ScrollHandler);
        }
    }

    private void ProcessTouches()
    {
        _seenTouches.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            _seenTouches.Add(t.FingerId);
            bool began = t.Phase == TouchPhase.Began || !_pointers.ContainsKey(t.FingerId);
            PointerEventData d = Pointer(t.FingerId);
            d.Delta = began ? Vector2.Zero : t.Position - d.Position;
            d.Position = t.Position;
            d.ScrollDelta = Vector2.Zero;
            d.Button = PointerButton.Left;
            Raycast(d);
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(d, began, ended, !ended);
            if (ended)
            {
                ChangeHover(d, null);
                _pointers.Remove(t.FingerId);
            }
        }

        // Fingers that vanished without an end (the mouse took over, say) are released where they were.
        _staleTouches.Clear();
        foreach (int id in _pointers.Keys)
        {
            if (id != 0 && !_seenTouches.Contains(id))
            {
                _staleTouches.Add(id);
            }
        }

        foreach (int id in _staleTouches)
        {
            PointerEventData d = _pointers[id];
            Release(d, d.PointerCurrentRaycast.GameObject);
            ChangeHover(d, null);
            _pointers.Remove(id);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out PointerEventData? d))
        {
            d = new PointerEventData(this) { PointerId = id };
            _pointers[id] = d;
        }

        return d;
    }

    private void Raycast(PointerEventData d)
    {
        RaycastAllStatic(d.Position, _results);
        d.PointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
    }

    private void ProcessPointer(PointerEventData d, bool pressed, bool released, bool held)
    {
        GameObject? current = d.PointerCurrentRaycast.GameObject;
        if (pressed)
        {
            Press(d, current);
        }

        if (released)
        {
            Release(d, current);
        }

        ChangeHover(d, current);
        if (d.Delta != Vector2.Zero)
        {
            for (int i = 0; i < d.Hovered.Count; i++)
            {
                ExecuteEvents.Execute(d.Hovered[i], d, ExecuteEvents.PointerMoveHandler);
            }
        }

        if (held && !released)
        {
            Drag(d);
        }
    }

    private void Press(PointerEventData d, GameObject? current)
    {
        d.Reset();
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        ChangeHover(d, current);

        GameObject? pressed = ExecuteEvents.ExecuteHierarchy(current, d, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        float now = Time.UnscaledTime;
        d.ClickCount = pressed is not null && ReferenceEquals(pressed, d.LastPress) && now - d.ClickTime < MultiClickTime
            ? d.ClickCount + 1
            : 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.LastPress = pressed;
        d.RawPointerPress = current;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (d.PointerDrag is not null)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDragHandler);
        }
    }

    private static void Release(PointerEventData d, GameObject? current)
    {
        ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerClickHandler);
        }

        if (d.PointerDrag is not null && d.Dragging)
        {
            ExecuteEvents.ExecuteHierarchy(current, d, ExecuteEvents.DropHandler);
        }

        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        if (d.PointerDrag is not null && d.Dragging)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDragHandler);
        }

        d.Dragging = false;
        d.PointerDrag = null;
    }

    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null || !d.PointerDrag.IsAlive || !d.IsPointerMoving)
        {
            return;
        }

        if (!d.Dragging)
        {
            float threshold = DragThresholdPixels;
            if (d.UseDragThreshold && Vector2.DistanceSquared(d.Position, d.PressPosition) < threshold * threshold)
            {
                return;
            }

            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDragHandler);
            d.Dragging = true;
        }

        if (d.PointerDrag is null)
        {
            return; // a begin-drag handler released the pointer
        }

        if (!ReferenceEquals(d.PointerPress, d.PointerDrag) && d.PointerPress is not null)
        {
            ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUpHandler);
            d.PointerPress = null;
            d.RawPointerPress = null;
        }

        d.EligibleForClick = false;
        ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.DragHandler);
    }

    private static void ChangeHover(PointerEventData d, GameObject? target)
    {
        if (ReferenceEquals(d.PointerEnter, target) && (target is null || target.IsAlive))
        {
            return;
        }

        if (target is null || d.PointerEnter is null || !d.PointerEnter.IsAlive)
        {
            for (int i = d.Hovered.Count - 1; i >= 0; i--)
            {
                ExecuteEvents.Execute(d.Hovered[i], d, ExecuteEvents.PointerExitHandler);
            }

            d.Hovered.Clear();
            d.PointerEnter = null;
            if (target is null)
            {
                return;
            }
        }

        GameObject? common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter is not null)
        {
            for (Transform? t = d.PointerEnter.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerExitHandler);
                d.Hovered.Remove(t.GameObject);
            }
        }

        d.PointerEnter = target;
        for (Transform? t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, d, ExecuteEvents.PointerEnterHandler);
            d.Hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (Transform? ta = a.Transform; ta is not null; ta = ta.Parent)
        {
            for (Transform? tb = b.Transform; tb is not null; tb = tb.Parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.GameObject;
                }
            }
        }

        return null;
    }

    private sealed class ResultComparer : IComparer<RaycastResult>
    {
        public int Compare(RaycastResult a, RaycastResult b)
        {
            bool ua = a.Module?.IsScreenSpace ?? false, ub = b.Module?.IsScreenSpace ?? false;
            if (ua != ub)
            {
                return ua ? -1 : 1;
            }

            if (ua)
            {
                int c = b.DrawRank.CompareTo(a.DrawRank);
                if (c != 0)
                {
                    return c;
                }

                c = b.Depth.CompareTo(a.Depth);
                if (c != 0)
                {
                    return c;
                }
            }
            else
            {
                int c = a.Distance.CompareTo(b.Distance);
                if (c != 0)
                {
                    return c;
                }
            }

            return a.Index.CompareTo(b.Index);
        }
    }
}
