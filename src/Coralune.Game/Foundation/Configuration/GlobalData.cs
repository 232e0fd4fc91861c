using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>The root of the game's configuration; everything else is reached from here.</summary>
public sealed class GlobalData : BaseMetaDataClass
{
    public MuseumMetaDataAsset? MuseumData;
    public PlayerMetaDataAsset? PlayerData;
    public DefaultSetupMetaDataAsset? DefaultSetup;
    public EquipmentDataBase? EquipmentDataBase;
    public FameDataBase? FameDataBase;
    public List<RegionDataAsset> Regions = new();
    public List<LocationDataAsset> Locations = new();
    public ArtifactsDataBase? ArtifactsDataBase;
    public ChestsDataBase? ChestsDataBase;
    public QuestsDataBase? QuestsDataBase;
    public TutorialSetupMetaDataAsset? TutorialSetup;
}

/// <summary>The wallet of a new game, before any save is applied.</summary>
public sealed class PlayerMetaData : BaseMetaDataClass
{
    public int InitialGold;
    public int InitialHardCurrency;
    public int InitialRareKeys;
    public int InitialEpicKeys;
    public int InitialLegendKeys;
}

public sealed class DefaultSetupMetaData : BaseMetaDataClass
{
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
