/*
 * Groups one or more artefacts into a set, with a bonus that may be absent.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ArtifactsSetData : BaseMetaDataClass
{
    [Required]
    [MinLength(1)]
    public ArtifactDataAsset[] Artifacts = [];
    public SetBonusDataAsset? SetBonus;
}
