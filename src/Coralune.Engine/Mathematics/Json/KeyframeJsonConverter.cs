/*
 * Hands Keyframe JSON to JsonMathIO in both directions; without a converter, System.Text.Json
 * would by default skip the struct's public fields.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class KeyframeJsonConverter : JsonConverter<Keyframe>
{
    public override Keyframe Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadKeyframe(ref reader);

    public override void Write(Utf8JsonWriter writer, Keyframe value, JsonSerializerOptions options) => JsonMathIO.WriteKeyframe(writer, value);
}
