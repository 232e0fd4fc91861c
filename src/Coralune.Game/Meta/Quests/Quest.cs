using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>One quest: its location, its pre-rolled reward and its objective.</summary>
public sealed class Quest
{
    private readonly LocationDataAsset location;
    private readonly QuestReward? reward;

    public Quest(LocationDataAsset location, QuestReward? reward, IQuestObjective? objective)
    {
        this.location = location;
        this.reward = reward;
        Objective = objective;
    }

    public IQuestObjective? Objective { get; }

    public LocationDataAsset Location => location;

    public string LocationId => location.Id;

    /// <summary>The objective's type; UNKNOWN without an objective.</summary>
    public QuestType QuestType => Objective?.QuestType ?? QuestType.UNKNOWN;

    /// <summary>The objective is complete; a quest without one never completes.</summary>
    public bool CheckCompleted() => Objective?.Completed ?? false;

    /// <summary>None for a restored quest whose reward no configuration matched: it completes without paying.</summary>
    public QuestReward? GetReward() => reward;

    /// <summary>Kept beside its siblings; nothing calls it.</summary>
    public void Complete()
    {
    }

    public QuestSaveData GetSaveData() => new()
    {
        LocationId = LocationId,
        QuestType = QuestType,
        Reward = reward?.GetSaveData(),
        Difficulty = Objective?.Difficulty ?? 0,
    };
}
