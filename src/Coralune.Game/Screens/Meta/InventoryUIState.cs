using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

public enum InventoryUIState
{
    DEFAULT = 0,
    STAND_SELECTED = 1,
}
