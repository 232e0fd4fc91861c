namespace Coralune.Game.Meta;

/// <summary>Whether an artefact has been restored. The names appear in collection keys; never rename them.</summary>
public enum ArtifactCondition
{
    Unrepaired = 0,
    Repaired = 1,
}
