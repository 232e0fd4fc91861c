using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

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
