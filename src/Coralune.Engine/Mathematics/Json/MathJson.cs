using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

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
            if (!present)
            {
                options.Converters.Add(converter);
            }
        }
    }
}
