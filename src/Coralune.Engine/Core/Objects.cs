namespace Coralune.Engine.Core;

/// <summary>Searches over every loaded object, in creation order (deterministic across runs).</summary>
public static class Objects
{
    /// <summary>
    /// The first component of type T, in creation order. Without <paramref name="includeInactive"/> only components on
    /// objects active in the hierarchy (and enabled, for behaviours) count. Objects marked for destruction this frame are
    /// still found until the frame ends.
    /// </summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        IReadOnlyList<Component> all = World.Components;
        for (int i = 0; i < all.Count; i++)
        {
            Component c = all[i];
            if (c is T t && Matches(c, includeInactive))
            {
                return t;
            }
        }

        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        IReadOnlyList<Component> all = World.Components;
        for (int i = 0; i < all.Count; i++)
        {
            Component c = all[i];
            if (c is T t && Matches(c, includeInactive))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first live object with this name, in creation order.</summary>
    public static GameObject? FindObject(string name, bool includeInactive = false)
    {
        IReadOnlyList<GameObject> all = World.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject go = all[i];
            if (go.IsAlive && go.Name == name && (includeInactive || go.ActiveInHierarchy))
            {
                return go;
            }
        }

        return null;
    }

    private static bool Matches(Component c, bool includeInactive)
    {
        if (!c.IsAlive)
        {
            return false;
        }

        if (includeInactive)
        {
            return true;
        }

        return c.GameObject.ActiveInHierarchy && c.IsEnabledSelf;
    }
}
