namespace Coralune.Game.Meta;

/// <summary>How an artefact's condition scales its price, fame and productivity.</summary>
public struct ArtifactConditionMultipliers
{
    public ArtifactCondition Condition;
    public float PriceMultiplier;
    public float FameMultiplier;
    public float ProductivityMultiplier;
}
