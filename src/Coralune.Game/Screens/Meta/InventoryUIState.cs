namespace Coralune.Game.Screens;

/// <summary>How the museum inventory was last opened. The values are scene data; never renumber them.</summary>
public enum InventoryUIState
{
    COMMON = 0,
    STAND_SELECTED = 1,
}
