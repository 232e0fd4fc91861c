using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>One restorable object of a room with its broken and repaired looks and its style textures.</summary>
public class RestorableElementView : Behaviour
{
    public string[] styleTextures = Array.Empty<string>();
    public Material? styleMaterial;
    public GameObject? unrepairedObject;
    public GameObject? repairedObject;

    /// <summary>Which element of its room this view shows (the element's data id).</summary>
    public string? ElementId;

    private readonly Action<bool> restoreHandler;
    private readonly Action<int> styleHandler;
    private MuseumRestorableElement? state;

    public RestorableElementView()
    {
        restoreHandler = OnRestoreChanged;
        styleHandler = OnStyleChanged;
    }

    public MuseumRestorableElement? State => state;

    /// <summary>Follows the element from now on; its present look is the scene's until it changes.</summary>
    public void LinkState(MuseumRestorableElement element)
    {
        state = element;
        element.OnStyleChanged = styleHandler;
        element.OnRestoreChanged = restoreHandler;
    }

    /// <summary>Shows the linked element as it is now; the room that links the view calls it once.</summary>
    public void ShowCurrentState()
    {
        if (state is not null)
        {
            OnRestoreChanged(state.Restored);
            OnStyleChanged(state.StyleIndex);
        }
    }

    private void OnRestoreChanged(bool restored)
    {
        // The element outlives the scene: a view gone with its scene ignores what it still hears.
        if (!IsAlive)
        {
            return;
        }

        if (EngineObject.Alive(unrepairedObject))
        {
            unrepairedObject!.SetActive(!restored);
        }

        if (EngineObject.Alive(repairedObject))
        {
            repairedObject!.SetActive(restored);
        }
    }

    private void OnStyleChanged(int styleIndex)
    {
        if (!IsAlive || styleMaterial is null || styleIndex < 0 || styleIndex >= styleTextures.Length)
        {
            return;
        }

        styleMaterial.MainTexture = styleTextures[styleIndex];
    }
}
