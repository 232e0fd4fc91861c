namespace Coralune.Game.Meta;

/// <summary>A quest's pre-rolled reward: gold, at most one chest key and artefacts, at most three items in all.</summary>
public sealed class QuestReward
{
    public const int TOTAL_REWARDS_AMOUNT = 3;

    public CollectedItemsData GeneratedReward = new();
}
