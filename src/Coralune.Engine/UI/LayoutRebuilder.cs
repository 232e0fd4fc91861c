using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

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
