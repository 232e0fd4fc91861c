using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Hold <see cref="Difficulty"/> artefacts in the boat at once.</summary>
public sealed class CollectArtefactsInInventoryObjective : IQuestObjective
{
    // The dive inventory binding (counting the boat's artefacts as they come and go) joins this class with the
    // dive inventory; until then the step is only set from outside.
    public CollectArtefactsInInventoryObjective(int difficulty)
    {
        Difficulty = difficulty;
    }

    public event Action? OnObjectiveStateChanged;

    public int Difficulty { get; }

    public int CurrentObjectiveStep { get; set; }

    public QuestType QuestType => QuestType.COLLECTI_ARTIFACTS;

    public int TotalObjectiveSteps => Difficulty;

    public bool Completed => CurrentObjectiveStep >= Difficulty;

    public void StartObjective()
    {
    }

    public void ResetProgress()
    {
    }

    /// <summary>Sets the step and tells listeners, as the inventory binding does for each change of the boat.</summary>
    public void SetStep(int step)
    {
        CurrentObjectiveStep = step;
        OnObjectiveStateChanged?.Invoke();
    }
}
