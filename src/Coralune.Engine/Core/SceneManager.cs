using System.Runtime.CompilerServices;

namespace Coralune.Engine.Core;

/// <summary>
/// The scene registry and loader. Scenes are registered by name with a builder that creates their objects; the first
/// registered scene has build index 0 (the start-up scene). Loads are carried out at the end of the frame in which they
/// were asked for, after deferred destruction: a single load destroys every object that is not persistent (with their
/// disable and destroy callbacks), then builds the new scene; every new object gets its creation step after the whole
/// scene is built; then <see cref="SceneLoaded"/> is raised and the load's awaiters resume, all before the new objects'
/// first frame.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action<Scene> Build)> Registry = new();
    private static readonly Dictionary<string, int> IndexByName = new(StringComparer.Ordinal);
    private static readonly List<SceneOperation> Pending = new();

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static Scene? ActiveScene => World.ActiveScene;

    public static int SceneCount => World.LoadedScenes.Count;

    public static IReadOnlyList<string> RegisteredScenes => Registry.ConvertAll(static r => r.Name);

    public static void Register(string sceneName, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexByName.TryGetValue(sceneName, out int existing))
        {
            Registry[existing] = (sceneName, build);
            return;
        }

        IndexByName[sceneName] = Registry.Count;
        Registry.Add((sceneName, build));
    }

    public static bool IsRegistered(string sceneName) => IndexByName.ContainsKey(sceneName);

    public static string GetSceneNameByBuildIndex(int buildIndex) =>
        (uint)buildIndex < (uint)Registry.Count
            ? Registry[buildIndex].Name
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; {Registry.Count} are registered.");

    public static Scene GetSceneAt(int index) => World.LoadedScenes[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in World.LoadedScenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Appends the root objects marked persistent, in creation order.</summary>
    public static void GetPersistentRoots(List<GameObject> results)
    {
        if (World.PersistentScene is { } persistent)
        {
            World.CollectRoots(persistent, results);
        }
    }

    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        }

        World.ActiveScene = scene;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(sceneName, mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(GetSceneNameByBuildIndex(buildIndex), mode);

    /// <summary>
    /// Asks for a load at the end of this frame; the returned operation completes after the new objects' creation steps
    /// and before their first frame. An unregistered name throws at once.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = IndexOf(sceneName);
        var op = new SceneOperation(sceneName, index, mode, unload: false);
        Pending.Add(op);
        return op;
    }

    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(GetSceneNameByBuildIndex(buildIndex), mode);

    /// <summary>Unloads a loaded scene at the end of this frame, destroying its objects.</summary>
    public static SceneOperation UnloadSceneAsync(string sceneName)
    {
        Scene? scene = GetSceneByName(sceneName) ?? throw new ArgumentException($"Scene '{sceneName}' is not loaded.", nameof(sceneName));
        return UnloadSceneAsync(scene);
    }

    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name, scene.BuildIndex, LoadSceneMode.Additive, unload: true) { Target = scene };
        Pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene right now (start-up and tools); inside a frame prefer <see cref="LoadSceneAsync(string, LoadSceneMode)"/>.</summary>
    internal static Scene LoadNow(string sceneName, LoadSceneMode mode)
    {
        var op = new SceneOperation(sceneName, IndexOf(sceneName), mode, unload: false);
        Execute(op);
        return op.Scene!;
    }

    internal static void ProcessPending()
    {
        // Loads asked for by load callbacks run in this same pass, in order.
        for (int i = 0; i < Pending.Count; i++)
        {
            Execute(Pending[i]);
        }

        Pending.Clear();
    }

    internal static void Reset()
    {
        Registry.Clear();
        IndexByName.Clear();
        Pending.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    private static int IndexOf(string sceneName)
    {
        if (sceneName is not null && IndexByName.TryGetValue(sceneName, out int index))
        {
            return index;
        }

        string known = Registry.Count == 0 ? "none" : string.Join(", ", Registry.ConvertAll(static r => "\"" + r.Name + "\""));
        throw new ArgumentException($"Scene \"{sceneName}\" is not registered (registered scenes: {known}).", nameof(sceneName));
    }

    private static void Execute(SceneOperation op)
    {
        if (op.Unload)
        {
            Scene target = op.Target!;
            if (target.IsLoaded && !target.IsPersistent)
            {
                World.UnloadNow(target);
                Raise(SceneUnloaded, target);
            }

            op.Complete(target);
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (Scene old in World.LoadedScenes.ToArray())
            {
                World.UnloadNow(old);
                Raise(SceneUnloaded, old);
            }
        }

        Scene scene = World.NewScene(op.SceneName, op.BuildIndex);
        if (op.Mode == LoadSceneMode.Single || World.ActiveScene is null)
        {
            World.ActiveScene = scene;
        }

        Scene? previousBuild = World.BuildScene;
        World.BuildScene = scene;
        World.BeginBatch();
        try
        {
            Registry[op.BuildIndex].Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene \"{scene.Name}\" failed");
        }
        finally
        {
            World.EndBatch();
            World.BuildScene = previousBuild;
        }

        if (SceneLoaded is { } handlers)
        {
            foreach (Action<Scene, LoadSceneMode> h in handlers.GetInvocationList().Cast<Action<Scene, LoadSceneMode>>())
            {
                try
                {
                    h(scene, op.Mode);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "A scene-loaded handler failed");
                }
            }
        }

        op.Complete(scene);
    }

    private static void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<Scene> h in handlers.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                h(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A scene-unloaded handler failed");
            }
        }
    }
}
