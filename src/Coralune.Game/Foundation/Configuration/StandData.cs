using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>One level of a stand; <see cref="NextStandData"/> is the level an upgrade leads to.</summary>
public sealed class StandData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float FameMultiplier;
    [Range(0.0, 1000.0)]
    public float ProductivityMultiplier;
    public StandDataAsset? NextStandData;
    public bool BoughtByDefault;

    public bool Upgradable => NextStandData is not null;
}
