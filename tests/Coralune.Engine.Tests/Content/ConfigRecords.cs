using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

// Small configuration records and assets shaped like the game's: an asset wrapping one record in Value,
// assets with their own fields after Value, and a database asset with plain fields.

public enum Rarity
{
    Poor = 0,
    Common = 1,
    Rare = 3,
    Epic = 4,
}

public enum QuestType
{
    UNKNOWN = 0,
    CONNECT_WIRES = 1,
    COLLECT_ARTIFACTS = 2,
}

public abstract class MetaRecord
{
    public string id = "";
}

public abstract class MetaAsset<T> : DataAsset
    where T : MetaRecord, new()
{
    public T Value = new();

    public string Id
    {
        get
        {
            if (string.IsNullOrEmpty(Value.id))
            {
                Value.id = Name;
            }

            return Value.id;
        }
    }
}

public sealed class RegionData : MetaRecord
{
    public int RequiredGearScore;
}

public sealed class RegionAsset : MetaAsset<RegionData>
{
    public string Title = "Title";
}

public struct Rgba
{
    public float R;
    public float G;
    public float B;
    public float A;
}

public sealed class GsColor
{
    public Rgba Color;
    public int MinGs;
}

public sealed class LocationData : MetaRecord
{
    public string SceneName = "";
    public List<RegionAsset> Regions = new();
    public Rarity[] Rarities = [];
    public Dictionary<QuestType, float> Weights = new();
    public float VolumeToCollect = 10;
}

public sealed class LocationAsset : MetaAsset<LocationData>
{
    public List<GsColor> GsColors = new();
}

public sealed class StandData : MetaRecord
{
    public float FameMultiplier = 1;
    public StandAsset? NextStandData;
}

public sealed class StandAsset : MetaAsset<StandData>
{
}

public sealed class PlayerData : MetaRecord
{
    public int InitialGold;
}

public sealed class PlayerAsset : MetaAsset<PlayerData>
{
}

public sealed class FameLevel
{
    public int FameBottomLimit;
    public int FameHighLimit;
}

public sealed class FameDataBase : DataAsset
{
    public List<FameLevel> FameLevels = new();
}

public sealed class GlobalData : MetaRecord
{
    public PlayerAsset? PlayerData;
    public FameDataBase? FameDataBase;
    public List<LocationAsset> Locations = new();
    public RegionAsset[] Regions = [];
}

public sealed class GlobalAsset : MetaAsset<GlobalData>
{
}

public sealed class AssetNamedName : DataAsset
{
    public string name = "";
}

/// <summary>Colours written as [r, g, b, a], the way a maths converter might write them.</summary>
public sealed class RgbaArrayConverter : JsonConverter<Rgba>
{
    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float[] v = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? throw new JsonException("expected [r, g, b, a]");
        if (v.Length != 4)
        {
            throw new JsonException("expected [r, g, b, a]");
        }

        return new Rgba { R = v[0], G = v[1], B = v[2], A = v[3] };
    }

    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new[] { value.R, value.G, value.B, value.A }, options);
}

internal static class ConfigRecords
{
    static ConfigRecords()
    {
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
