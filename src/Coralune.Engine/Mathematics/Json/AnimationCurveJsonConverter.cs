/*
 * Connects AnimationCurve to System.Text.Json by passing both directions to JsonMathIO, which
 * reads an object or a bare key array and writes the object form.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadCurve(ref reader);

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options) => JsonMathIO.WriteCurve(writer, value);
}
