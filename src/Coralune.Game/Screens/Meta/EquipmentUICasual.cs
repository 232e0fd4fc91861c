using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The casual equipment tab (popup key "equipment_upgrade"): the level cards and the upgrade of the next level.</summary>
public class EquipmentUICasual : Behaviour
{
    /// <summary>Scrolls the cards to <paramref name="level"/> (0-based).</summary>
    public void SelectEquipmentLevel(int level)
    {
    }
}
