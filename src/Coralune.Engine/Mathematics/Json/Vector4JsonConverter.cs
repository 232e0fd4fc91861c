/*
 * Delegates Vector4 JSON to JsonMathIO, where format changes belong.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class Vector4JsonConverter : JsonConverter<Vector4>
{
    /// <summary>
    /// Vector4 is a value type, so the serializer passes a JSON null here too.
    /// </summary>
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector4(ref reader);

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options) => JsonMathIO.WriteVector4(writer, value);
}
