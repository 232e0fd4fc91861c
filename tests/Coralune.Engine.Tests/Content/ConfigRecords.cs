/*
 * Builds the DataAssetDatabase that DataAssetDatabaseTests starts from, with the type names used
 * in its JSON already registered.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

internal static class ConfigRecords
{
    static ConfigRecords()
    {
        // A static constructor runs once, before the first NewDatabase call, so the converter is
        // in place before a load needs it.
        ContentJson.AddConverters([new RgbaArrayConverter()]);
    }

    public static DataAssetDatabase NewDatabase()
    {
        var db = new DataAssetDatabase();
        db.Register<GlobalAsset>("GlobalDataAsset");
        db.Register<PlayerAsset>("PlayerMetaDataAsset");
        db.Register<RegionAsset>("RegionDataAsset");
        db.Register<LocationAsset>("LocationDataAsset");
        db.Register<StandAsset>("StandDataAsset");
        db.Register<FameDataBase>("FameDataBase");
        return db;
    }
}
