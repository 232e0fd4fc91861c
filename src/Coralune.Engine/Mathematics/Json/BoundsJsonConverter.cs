/*
 * Connects Bounds to System.Text.Json through JsonMathIO, which reads either centre with size or
 * min with max, and writes centre and size.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class BoundsJsonConverter : JsonConverter<Bounds>
{
    public override Bounds Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadBounds(ref reader);

    public override void Write(Utf8JsonWriter writer, Bounds value, JsonSerializerOptions options) => JsonMathIO.WriteBounds(writer, value);
}
