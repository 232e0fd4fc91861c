namespace Coralune.Game.Meta;

/// <summary>The dive session: starts and finishes a dive and hands its loot to the meta game.</summary>
public sealed class GameSessionHelper
{
}
