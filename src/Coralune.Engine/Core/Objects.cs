namespace Coralune.Engine;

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

/// <summary>
/// A named recipe that builds an object tree (a prefab). Instantiating builds the tree first and runs the creation steps
/// after, so the recipe can set every field before Awake; an optional step (dependency injection) runs in between.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, null, null, beforeAwake);

    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, position, rotation, beforeAwake);

    private GameObject InstantiateCore(Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Action<GameObject>? beforeAwake)
    {
        World.BeginBatch();
        try
        {
            var root = new GameObject(Name);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            _build(root);
            beforeAwake?.Invoke(root);
            return root;
        }
        finally
        {
            World.EndBatch();
        }
    }

    public override string ToString() => Name;
}

/// <summary>The registry of templates by name, filled by content and scene code at start-up.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static Template Register(string name, Action<GameObject> build)
    {
        var t = new Template(name, build);
        ByName[name] = t;
        return t;
    }

    public static Template Get(string name) =>
        ByName.TryGetValue(name, out Template? t) ? t : throw new KeyNotFoundException($"Template \"{name}\" is not registered.");

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Template? template) =>
        ByName.TryGetValue(name, out template);

    internal static void Reset() => ByName.Clear();
}

/// <summary>Builds several objects as one unit: their creation steps wait until the batch is disposed.</summary>
public readonly struct ObjectBatch : IDisposable
{
    private readonly bool _open;

    private ObjectBatch(bool open) => _open = open;

    public static ObjectBatch Begin()
    {
        World.BeginBatch();
        return new ObjectBatch(true);
    }

    public void Dispose()
    {
        if (_open)
        {
            World.EndBatch();
        }
    }
}
