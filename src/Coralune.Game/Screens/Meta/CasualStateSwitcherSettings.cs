using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>One tab of the casual meta scene and the scene objects it shows.</summary>
public sealed class CasualStateSwitcherSettings
{
    public List<GameObject> TabObjects { get; init; } = new();

    public CasualUIState State { get; init; }

    /// <summary>Activates or deactivates every object of the tab, in list order.</summary>
    public void SetActive(bool active)
    {
        foreach (GameObject tabObject in TabObjects)
        {
            tabObject.SetActive(active);
        }
    }
}
