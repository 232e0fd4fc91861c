using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A screen-space overlay surface: the graphics under it are drawn over the 3D view in hierarchy order (parents first,
/// later siblings on top). A root canvas covers the window; its world space is screen pixels, and its rectangle is the
/// screen divided by <see cref="ScaleFactor"/> (set by a <see cref="CanvasScaler"/> on the same object, else by hand).
/// A nested canvas draws with its parent's list unless it has <see cref="OverrideSorting"/>, in which case it gets its
/// own place in the drawing order by <see cref="SortingOrder"/>. A disabled canvas hides its whole tree from drawing and
/// raycasts. The object must have a <see cref="RectTransform"/> (<see cref="Ui.CreateCanvas"/> makes one).
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly UiDrawList _drawList = new();
    private readonly List<GraphicEntry> _graphics = new();
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;
    private float _manualScale = 1f;
    private bool _registered;

    // Snapshot of the tree at the last build (root canvases only): what a quiet frame compares against.
    private NodeStamp[] _stamps = new NodeStamp[64];
    private int _stampCount;
    private int _seenLayout = -1;
    private int _seenDraw = -1;

    /// <summary>Drawing order among sorting canvases: higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            UiSystem.CanvasOrderChanged();
            UiSystem.MarkDrawDirty();
        }
    }

    /// <summary>A nested canvas with this set draws in its own slot of the order instead of inside its parent's list.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value)
            {
                return;
            }

            _overrideSorting = value;
            UiSystem.CanvasOrderChanged();
            UiSystem.MarkLayoutDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit of the root canvas. A <see cref="CanvasScaler"/> recomputes it whenever the
    /// window size changes; without one it is whatever was set (1 by default).</summary>
    public float ScaleFactor
    {
        get => RootCanvas._scaleFactor;
        set
        {
            float v = MathF.Max(value, 1e-4f);
            if (_manualScale == v)
            {
                return;
            }

            _manualScale = v;
            UiSystem.MarkLayoutDirty();
        }
    }

    /// <summary>Canvas units per sprite pixel at a sprite's 100 pixels per unit.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform (create it with Ui.CreateCanvas).");

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = FindParentCanvas(); p is not null; p = p.FindParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The canvas whose list this one's graphics go into (itself when it is a root or overrides sorting).</summary>
    public Canvas SortingCanvas
    {
        get
        {
            Canvas c = this;
            while (!c.IsSortingCanvas && c.FindParentCanvas() is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>This canvas's drawing commands, current as of the last settle (<see cref="UiSystem.Settle"/>).
    /// Empty for a nested canvas that draws into its parent's list.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Where this canvas stands in <see cref="UiSystem.DrawOrder"/>.</summary>
    public int DrawIndex { get; internal set; }

    internal bool IsSortingCanvas => _overrideSorting || FindParentCanvas() is null;

    /// <summary>Set by the last build: the canvas and every canvas above it are enabled and active.</summary>
    internal bool IsVisibleInBuild { get; set; }

    internal List<GraphicEntry> Graphics => _graphics;

    /// <summary>Brings the UI up to date now (layout, rectangles, draw lists of every canvas).</summary>
    public static void ForceUpdateCanvases() => UiSystem.Settle();

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"Canvas '{Name}' is on an object without a RectTransform; it draws nothing");
        }
    }

    protected override void OnEnable()
    {
        if (Transform is UI.RectTransform)
        {
            _registered = true;
            UiSystem.Register(this);
        }
    }

    protected override void OnDisable()
    {
        if (_registered)
        {
            _registered = false;
            UiSystem.Unregister(this);
            _drawList.Clear();
            _graphics.Clear();
            IsVisibleInBuild = false;
        }
    }

    /// <summary>Settles a root canvas's tree. Returns whether draw lists were rebuilt.</summary>
    internal bool SettleRoot()
    {
        UpdateRootPose();

        // Poses that moved only need a new draw list; a changed tree (children added, removed, reordered, shown or
        // hidden) or a changed layout input needs layout first.
        TreeChange change = CompareWithSnapshot();
        bool layout = _seenLayout != UiSystem.LayoutVersion || change == TreeChange.Structure;
        if (layout)
        {
            LayoutRebuilder.RebuildTree(RectTransform);
        }

        if (!layout && change == TreeChange.None && _seenDraw == UiSystem.DrawVersion)
        {
            return false;
        }

        Build();
        _seenLayout = UiSystem.LayoutVersion;
        _seenDraw = UiSystem.DrawVersion;
        return true;
    }

    private void UpdateRootPose()
    {
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        float s = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : _manualScale;
        s = MathF.Max(s, 1e-4f);
        if (_scaleFactor != s)
        {
            _scaleFactor = s;
            UiSystem.MarkLayoutDirty();
        }

        RectTransform rt = RectTransform;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale)
        {
            rt.LocalScale = scale;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }
    }

    // ----- change detection -----
    private enum TreeChange
    {
        None,
        Pose,
        Structure,
    }

    private TreeChange CompareWithSnapshot()
    {
        int index = 0;
        bool moved = false;
        if (!Compare(Transform, ref index, ref moved) || index != _stampCount)
        {
            return TreeChange.Structure;
        }

        return moved ? TreeChange.Pose : TreeChange.None;
    }

    private bool Compare(Transform t, ref int index, ref bool moved)
    {
        if (index >= _stampCount)
        {
            return false;
        }

        ref NodeStamp s = ref _stamps[index++];
        bool active = t.GameObject.ActiveSelf;
        if (!ReferenceEquals(s.Node, t) || s.ChildCount != t.ChildCount || s.Active != active)
        {
            return false;
        }

        moved |= s.Version != t.Version;
        if (!active)
        {
            return true;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Compare(t.GetChild(i), ref index, ref moved))
            {
                return false;
            }
        }

        return true;
    }

    private void Stamp(Transform t)
    {
        if (_stampCount == _stamps.Length)
        {
            Array.Resize(ref _stamps, _stamps.Length * 2);
        }

        _stamps[_stampCount++] = new NodeStamp(t, t.Version, t.ChildCount, t.GameObject.ActiveSelf);
    }

    // ----- building -----
    private void Build()
    {
        _stampCount = 0;
        BeginCanvas(this);
        var state = new BuildState(this, this, 1f, default, false, visible: Enabled);
        Visit(Transform, state);
        Array.Clear(_stamps, _stampCount, _stamps.Length - _stampCount);
    }

    private static void BeginCanvas(Canvas c)
    {
        c._drawList.Clear();
        c._graphics.Clear();
        c.DepthCounter = 0;
        c.IsVisibleInBuild = false;
    }

    internal int DepthCounter { get; set; }

    private void Visit(Transform t, BuildState state)
    {
        Stamp(t);
        GameObject go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        Graphic? graphic = null;
        RectMask2D? mask = null;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !ReferenceEquals(t, Transform):
                    BeginCanvas(c);
                    state = new BuildState(c, c._overrideSorting ? c : state.Sorting, state.Alpha, state.Clip, state.Clipped, state.Visible && c.Enabled, state.Blocks);
                    c.IsVisibleInBuild = state.Visible;
                    break;
                case Canvas:
                    IsVisibleInBuild = state.Visible;
                    break;
                case CanvasGroup g when g.Enabled:
                    state = state.WithGroup(g);
                    break;
                case Graphic gr when graphic is null && gr.Enabled:
                    graphic = gr;
                    break;
                case RectMask2D m when m.Enabled:
                    mask = m;
                    break;
            }
        }

        RectTransform? rt = t as RectTransform;
        if (graphic is not null && rt is not null && state.Visible)
        {
            EmitGraphic(graphic, rt, state, draw: mask is not Mask { ShowMaskGraphic: false });
        }

        if (mask is not null && rt is not null)
        {
            Rect r = RectTransformUtility.ScreenRect(rt);
            Rect clip = state.Clipped ? RectTransformUtility.Intersect(state.Clip, r) : r;
            state = new BuildState(state.Nearest, state.Sorting, state.Alpha, clip, true, state.Visible, state.Blocks);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), state);
        }
    }

    private void EmitGraphic(Graphic graphic, RectTransform rt, in BuildState state, bool draw)
    {
        Rect local = rt.Rect;
        if (!(local.width > 0f) || !(local.height > 0f))
        {
            if (!graphic.DrawsOutsideRect)
            {
                return;
            }
        }

        Matrix4x4 m = rt.LocalToWorldMatrix;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), m);
        Rect bounds = RectTransformUtility.Bounds2D(corners);

        // Culling: a graphic wholly outside its clip is neither drawn nor hit.
        if (state.Clipped && !graphic.DrawsOutsideRect && !bounds.Overlaps(state.Clip))
        {
            return;
        }

        Canvas sorting = state.Sorting;
        int depth = sorting.DepthCounter++;
        if (state.Blocks)
        {
            bool reversed = Vector3.Transform(Vector3.UnitZ, rt.Rotation).Z <= 0f;
            state.Nearest._graphics.Add(new GraphicEntry(graphic, depth, state.Clip, state.Clipped, bounds, m, local, reversed));
        }

        var tint = new Color(1f, 1f, 1f, state.Alpha);
        if (state.Alpha <= 0f || !draw)
        {
            return;
        }

        var ctx = new UiDrawContext(sorting._drawList, m, local, tint, state.Clip, state.Clipped, _scaleFactor);
        graphic.PopulateDraw(ctx);
    }

    private readonly record struct NodeStamp(Transform Node, int Version, int ChildCount, bool Active);

    private readonly struct BuildState
    {
        public BuildState(Canvas nearest, Canvas sorting, float alpha, Rect clip, bool clipped, bool visible, bool blocks = true)
        {
            Nearest = nearest;
            Sorting = sorting;
            Alpha = alpha;
            Clip = clip;
            Clipped = clipped;
            Visible = visible;
            Blocks = blocks;
        }

        public Canvas Nearest { get; }

        public Canvas Sorting { get; }

        public float Alpha { get; }

        public Rect Clip { get; }

        public bool Clipped { get; }

        public bool Visible { get; }

        public bool Blocks { get; }

        public BuildState WithGroup(CanvasGroup g)
        {
            float alpha = g.IgnoreParentGroups ? g.Alpha : Alpha * g.Alpha;
            bool blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : Blocks && g.BlocksRaycasts;
            return new BuildState(Nearest, Sorting, alpha, Clip, Clipped, Visible, blocks);
        }
    }
}

/// <summary>A graphic as its canvas last built it: drawing depth, the clip it is hit through, its screen bounds, placement
/// and rectangle. Raycasts settle the UI first, so these are current when read.</summary>
internal readonly record struct GraphicEntry(Graphic Graphic, int Depth, Rect Clip, bool Clipped, Rect Bounds, Matrix4x4 Matrix, Rect LocalRect, bool Reversed);
