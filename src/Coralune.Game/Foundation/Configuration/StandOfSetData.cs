/*
 * One level of a stand tied to an artifacts set; levels chain through NextStandData until a null
 * link ends the upgrades.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class StandOfSetData : BaseMetaDataClass
{
    public ArtifactsSetData? Set;
    [Range(0.0, 1000.0)]
    public float FameMultiplier;
    [Range(0.0, 1000.0)]
    public float ProductivityMultiplier;
    public StandOfSetDataAsset? NextStandData;

    public bool Upgradable => NextStandData is not null;
}
