namespace Coralune.Engine.Core;

/// <summary>
/// A named recipe that builds an object tree (a prefab). Instantiating builds the tree first and runs the creation steps
/// after, so the recipe can set every field before Awake; an optional step (dependency injection) runs in between.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly bool _rect;

    public Template(string name, Action<GameObject> build)
        : this(name, build, false)
    {
    }

    private Template(string name, Action<GameObject> build, bool rect)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        _rect = rect;
    }

    public string Name { get; }

    /// <summary>Whether the root of an instance is an interface object (its transform a <see cref="UI.RectTransform"/>).</summary>
    public bool IsInterface => _rect;

    /// <summary>A recipe for an interface element: the root of every instance has a <see cref="UI.RectTransform"/>.</summary>
    public static Template Interface(string name, Action<GameObject> build) => new(name, build, true);

    public GameObject Instantiate(Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, null, null, beforeAwake);

    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, position, rotation, beforeAwake);

    private GameObject InstantiateCore(Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Action<GameObject>? beforeAwake)
    {
        World.BeginBatch();
        try
        {
            GameObject root = _rect ? GameObject.CreateWith<UI.RectTransform>(Name) : new GameObject(Name);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            if (root.Transform is UI.RectTransform rect)
            {
                rect.ForceUpdateRectTransforms();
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
