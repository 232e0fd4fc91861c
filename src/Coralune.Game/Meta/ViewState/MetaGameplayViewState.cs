namespace Coralune.Game.Meta;

/// <summary>What the meta scene shows. The values are stored in scene data; never renumber them.</summary>
public enum MetaGameplayViewState
{
    MUSEUM = 0,
    CHOOSE_MISSION = 1,
    GAMEPLAY = 2,
    EQUIPMENT = 3,
}
