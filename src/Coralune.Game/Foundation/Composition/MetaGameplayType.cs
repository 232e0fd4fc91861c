namespace Coralune.Game.Foundation;

/// <summary>The meta-game mode of a run. Stored as a number in settings.</summary>
public enum MetaGameplayType
{
    NORMAL = 0,
    CASUAL = 1,
}
