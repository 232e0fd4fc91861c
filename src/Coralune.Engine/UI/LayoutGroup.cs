using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Base of the layout groups: arranges the active children that take part in layout (inactive children and those
/// with <see cref="LayoutElement.IgnoreLayout"/> are skipped) inside the padding, by <see cref="ChildAlignment"/>, and
/// reports the space they need as its own layout sizes. Children it places are anchored to its upper-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _rectChildren = new();
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children arranged at the last layout, in order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy && !LayoutUtility.IsIgnored(child))
            {
                _rectChildren.Add(child);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for the start (left or top), 0.5 for the centre, 1 for the end.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along the axis, from the left or top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = Size(axis);
        return (axis == 0 ? _padding.Left : _padding.Top) + ((available - required) * GetAlignmentOnAxis(axis));
    }

    protected float Size(int axis) => axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;

    /// <summary>Places a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        AnchorTopLeft(child);
        Vector2 sd = child.SizeDelta;
        Vector2 ap = child.AnchoredPosition;
        Vector2 pivot = child.Pivot;
        if (axis == 0)
        {
            sd.X = size;
            ap.X = pos + (size * pivot.X);
        }
        else
        {
            sd.Y = size;
            ap.Y = -pos - (size * (1f - pivot.Y));
        }

        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        AnchorTopLeft(child);
        Vector2 ap = child.AnchoredPosition;
        Vector2 pivot = child.Pivot;
        Vector2 sd = child.SizeDelta;
        if (axis == 0)
        {
            ap.X = pos + (sd.X * pivot.X);
        }
        else
        {
            ap.Y = -pos - (sd.Y * (1f - pivot.Y));
        }

        child.AnchoredPosition = ap;
    }

    protected override void OnEnable() => UiSystem.MarkLayoutDirty();

    protected override void OnDisable() => UiSystem.MarkLayoutDirty();

    protected static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiSystem.MarkLayoutDirty();
        }
    }

    private static void AnchorTopLeft(RectTransform child) => child.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
}
