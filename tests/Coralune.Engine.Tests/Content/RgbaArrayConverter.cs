/*
 * Maps an Rgba to and from a JSON array of four floats; Read and Write must keep the same R, G, B,
 * A order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

/// <summary>Colours written as [r, g, b, a], the way a maths converter might write them.</summary>
public sealed class RgbaArrayConverter : JsonConverter<Rgba>
{
    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null deserializes to a null array and is rejected here, while [1, 0, 0] has
        // length 3 and fails the check below.
        float[] v = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? throw new JsonException("expected [r, g, b, a]");
        if (v.Length != 4)
        {
            throw new JsonException("expected [r, g, b, a]");
        }

        return new Rgba { R = v[0], G = v[1], B = v[2], A = v[3] };
    }

    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new[] { value.R, value.G, value.B, value.A }, options);
}
