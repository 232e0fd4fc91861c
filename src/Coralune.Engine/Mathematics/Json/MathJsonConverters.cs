using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine;

/// <summary>
/// The JSON converters of the maths types. Property names are matched without regard to case and written in
/// lower camel case whatever the naming policy; unknown properties are errors.
/// <list type="bullet">
/// <item>Vector2/3/4: written {"x":..,"y":..,"z":..}; read from that object (absent components are 0) or an array [x,y,z].</item>
/// <item>Quaternion: written as Euler degrees {"x","y","z"} (Z, then X, then Y); read from Euler degrees {x,y,z} or [x,y,z],
/// or from a quaternion {x,y,z,w} or [x,y,z,w], which is normalised. An object holding "w" is a quaternion.</item>
/// <item>Color: read from "#RRGGBBAA", "#RRGGBB" (opaque; the '#' is optional) or {r,g,b,a} / [r,g,b,a] with a
/// defaulting to 1; written as "#RRGGBBAA" when that is exact, otherwise as {r,g,b,a} so no precision is lost.</item>
/// <item>Color32: hex strings as Color, or {r,g,b,a} with whole numbers 0..255; written "#RRGGBBAA".</item>
/// <item>Rect: {"x","y","width","height"} or [x,y,width,height].</item>
/// <item>Bounds: written {"center":{..},"size":{..}}; also read {center,extents} or {min,max}.</item>
/// <item>Keyframe: {"time","value","inTangent","outTangent"}; step tangents are written as the string "Infinity".</item>
/// <item>AnimationCurve: {"keys":[...],"preWrapMode":"Clamp","postWrapMode":"Clamp"}; a bare array of keys is also read.</item>
/// <item>Gradient: {"mode":"Blend","colorKeys":[{"color":"#FF0000FF","time":0}],"alphaKeys":[{"alpha":1,"time":0}]}.</item>
/// <item>Ease, WrapMode and GradientMode: their names.</item>
/// </list>
/// Every number may also be the string "Infinity", "-Infinity" or "NaN". Malformed input throws <see cref="JsonException"/>
/// whose message says what was expected.
/// </summary>
public static class MathJson
{
    private static readonly JsonConverter[] All =
    [
        new Vector2JsonConverter(),
        new Vector3JsonConverter(),
        new Vector4JsonConverter(),
        new QuaternionJsonConverter(),
        new ColorJsonConverter(),
        new Color32JsonConverter(),
        new RectJsonConverter(),
        new BoundsJsonConverter(),
        new KeyframeJsonConverter(),
        new AnimationCurveJsonConverter(),
        new GradientColorKeyJsonConverter(),
        new GradientAlphaKeyJsonConverter(),
        new GradientJsonConverter(),
        new JsonStringEnumConverter<Ease>(allowIntegerValues: false),
        new JsonStringEnumConverter<WrapMode>(allowIntegerValues: false),
        new JsonStringEnumConverter<GradientMode>(allowIntegerValues: false),
    ];

    public static IReadOnlyList<JsonConverter> Converters { get; } = Array.AsReadOnly(All);

    /// <summary>Adds every converter the options do not already hold one of the same type of.
    /// Must run before the options are first used.</summary>
    public static void AddTo(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (JsonConverter converter in All)
        {
            bool present = false;
            foreach (JsonConverter existing in options.Converters)
            {
                if (existing.GetType() == converter.GetType())
                {
                    present = true;
                    break;
                }
            }
            if (!present) options.Converters.Add(converter);
        }
    }
}

public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector2(ref reader);

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => JsonMathIO.WriteVector2(writer, value);
}

public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector3(ref reader);

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => JsonMathIO.WriteVector3(writer, value);
}

public sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector4(ref reader);

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) => JsonMathIO.WriteVector4(writer, value);
}

public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadQuaternion(ref reader);

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) => JsonMathIO.WriteQuaternion(writer, value);
}

public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadColor(ref reader);

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => JsonMathIO.WriteColor(writer, value);
}

public sealed class Color32JsonConverter : JsonConverter<Color32>
{
    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadColor32(ref reader);

    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) => JsonMathIO.WriteColor32(writer, value);
}

public sealed class RectJsonConverter : JsonConverter<Rect>
{
    public override Rect Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadRect(ref reader);

    public override void Write(Utf8JsonWriter writer, Rect value, JsonSerializerOptions options) => JsonMathIO.WriteRect(writer, value);
}

public sealed class BoundsJsonConverter : JsonConverter<Bounds>
{
    public override Bounds Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadBounds(ref reader);

    public override void Write(Utf8JsonWriter writer, Bounds value, JsonSerializerOptions options) => JsonMathIO.WriteBounds(writer, value);
}

public sealed class KeyframeJsonConverter : JsonConverter<Keyframe>
{
    public override Keyframe Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadKeyframe(ref reader);

    public override void Write(Utf8JsonWriter writer, Keyframe value, JsonSerializerOptions options) => JsonMathIO.WriteKeyframe(writer, value);
}

public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadCurve(ref reader);

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options) => JsonMathIO.WriteCurve(writer, value);
}

public sealed class GradientColorKeyJsonConverter : JsonConverter<GradientColorKey>
{
    public override GradientColorKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadColorKey(ref reader);

    public override void Write(Utf8JsonWriter writer, GradientColorKey value, JsonSerializerOptions options) => JsonMathIO.WriteColorKey(writer, value);
}

public sealed class GradientAlphaKeyJsonConverter : JsonConverter<GradientAlphaKey>
{
    public override GradientAlphaKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadAlphaKey(ref reader);

    public override void Write(Utf8JsonWriter writer, GradientAlphaKey value, JsonSerializerOptions options) => JsonMathIO.WriteAlphaKey(writer, value);
}

public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadGradient(ref reader);

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options) => JsonMathIO.WriteGradient(writer, value);
}
