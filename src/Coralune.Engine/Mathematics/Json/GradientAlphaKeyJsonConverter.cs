/*
 * Connects a single GradientAlphaKey to System.Text.Json through JsonMathIO; a whole Gradient
 * reads and writes its alpha keys with the same two methods directly.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class GradientAlphaKeyJsonConverter : JsonConverter<GradientAlphaKey>
{
    public override GradientAlphaKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadAlphaKey(ref reader);

    public override void Write(Utf8JsonWriter writer, GradientAlphaKey value, JsonSerializerOptions options) => JsonMathIO.WriteAlphaKey(writer, value);
}
