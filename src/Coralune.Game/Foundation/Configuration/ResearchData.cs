/*
 * Record of a research entry, made up of one required find-artifacts condition.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ResearchData : BaseMetaDataClass
{
    [Required]
    public FindArtifactsAmountConditionData? ResearchCondition;
}
