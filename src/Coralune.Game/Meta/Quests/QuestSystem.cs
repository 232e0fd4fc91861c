namespace Coralune.Game.Meta;

/// <summary>The current quest: generated for a location, started with its dive and rewarded on completion.</summary>
public sealed class QuestSystem
{
}
