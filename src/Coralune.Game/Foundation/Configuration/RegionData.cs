/*
 * Record of a region, holding the gear score it requires, zero or more.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class RegionData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int RequiredGearScore;
}
