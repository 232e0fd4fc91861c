using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>Base of a research's condition state; derived records carry the progress.</summary>
public class ResearchConditionSaveData
{
}
