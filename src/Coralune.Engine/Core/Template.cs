namespace Coralune.Engine.Core;

/// <summary>
/// A named recipe that builds an object tree (a prefab). Instantiating builds the tree first and runs the creation steps
/// after, so the recipe can set every field before Awake; an optional step (dependency injection) runs in between.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly Func<string, GameObject>? _createRoot;

    public Template(string name, Action<GameObject> build)
        : this(name, build, null)
    {
    }

    private Template(string name, Action<GameObject> build, Func<string, GameObject>? createRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        _createRoot = createRoot;
    }

    public string Name { get; }

    /// <summary>A recipe whose root carries a derived transform (an interface template's rect transform).</summary>
    public static Template WithTransform<TTransform>(string name, Action<GameObject> build)
        where TTransform : Transform, new() =>
        new(name, build, static n => GameObject.CreateWith<TTransform>(n));

    public GameObject Instantiate(Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, null, null, beforeAwake);

    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeAwake = null) =>
        InstantiateCore(parent, position, rotation, beforeAwake);

    private GameObject InstantiateCore(Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Action<GameObject>? beforeAwake)
    {
        World.BeginBatch();
        try
        {
            GameObject root = _createRoot is null ? new GameObject(Name) : _createRoot(Name);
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
