/*
 * Holds the gold, chest keys and artefact stacks of one reward, and reports the first broken rule
 * as text.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>A quest's pre-rolled reward.</summary>
public sealed class GeneratedRewardSaveData : IValidatedRecord
{
    [StoredRange(0, int.MaxValue)]
    public int Gold;
    public ChestKeyData[] ChestKeys = [];
    public ArtifactStackSaveData[] ArtifactStackSaveData = [];

    /// <summary>
    /// Stacks are checked only when the key check returns null. Two stacks of one Id may stand
    /// together if their conditions differ, because StackKey joins both.
    /// </summary>
    public string? Validate() => SaveLimits.CheckKeys(nameof(ChestKeys), ChestKeys)
        ?? (SaveLimits.FirstRepeat(ArtifactStackSaveData, s => s.Artifact.StackKey) is { } key ? "ArtifactStackSaveData: two stacks of " + key : null);
}
