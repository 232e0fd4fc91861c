/*
 * Connects Color32 to System.Text.Json through JsonMathIO, which reads hex text or whole-number
 * channels in 0..255 and writes hex text.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class Color32JsonConverter : JsonConverter<Color32>
{
    public override Color32 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadColor32(ref reader);

    public override void Write(Utf8JsonWriter writer, Color32 value, JsonSerializerOptions options) => JsonMathIO.WriteColor32(writer, value);
}
