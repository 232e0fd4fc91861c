/*
 * Checks the JSON converters that MathJson adds to a set of serializer options. One asset holding
 * the supported types is written and read back, and its text is compared with the expected shapes.
 * Further tests feed in hand-written JSON: alternative shapes that must be accepted, and malformed
 * input that must raise a JsonException with a helpful message. Most tests use one shared options
 * object, while the test of AddTo builds its own.
 */
using System.Numerics;
using System.Text.Json;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Tests.Mathematics;

public class MathJsonTests
{
    // The options the data-asset loader uses.
    private static JsonSerializerOptions Options()
    {
        // IncludeFields is needed because Asset exposes public fields, which System.Text.Json
        // skips by default; without it the round trip would write nothing.
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, IncludeFields = true };
        MathJson.AddTo(options);
        return options;
    }

    /// <summary>
    /// Shared because the options cache type metadata. They also become read-only on first use, so
    /// no test may add converters to them.
    /// </summary>
    private static readonly JsonSerializerOptions Shared = Options();

    /// <summary>
    /// Hands back the JSON as well, so the caller can check the written shape and not just that
    /// reading undoes writing.
    /// </summary>
    private static T RoundTrip<T>(T value, out string json)
    {
        json = JsonSerializer.Serialize(value, Shared);
        return JsonSerializer.Deserialize<T>(json, Shared)!;
    }

    /// <summary>
    /// Stands for a data asset, with the types as plain public fields plus a nullable struct and
    /// two nullable classes. Rotation starts as Identity because a default Quaternion is all zeros,
    /// which is not a rotation.
    /// </summary>
    public sealed class Asset
    {
        public Vector2 Offset;
        public Vector3 Position;
        public Vector4 Tint4;
        public Quaternion Rotation = Quaternion.Identity;
        public Color Color;
        public Color HdrColor;
        public Color32 Color32;
        public Rect Area;
        public Bounds Box;
        public Keyframe Key;
        public AnimationCurve? Curve;
        public Gradient? Glow;
        public Ease Ease;
        public Vector3? Optional;
    }

    [Fact]
    public void Every_type_round_trips_as_fields_of_an_asset()
    {
        // The infinite tangent is there because JSON has no number for infinity, so it has to
        // travel as a string.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 2f, -1.5f, 3f), new Keyframe(1f, 1f))
        {
            PreWrapMode = WrapMode.PingPong,
            PostWrapMode = WrapMode.Loop,
        };
        var glow = new Gradient { Mode = GradientMode.Fixed };
        glow.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(new Color(0.1f, 0.2f, 0.3f), 0.7f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.25f, 1f)]);
        // The two colours exercise different written forms: Color is built from bytes and fits
        // hex, while HdrColor has a channel of 2.5 that hex cannot hold.
        var asset = new Asset
        {
            Offset = new(1.5f, -2f),
            Position = new(1f, 2.25f, -3f),
            Tint4 = new(0.1f, 0.2f, 0.3f, 0.4f),
            Rotation = QuaternionMath.Euler(10f, 200f, -30f),
            Color = new Color32(255, 128, 0, 64),
            HdrColor = new Color(2.5f, 0.3f, 0f, 1f),
            Color32 = new Color32(1, 2, 3, 4),
            Area = new Rect(1, 2, 30, 40),
            Box = new Bounds(new Vector3(1, 2, 3), new Vector3(4, 5, 6)),
            Key = new Keyframe(1f, 2f, 3f, float.NegativeInfinity),
            Curve = curve,
            Glow = glow,
            Ease = Ease.OutBack,
            Optional = new Vector3(9, 8, 7),
        };

        Asset back = RoundTrip(asset, out string json);

        Assert.Equal(asset.Offset, back.Offset);
        Assert.Equal(asset.Position, back.Position);
        Assert.Equal(asset.Tint4, back.Tint4);
        // Rotations pass through Euler degrees in the text, so they come back close but not bit
        // for bit; hence the tolerance.
        RotationTests.AssertSameRotation(asset.Rotation, back.Rotation, 1e-3f);
        // Exact equality holds because this colour came from whole bytes, which the hex form keeps
        // in full.
        Assert.Equal(asset.Color, back.Color);
        Assert.Equal(asset.HdrColor, back.HdrColor);
        Assert.Equal(asset.Color32, back.Color32);
        Assert.Equal(asset.Area, back.Area);
        Assert.Equal(asset.Box, back.Box);
        Assert.Equal(asset.Key, back.Key);
        // Compares the keys element by element, infinite tangent included.
        Assert.Equal(curve.Keys, back.Curve!.Keys);
        Assert.Equal(WrapMode.PingPong, back.Curve.PreWrapMode);
        Assert.Equal(WrapMode.Loop, back.Curve.PostWrapMode);
        Assert.Equal(GradientMode.Fixed, back.Glow!.Mode);
        Assert.Equal(glow.ColorKeys, back.Glow.ColorKeys);
        Assert.Equal(glow.AlphaKeys, back.Glow.AlphaKeys);
        Assert.Equal(Ease.OutBack, back.Ease);
        Assert.Equal(asset.Optional, back.Optional);

        // The written shapes are the documented ones.
        Assert.Contains("\"Position\":{\"x\":1,\"y\":2.25,\"z\":-3}", json);
        // The bytes 255, 128, 0 and 64 are FF, 80, 00 and 40 in hex.
        Assert.Contains("\"Color\":\"#FF800040\"", json);
        // A channel above 1 switches the output to an object with plain numbers, since hex would
        // clamp it.
        Assert.Contains("\"HdrColor\":{\"r\":2.5,\"g\":0.3,\"b\":0,\"a\":1}", json);
        Assert.Contains("\"Color32\":\"#01020304\"", json);
        Assert.Contains("\"Box\":{\"center\":{\"x\":1,\"y\":2,\"z\":3},\"size\":{\"x\":4,\"y\":5,\"z\":6}}", json);
        Assert.Contains("\"outTangent\":\"-Infinity\"", json);
        Assert.Contains("\"preWrapMode\":\"PingPong\"", json);
        Assert.Contains("\"Ease\":\"OutBack\"", json);
        Assert.Contains("{\"color\":\"#FF0000FF\",\"time\":0}", json);
    }

    [Fact]
    public void Rotation_is_written_as_Euler_degrees()
    {
        string json = JsonSerializer.Serialize(QuaternionMath.Euler(0f, 90f, 0f), Shared);
        using JsonDocument doc = JsonDocument.Parse(json);
        // Three properties mean x, y and z with no w, so the output is not a quaternion.
        Assert.Equal(3, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(90f, doc.RootElement.GetProperty("y").GetSingle(), 3);
    }

    /// <summary>
    /// The number of components decides the reading: three are Euler degrees, four a quaternion. A
    /// turn of 90 about Y takes forward from +Z to +X, and 90 about X takes it to -Y. [0,2,0,2] has
    /// length √8, and dividing by it gives the same 0.7071 pair as the row above.
    /// </summary>
    public static TheoryData<string, Vector3> RotationInputs => new()
    {
        { "{\"x\":0,\"y\":90,\"z\":0}", Vector3.UnitX },         // Euler object
        { "[90,0,0]", -Vector3.UnitY },                          // Euler array
        { "{\"X\":0,\"Y\":0.70710677,\"Z\":0,\"W\":0.70710677}", Vector3.UnitX }, // quaternion, any case
        { "[0,2,0,2]", Vector3.UnitX },                          // quaternion array, normalised
    };

    [Theory]
    [MemberData(nameof(RotationInputs))]
    public void Rotation_reads_Euler_or_quaternion(string json, Vector3 expectedForward)
        => RotationTests.AssertVector(expectedForward, JsonSerializer.Deserialize<Quaternion>(json, Shared).Forward(), 1e-5f);

    [Fact]
    public void Alternative_input_shapes_are_accepted()
    {
        Assert.Equal(new Vector3(1, 2, 3), JsonSerializer.Deserialize<Vector3>("[1,2,3]", Shared));
        // A missing component reads as 0, and property names match in any case.
        Assert.Equal(new Vector3(1, 0, 3), JsonSerializer.Deserialize<Vector3>("{\"X\":1,\"z\":3}", Shared));
        Assert.Equal(new Vector2(1, 2), JsonSerializer.Deserialize<Vector2>("[1, 2]", Shared));
        Assert.Equal(new Vector4(1, 2, 3, 4), JsonSerializer.Deserialize<Vector4>("[1,2,3,4]", Shared));
        Assert.Equal(Color.Red, JsonSerializer.Deserialize<Color>("\"#FF0000\"", Shared));
        // Missing alpha means opaque: 1 here, and 255 for Color32 below.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), JsonSerializer.Deserialize<Color>("{\"R\":0.5,\"g\":0.25,\"b\":1}", Shared));
        Assert.Equal(new Color32(1, 2, 3, 255), JsonSerializer.Deserialize<Color32>("{\"r\":1,\"g\":2,\"b\":3}", Shared));
        Assert.Equal(new Rect(1, 2, 3, 4), JsonSerializer.Deserialize<Rect>("[1,2,3,4]", Shared));
        // Bounds can also be given by corners: -1..1, -2..2 and -3..3 make a size of (2, 4, 6)
        // around zero.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 4, 6)),
            JsonSerializer.Deserialize<Bounds>("{\"min\":[-1,-2,-3],\"max\":[1,2,3]}", Shared));

        // The keys are listed latest first and one has no tangents. Reading must sort them by
        // time, match the wrap mode name in any case, and leave the absent preWrapMode at Clamp.
        var curve = JsonSerializer.Deserialize<AnimationCurve>(
            "{\"keys\":[{\"time\":1,\"value\":1},{\"time\":0,\"value\":0,\"inTangent\":0,\"outTangent\":0}],\"postWrapMode\":\"loop\"}", Shared)!;
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(WrapMode.Loop, curve.PostWrapMode);
        Assert.Equal(WrapMode.Clamp, curve.PreWrapMode);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(2, JsonSerializer.Deserialize<AnimationCurve>("[{\"time\":0,\"value\":0},{\"time\":1,\"value\":1}]", Shared)!.Length);

        // The second colour omits its alpha digits, and the single alpha key holds its value over
        // the whole range.
        var gradient = JsonSerializer.Deserialize<Gradient>(
            "{\"mode\":\"Blend\",\"colorKeys\":[{\"color\":\"#FF0000FF\",\"time\":0},{\"color\":\"#0000FF\",\"time\":1}],\"alphaKeys\":[{\"alpha\":1,\"time\":0}]}", Shared)!;
        Color mid = gradient.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.r, 5);
        Assert.Equal(0.5f, mid.b, 5);
        Assert.Equal(1f, mid.a);
    }

    /// <summary>
    /// The expected text is only a part of the message, so wording around it may change. The rows
    /// cover bad values, unknown names, wrong component counts, mixed Bounds forms and a truncated
    /// object.
    /// </summary>
    [Theory]
    [InlineData(typeof(Color), "\"#GG0000\"", "expected a colour as \"#RRGGBBAA\" or {r,g,b,a}")]
    [InlineData(typeof(Color), "12", "expected a colour as \"#RRGGBBAA\" or {r,g,b,a}")]
    [InlineData(typeof(Vector3), "{\"x\":1,\"q\":2}", "unknown property \"q\"; expected a Vector3 as {x,y,z} or [x,y,z]")]
    [InlineData(typeof(Vector3), "[1,2]", "expected a Vector3")]
    [InlineData(typeof(Vector3), "{\"x\":\"one\"}", "\"x\" must be a number")]
    [InlineData(typeof(Quaternion), "[1,2]", "expected a rotation")]
    [InlineData(typeof(Quaternion), "[0,0,0,0]", "the quaternion has no length")]
    [InlineData(typeof(Color32), "{\"r\":300}", "is not a whole number in 0..255")]
    [InlineData(typeof(Bounds), "{\"center\":[0,0,0],\"max\":[1,1,1]}", "cannot be mixed")]
    [InlineData(typeof(AnimationCurve), "{\"keys\":[],\"postWrapMode\":\"Sometimes\"}", "must be one of Clamp, Once, Loop, PingPong, ClampForever")]
    [InlineData(typeof(Gradient), "{\"colorKeys\":[{\"colour\":\"#FFFFFF\"}]}", "expected a gradient colour key as {color,time}")]
    [InlineData(typeof(Keyframe), "{\"time\":1", "")]
    public void Malformed_input_throws_JsonException_saying_what_was_expected(Type type, string json, string messagePart)
    {
        // The overload taking a Type is used because the target type comes from the test data.
        // Assert.Throws wants exactly JsonException, so a different exception escaping from a
        // converter fails the test.
        var error = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, type, Shared));
        Assert.Contains(messagePart, error.Message);
    }

    [Fact]
    public void AddTo_does_not_duplicate_converters()
    {
        // Needs fresh options, because the shared ones can no longer be changed once used.
        var options = new JsonSerializerOptions();
        MathJson.AddTo(options);
        MathJson.AddTo(options);
        Assert.Equal(MathJson.Converters.Count, options.Converters.Count);
    }
}
