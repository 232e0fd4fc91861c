/*
 * Requests the named scene once, on Start, and does not wait for the load to finish.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Loads one extra scene additively beside the scene that holds it.</summary>
public sealed class AdditionalSceneLoader : Behaviour
{
    public bool loadInEditor = true;
    public string? SceneName;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(SceneName))
        {
            Log.Error("[AdditionalSceneLoader] not settupped additional scene name");
            return;
        }

        // Additive keeps the scene holding this component loaded; Single would replace it.
        SceneManager.LoadSceneAsync(SceneName, LoadSceneMode.Additive);
    }
}
