using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Find a number of artefacts of the listed rarities: each one lifted into the boat counts once.</summary>
public sealed class FindArtefactsAmountCondition : ResearchCondition
{
    private readonly Equipment equipment;
    private bool subscribed;

    public FindArtefactsAmountCondition(Equipment equipment)
    {
        this.equipment = equipment;
        equipment.GameplayInventoty.OnArtifactAdded += HandleArtifactAdded;
        subscribed = true;
    }

    /// <summary>Artefacts counted so far. Throwing one out of the boat does not lower it.</summary>
    public int Amount { get; private set; }

    public FindArtifactsAmountConditionData? ConvertedData => Data as FindArtifactsAmountConditionData;

    public override void Init(ResearchConditionData data)
    {
        base.Init(data);
        Amount = 0;
    }

    public override bool CheckCompleted() => ConvertedData is { } data && Amount >= data.Amount;

    public override ResearchConditionSaveData GetSaveData() => new FindArtifactConditionSaveData { Amount = Amount };

    public void ApplyData(FindArtifactConditionSaveData data) => Amount = data.Amount;

    public override void Dispose()
    {
        if (subscribed)
        {
            equipment.GameplayInventoty.OnArtifactAdded -= HandleArtifactAdded;
            subscribed = false;
        }
    }

    private void HandleArtifactAdded(Artifact artifact)
    {
        if (ConvertedData is { } data && data.SearchingRarity.Contains(artifact.Data.Value.Rarity))
        {
            Amount++;
            OnConditionChanged?.Invoke();
        }
    }
}
