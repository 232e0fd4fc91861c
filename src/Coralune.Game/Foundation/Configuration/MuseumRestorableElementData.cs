/*
 * Record of a restorable museum element, holding its non-negative restoration price.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class MuseumRestorableElementData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int RestorationPrice;
}
