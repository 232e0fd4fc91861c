/*
 * Delegates Vector3 JSON to JsonMathIO and keeps no state, so one instance can serve many
 * serializer calls.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector3(ref reader);

    /// <summary>
    /// The naming policy in options never reaches JsonMathIO.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => JsonMathIO.WriteVector3(writer, value);
}
