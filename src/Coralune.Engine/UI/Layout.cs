namespace Coralune.Engine.UI;

/// <summary>Something that reports minimum, preferred and flexible sizes to layout groups and fitters.
/// A negative value means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority that has an opinion wins.</summary>
    int LayoutPriority { get; }

    /// <summary>Called children first, before any width is set.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called children first, after every width is set.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Something that sets sizes and positions: a layout group arranges its children, a fitter its own rectangle.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle; on one object it runs before the groups.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element that layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public RectOffset(float all)
        : this(all, all, all, all)
    {
    }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>Nine positions in a rectangle, by rows from the top.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Overrides the sizes an object reports to layout, or takes it out of layout altogether.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    private static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiSystem.MarkLayoutDirty();
        }
    }
}

/// <summary>Reads the combined layout sizes of an object's layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    /// <summary>Whether layout groups leave the object out.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        IReadOnlyList<Component> list = rect.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutIgnorer ig && IsLive(list[i]) && ig.IgnoreLayout)
            {
                return true;
            }
        }

        return false;
    }

    internal static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.IsAlive;

    private enum Property
    {
        MinWidth,
        MinHeight,
        PreferredWidth,
        PreferredHeight,
        FlexibleWidth,
        FlexibleHeight,
    }

    private static float Get(RectTransform rect, Property property, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        IReadOnlyList<Component> list = rect.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !IsLive(list[i]))
            {
                continue;
            }

            float v = property switch
            {
                Property.MinWidth => e.MinWidth,
                Property.MinHeight => e.MinHeight,
                Property.PreferredWidth => e.PreferredWidth,
                Property.PreferredHeight => e.PreferredHeight,
                Property.FlexibleWidth => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            if (v < 0f)
            {
                continue;
            }

            int p = e.LayoutPriority;
            if (p > bestPriority)
            {
                bestPriority = p;
                best = v;
            }
            else if (p == bestPriority && v > best)
            {
                best = v;
            }
        }

        return best;
    }
}

/// <summary>
/// Runs layout over a tree: every element's input children first, then every controller parents first, widths before
/// heights. The UI does it on its own whenever something changed; <see cref="ForceRebuildLayoutImmediate"/> does it now,
/// for code that reads sizes right after building a list.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly Stack<(List<ILayoutElement> Elements, List<ILayoutController> Controllers)> Pool = new();

    /// <summary>Lays out <paramref name="root"/>'s subtree now (sizes and positions readable at once).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ForceUpdateRectTransforms();
        RebuildTree(root);
        UiSystem.MarkDrawDirty();
    }

    /// <summary>Asks for layout on the next settle.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UiSystem.MarkLayoutDirty();

    internal static void RebuildTree(RectTransform root)
    {
        (List<ILayoutElement> elements, List<ILayoutController> controllers) = Pool.Count > 0 ? Pool.Pop() : (new(), new());
        try
        {
            Collect(root, elements, controllers);
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                elements[i].CalculateLayoutInputHorizontal();
            }

            for (int i = 0; i < controllers.Count; i++)
            {
                controllers[i].SetLayoutHorizontal();
            }

            for (int i = elements.Count - 1; i >= 0; i--)
            {
                elements[i].CalculateLayoutInputVertical();
            }

            for (int i = 0; i < controllers.Count; i++)
            {
                controllers[i].SetLayoutVertical();
            }
        }
        finally
        {
            elements.Clear();
            controllers.Clear();
            Pool.Push((elements, controllers));
        }
    }

    private static void Collect(Transform t, List<ILayoutElement> elements, List<ILayoutController> controllers)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (t is RectTransform rt)
        {
            rt.SyncSelf();
        }

        IReadOnlyList<Component> list = go.Components;
        int groupsFrom = controllers.Count;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is ILayoutElement e)
            {
                elements.Add(e);
            }

            if (c is ILayoutSelfController self)
            {
                controllers.Insert(groupsFrom++, self);
            }
            else if (c is ILayoutController controller)
            {
                controllers.Add(controller);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), elements, controllers);
        }
    }
}
