using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ArtifactData : BaseMetaDataClass
{
    /// <summary>The artefact's level: its place in the gear-score window and the base of its price.</summary>
    [Range(0, int.MaxValue)]
    public int ArtifactLevel;
    public ArtifactRarity Rarity;
    [Required]
    public RegionDataAsset? Region;

    /// <summary>Bubble volume that lifts the artefact in a dive.</summary>
    [Range(0.01, 1e6)]
    public float VolumeToCollect = 10f;

    /// <summary>Id of the set stand the artefact belongs to; empty when it belongs to none.</summary>
    public string SetStandId = string.Empty;
}
