namespace Coralune.Engine.Core;

/// <summary>A loaded scene: a name, its build index in the registry, and the objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, int handle)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Index in the scene registry (0 is the start-up scene); -1 for the implicit and persistent scenes.</summary>
    public int BuildIndex { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects marked persistent; it is never unloaded.</summary>
    public bool IsPersistent { get; internal init; }

    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        GetRootGameObjects(list);
        return list;
    }

    /// <summary>Appends this scene's root objects in creation order.</summary>
    public void GetRootGameObjects(List<GameObject> results) => World.CollectRoots(this, results);

    public override string ToString() => Name;
}
