/*
 * Extends the research condition state with a non-negative amount as its progress.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class FindArtifactConditionSaveData : ResearchConditionSaveData
{
    [StoredRange(0, int.MaxValue)]
    public int Amount;
}
