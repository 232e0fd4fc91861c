using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>What a quest asks of the player in a dive.</summary>
public interface IQuestObjective
{
    bool Completed { get; }

    QuestType QuestType { get; }

    int Difficulty { get; }

    int TotalObjectiveSteps { get; }

    int CurrentObjectiveStep { get; }

    event Action? OnObjectiveStateChanged;

    void StartObjective();

    void ResetProgress();
}
