using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.World;

namespace Coralune.Game.Foundation;

/// <summary>
/// The game's configuration as loaded from the data directory: the asset database, the root
/// <see cref="GlobalDataAsset"/> and the constants asset.
/// </summary>
public sealed class GameContent
{
    /// <summary>Where the data lives, relative to the executable or the repository root.</summary>
    public static readonly string RelativeDataDirectory = Path.Combine("content", "data");

    private GameContent(string directory, DataAssetDatabase assets, GlobalDataAsset globalData, CoraluneConstants constants)
    {
        DataDirectory = directory;
        Assets = assets;
        GlobalData = globalData;
        Constants = constants;
    }

    /// <summary>The directory the content was loaded from.</summary>
    public string DataDirectory { get; }

    public DataAssetDatabase Assets { get; }

    public GlobalDataAsset GlobalData { get; }

    public CoraluneConstants Constants { get; }

    /// <summary>The configuration loaded last: scene builders that are given no content read their settings from it.</summary>
    public static GameContent? Current { get; private set; }

    /// <summary>The first asset of type <typeparamref name="T"/> of the configuration loaded last, else one with the
    /// built-in defaults.</summary>
    public static T Settings<T>()
        where T : DataAsset, new() => Current is { } content ? content.Setting<T>() : new T();

    /// <summary>The first asset of type <typeparamref name="T"/> of this configuration, else one with the built-in defaults.</summary>
    public T Setting<T>()
        where T : DataAsset, new() => Assets.All<T>() is [T shipped, ..] ? shipped : new T();

    /// <summary>Lets configuration files hold every asset type of the game, each under its class name.</summary>
    public static void RegisterTypes(DataAssetDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        Register<GlobalDataAsset>(database);
        Register<PlayerMetaDataAsset>(database);
        Register<DefaultSetupMetaDataAsset>(database);
        Register<ArtifactDataAsset>(database);
        Register<ArtifactSetDataAsset>(database);
        Register<SetBonusDataAsset>(database);
        Register<LocationDataAsset>(database);
        Register<RegionDataAsset>(database);
        Register<LocationQuestsDataAsset>(database);
        Register<QuestRewardDataAsset>(database);
        Register<TutorialSetupMetaDataAsset>(database);
        Register<MuseumMetaDataAsset>(database);
        Register<MuseumRoomDataAsset>(database);
        Register<MuseumRestorableElementDataAsset>(database);
        Register<StandDataAsset>(database);
        Register<StandOfSetDataAsset>(database);
        Register<ResearchDataAsset>(database);
        Register<ArtifactsDataBase>(database);
        Register<ChestsDataBase>(database);
        Register<EquipmentDataBase>(database);
        Register<FameDataBase>(database);
        Register<QuestsDataBase>(database);
        Register<CoraluneConstants>(database);
        Register<DiveTuning>(database);
        Register<DiveHudScreensSettings>(database);
        Register<World.DiveAmbienceSettings>(database);
        Register<CasualCollectionSettings>(database);
        Register<CasualEquipmentSettings>(database);
        Register<CasualMapSettings>(database);
        Register<CasualIncomeSettings>(database);
        Register<RegionTabsSettings>(database);
        Register<MuseumInventorySettings>(database);
        Register<WorldMapSettings>(database);
        Register<EquipmentPopupSettings>(database);
        Register<EarlyAccessSettings>(database);
        Register<MuseumTopBarSettings>(database);
        Register<StandPanelSettings>(database);
        Register<IncomePieceSettings>(database);
        Register<MuseumLayoutSettings>(database);
        Register<World.DownloadScreenSettings>(database);
        Register<Restoration.RestorationSceneSettings>(database);
        Register<FishKindSettings>(database);
    }

    /// <summary>
    /// Loads every configuration file under <paramref name="directory"/>. Throws <see cref="DataAssetLoadException"/>
    /// listing every problem of the files, or <see cref="InvalidDataException"/> when the root or the constants
    /// asset is missing or given twice.
    /// </summary>
    public static GameContent Load(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var assets = new DataAssetDatabase();
        RegisterTypes(assets);
        assets.LoadDirectory(directory);
        string full = Path.GetFullPath(directory);
        var content = new GameContent(full, assets, Single<GlobalDataAsset>(assets, full), Single<CoraluneConstants>(assets, full));
        Log.Info("Configuration loaded: " + assets.Count + " assets from " + full);
        Current = content;
        return content;
    }

    /// <summary>Loads the shipped configuration (see <see cref="FindDataDirectory()"/>).</summary>
    public static GameContent LoadDefault()
    {
        string directory = FindDataDirectory()
            ?? throw new DirectoryNotFoundException("No '" + RelativeDataDirectory + "' directory next to the executable ("
                + AppContext.BaseDirectory + ") or above the current directory (" + Directory.GetCurrentDirectory() + ").");
        return Load(directory);
    }

    /// <summary>The shipped data directory: next to the executable, else the first one found walking up from the current directory.</summary>
    public static string? FindDataDirectory() => FindDataDirectory(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static string? FindDataDirectory(string executableDirectory, string currentDirectory) =>
        ShippedContent.Find(RelativeDataDirectory, executableDirectory, currentDirectory, directory: true);

    private static void Register<T>(DataAssetDatabase database)
        where T : DataAsset, new() => database.Register<T>(typeof(T).Name);

    private static T Single<T>(DataAssetDatabase assets, string directory)
        where T : DataAsset
    {
        IReadOnlyList<T> all = assets.All<T>();
        return all.Count switch
        {
            1 => all[0],
            0 => throw new InvalidDataException("The configuration in '" + directory + "' has no " + typeof(T).Name + "."),
            _ => throw new InvalidDataException("The configuration in '" + directory + "' has " + all.Count + " assets of type "
                + typeof(T).Name + " (" + string.Join(", ", all.Select(a => a.Name)) + "); it needs exactly one."),
        };
    }
}
