/*
 * Record of a set bonus: one income multiplier from 0 to 1000.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class SetBonusData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float IncomeMultiplier;
}
