/*
 * Ties the configuration together through references to the other assets. They are nullable
 * because a new record starts without them; the Required marks make validation report one that was
 * left out.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>The root of the game's configuration; everything else is reached from here.</summary>
public sealed class GlobalData : BaseMetaDataClass
{
    [Required]
    public MuseumMetaDataAsset? MuseumData;
    [Required]
    public PlayerMetaDataAsset? PlayerData;
    [Required]
    public DefaultSetupMetaDataAsset? DefaultSetup;
    [Required]
    public EquipmentDataBase? EquipmentDataBase;
    [Required]
    public FameDataBase? FameDataBase;
    /// <summary>
    /// Required alone accepts the empty list created here, so MinLength is what demands at least
    /// one region.
    /// </summary>
    [Required]
    [MinLength(1)]
    public List<RegionDataAsset> Regions = new();
    [Required]
    [MinLength(1)]
    public List<LocationDataAsset> Locations = new();
    [Required]
    public ArtifactsDataBase? ArtifactsDataBase;
    [Required]
    public ChestsDataBase? ChestsDataBase;
    [Required]
    public QuestsDataBase? QuestsDataBase;
    [Required]
    public TutorialSetupMetaDataAsset? TutorialSetup;
}
