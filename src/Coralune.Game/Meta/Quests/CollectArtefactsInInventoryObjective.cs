using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Hold <see cref="Difficulty"/> artefacts in the boat at once. While started, the step follows the boat's count;
/// once the goal is reached the step stays there, whatever the boat does afterwards.
/// </summary>
public sealed class CollectArtefactsInInventoryObjective : IQuestObjective
{
    /// <summary>The boat, bound by the quest factory.</summary>
    internal GameplayInventory? inventory;
    private bool subscribed;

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

    /// <summary>Binds the equipment's boat (the factory sets the same binding itself).</summary>
    public void SetupObjective(Equipment equipment) => inventory = equipment.GameplayInventoty;

    /// <summary>Starts following the boat and counts it at once.</summary>
    public void StartObjective()
    {
        if (inventory is null)
        {
            return;
        }

        Unsubscribe();
        inventory.OnInventoryUpdated += HandleInventoryUpdated;
        subscribed = true;
        HandleInventoryUpdated();
    }

    /// <summary>Stops following the boat; the step is left where it was and the next start recounts.</summary>
    public void ResetProgress() => Unsubscribe();

    private void HandleInventoryUpdated()
    {
        CurrentObjectiveStep = inventory!.Artifacts.Count;
        OnObjectiveStateChanged?.Invoke();
        if (CurrentObjectiveStep >= Difficulty)
        {
            Unsubscribe();
        }
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            inventory!.OnInventoryUpdated -= HandleInventoryUpdated;
            subscribed = false;
        }
    }
}
