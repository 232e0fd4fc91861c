using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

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

/// <summary>The wallet of a new game, before any save is applied.</summary>
public sealed class PlayerMetaData : BaseMetaDataClass
{
    [Range(0, int.MaxValue)]
    public int InitialGold;
    [Range(0, int.MaxValue)]
    public int InitialHardCurrency;
    [Range(0, int.MaxValue)]
    public int InitialRareKeys;
    [Range(0, int.MaxValue)]
    public int InitialEpicKeys;
    [Range(0, int.MaxValue)]
    public int InitialLegendKeys;
}

public sealed class DefaultSetupMetaData : BaseMetaDataClass
{
    [Required]
    public ArtifactDataAsset? DefaultArtifactConfig;
}

public sealed class GlobalDataAsset : BaseMetaDataAsset<GlobalData>
{
}

public sealed class PlayerMetaDataAsset : BaseMetaDataAsset<PlayerMetaData>
{
}

public sealed class DefaultSetupMetaDataAsset : BaseMetaDataAsset<DefaultSetupMetaData>
{
}
