using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// The UI's frame work: every enabled <see cref="Canvas"/>, every raycaster, and the settle step that brings layout,
/// rectangles and draw lists up to date.
/// <para>
/// Frame order. The <see cref="EventSystem"/> dispatches pointer events in its Update (create it before the screens'
/// behaviours so it runs first; it settles the UI before it raycasts). The UI settles again right after Update
/// (<see cref="EngineLoop.AfterUpdate"/>) and after LateUpdate (<see cref="EngineLoop.AfterLateUpdate"/>), so layout is
/// final before end-of-frame waits run, and once more when the backend draws; every raycast and scroll view asks for a
/// settle too. Only the first settle after a change does any work: the others see that nothing has moved since and
/// return at once, without walking the trees. A settle allocates nothing.
/// </para>
/// <para>
/// Change tracking: UI properties report their changes through <see cref="MarkLayoutDirty"/> and
/// <see cref="MarkDrawDirty"/>; rect transform poses and any change of hierarchy or activity bump one stamp. When one
/// of these moved, each root canvas compares its tree against a snapshot taken at its last build (transform versions,
/// child counts, active flags) and lays out and rebuilds only what that shows.
/// </para>
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private static readonly List<Canvas> Order = new();
    private static readonly List<BaseRaycaster> RaycasterList = new();
    private static readonly List<Graphic> Fades = new();
    private static int _fadeFrame = -1;
    private static bool _settling;
    private static int _orderVersion = -1;
    private static int _canvasSetVersion;
    private static int _lastWidth = -1;
    private static int _lastHeight = -1;
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    // What the last settle left everything consistent with; a settle that finds the same has nothing to do.
    private static bool _settled;
    private static ChangeKey _settledAt;

    static UiSystem()
    {
        EngineLoop.RegisterReset(Reset);
        Hook();
    }

    /// <summary>Bumped by every change that can move or resize something (sizes, anchors, layout settings, texts).</summary>
    public static int LayoutVersion { get; private set; }

    /// <summary>Bumped by every change that alters what is drawn (colours, sprites, fill amounts, enabled graphics).</summary>
    public static int DrawVersion { get; private set; }

    /// <summary>How many settles rebuilt at least one draw list (tests and the benchmark read it).</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>How many settles found something moved and so compared the canvas trees (tests read it).</summary>
    internal static int TreePassCount { get; private set; }

    /// <summary>The text measurer layout uses; the desktop backend installs one that reads the real font.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            MarkLayoutDirty();
        }
    }

    /// <summary>Canvases that draw their own list (root canvases and nested ones with <see cref="Canvas.OverrideSorting"/>),
    /// in drawing order: lowest sort order first, ties in creation order.</summary>
    public static IReadOnlyList<Canvas> DrawOrder
    {
        get
        {
            Settle();
            return Order;
        }
    }

    internal static IReadOnlyList<BaseRaycaster> Raycasters => RaycasterList;

    internal static int CanvasSetVersion => _canvasSetVersion;

    public static void MarkLayoutDirty()
    {
        LayoutVersion++;
        DrawVersion++;
    }

    public static void MarkDrawDirty() => DrawVersion++;

    /// <summary>Brings layout, rectangles, raycast lists and draw lists of every canvas up to date.</summary>
    public static void Settle()
    {
        if (_settling)
        {
            return;
        }

        _settling = true;
        try
        {
            AdvanceFades();
            if (Screen.Width != _lastWidth || Screen.Height != _lastHeight)
            {
                _lastWidth = Screen.Width;
                _lastHeight = Screen.Height;
                MarkLayoutDirty();
            }

            if (_settled && _settledAt == ChangeKey.Now)
            {
                return;
            }

            // A root canvas's settle leaves its own tree and the versions it read in step with each other. Whatever
            // moves after the first one has settled (a later canvas's layout, say) may concern the earlier ones, so
            // the next settle looks again rather than trusting this one.
            TreePassCount++;
            bool rebuilt = false;
            bool first = true;
            ChangeKey afterFirst = ChangeKey.Now;
            for (int i = 0; i < EnabledCanvases.Count; i++)
            {
                Canvas c = EnabledCanvases[i];
                if (c.IsAlive && c.FindParentCanvas() is null)
                {
                    rebuilt |= c.SettleRoot();
                    if (first)
                    {
                        first = false;
                        afterFirst = ChangeKey.Now;
                    }
                }
            }

            if (rebuilt)
            {
                RebuildCount++;
            }

            if (rebuilt || _orderVersion != _canvasSetVersion)
            {
                RebuildOrder();
            }

            _settledAt = ChangeKey.Now;
            _settled = _settledAt == afterFirst;
        }
        finally
        {
            _settling = false;
        }
    }

    internal static void Register(Canvas canvas)
    {
        if (!EnabledCanvases.Contains(canvas))
        {
            EnabledCanvases.Add(canvas);
        }

        _canvasSetVersion++;
        MarkLayoutDirty();
    }

    internal static void Unregister(Canvas canvas)
    {
        EnabledCanvases.Remove(canvas);
        Order.Remove(canvas);
        _canvasSetVersion++;
        MarkLayoutDirty();
    }

    internal static void Register(BaseRaycaster raycaster)
    {
        if (!RaycasterList.Contains(raycaster))
        {
            RaycasterList.Add(raycaster);
        }
    }

    internal static void Unregister(BaseRaycaster raycaster) => RaycasterList.Remove(raycaster);

    internal static void CanvasOrderChanged() => _canvasSetVersion++;

    internal static void AddFade(Graphic g) => Fades.Add(g);

    // Once a frame, on unscaled time: colour transitions of controls.
    private static void AdvanceFades()
    {
        if (Fades.Count == 0 || _fadeFrame == Time.FrameCount)
        {
            return;
        }

        _fadeFrame = Time.FrameCount;
        float dt = Time.UnscaledDeltaTime;
        int w = 0;
        for (int i = 0; i < Fades.Count; i++)
        {
            Graphic g = Fades[i];
            if (g.AdvanceFade(dt))
            {
                Fades[w++] = g;
            }
        }

        Fades.RemoveRange(w, Fades.Count - w);
    }

    private static void RebuildOrder()
    {
        _orderVersion = _canvasSetVersion;
        Order.Clear();
        foreach (Canvas c in EnabledCanvases)
        {
            if (c.IsAlive && c.IsSortingCanvas && c.IsVisibleInBuild)
            {
                Order.Add(c);
            }
        }

        // Insertion sort keeps creation order among equal sort orders and allocates nothing.
        for (int i = 1; i < Order.Count; i++)
        {
            Canvas item = Order[i];
            int j = i - 1;
            while (j >= 0 && Compare(Order[j], item) > 0)
            {
                Order[j + 1] = Order[j];
                j--;
            }

            Order[j + 1] = item;
        }

        for (int i = 0; i < Order.Count; i++)
        {
            Order[i].DrawIndex = i;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static void Hook()
    {
        EngineLoop.AfterUpdate -= Settle;
        EngineLoop.AfterUpdate += Settle;
        EngineLoop.AfterLateUpdate -= Settle;
        EngineLoop.AfterLateUpdate += Settle;
    }

    private static void Reset()
    {
        _settled = false;
        EnabledCanvases.Clear();
        Order.Clear();
        RaycasterList.Clear();
        Fades.Clear();
        _fadeFrame = -1;
        _settling = false;
        _orderVersion = -1;
        _canvasSetVersion++;
        _lastWidth = -1;
        _lastHeight = -1;
        _measurer = ApproximateTextMeasurer.Instance;
        LayoutVersion++;
        DrawVersion++;
        RebuildCount = 0;
        TreePassCount = 0;
        EventSystem.ResetStatics();
        PhysicsRaycaster.Provider = null;
        Hook();
    }

    private readonly record struct ChangeKey(long Tree, int Layout, int Draw, int CanvasSet)
    {
        public static ChangeKey Now => new(Transform.UiTreeStamp, LayoutVersion, DrawVersion, _canvasSetVersion);
    }
}
