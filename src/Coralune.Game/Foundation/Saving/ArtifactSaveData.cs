using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>One artefact.</summary>
public sealed class ArtifactSaveData
{
    public string Id = string.Empty;
    public ArtifactCondition Condition;
    public Guid StandGuid;
    public bool PlacedOnStand;

    /// <summary>The collection stack a normal-mode artefact belongs to: its kind and condition, or the stand it stands on.</summary>
    internal string StackKey => PlacedOnStand ? "stand " + StandGuid.ToString("D") : Id + " " + (int)Condition;
}
