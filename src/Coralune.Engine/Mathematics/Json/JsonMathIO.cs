/*
 * Turns JSON tokens into maths values and back with no state kept between calls. A read method
 * starts with the reader on the value's first token and returns with it on the value's last one,
 * as JsonConverter requires; this also lets the methods nest, as when ReadGradient calls
 * ReadColorKey, which calls ReadColor. Types made purely of numbers go through ReadFloats, while
 * the others loop over name, Next and value until the closing token. Bad input ends in a
 * JsonException built by Fail. The write methods produce forms that the matching read methods
 * accept.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Coralune.Engine.Mathematics;

/// <summary>
/// Reading and writing of the maths types, shared by the converters so that nested values (a colour inside a gradient,
/// a vector inside a box) follow the same rules whatever converters the caller's options hold.
/// Property names match without regard to case; unknown properties are errors, so a typo in a data file is reported
/// instead of silently reading as zero. Numbers may also be given as the strings "Infinity", "-Infinity" and "NaN".
/// </summary>
internal static class JsonMathIO
{
    /// <summary>
    /// Each text completes the phrase "expected ..." in a message from Fail, so it has to stay a
    /// noun phrase. ReadVector2 on a null token, for instance, reports "got null; expected a
    /// Vector2 as {x,y} or [x,y]".
    /// </summary>
    internal const string Vector2Expected = "a Vector2 as {x,y} or [x,y]";
    internal const string Vector3Expected = "a Vector3 as {x,y,z} or [x,y,z]";
    internal const string Vector4Expected = "a Vector4 as {x,y,z,w} or [x,y,z,w]";
    internal const string QuaternionExpected = "a rotation as Euler degrees {x,y,z} or [x,y,z], or a quaternion {x,y,z,w} or [x,y,z,w]";
    internal const string ColorExpected = "a colour as \"#RRGGBBAA\" or {r,g,b,a}";
    internal const string Color32Expected = "a colour as \"#RRGGBBAA\" or {r,g,b,a} with bytes 0..255";
    internal const string RectExpected = "a Rect as {x,y,width,height} or [x,y,width,height]";
    internal const string BoundsExpected = "a Bounds as {center,size} or {min,max}";
    internal const string KeyframeExpected = "a keyframe as {time,value,inTangent,outTangent}";
    internal const string CurveExpected = "an animation curve as {keys:[...],preWrapMode,postWrapMode} or an array of keys";
    internal const string GradientExpected = "a gradient as {mode,colorKeys:[{color,time}],alphaKeys:[{alpha,time}]}";
    internal const string ColorKeyExpected = "a gradient colour key as {color,time}";
    internal const string AlphaKeyExpected = "a gradient alpha key as {alpha,time}";

    /// <summary>
    /// Order matters in these tables: a name's index is its slot in the values span and its bit in
    /// the result of ReadFloats. "w" at index 3 gives the bit 8 that ReadQuaternion tests, and
    /// array input fills the same slots by position.
    /// </summary>
    private static readonly string[] XY = ["x", "y"];
    private static readonly string[] XYZ = ["x", "y", "z"];
    private static readonly string[] XYZW = ["x", "y", "z", "w"];
    private static readonly string[] RGBA = ["r", "g", "b", "a"];
    private static readonly string[] RectNames = ["x", "y", "width", "height"];

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write "throw Fail(...)" and
    /// the compiler knows the path ends there.
    /// </summary>
    internal static JsonException Fail(string expected, string? detail = null)
        => new(detail is null ? "expected " + expected : detail + "; expected " + expected);

    /// <summary>
    /// Looks at the current token without advancing. A string is quoted in full, since a misspelt
    /// enum name or stray text shows the mistake by itself; other tokens are named by kind.
    /// </summary>
    internal static string Describe(in Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "got the string \"" + reader.GetString() + "\"",
        JsonTokenType.Number => "got a number",
        JsonTokenType.True or JsonTokenType.False => "got a boolean",
        JsonTokenType.Null => "got null",
        JsonTokenType.StartArray => "got an array",
        JsonTokenType.StartObject => "got an object",
        _ => "got " + reader.TokenType,
    };

    /// <summary>Moves to the next token that is not a comment.</summary>
    internal static void Next(ref Utf8JsonReader reader, string expected)
    {
        // A reader can be set up to report comments as tokens. Skipping them here means the loops
        // in the read methods meet just names, values and closing tokens.
        do
        {
            if (!reader.Read())
            {
                throw Fail(expected, "the JSON ended early");
            }
        }
        while (reader.TokenType == JsonTokenType.Comment);
    }

    /// <summary>
    /// The comparison is ordinal, so the casing rules of the current culture cannot change which
    /// names match.
    /// </summary>
    internal static bool NameIs(string name, string wanted) => string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase);

    // ---- Numbers ----

    internal static float ReadFloat(ref Utf8JsonReader reader, string expected, string what)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out float f))
            {
                return f;
            }

            throw Fail(expected, what + " is not a valid number");
        }
        // Strings stand for the non-finite values, which JSON numbers cannot express. Case is
        // ignored and "+Infinity" is taken too, but numeric text such as "1.5" matches nothing and
        // reaches the throw at the end.
        if (reader.TokenType == JsonTokenType.String)
        {
            string? s = reader.GetString();
            if (NameIs(s!, "Infinity") || NameIs(s!, "+Infinity"))
            {
                return float.PositiveInfinity;
            }

            if (NameIs(s!, "-Infinity"))
            {
                return float.NegativeInfinity;
            }

            if (NameIs(s!, "NaN"))
            {
                return float.NaN;
            }
        }
        throw Fail(expected, what + " must be a number, " + Describe(reader));
    }

    internal static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        WriteFloatValue(writer, value);
    }

    internal static void WriteFloatValue(Utf8JsonWriter writer, float value)
    {
        // Utf8JsonWriter throws when asked to write NaN or an infinity as a number, so those go
        // out as the strings that ReadFloat turns back into the same values.
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else if (float.IsNaN(value))
        {
            writer.WriteStringValue("NaN");
        }
        else
        {
            // NaN has been dealt with above, so the sign is enough to tell the two infinities
            // apart.
            writer.WriteStringValue(value > 0 ? "Infinity" : "-Infinity");
        }
    }

    /// <summary>
    /// Reads an object of named numbers or an array of them into <paramref name="values"/> (which keeps its defaults
    /// for absent names). Returns the array's length, or for an object a bit set of the names present.
    /// </summary>
    private static int ReadFloats(ref Utf8JsonReader reader, string[] names, scoped Span<float> values, string expected, out bool wasArray)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            wasArray = true;
            int count = 0;
            while (true)
            {
                Next(ref reader, expected);
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    // The reader stays on the closing bracket. The count goes back unchecked
                    // because some callers accept more than one length, such as three or four
                    // numbers for a rotation.
                    return count;
                }

                // Tested before storing, so a third number for a two-slot span gives a
                // JsonException with a useful message and not an index error.
                if (count >= values.Length)
                {
                    throw Fail(expected, "too many numbers in the array");
                }

                values[count] = ReadFloat(ref reader, expected, "element " + count);
                count++;
            }
        }
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            wasArray = false;
            // Bit i is set once names[i] has been read. With x, y, z, w an object holding x and w
            // gives 1 | 8 = 9, and an empty object gives 0.
            int present = 0;
            while (true)
            {
                Next(ref reader, expected);
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    return present;
                }

                // The name has to be taken now, because the call to Next below moves the reader on
                // to the value.
                string name = reader.GetString()!;
                int index = Array.FindIndex(names, n => NameIs(n, name));
                if (index < 0)
                {
                    throw Fail(expected, "unknown property \"" + name + "\"");
                }

                Next(ref reader, expected);
                // A repeated name overwrites the earlier value, so the last one wins and its bit
                // simply stays set.
                values[index] = ReadFloat(ref reader, expected, "\"" + names[index] + "\"");
                present |= 1 << index;
            }
        }
        // Reached when the value is neither an array nor an object, for example null or a plain
        // number.
        throw Fail(expected, Describe(reader));
    }

    /// <summary>
    /// Arrays must be complete, as nothing in them says which number is missing, whereas objects
    /// may leave names out. ReadFloats has already refused arrays that are too long, so this
    /// catches the short ones.
    /// </summary>
    private static void RequireArrayLength(int count, int length, string expected)
    {
        if (count != length)
        {
            throw Fail(expected, "the array has " + count + " numbers");
        }
    }

    // ---- Vectors ----

    internal static Vector2 ReadVector2(ref Utf8JsonReader reader)
    {
        Span<float> v = stackalloc float[2];
        // Clearing gives absent names their default of zero without relying on what stackalloc
        // leaves in the memory: {"y":2} reads as (0, 2).
        v.Clear();
        int n = ReadFloats(ref reader, XY, v, Vector2Expected, out bool array);
        if (array)
        {
            RequireArrayLength(n, 2, Vector2Expected);
        }

        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Also used for the corners, centre and size of a box. {"y":1} gives (0, 1, 0), while the
    /// array [0,1] is refused for having two numbers.
    /// </summary>
    internal static Vector3 ReadVector3(ref Utf8JsonReader reader)
    {
        Span<float> v = stackalloc float[3];
        v.Clear();
        int n = ReadFloats(ref reader, XYZ, v, Vector3Expected, out bool array);
        if (array)
        {
            RequireArrayLength(n, 3, Vector3Expected);
        }

        return new Vector3(v[0], v[1], v[2]);
    }

    internal static Vector4 ReadVector4(ref Utf8JsonReader reader)
    {
        Span<float> v = stackalloc float[4];
        v.Clear();
        // The fourth slot is zero by default, so an object without "w" gives W = 0; an array has
        // to hold four numbers.
        int n = ReadFloats(ref reader, XYZW, v, Vector4Expected, out bool array);
        if (array)
        {
            RequireArrayLength(n, 4, Vector4Expected);
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Writes the object form with both names present, so reading it back never depends on a
    /// default.
    /// </summary>
    internal static void WriteVector2(Utf8JsonWriter writer, Vector2 v)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "x", v.X);
        WriteFloat(writer, "y", v.Y);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Shared by WriteBounds for its two vectors and by WriteQuaternion for its angles.
    /// </summary>
    internal static void WriteVector3(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "x", v.X);
        WriteFloat(writer, "y", v.Y);
        WriteFloat(writer, "z", v.Z);
        writer.WriteEndObject();
    }

    internal static void WriteVector4(Utf8JsonWriter writer, Vector4 v)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "x", v.X);
        WriteFloat(writer, "y", v.Y);
        WriteFloat(writer, "z", v.Z);
        WriteFloat(writer, "w", v.W);
        writer.WriteEndObject();
    }

    // ---- Rotations ----

    /// <summary>Three numbers are Euler degrees; four (or an object with "w") are a quaternion, normalised.</summary>
    internal static Quaternion ReadQuaternion(ref Utf8JsonReader reader)
    {
        // Four slots serve both forms. With three numbers the last slot stays zero and is not
        // used.
        Span<float> v = stackalloc float[4];
        v.Clear();
        int n = ReadFloats(ref reader, XYZW, v, QuaternionExpected, out bool array);
        bool isQuaternion;
        if (array)
        {
            if (n != 3 && n != 4)
            {
                throw Fail(QuaternionExpected, "the array has " + n + " numbers");
            }

            isQuaternion = n == 4;
        }
        else
        {
            // Bit 8 belongs to "w", the name at index 3. Its presence decides, not its value:
            // {"y":90} is a set of angles, while {"w":1} is the quaternion (0, 0, 0, 1).
            isQuaternion = (n & 8) != 0;
        }
        if (!isQuaternion)
        {
            // An empty object also ends up here, with all three angles zero.
            return QuaternionMath.Euler(v[0], v[1], v[2]);
        }

        var q = new Quaternion(v[0], v[1], v[2], v[3]);
        float length = q.Length();
        // Dividing by a length near zero would give meaningless or non-finite components. The
        // negated comparison also catches NaN, and the finite test catches infinite components or
        // ones so large that their squares overflow.
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            throw Fail(QuaternionExpected, "the quaternion has no length");
        }

        // Scales to unit length, so the numbers need not be exact: [0,0,0,2] has length 2 and
        // becomes (0, 0, 0, 1).
        return q * (1f / length);
    }

    /// <summary>
    /// Writes x, y and z without "w", so ReadQuaternion takes its angle branch when the value is
    /// read back.
    /// </summary>
    internal static void WriteQuaternion(Utf8JsonWriter writer, Quaternion q) => WriteVector3(writer, QuaternionMath.ToEulerAngles(q));

    // ---- Colours ----

    internal static Color ReadColor(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString()!;
            if (Color.TryParseHtml(text, out Color c))
            {
                return c;
            }

            throw Fail(ColorExpected, "\"" + text + "\" is not a hexadecimal colour");
        }
        // Checked here as well as in ReadFloats so that the rest of the method deals with channel
        // lists alone.
        if (reader.TokenType != JsonTokenType.StartArray && reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(ColorExpected, Describe(reader));
        }

        // Alpha starts at 1, so a colour given without it is opaque: [1,0,0] and {"r":1} both read
        // as (1, 0, 0, 1). Channels are not limited to 0..1 here.
        Span<float> v = [0f, 0f, 0f, 1f];
        int n = ReadFloats(ref reader, RGBA, v, ColorExpected, out bool array);
        // Three numbers leave alpha at its default and four set it; any other count is an error.
        // An object may name any subset of the channels.
        if (array && n != 3 && n != 4)
        {
            throw Fail(ColorExpected, "the array has " + n + " numbers");
        }

        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Writes "#RRGGBBAA" when that reads back as exactly the same colour (every channel a whole number of 255ths
    /// in 0..1), and {r,g,b,a} otherwise, so that no precision is lost on a round trip.
    /// </summary>
    internal static void WriteColor(Utf8JsonWriter writer, Color c)
    {
        // Converts to bytes and back to see whether anything is lost. A channel of 0.5 lies at
        // 127.5 on the byte scale, so no byte gives it back and the object form is used.
        Color32 bytes = c.ToColor32();
        if ((Color)bytes == c)
        {
            writer.WriteStringValue("#" + bytes.ToHexRGBA());
            return;
        }
        // WriteFloat keeps non-finite channels as strings, so this form can hold values that hex
        // digits cannot.
        writer.WriteStartObject();
        WriteFloat(writer, "r", c.r);
        WriteFloat(writer, "g", c.g);
        WriteFloat(writer, "b", c.b);
        WriteFloat(writer, "a", c.a);
        writer.WriteEndObject();
    }

    internal static Color32 ReadColor32(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString()!;
            if (Color32.TryParseHex(text, out Color32 c))
            {
                return c;
            }

            throw Fail(Color32Expected, "\"" + text + "\" is not a hexadecimal colour");
        }
        if (reader.TokenType != JsonTokenType.StartArray && reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(Color32Expected, Describe(reader));
        }

        // The channels are on the byte scale, so opaque alpha is 255 here where ReadColor uses 1:
        // {"r":255} reads as opaque red.
        Span<float> v = [0f, 0f, 0f, 255f];
        int n = ReadFloats(ref reader, RGBA, v, Color32Expected, out bool array);
        if (array && n != 3 && n != 4)
        {
            throw Fail(Color32Expected, "the array has " + n + " numbers");
        }

        return new Color32(ToByte(v[0]), ToByte(v[1]), ToByte(v[2]), ToByte(v[3]));
    }

    /// <summary>
    /// Converts one channel without rounding or clamping, so a value that is not exactly a byte is
    /// reported: 128 passes, while 127.5, -1 and 256 throw.
    /// </summary>
    private static byte ToByte(float f)
    {
        // The range test is written as a negation so that NaN, for which each comparison is false,
        // is refused along with the infinities.
        if (!(f >= 0f && f <= 255f) || f != MathF.Floor(f))
        {
            // The invariant culture keeps the decimal point in the message the same on every
            // machine.
            throw Fail(Color32Expected, "channel value " + f.ToString(CultureInfo.InvariantCulture) + " is not a whole number in 0..255");
        }

        return (byte)f;
    }

    /// <summary>
    /// Channels are bytes already, so hex text holds them exactly and the object fallback of
    /// WriteColor is not needed.
    /// </summary>
    internal static void WriteColor32(Utf8JsonWriter writer, Color32 c) => writer.WriteStringValue("#" + c.ToHexRGBA());

    // ---- Geometry ----

    internal static Rect ReadRect(ref Utf8JsonReader reader)
    {
        // Names left out of an object read as zero, so {"width":2,"height":1} is a box at the
        // origin. The sign of width and height is not checked here.
        Span<float> v = stackalloc float[4];
        v.Clear();
        int n = ReadFloats(ref reader, RectNames, v, RectExpected, out bool array);
        if (array)
        {
            RequireArrayLength(n, 4, RectExpected);
        }

        return new Rect(v[0], v[1], v[2], v[3]);
    }

    internal static void WriteRect(Utf8JsonWriter writer, Rect r)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "x", r.x);
        WriteFloat(writer, "y", r.y);
        WriteFloat(writer, "width", r.width);
        WriteFloat(writer, "height", r.height);
        writer.WriteEndObject();
    }

    internal static Bounds ReadBounds(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(BoundsExpected, Describe(reader));
        }

        // Collects the vectors first, since properties may come in any order. "extents" is half
        // the size and is doubled into the same variable, so extents of (1, 2, 3) mean a size of
        // (2, 4, 6), and if "size" is given too the later one wins.
        Vector3 center = default, size = default, min = default, max = default;
        bool hasCenter = false, hasSize = false, hasMin = false, hasMax = false;
        while (true)
        {
            Next(ref reader, BoundsExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            string name = reader.GetString()!;
            // Puts the reader on the first token of the value, where ReadVector3 expects it. That
            // method ends on the value's closing token, so the next turn of the loop finds the
            // following name.
            Next(ref reader, BoundsExpected);
            if (NameIs(name, "center"))
            { center = ReadVector3(ref reader); hasCenter = true; }
            else if (NameIs(name, "size"))
            { size = ReadVector3(ref reader); hasSize = true; }
            else if (NameIs(name, "extents"))
            { size = ReadVector3(ref reader) * 2f; hasSize = true; }
            else if (NameIs(name, "min"))
            { min = ReadVector3(ref reader); hasMin = true; }
            else if (NameIs(name, "max"))
            { max = ReadVector3(ref reader); hasMax = true; }
            else
            {
                throw Fail(BoundsExpected, "unknown property \"" + name + "\"");
            }
        }
        // This can be decided only after the whole object has been read. One property from each
        // pair is enough to make the two descriptions conflict.
        if ((hasCenter || hasSize) && (hasMin || hasMax))
        {
            throw Fail(BoundsExpected, "centre and size cannot be mixed with min and max");
        }

        // A missing partner counts as zero: {"max":[1,1,1]} spans (0,0,0) to (1,1,1). An empty
        // object takes the second branch and gives zero centre and zero size.
        return hasMin || hasMax ? Bounds.FromMinMax(min, max) : new Bounds(center, size);
    }

    /// <summary>
    /// Keeps to the centre and size pair, so the output never meets the mixing check in ReadBounds.
    /// </summary>
    internal static void WriteBounds(Utf8JsonWriter writer, Bounds b)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("center");
        WriteVector3(writer, b.center);
        writer.WritePropertyName("size");
        WriteVector3(writer, b.size);
        writer.WriteEndObject();
    }

    // ---- Curves ----

    internal static Keyframe ReadKeyframe(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(KeyframeExpected, Describe(reader));
        }

        // Properties that are absent keep the values of default(Keyframe), and a repeated property
        // overwrites the earlier one.
        var key = default(Keyframe);
        while (true)
        {
            Next(ref reader, KeyframeExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return key;
            }

            string name = reader.GetString()!;
            Next(ref reader, KeyframeExpected);
            if (NameIs(name, "time"))
            {
                key.time = ReadFloat(ref reader, KeyframeExpected, "\"time\"");
            }
            else if (NameIs(name, "value"))
            {
                key.value = ReadFloat(ref reader, KeyframeExpected, "\"value\"");
            }
            else if (NameIs(name, "inTangent"))
            {
                key.inTangent = ReadFloat(ref reader, KeyframeExpected, "\"inTangent\"");
            }
            else if (NameIs(name, "outTangent"))
            {
                key.outTangent = ReadFloat(ref reader, KeyframeExpected, "\"outTangent\"");
            }
            else
            {
                throw Fail(KeyframeExpected, "unknown property \"" + name + "\"");
            }
        }
    }

    /// <summary>
    /// The tangents go through WriteFloat, so an infinite one is written as a string that
    /// ReadKeyframe accepts.
    /// </summary>
    internal static void WriteKeyframe(Utf8JsonWriter writer, Keyframe key)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "time", key.time);
        WriteFloat(writer, "value", key.value);
        WriteFloat(writer, "inTangent", key.inTangent);
        WriteFloat(writer, "outTangent", key.outTangent);
        writer.WriteEndObject();
    }

    internal static AnimationCurve ReadCurve(ref Utf8JsonReader reader)
    {
        // Short form: a bare array gives the keys alone, and the wrap modes stay as the
        // AnimationCurve constructor sets them.
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            return new AnimationCurve(ReadKeyArray(ref reader));
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(CurveExpected, Describe(reader));
        }

        // Properties that are absent keep what the parameterless constructor sets up.
        var curve = new AnimationCurve();
        while (true)
        {
            Next(ref reader, CurveExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return curve;
            }

            string name = reader.GetString()!;
            Next(ref reader, CurveExpected);
            if (NameIs(name, "keys"))
            {
                if (reader.TokenType != JsonTokenType.StartArray)
                {
                    throw Fail(CurveExpected, "\"keys\" must be an array");
                }

                // The whole array is assigned at once, so a second "keys" property replaces the
                // first instead of adding to it.
                curve.Keys = ReadKeyArray(ref reader);
            }
            else if (NameIs(name, "preWrapMode"))
            {
                curve.PreWrapMode = ReadEnum<WrapMode>(ref reader, CurveExpected, "\"preWrapMode\"");
            }
            else if (NameIs(name, "postWrapMode"))
            {
                curve.PostWrapMode = ReadEnum<WrapMode>(ref reader, CurveExpected, "\"postWrapMode\"");
            }
            else
            {
                throw Fail(CurveExpected, "unknown property \"" + name + "\"");
            }
        }
    }

    /// <summary>
    /// Called with the reader on the opening bracket and returns with it on the closing one. An
    /// empty array gives an empty result, not null.
    /// </summary>
    private static Keyframe[] ReadKeyArray(ref Utf8JsonReader reader)
    {
        var keys = new List<Keyframe>();
        while (true)
        {
            Next(ref reader, CurveExpected);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return keys.ToArray();
            }

            // ReadKeyframe checks that the element is an object and ends on its closing brace, so
            // the next call to Next reaches the following element or the end of the array.
            keys.Add(ReadKeyframe(ref reader));
        }
    }

    /// <summary>
    /// Uses the object form even when the wrap modes are at their defaults, because a bare array
    /// has no place for them.
    /// </summary>
    internal static void WriteCurve(Utf8JsonWriter writer, AnimationCurve curve)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("keys");
        writer.WriteStartArray();
        foreach (Keyframe key in curve.KeySpan)
        {
            WriteKeyframe(writer, key);
        }

        writer.WriteEndArray();
        // Modes are written by name, so the data does not depend on the numeric values of the enum
        // members.
        writer.WriteString("preWrapMode", curve.PreWrapMode.ToString());
        writer.WriteString("postWrapMode", curve.PostWrapMode.ToString());
        writer.WriteEndObject();
    }

    /// <summary>An enum by name (any case) or by its number; values the enum does not define are errors.</summary>
    internal static T ReadEnum<T>(ref Utf8JsonReader reader, string expected, string what) where T : struct, Enum
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // For GradientMode, "fixed" and "Fixed" both give Fixed, while "1" and "Blend,Fixed"
            // are refused.
            string text = reader.GetString()!;
            // Names only: Enum.TryParse would also take numeric text and comma-joined lists.
            if (!int.TryParse(text, out _) && !text.Contains(',')
                && Enum.TryParse(text, ignoreCase: true, out T value) && Enum.IsDefined(value))
            {
                return value;
            }
        }
        else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number))
        {
            // ToObject accepts any integer, so IsDefined has to follow: for GradientMode 1 gives
            // Fixed, but 2 passes the conversion and is then refused.
            T value = (T)Enum.ToObject(typeof(T), number);
            if (Enum.IsDefined(value))
            {
                return value;
            }
        }
        // Reached by unknown names, undefined numbers, fractions that do not fit an int and other
        // kinds of token. The message lists the valid names, such as "Blend, Fixed".
        throw Fail(expected, what + " must be one of " + string.Join(", ", Enum.GetNames<T>()) + ", " + Describe(reader));
    }

    // ---- Gradients ----

    internal static GradientColorKey ReadColorKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(ColorKeyExpected, Describe(reader));
        }

        // Starts as white at time 0, so a key that gives just a time is white and one that gives
        // just a colour sits at the start.
        var key = new GradientColorKey(Color.White, 0f);
        while (true)
        {
            Next(ref reader, ColorKeyExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return key;
            }

            string name = reader.GetString()!;
            Next(ref reader, ColorKeyExpected);
            if (NameIs(name, "color"))
            {
                // Takes each form ReadColor knows. An alpha given here is stored in the key, but
                // Gradient.Evaluate replaces it with the value from the alpha keys.
                key.color = ReadColor(ref reader);
            }
            else if (NameIs(name, "time"))
            {
                key.time = ReadFloat(ref reader, ColorKeyExpected, "\"time\"");
            }
            else
            {
                throw Fail(ColorKeyExpected, "unknown property \"" + name + "\"");
            }
        }
    }

    /// <summary>
    /// WriteColor looks at the key's alpha as well, so an alpha that bytes cannot hold exactly
    /// makes the colour an object even though Evaluate ignores that channel.
    /// </summary>
    internal static void WriteColorKey(Utf8JsonWriter writer, GradientColorKey key)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("color");
        WriteColor(writer, key.color);
        WriteFloat(writer, "time", key.time);
        writer.WriteEndObject();
    }

    internal static GradientAlphaKey ReadAlphaKey(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(AlphaKeyExpected, Describe(reader));
        }

        // Starts opaque at time 0, in line with the alpha of 1 that Gradient uses when it has no
        // alpha keys. Neither number is range-checked on reading.
        var key = new GradientAlphaKey(1f, 0f);
        while (true)
        {
            Next(ref reader, AlphaKeyExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return key;
            }

            string name = reader.GetString()!;
            Next(ref reader, AlphaKeyExpected);
            if (NameIs(name, "alpha"))
            {
                key.alpha = ReadFloat(ref reader, AlphaKeyExpected, "\"alpha\"");
            }
            else if (NameIs(name, "time"))
            {
                key.time = ReadFloat(ref reader, AlphaKeyExpected, "\"time\"");
            }
            else
            {
                throw Fail(AlphaKeyExpected, "unknown property \"" + name + "\"");
            }
        }
    }

    /// <summary>
    /// Both properties are written even when they equal the defaults of ReadAlphaKey.
    /// </summary>
    internal static void WriteAlphaKey(Utf8JsonWriter writer, GradientAlphaKey key)
    {
        writer.WriteStartObject();
        WriteFloat(writer, "alpha", key.alpha);
        WriteFloat(writer, "time", key.time);
        writer.WriteEndObject();
    }

    internal static Gradient ReadGradient(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Fail(GradientExpected, Describe(reader));
        }

        // A new gradient blends and is opaque white, so each property left out keeps that default.
        // Colour keys and alpha keys are independent, and a file may give just one of the two
        // lists.
        var gradient = new Gradient();
        while (true)
        {
            Next(ref reader, GradientExpected);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return gradient;
            }

            string name = reader.GetString()!;
            Next(ref reader, GradientExpected);
            if (NameIs(name, "mode"))
            {
                gradient.Mode = ReadEnum<GradientMode>(ref reader, GradientExpected, "\"mode\"");
            }
            else if (NameIs(name, "colorKeys"))
            {
                if (reader.TokenType != JsonTokenType.StartArray)
                {
                    throw Fail(GradientExpected, "\"colorKeys\" must be an array");
                }

                // Keys are gathered in a list and assigned once, because the property getter
                // returns a copy and adding to that would not change the gradient.
                var keys = new List<GradientColorKey>();
                while (true)
                {
                    Next(ref reader, GradientExpected);
                    if (reader.TokenType == JsonTokenType.EndArray)
                    {
                        break;
                    }

                    keys.Add(ReadColorKey(ref reader));
                }
                // The setter sorts by time, so the file may list keys in any order; keys with
                // equal times keep their order from the file. An empty array removes the default
                // keys, and Evaluate then uses white.
                gradient.ColorKeys = keys.ToArray();
            }
            else if (NameIs(name, "alphaKeys"))
            {
                // Null is refused here too: leaving the property out is the way to keep the
                // default alpha keys.
                if (reader.TokenType != JsonTokenType.StartArray)
                {
                    throw Fail(GradientExpected, "\"alphaKeys\" must be an array");
                }

                var keys = new List<GradientAlphaKey>();
                while (true)
                {
                    Next(ref reader, GradientExpected);
                    if (reader.TokenType == JsonTokenType.EndArray)
                    {
                        break;
                    }

                    keys.Add(ReadAlphaKey(ref reader));
                }
                // Sorted by the setter in the same way as the colour keys. After an empty array
                // Evaluate uses an alpha of 1.
                gradient.AlphaKeys = keys.ToArray();
            }
            else
            {
                throw Fail(GradientExpected, "unknown property \"" + name + "\"");
            }
        }
    }

    /// <summary>
    /// Writes all three properties, including empty key lists, so that ReadGradient does not put
    /// its defaults in place of missing ones.
    /// </summary>
    internal static void WriteGradient(Utf8JsonWriter writer, Gradient gradient)
    {
        writer.WriteStartObject();
        writer.WriteString("mode", gradient.Mode.ToString());
        writer.WritePropertyName("colorKeys");
        writer.WriteStartArray();
        // The getter returns a copy in time order and foreach calls it once. Since the sort in the
        // setter is stable, reading the output back keeps the same key order.
        foreach (GradientColorKey key in gradient.ColorKeys)
        {
            WriteColorKey(writer, key);
        }

        writer.WriteEndArray();
        writer.WritePropertyName("alphaKeys");
        writer.WriteStartArray();
        foreach (GradientAlphaKey key in gradient.AlphaKeys)
        {
            WriteAlphaKey(writer, key);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
