namespace Coralune.Game.Meta;

/// <summary>Rolls which artefacts a dive, a chest or a quest reward gives.</summary>
public sealed class ArtefactsManager
{
}
