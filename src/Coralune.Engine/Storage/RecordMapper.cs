/*
 * Turns objects into JSON and back by walking the shape of a declared type, with settings that
 * make reading strict or lenient. Writing recurses from Write through WriteValue, and throws when
 * it meets a value that cannot be stored. Reading recurses from TryRead or Populate into a reader
 * for the shape, and collects problems in a shared ReadErrors. Null is both a legal value and the
 * result of a failed read, so callers compare the error count before and after a nested read. An
 * object is first built by Construct; ReadMembers then sets its remaining members and runs
 * Validate.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Coralune.Engine.Storage;

/// <summary>Looks up references by name for the mapper (configuration assets referring to each other).</summary>
internal interface IReferenceResolver
{
    /// <summary>The object named <paramref name="name"/>, or null with <paramref name="problem"/> set.</summary>
    object? Resolve(string name, Type expected, out string? problem);
}

/// <summary>
/// Left at the defaults, reading is lenient: unknown members are dropped, undefined enum numbers
/// are kept, and a missing member keeps what construction gave it. A type that derives from
/// ReferenceBase still fails to read until References is set.
/// </summary>
internal sealed class RecordMapperSettings
{
    /// <summary>The record classes a stored "$type" may name.</summary>
    public RecordTypeRegistry Types { get; init; } = new();

    /// <summary>A stored member that the record does not have is an error (configuration) rather than ignored (saves).</summary>
    public bool RejectUnknownMembers { get; init; }

    /// <summary>Enum values must be defined members of the enum.</summary>
    public bool StrictEnums { get; init; }

    /// <summary>
    /// Records must be complete and hold only values their fields can: every member present (unless optional),
    /// null only where declared nullable and never as an element, floats finite, declared ranges kept, and
    /// <see cref="IValidatedRecord"/> rules met.
    /// </summary>
    public bool CompleteRecords { get; init; }

    /// <summary>Values of types deriving from this are references, stored as a name.</summary>
    public Type? ReferenceBase { get; init; }

    /// <summary>Resolves references when reading; null: references cannot be read or written here.</summary>
    public IReferenceResolver? References { get; init; }

    /// <summary>Extra converters; a type one of them converts is handed to System.Text.Json whole.</summary>
    public JsonSerializerOptions? ConverterOptions { get; init; }
}

/// <summary>The problems met while reading one value, each at the path of the stored member.</summary>
internal sealed class ReadErrors
{
    /// <summary>
    /// Kept in the order in which the problems were met, so Summary shows the earliest one.
    /// </summary>
    private readonly List<(string Path, string Message)> _items = new();

    /// <summary>
    /// Also serves as a marker: the reader notes it before a nested read, and an unchanged count
    /// afterwards means that the nested read went well.
    /// </summary>
    public int Count => _items.Count;

    /// <summary>
    /// This is the live list and not a copy, so it grows while reading goes on.
    /// </summary>
    public IReadOnlyList<(string Path, string Message)> Items => _items;

    public void Add(string path, string message) => _items.Add((path, message));

    /// <summary>The first problem, with the count of the others.</summary>
    public string Summary()
    {
        if (_items.Count == 0)
        {
            return string.Empty;
        }

        string first = Format(_items[0]);
        // With three problems this gives the first one followed by "(and 2 more)".
        return _items.Count == 1 ? first : first + " (and " + (_items.Count - 1) + " more)";
    }

    /// <summary>
    /// An empty path stands for the outermost value, which has no member name to show, so only the
    /// message is given. Otherwise path "a.b" gives "a.b: " and the message.
    /// </summary>
    public static string Format((string Path, string Message) item) =>
        item.Path.Length == 0 ? item.Message : item.Path + ": " + item.Message;
}

/// <summary>
/// Writes objects to JSON and reads them back by the rules of <see cref="RecordShape"/>. Values whose runtime
/// class differs from the declared type carry a "$type" property with the registered name of their class.
/// Enums are written as numbers (also as map keys) and read from numbers or names (ignoring case); date-times
/// are stored in UTC as ISO 8601 text and always read back with <see cref="DateTimeKind.Utc"/> (a time of
/// unspecified kind is taken to be UTC already); GUIDs as hyphenated lower-case text.
/// Reading never throws for bad data: every problem is added to <see cref="ReadErrors"/> with its path.
/// </summary>
internal sealed class RecordMapper
{
    /// <summary>
    /// Reserved in stored objects: ReadMembers passes over a property of this name, so a record
    /// member called "$type" would be written but not read back.
    /// </summary>
    public const string TypeProperty = "$type";
    /// <summary>
    /// The outermost value has depth 0, so depth 64 is still accepted and 65 is refused. Without
    /// the limit, records that refer to each other in a cycle would recurse until the stack
    /// overflows, which cannot be caught.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly RecordMapperSettings _settings;
    /// <summary>
    /// Remembers for each type whether a converter takes it, as the question comes up for every
    /// value. A converter added to the options later is not noticed for types already asked about.
    /// </summary>
    private readonly ConcurrentDictionary<Type, bool> _converted = new();

    public RecordMapper(RecordMapperSettings settings)
    {
        _settings = settings;
    }

    /// <summary>
    /// Member("", "a") gives "a" and Member("a", "b") gives "a.b". Map entries use the same form,
    /// with the key as the name.
    /// </summary>
    public static string Member(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>
    /// Index("a", 2) gives "a[2]"; the index counts stored items from zero, including those that
    /// failed to read.
    /// </summary>
    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>Writes <paramref name="value"/> as a value of <paramref name="declared"/>. Throws for values that cannot be stored.</summary>
    public void Write(Utf8JsonWriter writer, object? value, Type declared) => WriteValue(writer, value, declared, 0);

    /// <summary>Reads a value of <paramref name="declared"/>; false when anything was wrong (see <paramref name="errors"/>).</summary>
    public bool TryRead(JsonElement element, Type declared, string path, ReadErrors errors, out object? value)
    {
        // The caller may pass errors that already holds problems from other reads, so only an
        // increase counts against this value. When the result is false, value may still hold a
        // partly filled object and should not be used.
        int before = errors.Count;
        value = ReadValue(element, declared, path, errors, 0);
        return errors.Count == before;
    }

    /// <summary>
    /// Sets the members of an existing object from a JSON object; properties for which <paramref name="skip"/>
    /// is true are left to the caller.
    /// </summary>
    public bool Populate(object target, JsonElement element, string path, ReadErrors errors, Func<string, bool>? skip)
    {
        int before = errors.Count;
        // The shape comes from the object's own class, and a "$type" in the JSON is not looked at,
        // because the object already exists.
        RecordShape shape = RecordShape.Of(target.GetType());
        if (element.ValueKind != JsonValueKind.Object)
        {
            errors.Add(path, "expected an object, found " + Found(element));
        }
        else if (shape.Problem is not null)
        {
            errors.Add(path, shape.Problem);
        }
        else
        {
            // Members are set one by one as they are read, so a false result can leave the target
            // partly changed. Passing a skip function also turns off the check for missing
            // members, since the caller handles some of them itself.
            ReadMembers(element, shape, target, path, errors, 0, skip);
        }

        return errors.Count == before;
    }

    /// <summary>
    /// True for ReferenceBase itself and for types deriving from it; with no ReferenceBase set,
    /// nothing is a reference.
    /// </summary>
    private bool IsReference(Type type) => _settings.ReferenceBase is { } b && b.IsAssignableFrom(type);

    private bool IsConverted(Type type)
    {
        JsonSerializerOptions? options = _settings.ConverterOptions;
        if (options is null || options.Converters.Count == 0)
        {
            return false;
        }

        // GetOrAdd may run the test twice when two threads ask at once, which is harmless because
        // both get the same answer.
        return _converted.GetOrAdd(type, t => options.Converters.Any(c => c.CanConvert(t)));
    }

    // ---------------------------------------------------------------- writing

    private void WriteValue(Utf8JsonWriter w, object? value, Type declared, int depth)
    {
        // Null is settled before converters and shapes are asked, so a converter is not called to
        // write one.
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }

        if (depth > MaxDepth)
        {
            // As with the other exceptions here, the writer has by now received part of the JSON,
            // so the caller must discard the output.
            throw new InvalidOperationException("A stored value nests deeper than " + MaxDepth + " levels; records probably refer to each other in a cycle.");
        }

        // Both types are tested because a reference object may sit in a member declared as some
        // wider type, where the declared type alone would not show it. No resolver is consulted on
        // this path.
        if (IsReference(declared) || IsReference(value.GetType()))
        {
            throw new InvalidOperationException("A " + TypeNames.Of(value.GetType()) + " cannot be stored here; store its name or id instead.");
        }

        if (IsConverted(declared))
        {
            // The declared type is passed on, so that the converter chosen here is the one
            // ReadConverted will use for the same member.
            JsonSerializer.Serialize(w, value, declared, _settings.ConverterOptions!);
            return;
        }

        // The declared type picks the form, because the reader knows only that type when it
        // starts. A runtime class that differs matters only in WriteObject, which names it in the
        // JSON.
        RecordShape shape = RecordShape.Of(declared);
        switch (shape.Kind)
        {
            case RecordShapeKind.String:
                w.WriteStringValue((string)value);
                break;
            case RecordShapeKind.Boolean:
                w.WriteBooleanValue((bool)value);
                break;
            case RecordShapeKind.Char:
                w.WriteStringValue(((char)value).ToString());
                break;
            case RecordShapeKind.Integer:
            case RecordShapeKind.Enum:
                // Unsigned 64-bit values need their own branch: 9223372036854775808 is one more
                // than a long can hold, so Convert.ToInt64 would throw an OverflowException. The
                // other integer types fit into a long.
                if (shape.Code == TypeCode.UInt64)
                {
                    w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case RecordShapeKind.Float:
                WriteFloat(w, value);
                break;
            case RecordShapeKind.DateTime:
                // ToUtc comes first so that the text ends in "Z". A local 14:00 in a zone two
                // hours ahead of UTC is stored as 12:00.
                w.WriteStringValue(ToUtc((DateTime)value).ToString("O", CultureInfo.InvariantCulture));
                break;
            case RecordShapeKind.DateTimeOffset:
                // Unlike a DateTime, this value keeps its own offset in the text and is not moved
                // to UTC.
                w.WriteStringValue(((DateTimeOffset)value).ToString("O", CultureInfo.InvariantCulture));
                break;
            case RecordShapeKind.TimeSpan:
                // The "c" format does not depend on culture: one day, two hours, three minutes and
                // four seconds is written as "1.02:03:04".
                w.WriteStringValue(((TimeSpan)value).ToString("c", CultureInfo.InvariantCulture));
                break;
            case RecordShapeKind.Guid:
                w.WriteStringValue(((Guid)value).ToString("D"));
                break;
            case RecordShapeKind.Nullable:
                // A nullable that has a value is boxed as the plain value, so it can be written as
                // its element type. The depth stays the same because no JSON level is added.
                WriteValue(w, value, shape.ElementType!, depth);
                break;
            case RecordShapeKind.Array:
            case RecordShapeKind.List:
            case RecordShapeKind.Set:
                w.WriteStartArray();
                foreach (object? item in (IEnumerable)value)
                {
                    // Items are written as the declared element type, so an item of a derived
                    // class goes through the type name check in WriteObject.
                    WriteValue(w, item, shape.ElementType!, depth + 1);
                }

                w.WriteEndArray();
                break;
            case RecordShapeKind.Dictionary:
                WriteDictionary(w, value, shape, depth);
                break;
            case RecordShapeKind.Object:
                WriteObject(w, value, declared, depth);
                break;
            default:
                throw new InvalidOperationException(shape.Problem);
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            // The finite cases carry a guard because JSON has no number for NaN or the infinities,
            // and the writer throws when given one.
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            default:
                // Only a float or double that is not finite is meant to arrive here. It is stored
                // as text that TryFloat recognises, so negative infinity becomes "-Infinity". A
                // reader with CompleteRecords set refuses these values.
                double x = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                w.WriteStringValue(double.IsNaN(x) ? "NaN" : x > 0 ? "Infinity" : "-Infinity");
                break;
        }
    }

    private void WriteDictionary(Utf8JsonWriter w, object value, RecordShape shape, int depth)
    {
        // The declared type may be satisfied by a map class that lacks the non-generic IDictionary
        // interface, which the loop below needs to get at the keys and values without knowing
        // their types.
        if (value is not IDictionary map)
        {
            throw new InvalidOperationException(TypeNames.Of(value.GetType()) + " cannot be stored as a map; use Dictionary<K,V>.");
        }

        RecordShape keyShape = RecordShape.Of(shape.KeyType!);
        w.WriteStartObject();
        foreach (DictionaryEntry entry in map)
        {
            w.WritePropertyName(KeyText(entry.Key, keyShape));
            WriteValue(w, entry.Value, shape.ElementType!, depth + 1);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// JSON property names are text, so keys are turned into text that ReadKey can parse again. An
    /// enum key with the value 3 becomes "3", not its name, and so survives a renamed enum member.
    /// </summary>
    private static string KeyText(object key, RecordShape keyShape) => keyShape.Kind switch
    {
        RecordShapeKind.String => (string)key,
        RecordShapeKind.Guid => ((Guid)key).ToString("D"),
        _ when keyShape.Code == TypeCode.UInt64 => Convert.ToUInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToInt64(key, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
    };

    private void WriteObject(Utf8JsonWriter w, object value, Type declared, int depth)
    {
        Type runtime = value.GetType();
        string? typeName = null;
        // The registry is asked only when the classes differ, so typeName stays null for an exact
        // match and no "$type" is written. Unregistered classes are refused here, because the
        // reader could not find them by name.
        if (runtime != declared && !_settings.Types.TryGetName(runtime, out typeName))
        {
            throw new InvalidOperationException(TypeNames.Of(runtime) + " is held where " + TypeNames.Of(declared)
                + " is declared, so its class must be registered as a record type to be stored and read back as itself.");
        }

        // The runtime class supplies the members, so those added by a derived class are stored as
        // well.
        RecordShape shape = RecordShape.Of(runtime);
        if (shape.Kind != RecordShapeKind.Object)
        {
            // Reached when something that is not an object with members, such as a number or a
            // list, is held where an object is declared.
            throw new InvalidOperationException("A " + TypeNames.Of(runtime) + " held where " + TypeNames.Of(declared) + " is declared cannot be stored.");
        }

        if (shape.Problem is not null)
        {
            throw new InvalidOperationException(shape.Problem);
        }

        w.WriteStartObject();
        if (typeName is not null)
        {
            // Written ahead of the members, though the reader looks it up by name and does not
            // depend on its position.
            w.WriteString(TypeProperty, typeName);
        }

        foreach (RecordMember m in shape.Members)
        {
            w.WritePropertyName(m.Name);
            WriteValue(w, m.Get(value), m.Type, depth + 1);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// ToUniversalTime shifts the clock time, while SpecifyKind only changes the label and leaves
    /// the time as it is. Both writing and reading go through here, so a time without a zone means
    /// the same in both directions.
    /// </summary>
    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    // ---------------------------------------------------------------- reading

    private object? ReadValue(JsonElement e, Type type, string path, ReadErrors errors, int depth)
    {
        // Stops on deeply nested input before it can use up the stack, and reports it like other
        // bad data.
        if (depth > MaxDepth)
        {
            errors.Add(path, "nested too deeply");
            return null;
        }

        // References and converted types are settled before the shape is looked up, so they need
        // no supported shape. They also receive a stored null themselves, ahead of the null rule
        // below.
        if (IsReference(type))
        {
            return ReadReference(e, type, path, errors);
        }

        if (IsConverted(type))
        {
            return ReadConverted(e, type, path, errors);
        }

        RecordShape shape = RecordShape.Of(type);
        if (shape.Kind == RecordShapeKind.Unsupported)
        {
            errors.Add(path, shape.Problem!);
            return null;
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            // Classes and nullable types accept null here, and ReadMember and RejectNullElement
            // add the stricter rules for complete records. For an int, null is reported as
            // "expected a whole number", followed by what was found.
            if (!type.IsValueType || shape.Kind == RecordShapeKind.Nullable)
            {
                return null;
            }

            return Fail(errors, path, shape, e);
        }

        switch (shape.Kind)
        {
            case RecordShapeKind.String:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : Fail(errors, path, shape, e);
            case RecordShapeKind.Boolean:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => Fail(errors, path, shape, e),
                };
            case RecordShapeKind.Char:
                // Length counts UTF-16 units, so a character that needs two of them, like many
                // emoji, is refused just as empty text is.
                return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } c ? c[0] : Fail(errors, path, shape, e);
            case RecordShapeKind.Integer:
                // The kind is tested first because the TryGet methods of JsonElement throw, rather
                // than answer false, when the element is not a number.
                return e.ValueKind == JsonValueKind.Number && TryInteger(e, shape.Code, out object? n) ? n : Fail(errors, path, shape, e);
            case RecordShapeKind.Float:
                if (!TryFloat(e, shape.Code, out object? f))
                {
                    return Fail(errors, path, shape, e);
                }

                // This catches more than the stored text "NaN": the number 1e39 is valid JSON but
                // becomes infinity when narrowed to a float, and is reported with its raw text.
                if (_settings.CompleteRecords && !double.IsFinite(Convert.ToDouble(f, CultureInfo.InvariantCulture)))
                {
                    errors.Add(path, "expected a finite number, found " + Found(e));
                    return null;
                }

                return f;
            case RecordShapeKind.Enum:
                return ReadEnum(e, shape, path, errors);
            case RecordShapeKind.DateTime:
                // RoundtripKind keeps what the text says about its zone: "Z" gives a UTC time, an
                // offset gives a local one and neither gives an unspecified one. ToUtc then turns
                // all three into UTC.
                return e.ValueKind == JsonValueKind.String
                    && DateTime.TryParse(e.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime dt)
                    ? ToUtc(dt)
                    : Fail(errors, path, shape, e);
            case RecordShapeKind.DateTimeOffset:
                return e.ValueKind == JsonValueKind.String
                    && DateTimeOffset.TryParse(e.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTimeOffset dto)
                    ? dto
                    : Fail(errors, path, shape, e);
            case RecordShapeKind.TimeSpan:
                return e.ValueKind == JsonValueKind.String && TimeSpan.TryParse(e.GetString(), CultureInfo.InvariantCulture, out TimeSpan ts)
                    ? ts
                    : Fail(errors, path, shape, e);
            case RecordShapeKind.Guid:
                return e.ValueKind == JsonValueKind.String && Guid.TryParse(e.GetString(), out Guid g) ? g : Fail(errors, path, shape, e);
            case RecordShapeKind.Nullable:
                // Null was answered above, so what is left must be a plain value of the element
                // type, at the same depth.
                return ReadValue(e, shape.ElementType!, path, errors, depth);
            case RecordShapeKind.Array:
            case RecordShapeKind.List:
            case RecordShapeKind.Set:
                return ReadSequence(e, shape, path, errors, depth);
            case RecordShapeKind.Dictionary:
                return ReadDictionary(e, shape, path, errors, depth);
            default:
                // Only the object shape is left, since unsupported types were turned away before
                // the switch.
                return ReadObject(e, shape, path, errors, depth);
        }
    }

    /// <summary>
    /// Returns null so that a caller can report and leave in one expression; the added error is
    /// what marks the null as a failure.
    /// </summary>
    private static object? Fail(ReadErrors errors, string path, RecordShape shape, JsonElement found)
    {
        errors.Add(path, "expected " + Expected(shape) + ", found " + Found(found));
        return null;
    }

    /// <summary>
    /// The phrases are worded to follow both "expected" and "is not", as Fail and ReadKey put them
    /// into different sentences.
    /// </summary>
    private static string Expected(RecordShape shape) => shape.Kind switch
    {
        RecordShapeKind.String => "a string",
        RecordShapeKind.Boolean => "true or false",
        RecordShapeKind.Char => "a single character",
        RecordShapeKind.Integer => "a whole number (" + shape.DisplayName + ")",
        RecordShapeKind.Float => "a number",
        RecordShapeKind.Enum => "a " + shape.DisplayName + " name or number",
        RecordShapeKind.DateTime or RecordShapeKind.DateTimeOffset => "a date-time (ISO 8601 text)",
        RecordShapeKind.TimeSpan => "a time span text",
        RecordShapeKind.Guid => "a GUID text",
        RecordShapeKind.Array or RecordShapeKind.List or RecordShapeKind.Set => "an array",
        RecordShapeKind.Dictionary => "an object (a map)",
        _ => "an object (" + shape.DisplayName + ")",
    };

    /// <summary>
    /// Objects and arrays are named but not printed, which keeps messages short however large the
    /// stored value is.
    /// </summary>
    public static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? string.Empty),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => "nothing",
    };

    /// <summary>
    /// Text of 45 characters is shown as its first 40 followed by "...", while text of exactly 40
    /// is shown whole.
    /// </summary>
    private static string Quote(string s) => "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"";

    /// <summary>
    /// The value is boxed in the exact type asked for, because reflection and arrays do not accept
    /// a wider one. Numbers that do not fit give false, such as 300 for a byte or 2.5 for any type;
    /// value then holds zero and must be ignored.
    /// </summary>
    private static bool TryInteger(JsonElement e, TypeCode code, out object? value)
    {
        bool ok;
        switch (code)
        {
            case TypeCode.SByte:
                ok = e.TryGetSByte(out sbyte sb);
                value = sb;
                break;
            case TypeCode.Byte:
                ok = e.TryGetByte(out byte b);
                value = b;
                break;
            case TypeCode.Int16:
                ok = e.TryGetInt16(out short s);
                value = s;
                break;
            case TypeCode.UInt16:
                ok = e.TryGetUInt16(out ushort us);
                value = us;
                break;
            case TypeCode.Int32:
                ok = e.TryGetInt32(out int i);
                value = i;
                break;
            case TypeCode.UInt32:
                ok = e.TryGetUInt32(out uint ui);
                value = ui;
                break;
            case TypeCode.UInt64:
                ok = e.TryGetUInt64(out ulong ul);
                value = ul;
                break;
            default:
                // Besides long members, ReadEnum comes here, as it reads any enum that is not
                // unsigned 64-bit through a long.
                ok = e.TryGetInt64(out long l);
                value = l;
                break;
        }

        return ok;
    }

    private static bool TryFloat(JsonElement e, TypeCode code, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (code == TypeCode.Decimal)
            {
                bool ok = e.TryGetDecimal(out decimal m);
                value = m;
                return ok;
            }

            double d = e.GetDouble();
            // The cast to object keeps the float a float. Without it both branches would become
            // double, and a boxed double cannot be unboxed or set as a float.
            value = code == TypeCode.Single ? (object)(float)d : d;
            return true;
        }

        // The counterpart of WriteFloat: only its three exact spellings are accepted, so "nan" or
        // "1.5" as text fails. A decimal has no such values, so text is refused for it.
        if (e.ValueKind == JsonValueKind.String && code != TypeCode.Decimal)
        {
            double d;
            switch (e.GetString())
            {
                case "NaN":
                    d = double.NaN;
                    break;
                case "Infinity":
                    d = double.PositiveInfinity;
                    break;
                case "-Infinity":
                    d = double.NegativeInfinity;
                    break;
                default:
                    return false;
            }

            value = code == TypeCode.Single ? (object)(float)d : d;
            return true;
        }

        return false;
    }

    private object? ReadEnum(JsonElement e, RecordShape shape, string path, ReadErrors errors)
    {
        object? value = null;
        string shown;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // The number is read in the widest type of its sign and then turned into the enum,
            // since Enum.ToObject accepts either width whatever the enum is based on.
            if (TryInteger(e, shape.Code == TypeCode.UInt64 ? TypeCode.UInt64 : TypeCode.Int64, out object? n))
            {
                value = Enum.ToObject(shape.Type, n!);
            }

            shown = e.GetRawText();
        }
        else if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString() ?? string.Empty;
            // TryParse also takes digits, so the text "2" reads like the number 2.
            if (Enum.TryParse(shape.Type, text, ignoreCase: true, out object? parsed))
            {
                value = parsed;
            }

            shown = Quote(text);
        }
        else
        {
            return Fail(errors, path, shape, e);
        }

        // Neither way of reading checks that the value is defined: an enum with members 0 to 2
        // would accept 7. StrictEnums closes that gap; without it the undefined value is kept.
        if (value is null || (_settings.StrictEnums && !Enum.IsDefined(shape.Type, value)))
        {
            errors.Add(path, shown + " is not a " + shape.DisplayName + " (one of " + string.Join(", ", Enum.GetNames(shape.Type)) + ")");
            return null;
        }

        return value;
    }

    private object? ReadKey(string text, RecordShape keyShape, string path, ReadErrors errors)
    {
        switch (keyShape.Kind)
        {
            case RecordShapeKind.String:
                return text;
            case RecordShapeKind.Guid:
                if (Guid.TryParse(text, out Guid g))
                {
                    return g;
                }

                break;
            case RecordShapeKind.Enum:
                // Digits are accepted as well as names, which is how the numeric keys written by
                // KeyText come back.
                if (Enum.TryParse(keyShape.Type, text, ignoreCase: true, out object? value)
                    && (!_settings.StrictEnums || Enum.IsDefined(keyShape.Type, value)))
                {
                    return value;
                }

                errors.Add(path, Quote(text) + " is not a " + keyShape.DisplayName + " (one of " + string.Join(", ", Enum.GetNames(keyShape.Type)) + ")");
                return null;
            default:
                try
                {
                    // ChangeType is needed because the map accepts only keys of its exact type. It
                    // also checks the range: "300" for a byte key parses as a long, overflows in
                    // the conversion and is reported below as a bad key. Spaces and thousands
                    // separators are refused.
                    return keyShape.Code == TypeCode.UInt64
                        ? Convert.ChangeType(ulong.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture), keyShape.Type, CultureInfo.InvariantCulture)
                        : Convert.ChangeType(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), keyShape.Type, CultureInfo.InvariantCulture);
                }
                catch (Exception ex) when (ex is FormatException or OverflowException)
                {
                }

                break;
        }

        errors.Add(path, "the map key " + Quote(text) + " is not " + Expected(keyShape));
        return null;
    }

    private object? ReadSequence(JsonElement e, RecordShape shape, string path, ReadErrors errors, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(errors, path, shape, e);
        }

        Type elementType = shape.ElementType!;
        if (shape.Kind == RecordShapeKind.Array)
        {
            // An array cannot grow, so it gets its full length first. A failed item leaves its
            // slot at the element type's default and the later items keep their positions.
            var array = Array.CreateInstance(elementType, e.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                if (RejectNullElement(item, Index(path, i), errors))
                {
                    i++;
                    continue;
                }

                object? v = ReadValue(item, elementType, Index(path, i), errors, depth + 1);
                // A null result needs no store, as the slot already holds the default, whether the
                // null was stored or comes from a failure.
                if (v is not null)
                {
                    array.SetValue(v, i);
                }

                i++;
            }

            return array;
        }

        object collection = shape.CreateCollection();
        int index = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            int before = errors.Count;
            if (RejectNullElement(item, Index(path, index), errors))
            {
                index++;
                continue;
            }

            object? v = ReadValue(item, elementType, Index(path, index), errors, depth + 1);
            // The error count decides here and not the value, because null can be a legal item. A
            // failed item is left out and the loop goes on, so that one read reports the problems
            // of all items.
            if (errors.Count == before)
            {
                if (shape.Kind == RecordShapeKind.List)
                {
                    ((IList)collection).Add(v);
                }
                else
                {
                    shape.AddToSet(collection, v);
                }
            }

            index++;
        }

        return collection;
    }

    private object? ReadDictionary(JsonElement e, RecordShape shape, string path, ReadErrors errors, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(errors, path, shape, e);
        }

        var map = (IDictionary)shape.CreateCollection();
        RecordShape keyShape = RecordShape.Of(shape.KeyType!);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string entryPath = Member(path, p.Name);
            int before = errors.Count;
            object? key = ReadKey(p.Name, keyShape, entryPath, errors);
            // The value is read even when the key was bad, so that problems in both are reported
            // together.
            object? value = RejectNullElement(p.Value, entryPath, errors) ? null : ReadValue(p.Value, shape.ElementType!, entryPath, errors, depth + 1);
            if (errors.Count == before && key is not null)
            {
                // Assigning rather than adding lets the last entry win when two names give one
                // key, as "1" and "01" do for an int key; Add would throw.
                map[key] = value;
            }
        }

        return map;
    }

    private object? ReadObject(JsonElement e, RecordShape declared, string path, ReadErrors errors, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(errors, path, declared, e);
        }

        // The declared shape is only the starting point; a "$type" replaces it with the shape of
        // the class it names.
        RecordShape shape = declared;
        if (e.TryGetProperty(TypeProperty, out JsonElement typeElement))
        {
            if (typeElement.ValueKind != JsonValueKind.String)
            {
                errors.Add(Member(path, TypeProperty), "expected a record type name, found " + Found(typeElement));
                return null;
            }

            string name = typeElement.GetString()!;
            // Names are looked up in the registry and not among all loaded classes, so stored data
            // can only pick a class that was registered.
            if (!_settings.Types.TryGetType(name, out Type concrete))
            {
                errors.Add(path, "unknown record type '" + name + "'");
                return null;
            }

            // A registered name may belong to an unrelated class. Checking before construction
            // keeps an object of the wrong class from being built and then failing to fit its
            // member.
            if (!declared.Type.IsAssignableFrom(concrete))
            {
                errors.Add(path, "record type '" + name + "' (" + TypeNames.Of(concrete) + ") is not a " + declared.DisplayName);
                return null;
            }

            shape = RecordShape.Of(concrete);
        }
        else if (declared.NeedsConcreteType)
        {
            errors.Add(path, "missing \"" + TypeProperty + "\": " + declared.DisplayName + " is abstract, so the stored record must name its type");
            return null;
        }

        if (shape.Problem is not null)
        {
            errors.Add(path, shape.Problem);
            return null;
        }

        return ReadMembers(e, shape, null, path, errors, depth, null);
    }

    /// <summary>
    /// Works in passes: match the properties to members, report missing ones, build the object if
    /// target is null, set the rest and validate. Matching comes first because the constructor may
    /// need a property that stands late in the JSON.
    /// </summary>
    private object? ReadMembers(JsonElement e, RecordShape shape, object? target, string path, ReadErrors errors, int depth, Func<string, bool>? skip)
    {
        var found = new List<(RecordMember Member, JsonProperty Property)>();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == TypeProperty || (skip is not null && skip(p.Name)))
            {
                continue;
            }

            RecordMember? m = shape.FindMember(p.Name);
            if (m is null)
            {
                if (_settings.RejectUnknownMembers)
                {
                    errors.Add(Member(path, p.Name), "unknown field '" + p.Name + "' in " + shape.DisplayName);
                }

                continue;
            }

            // A repeated member: the last one counts.
            found.RemoveAll(f => f.Member == m);
            found.Add((m, p));
        }

        // Taken after the unknown fields were reported, so those alone do not hold back Validate,
        // while missing or unreadable members do.
        int errorsBefore = errors.Count;
        if (_settings.CompleteRecords && skip is null)
        {
            foreach (RecordMember m in shape.Members)
            {
                if (!m.Optional && !found.Exists(f => f.Member == m))
                {
                    errors.Add(Member(path, m.Name), "missing from the stored " + shape.DisplayName);
                }
            }
        }

        if (target is null)
        {
            target = Construct(shape, found, path, errors, depth);
            // Null means that construction failed and was already reported; there is no object to
            // set the other members on.
            if (target is null)
            {
                return null;
            }
        }

        foreach ((RecordMember m, JsonProperty p) in found)
        {
            // Members that the constructor takes were read by Construct, and reading them again
            // would report their problems twice.
            if (Array.IndexOf(shape.ConstructorMembers, m) >= 0)
            {
                continue;
            }

            string memberPath = Member(path, p.Name);
            int before = errors.Count;
            object? value = ReadMember(p.Value, m, memberPath, errors, depth);
            // The member keeps what construction gave it, and the loop goes on to collect the
            // problems of the other members.
            if (errors.Count != before)
            {
                continue;
            }

            try
            {
                m.Set(target, value);
            }
            catch (Exception ex) when (ex is TargetInvocationException or ArgumentException)
            {
                // An exception thrown inside a setter arrives wrapped by reflection, so the inner
                // one has the useful message. An ArgumentException raised by reflection itself has
                // no wrapper, hence the fallback.
                errors.Add(memberPath, "could not be set: " + (ex.InnerException ?? ex).Message);
            }
        }

        // Rules that span fields are checked only once the members have been read without
        // problems, so Validate does not run on a half-filled record. This step does not itself
        // look at CompleteRecords.
        if (errors.Count == errorsBefore && target is IValidatedRecord validated && validated.Validate() is { } problem)
        {
            errors.Add(path, problem);
        }

        return target;
    }

    /// <summary>A member's value, with the complete-record rules for nulls and declared ranges.</summary>
    private object? ReadMember(JsonElement e, RecordMember m, string path, ReadErrors errors, int depth)
    {
        // Value types are left out because ReadValue already refuses null for the plain ones, and
        // a nullable one says by its type that null is allowed.
        if (_settings.CompleteRecords && e.ValueKind == JsonValueKind.Null && !m.AllowsNull && !m.Type.IsValueType)
        {
            errors.Add(path, "null where " + Expected(RecordShape.Of(m.Type)) + " is required");
            return null;
        }

        int before = errors.Count;
        object? value = ReadValue(e, m.Type, path, errors, depth + 1);
        // A null value is not IConvertible and so skips the range, and lists and records skip it
        // too. Strings are IConvertible but are excluded, because converting ordinary text to a
        // number would throw.
        if (errors.Count == before && m.Range is { } range && value is IConvertible and not string)
        {
            double x = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            // Both bounds are allowed: a range of 0 to 10 accepts 10 and refuses 10.5. The negated
            // form also refuses NaN, for which every comparison is false.
            if (!(x >= range.Min && x <= range.Max))
            {
                errors.Add(path, Found(e) + " is outside the range " + range.Min.ToString(CultureInfo.InvariantCulture) + " to "
                    + range.Max.ToString(CultureInfo.InvariantCulture));
                return null;
            }
        }

        return value;
    }

    /// <summary>
    /// True means that the error has been added and the caller must pass over the element. Without
    /// CompleteRecords it answers false, and ReadValue decides whether the type can take the null.
    /// </summary>
    private bool RejectNullElement(JsonElement e, string path, ReadErrors errors)
    {
        if (!_settings.CompleteRecords || e.ValueKind != JsonValueKind.Null)
        {
            return false;
        }

        errors.Add(path, "null where an element is required");
        return true;
    }

    private object? Construct(RecordShape shape, List<(RecordMember Member, JsonProperty Property)> found, string path, ReadErrors errors, int depth)
    {
        try
        {
            if (shape.Constructor is null)
            {
                // A non-public parameterless constructor will do, so a record need not offer a
                // public one.
                return Activator.CreateInstance(shape.Type, nonPublic: true);
            }

            ParameterInfo[] parameters = shape.ConstructorParameters;
            object?[] args = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                // The member at position i supplies the parameter at position i, so the two arrays
                // must stay in the same order.
                RecordMember m = shape.ConstructorMembers[i];
                int at = found.FindIndex(f => f.Member == m);
                object? value = null;
                bool have = false;
                if (at >= 0)
                {
                    int before = errors.Count;
                    value = ReadMember(found[at].Property.Value, m, Member(path, found[at].Property.Name), errors, depth);
                    // A failed read can still return a value, such as a list without its bad item,
                    // so the error count decides whether it is used.
                    have = errors.Count == before;
                }

                if (!have)
                {
                    // A missing member takes the parameter's own default. If CompleteRecords
                    // required it, ReadMembers has already reported it, and going on here lets
                    // problems in the other arguments come out too.
                    value = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
                }

                // An int parameter with no stored value and no default gets 0, while an int? stays
                // null.
                if (value is null && parameters[i].ParameterType.IsValueType && Nullable.GetUnderlyingType(parameters[i].ParameterType) is null)
                {
                    value = Activator.CreateInstance(parameters[i].ParameterType);
                }

                args[i] = value;
            }

            return shape.Constructor.Invoke(args);
        }
        catch (Exception ex) when (ex is TargetInvocationException or MemberAccessException or ArgumentException)
        {
            errors.Add(path, "constructing " + shape.DisplayName + " failed: " + (ex.InnerException ?? ex).Message);
            return null;
        }
    }

    private object? ReadReference(JsonElement e, Type type, string path, ReadErrors errors)
    {
        // Without a resolver even a stored null is refused, because this test comes before the one
        // for null.
        if (_settings.References is null)
        {
            errors.Add(path, "a " + TypeNames.Of(type) + " cannot be read here");
            return null;
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            errors.Add(path, "expected the name of a " + TypeNames.Of(type) + ", found " + Found(e));
            return null;
        }

        object? target = _settings.References.Resolve(e.GetString()!, type, out string? problem);
        if (target is null)
        {
            // The resolver may return null without giving a reason, so a general message makes
            // sure that the failure is still counted.
            errors.Add(path, problem ?? "unresolved reference");
        }

        return target;
    }

    private object? ReadConverted(JsonElement e, Type type, string path, ReadErrors errors)
    {
        try
        {
            return e.Deserialize(type, _settings.ConverterOptions!);
        }
        catch (JsonException ex)
        {
            // The converter's own path ("$.x[2]") continues the path of the value handed to it.
            string inner = ex.Path is { Length: > 1 } p && p.StartsWith('$') ? p[1..] : string.Empty;
            // With path "items[1]" and a converter path of "$.x[2]" the problem is placed at
            // "items[1].x[2]". With an empty path the leading dot is dropped, which gives "x[2]".
            string where = path.Length == 0 && inner.StartsWith('.') ? inner[1..] : path + inner;
            string message = ex.Message;
            // System.Text.Json can append its own path and position to the message. That part is
            // cut off, since the path is already given in front.
            int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            errors.Add(where, cut > 0 ? message[..cut] : message);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Converters may throw these for data they do not accept. They carry no path inside
            // the value, so the problem is placed at the value itself.
            errors.Add(path, ex.Message);
        }

        return null;
    }
}
