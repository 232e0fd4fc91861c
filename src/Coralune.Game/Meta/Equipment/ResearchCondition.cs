using Coralune.Engine.DI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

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
