/*
 * Connects Rect to System.Text.Json by delegating to JsonMathIO.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Mathematics;

public sealed class RectJsonConverter : JsonConverter<Rect>
{
    /// <summary>
    /// The options are not passed on, so settings held there cannot alter the parsing.
    /// </summary>
    public override Rect Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonMathIO.ReadRect(ref reader);

    public override void Write(Utf8JsonWriter writer, Rect value, JsonSerializerOptions options) => JsonMathIO.WriteRect(writer, value);
}
