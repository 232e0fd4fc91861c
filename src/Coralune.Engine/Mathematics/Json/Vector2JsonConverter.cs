/*
 * Delegates Vector2 JSON to JsonMathIO; X and Y are fields, which System.Text.Json leaves out by
 * default, so plain serialization would lose them.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadVector2(ref reader);

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => JsonMathIO.WriteVector2(writer, value);
}
