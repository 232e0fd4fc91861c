using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>One dive target (artefact, coin or oxygen tank) as the minimap, the HUD icons and the pick-ups share it.</summary>
public sealed class MiniMapItem : Behaviour
{
    /// <summary>The magnet marked the target; an artefact's collection reports it.</summary>
    public bool magnetized;

    /// <summary>The target's HUD icon, or none.</summary>
    public GameObject? icon;

    /// <summary>Removes the target's HUD icon.</summary>
    public void DestroyHudIcon()
    {
        if (EngineObject.Alive(icon))
        {
            Destroy(icon);
        }

        icon = null;
    }
}
