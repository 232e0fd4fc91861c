using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.World;

namespace Coralune.Game.Foundation;

/// <summary>
/// The one loader of the main scene: refuses a request while a load runs, fades the overlay in, replaces the scene,
/// raises its events and builds the new scene's scope, then fades the overlay out.
/// </summary>
public static class LoadingSceneManager
{
    public static LoadingScreen? LoadingScreen;

    static LoadingSceneManager() => EngineLoop.RegisterReset(static () =>
    {
        LoadingScreen = null;
        LoadInProgress = false;
        OnLoadStarted = null;
        OnLoadFinished = null;
    });

    public static bool LoadInProgress { get; private set; }

    public static event Action? OnLoadStarted;

    public static event Action? OnLoadFinished;

    public static void RegisterLoadingScreen(LoadingScreen loadingScreen) => LoadingScreen = loadingScreen;

    /// <summary>Loads through the engine's scene-loaded notification; returns to the caller at its first wait.</summary>
    public static void LoadScene(string sceneName) => LoadSceneRoutine(sceneName).Forget("Scene load");

    /// <summary>Loads by awaiting the engine's load operation; returns to the caller at its first wait.</summary>
    public static void LoadSceneAsync(string sceneName) => LoadSceneAsyncRoutine(sceneName).Forget("Scene load");

    private static async Task LoadSceneRoutine(string sceneName)
    {
        if (!CanStart(sceneName))
        {
            return;
        }

        LoadInProgress = true;
        OnLoadStarted?.Invoke();
        AddressableLOD.ClearStatics();
        try
        {
            await RequireScreen().SetEnable(true);
        }
        catch
        {
            LoadInProgress = false;
            throw;
        }

        SceneManager.SceneLoaded += HandleSceneLoaded;
        SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
    }

    // Runs inside the engine's load, after the new objects' creation steps and before their first frame.
    private static void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneManager.SceneLoaded -= HandleSceneLoaded;
        try
        {
            Log.Info("Scene loaded " + scene.Name);
            OnLoadFinished?.Invoke();
            BuildSceneScope();
            RequireScreen().SetEnable(false).Forget("Loading screen hide");
        }
        finally
        {
            LoadInProgress = false;
        }
    }

    private static async Task LoadSceneAsyncRoutine(string sceneName)
    {
        if (!CanStart(sceneName))
        {
            return;
        }

        OnLoadStarted?.Invoke();
        LoadInProgress = true;
        AddressableLOD.ClearStatics();
        try
        {
            await RequireScreen().SetEnable(true);

            // The operation resumes this routine inside the load, before the new objects' first frame.
            await SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
            Log.Info("Scene loaded " + sceneName);
            OnLoadFinished?.Invoke();
            BuildSceneScope();
            await RequireScreen().SetEnable(false);
        }
        finally
        {
            LoadInProgress = false;
        }
    }

    /// <summary>
    /// False while a load runs (the request is dropped), and for a scene the build does not have: a configuration error
    /// is said once and the loader stays idle rather than never finishing.
    /// </summary>
    private static bool CanStart(string sceneName)
    {
        if (LoadInProgress)
        {
            return false;
        }

        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"Scene \"{sceneName}\" is not in the build; the load is refused.");
            return false;
        }

        return true;
    }

    private static void BuildSceneScope()
    {
        if (IMetaGameplayDI.instance is { } meta)
        {
            meta.Build();
            return;
        }

        GameplaySceneDIContainer? dive = Objects.FindFirst<GameplaySceneDIContainer>(includeInactive: true);
        dive?.Build();
    }

    private static LoadingScreen RequireScreen() =>
        EngineObject.Alive(LoadingScreen) ? LoadingScreen : throw new InvalidOperationException("The loading screen is not registered with the scene loader.");
}
