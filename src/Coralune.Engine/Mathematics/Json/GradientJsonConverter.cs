/*
 * Connects Gradient to System.Text.Json through JsonMathIO. Gradient is a class, so by default the
 * serializer turns JSON null into null without calling Read.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadGradient(ref reader);

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options) => JsonMathIO.WriteGradient(writer, value);
}
