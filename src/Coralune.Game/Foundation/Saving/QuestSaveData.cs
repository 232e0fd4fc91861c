/*
 * Describes one quest by location, kind and non-negative difficulty, with an optional reward;
 * QuestSystemSaveData holds it.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class QuestSaveData
{
    public string LocationId = string.Empty;
    public QuestType QuestType;
    [StoredRange(0, int.MaxValue)]
    public int Difficulty;
    public GeneratedRewardSaveData? Reward;
}
