namespace Coralune.Game.Screens;

/// <summary>The casual mode's tabs.</summary>
public enum CasualUIState
{
    GLOBAL_MAP = 0,
    COLLECTION = 1,
    EQUIPMENT = 2,
}
