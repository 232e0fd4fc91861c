namespace Coralune.Game.World;

/// <summary>An artefact spawn point: the spawner's level limit keeps the rarest kinds away from low-level points.</summary>
public sealed class ArtefactPointLayout : PointLayout
{
    public int SpawnLevelLimit;
}
