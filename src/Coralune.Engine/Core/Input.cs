/*
 * Turns raw key, mouse and touch state into a per-frame view that game code can poll. InputFeed
 * writes only to the fed fields. BeginFrame then moves the current state into the previous one and
 * copies the fed state over it, so that press and release edges come from comparing the two. It
 * finishes with BuildTouches, which matches touch ids against the last frame to give each touch a
 * phase. The state is static and shared by all callers. A second BeginFrame with no new feeding in
 * between wipes out the edges of the first.
 */
using System.Numerics;

namespace Coralune.Engine.Core;

/// <summary>
/// Keys, mouse, touches and axes as of the current frame. The backend (or a test) writes raw state through
/// <see cref="Feed"/> before each frame; the frame loop turns it into this frame's edges.
/// Axes: "Horizontal" and "Vertical" (A/D, W/S or the arrows, raw -1..1), "Mouse X" and "Mouse Y" (mouse delta
/// times <see cref="MouseAxisScale"/>), "Mouse ScrollWheel" (wheel steps).
/// </summary>
public static class Input
{
    /// <summary>
    /// Key arrays are indexed by the numeric KeyCode, so a key with a value above F12 would fall
    /// outside them.
    /// </summary>
    private const int KeyCount = (int)KeyCode.F12 + 1;
    private const int MaxTouches = 10;

    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] WasHeld = new bool[KeyCount];
    /// <summary>
    /// Fed keys persist from frame to frame: a key counts as held until the feed clears it.
    /// </summary>
    private static readonly bool[] FedKeys = new bool[KeyCount];
    private static readonly bool[] Mouse = new bool[3];
    private static readonly bool[] MouseWas = new bool[3];
    private static readonly bool[] FedMouse = new bool[3];
    private static readonly Touch[] Touches = new Touch[MaxTouches];
    private static readonly int[] FedTouchIds = new int[MaxTouches];
    private static readonly Vector2[] FedTouchPositions = new Vector2[MaxTouches];
    /// <summary>
    /// Last frame's live touches, without the ended ones, so a lifted finger is reported once and
    /// then forgotten.
    /// </summary>
    private static readonly int[] PrevTouchIds = new int[MaxTouches];
    private static readonly Vector2[] PrevTouchPositions = new Vector2[MaxTouches];
    private static int _touchCount;
    private static int _fedTouchCount;
    private static int _prevTouchCount;
    private static Vector2 _fedMousePosition;
    private static Vector2 _fedScroll;
    private static Vector2 _fedMouseDelta;
    /// <summary>
    /// Tells a fed delta of zero from no fed delta, since only the latter falls back to the
    /// position difference.
    /// </summary>
    private static bool _fedMouseDeltaSet;
    private static Vector2 _lastMousePosition;
    /// <summary>
    /// False until the first BeginFrame, so the first cursor position does not show up as a jump
    /// from the origin.
    /// </summary>
    private static bool _hasLastMouse;

    public static InputFeed Feed { get; } = new();

    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Pixels of mouse movement per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    public static CursorLockMode CursorLockState { get; set; }

    /// <summary>When on, the left mouse button also shows up as touch 0 (the desktop acts as a phone).</summary>
    public static bool SimulateTouchWithMouse { get; set; } = true;

    public static int TouchCount => _touchCount;

    public static bool AnyKeyDown { get; private set; }

    public static bool GetKey(KeyCode key) => Held[(int)key];

    /// <summary>
    /// True only in the frame where the key went from up to held; later frames of the same press
    /// return false.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => Held[(int)key] && !WasHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Held[(int)key] && WasHeld[(int)key];

    /// <summary>
    /// The cast makes a negative index a huge number, so one comparison turns away both -1 and 3,
    /// and the answer is false, not an exception.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && Mouse[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && Mouse[button] && !MouseWas[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !Mouse[button] && MouseWas[button];

    /// <summary>
    /// Valid indexes run from 0 to TouchCount - 1 and hold for this frame only; touches that ended
    /// this frame are included.
    /// </summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        }

        return Touches[index];
    }

    /// <summary>
    /// No smoothing is applied, so key axes jump straight between -1, 0 and 1.
    /// </summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>
    /// Opposite keys cancel out: D with A gives 1 - 1 = 0, while D with the right arrow still gives
    /// 1. A mouse move of 25 pixels at scale 0.1 reads as 2.5. Names are case-sensitive.
    /// </summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => Pair(KeyCode.D, KeyCode.RightArrow) - Pair(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Pair(KeyCode.W, KeyCode.UpArrow) - Pair(KeyCode.S, KeyCode.DownArrow),
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => MouseScrollDelta.Y,
        _ => throw new ArgumentException($"Input axis \"{axisName}\" is not set up.", nameof(axisName)),
    };

    private static float Pair(KeyCode a, KeyCode b) => Held[(int)a] || Held[(int)b] ? 1f : 0f;

    /// <summary>Turns the fed raw state into this frame's state. Called once per frame by the loop.</summary>
    internal static void BeginFrame()
    {
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            // The old value must be saved before it is overwritten, or no edge could ever be seen.
            WasHeld[i] = Held[i];
            Held[i] = FedKeys[i];
            any |= Held[i] && !WasHeld[i];
        }

        for (int i = 0; i < 3; i++)
        {
            MouseWas[i] = Mouse[i];
            Mouse[i] = FedMouse[i];
            any |= Mouse[i] && !MouseWas[i];
        }

        AnyKeyDown = any;
        MousePosition = _fedMousePosition;
        // A fed delta wins over the position difference, which would be zero while a locked cursor
        // stays put.
        if (_fedMouseDeltaSet)
        {
            MouseDelta = _fedMouseDelta;
        }
        else
        {
            MouseDelta = _hasLastMouse ? _fedMousePosition - _lastMousePosition : Vector2.Zero;
        }

        // Recorded even when a delta was fed, so the first frame without one measures from the
        // latest position.
        _lastMousePosition = _fedMousePosition;
        _hasLastMouse = true;
        // Delta and scroll are amounts for one frame and are used up here; position, keys and
        // buttons stay as last fed.
        _fedMouseDeltaSet = false;
        _fedMouseDelta = Vector2.Zero;
        MouseScrollDelta = _fedScroll;
        _fedScroll = Vector2.Zero;
        // Runs last because mouse simulation reads this frame's button and position.
        BuildTouches();
    }

    private static void BuildTouches()
    {
        int count = 0;
        // This frame's touches are gathered apart from the previous ones, as matching needs both
        // sets at once.
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> pos = stackalloc Vector2[MaxTouches];
        for (int i = 0; i < _fedTouchCount && count < MaxTouches; i++)
        {
            ids[count] = FedTouchIds[i];
            pos[count] = FedTouchPositions[i];
            count++;
        }

        // Real touches take precedence: the mouse stands in as id 0 only when no finger is fed.
        if (SimulateTouchWithMouse && _fedTouchCount == 0 && Mouse[0])
        {
            ids[count] = 0;
            pos[count] = MousePosition;
            count++;
        }

        _touchCount = 0;
        for (int i = 0; i < count; i++)
        {
            // An id unknown last frame is Began. Id 7 going from (10, 10) to (13, 10) is Moved
            // with delta (3, 0); at an unchanged position it is Stationary.
            int prev = IndexOf(PrevTouchIds, _prevTouchCount, ids[i]);
            if (prev < 0)
            {
                Touches[_touchCount++] = new Touch(ids[i], pos[i], Vector2.Zero, TouchPhase.Began);
            }
            else
            {
                Vector2 d = pos[i] - PrevTouchPositions[prev];
                Touches[_touchCount++] = new Touch(ids[i], pos[i], d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }

        // A finger lifted shows once as Ended at its last position.
        for (int p = 0; p < _prevTouchCount && _touchCount < MaxTouches; p++)
        {
            if (IndexOf(ids, count, PrevTouchIds[p]) < 0)
            {
                Touches[_touchCount++] = new Touch(PrevTouchIds[p], PrevTouchPositions[p], Vector2.Zero, TouchPhase.Ended);
            }
        }

        // Saved only after the search for ended touches, which still needs the old ids.
        _prevTouchCount = count;
        for (int i = 0; i < count; i++)
        {
            PrevTouchIds[i] = ids[i];
            PrevTouchPositions[i] = pos[i];
        }
    }

    /// <summary>
    /// Searches the first count entries only, since the slots after them may hold ids from earlier
    /// frames.
    /// </summary>
    private static int IndexOf(ReadOnlySpan<int> ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Clears the fed state as well, otherwise the next BeginFrame would bring back old keys and
    /// touches.
    /// </summary>
    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(WasHeld);
        Array.Clear(FedKeys);
        Array.Clear(Mouse);
        Array.Clear(MouseWas);
        Array.Clear(FedMouse);
        _touchCount = 0;
        _fedTouchCount = 0;
        _prevTouchCount = 0;
        _fedMousePosition = Vector2.Zero;
        _fedScroll = Vector2.Zero;
        _fedMouseDelta = Vector2.Zero;
        _fedMouseDeltaSet = false;
        _hasLastMouse = false;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        MouseAxisScale = 0.1f;
        CursorLockState = CursorLockMode.None;
        SimulateTouchWithMouse = true;
        AnyKeyDown = false;
    }

    /// <summary>Where the backend (or a test) writes raw input; it takes effect at the start of the next frame.</summary>
    public sealed class InputFeed
    {
        /// <summary>
        /// The feed has no state of its own; it writes to the static fields of the enclosing class.
        /// </summary>
        internal InputFeed()
        {
        }

        public void SetKey(KeyCode key, bool held) => FedKeys[(int)key] = held;

        public bool IsKeyFed(KeyCode key) => FedKeys[(int)key];

        /// <summary>
        /// Position and buttons replace the earlier values, but scroll adds up: two calls with (0,
        /// 1) before a frame give (0, 2).
        /// </summary>
        public void SetMouse(Vector2 position, Vector2 scrollDelta, bool left, bool right, bool middle)
        {
            _fedMousePosition = position;
            _fedScroll += scrollDelta;
            FedMouse[0] = left;
            FedMouse[1] = right;
            FedMouse[2] = middle;
        }

        public void SetMousePosition(Vector2 position) => _fedMousePosition = position;

        /// <summary>
        /// Accepts 0 to 2 (left, right, middle); another index throws, unlike in the getters.
        /// </summary>
        public void SetMouseButton(int button, bool held) => FedMouse[button] = held;

        public void AddScroll(Vector2 delta) => _fedScroll += delta;

        /// <summary>Mouse movement for this frame when the cursor is locked (the position then stays put).</summary>
        public void SetMouseDelta(Vector2 delta)
        {
            _fedMouseDelta = delta;
            _fedMouseDeltaSet = true;
        }

        /// <summary>
        /// Replaces the whole set, so an id left out counts as lifted. The shortest length decides:
        /// three ids with two positions give two touches.
        /// </summary>
        public void SetTouches(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
        {
            int n = Math.Min(Math.Min(ids.Length, positions.Length), MaxTouches);
            for (int i = 0; i < n; i++)
            {
                FedTouchIds[i] = ids[i];
                FedTouchPositions[i] = positions[i];
            }

            _fedTouchCount = n;
        }

        /// <summary>
        /// Clears fed state only, so the next BeginFrame still reports the key releases and the
        /// Ended touches.
        /// </summary>
        public void ReleaseAll()
        {
            Array.Clear(FedKeys);
            Array.Clear(FedMouse);
            _fedTouchCount = 0;
        }
    }
}
