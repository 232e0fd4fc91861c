/*
 * Holds an artefact as the pattern of a stack, with the stack's non-negative amount and its level.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>One stack of like artefacts.</summary>
public sealed class ArtifactStackSaveData
{
    public ArtifactSaveData Artifact = new();
    [StoredRange(0, int.MaxValue)]
    public int Amount;
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int Level = 1;
}
