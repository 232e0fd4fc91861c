/*
 * Holds the shared arithmetic for laying children out in a line, working on one axis per call.
 * CalcAlongAxis gathers the children's sizes into the group's minimum, preferred and flexible
 * totals; SetChildrenAlongAxis later reads those totals to divide the actual size, so it must run
 * second, with the same axis and isVertical. Both get child sizes from GetChildSizes, which keeps
 * measuring and placing in agreement. On the axis of the line sizes add up; on the other axis each
 * child is handled by itself.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>
/// Children in a row (horizontal) or a column (vertical) with <see cref="Spacing"/> between them. With
/// <see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/> the group sets the children's sizes from their layout
/// sizes (minimum, preferred, then flexible share of the surplus); otherwise it only places them.
/// <see cref="ChildForceExpandWidth"/>/<see cref="ChildForceExpandHeight"/> make every child flexible so they share the
/// surplus (or, when sizes are not controlled, spread out).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _reverse;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement
    {
        get => _reverse;
        set => Set(ref _reverse, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the line: a column (isVertical) measured on axis 0, or a
        // row measured on axis 1.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the line the largest child decides: widths of 80 and 120 with padding 20
                // give 140, not a sum.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a gap after each child, one too many: three children of 50 with
            // spacing 10 reach 180 and need 170. An empty group added none and keeps just its
            // padding.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis relies on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = Size(axis);
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < count; i++)
            {
                RectTransform child = children[i];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // The child takes the inner space, but no less than its minimum and, unless
                // flexible, no more than its preferred size: with 200 inside, minimum 50 and
                // preferred 120 it gets 120, or 200 if flexible. With 30 inside it gets 50 and
                // overflows. The inner Max matters because Math.Clamp throws when its upper bound
                // is below its lower one.
                float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its own size and is aligned inside its slot: a slot of 200,
                    // a child of 80 and an alignment of 0.5 shift it by 60.
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        // Space beyond the preferred total goes to flexible children. If there are none, the whole
        // line moves by the alignment instead.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // The stored total includes padding, which is taken off here because
                // GetStartOffset is given the size of the content alone, as in the branch above.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Size per unit of flexibility: a surplus of 90 over children with 1 and 2 gives
                // 30 per unit, so they grow by 30 and 60.
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        float minMaxLerp = 0f;
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis);
        if (totalMin != totalPreferred)
        {
            // How far the children get from minimum to preferred: a size of 250 between totals of
            // 200 and 300 gives 0.5. Below the minimum it stays 0, so children keep their minimum
            // and overflow. The check above avoids dividing by zero.
            minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        }

        for (int k = 0; k < count; k++)
        {
            // Reversing changes which child comes next, while positions still advance from the
            // left or top.
            RectTransform child = children[_reverse ? count - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            // A surplus implies a lerp of 1, so flexible growth comes on top of the full preferred
            // size. At 0.5, a child with minimum 40 and preferred 60 gets 50.
            float childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }

            // Advances by the slot, not the child's own size, which is how uncontrolled children
            // spread out when expansion widens their slots.
            pos += childSize + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child reports its current size as both minimum and preferred, so its
            // slot cannot shrink below it.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (expand)
        {
            // Raises flexibility to at least 1 and keeps larger values, so a child with 3 still
            // gets three times the share of one with 0.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
