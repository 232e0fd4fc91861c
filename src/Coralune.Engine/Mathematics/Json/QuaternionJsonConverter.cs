/*
 * Routes Quaternion JSON through JsonMathIO, which owns the format.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    /// <summary>
    /// The reader goes by ref so that the tokens JsonMathIO consumes also advance the serializer's
    /// own position.
    /// </summary>
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadQuaternion(ref reader);

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) => JsonMathIO.WriteQuaternion(writer, value);
}
