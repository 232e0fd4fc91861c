/*
 * Connects a single GradientColorKey to System.Text.Json through JsonMathIO; a whole Gradient
 * reads and writes its colour keys with the same two methods directly.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class GradientColorKeyJsonConverter : JsonConverter<GradientColorKey>
{
    public override GradientColorKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadColorKey(ref reader);

    public override void Write(Utf8JsonWriter writer, GradientColorKey value, JsonSerializerOptions options) => JsonMathIO.WriteColorKey(writer, value);
}
