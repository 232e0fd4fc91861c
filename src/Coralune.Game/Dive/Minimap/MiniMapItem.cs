using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>One dive target (artefact, coin or oxygen tank) as the minimap, the HUD icons and the pick-ups share it.</summary>
public sealed class MiniMapItem : Behaviour, IMagnetisedItem
{
    /// <summary>The target has been seen at least once; never reset.</summary>
    public bool onceSpotted;

    /// <summary>The magnet marked the target; an artefact's collection reports it.</summary>
    public bool magnetized;

    /// <summary>The target's world position when the minimap was built.</summary>
    public Vector3 initialPosition;

    /// <summary>0 artefact, 1 coin, 2 oxygen tank.</summary>
    public int type;

    /// <summary>The target's HUD icon, or none.</summary>
    public GameObject? icon;

    bool IMagnetisedItem.Magnetised => magnetized;

    bool IMagnetisedItem.OnceSpotted => onceSpotted;

    int IMagnetisedItem.ItemType => type;

    Vector3 IMagnetisedItem.InitialPosition => initialPosition;

    void IMagnetisedItem.Magnetise() => magnetized = true;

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
