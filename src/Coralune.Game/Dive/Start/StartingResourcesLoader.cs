using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>
/// Loads the dive's lighting scene additively on its first frame and removes itself when the load completes; nothing
/// waits for it.
/// </summary>
public sealed class StartingResourcesLoader : Behaviour
{
    /// <summary>The running load of the lighting scene; none before the first frame and after completion.</summary>
    public SceneOperation? sceneDownloader;

    protected override void Start()
    {
        string? scene = GameManager.GmInstance?.globalVariables?.lightingDataScene;
        if (string.IsNullOrEmpty(scene) || !SceneManager.IsRegistered(scene))
        {
            Log.Error($"The dive's lighting scene \"{scene}\" is not in the build; the dive goes on without it.");
            return;
        }

        sceneDownloader = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        sceneDownloader.Completed += HandleLoaded;
    }

    private void HandleLoaded(SceneOperation operation)
    {
        operation.Completed -= HandleLoaded;
        sceneDownloader = null;
        if (IsAlive)
        {
            Destroy(this);
        }
    }
}
