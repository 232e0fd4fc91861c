/*
 * Answers how much space an object wants by scanning its components for layout elements and
 * merging what they report. The size queries end in one private method that takes the live element
 * of highest priority, the larger value on a tie, and zero when none offers a value. Preferred
 * sizes are then raised to the minimum. The elements' inputs for an axis must be calculated before
 * that axis is read, since the values are taken as they stand.
 */
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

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
            // One live component asking to be ignored is enough; a disabled one has no say.
            if (list[i] is ILayoutIgnorer ig && IsLive(list[i]) && ig.IgnoreLayout)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Behaviours must be active and enabled, while other components only need to be alive.
    /// </summary>
    internal static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.IsAlive;

    /// <summary>
    /// FlexibleHeight is the default arm of the switch in Get, so a new member needs its own arm
    /// there.
    /// </summary>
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
            // A negative value means no opinion and leaves the decision to other elements. Zero is
            // a real value and can win.
            if (v < 0f)
            {
                continue;
            }

            int p = e.LayoutPriority;
            // Priority beats size: 50 and 80 at priority 0 give 80, but 30 at priority 1 replaces
            // both.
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
