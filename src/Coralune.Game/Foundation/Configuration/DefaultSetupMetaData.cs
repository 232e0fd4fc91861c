/*
 * Names the default artefact asset, a reference that must be set to pass validation.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class DefaultSetupMetaData : BaseMetaDataClass
{
    [Required]
    public ArtifactDataAsset? DefaultArtifactConfig;
}
