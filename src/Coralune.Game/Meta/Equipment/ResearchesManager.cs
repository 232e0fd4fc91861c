using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Creates the research of the next equipment level.</summary>
public sealed class ResearchesManager
{
    private readonly ResearchesFactory researchesFactory;

    public ResearchesManager(ResearchesFactory researchesFactory)
    {
        this.researchesFactory = researchesFactory;
    }

    public Research StartResearch(ResearchData researchData) => new(researchData, researchesFactory);
}

/// <summary>
/// Creates research conditions. It reaches the equipment through the container when a condition is made, not when
/// the factory is built: the equipment is built through the research services, so it cannot be asked for earlier.
/// </summary>
public sealed class ResearchesFactory
{
    private readonly IObjectResolver resolver;

    public ResearchesFactory(IObjectResolver resolver)
    {
        this.resolver = resolver;
    }

    /// <summary>A find-artefacts condition for its settings; none for none or for any other kind of settings.</summary>
    public ResearchCondition? CreateCondition(ResearchConditionData? data)
    {
        if (data is not FindArtifactsAmountConditionData)
        {
            return null;
        }

        var condition = new FindArtefactsAmountCondition(resolver.Resolve<Equipment>());
        condition.Init(data);
        return condition;
    }
}

/// <summary>One research: a task gating an equipment level, with its condition.</summary>
public sealed class Research : IDisposable
{
    public ResearchCondition? Condition;
    public ResearchData Data;

    public Research(ResearchData data, ResearchesFactory researchFactory)
    {
        Condition = researchFactory.CreateCondition(data.ResearchCondition);
        Data = data;
    }

    /// <summary>The condition is met. A research without a condition gates nothing, so it counts as complete.</summary>
    public bool Complete => Condition?.CheckCompleted() ?? true;

    public ResearchSaveData GetSaveData() => new(Data.Id) { ConditionSave = Condition?.GetSaveData() };

    /// <summary>Takes saved progress over (no event) when the saved state fits the condition's kind.</summary>
    public void ApplyData(ResearchSaveData equipmentSaveResearchSaveData)
    {
        if (equipmentSaveResearchSaveData.ConditionSave is FindArtifactConditionSaveData saved && Condition is FindArtefactsAmountCondition condition)
        {
            condition.ApplyData(saved);
        }
    }

    /// <summary>Stops the condition counting; the equipment calls it when the research is replaced.</summary>
    public void Dispose() => Condition?.Dispose();
}

/// <summary>What a research asks for.</summary>
public abstract class ResearchCondition : IDisposable
{
    protected ResearchConditionData? Data;

    /// <summary>
    /// The condition's progress changed. A callback slot, not an event: a listener assigns its handler, replacing any
    /// other (only the dive's research toast listens).
    /// </summary>
    public Action? OnConditionChanged;

    public virtual void Init(ResearchConditionData data) => Data = data;

    public abstract bool CheckCompleted();

    public abstract ResearchConditionSaveData GetSaveData();

    public virtual void Dispose()
    {
    }
}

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
