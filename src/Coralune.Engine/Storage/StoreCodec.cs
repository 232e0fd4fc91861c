using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Coralune.Engine.Content;

namespace Coralune.Engine.Storage;

/// <summary>The outcome of opening stored bytes for a key.</summary>
internal enum StoredStatus
{
    Ok,

    /// <summary>Empty, not JSON, cut short, not ours, another key's or another format version.</summary>
    Damaged,

    /// <summary>A readable value of another kind (a number where a list was asked for).</summary>
    WrongKind,
}

/// <summary>An opened stored value; dispose it to release the parsed document.</summary>
internal sealed class StoredValue : IDisposable
{
    public StoredValue(StoredStatus status, string problem, JsonDocument? document, string kind, JsonElement payload)
    {
        Status = status;
        Problem = problem;
        Document = document;
        Kind = kind;
        Payload = payload;
    }

    public StoredStatus Status { get; }

    public string Problem { get; }

    public JsonDocument? Document { get; }

    public string Kind { get; }

    /// <summary>The items array of a list, the number of an int.</summary>
    public JsonElement Payload { get; }

    public void Dispose() => Document?.Dispose();
}

/// <summary>
/// The store's file format. Every stored value is one JSON object, its envelope:
/// <c>{"format":"coralune-store","version":1,"key":"...","kind":"list","items":[...]}</c> or
/// <c>{..."kind":"int","value":5}</c>. A file without the marker, for another key or of another version is
/// not read as this key's value.
/// </summary>
internal sealed class StoreCodec
{
    public const string Format = "coralune-store";
    public const int Version = 1;
    public const string ListKind = "list";
    public const string IntKind = "int";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly RecordMapper _mapper;
    private readonly bool _complete;

    public StoreCodec(StoreRecordTypes recordTypes)
    {
        _complete = recordTypes.RequireCompleteRecords;
        _mapper = new RecordMapper(new RecordMapperSettings
        {
            Types = recordTypes.Registry,
            // Saves refer to configuration by id; an asset object has no place in them.
            ReferenceBase = typeof(DataAsset),
            CompleteRecords = _complete,
            StrictEnums = _complete,
        });
    }

    /// <summary>The stored bytes of a list. Throws, before anything is written anywhere, for items that cannot be stored.</summary>
    public byte[] EncodeList<T>(string key, IList<T> items)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteHeader(w, key, ListKind);
            w.WritePropertyName("items");
            w.WriteStartArray();
            foreach (T item in items)
            {
                _mapper.Write(w, item, typeof(T));
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    public byte[] EncodeInt(string key, int value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteHeader(w, key, IntKind);
            w.WriteNumber("value", value);
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteHeader(Utf8JsonWriter w, string key, string kind)
    {
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", Version);
        w.WriteString("key", key);
        w.WriteString("kind", kind);
    }

    /// <summary>Checks the envelope of <paramref name="bytes"/>; <paramref name="kind"/> null accepts either kind.</summary>
    public static StoredValue Open(byte[] bytes, string key, string? kind)
    {
        if (bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
        {
            return Damaged("the file is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            return Damaged("it is not valid JSON, perhaps cut short (" + ex.Message + ")");
        }

        JsonElement root = document.RootElement;
        string? problem = null;
        string foundKind = string.Empty;
        JsonElement payload = default;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out JsonElement format)
            || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            problem = "it is not a save store file (no \"format\":\"" + Format + "\" marker)";
        }
        else if (!root.TryGetProperty("version", out JsonElement version) || !version.TryGetInt32(out int v) || v != Version)
        {
            problem = "its format version is " + (root.TryGetProperty("version", out version) ? version.GetRawText() : "missing")
                + ", this build reads version " + Version;
        }
        else if (!root.TryGetProperty("key", out JsonElement storedKey) || storedKey.ValueKind != JsonValueKind.String
                 || storedKey.GetString() != key)
        {
            problem = "it holds the key " + (root.TryGetProperty("key", out storedKey) ? storedKey.GetRawText() : "(none)") + ", not '" + key + "'";
        }
        else if (!root.TryGetProperty("kind", out JsonElement kindElement) || kindElement.GetString() is not { } k
                 || (k != ListKind && k != IntKind))
        {
            problem = "it has no known \"kind\"";
        }
        else if (k == ListKind && (!root.TryGetProperty("items", out payload) || payload.ValueKind != JsonValueKind.Array))
        {
            problem = "it has no \"items\" array";
        }
        else if (k == IntKind && (!root.TryGetProperty("value", out payload) || !payload.TryGetInt32(out _)))
        {
            problem = "it has no 32-bit whole number \"value\"";
        }
        else
        {
            foundKind = k;
        }

        if (problem is not null)
        {
            document.Dispose();
            return Damaged(problem);
        }

        if (kind is not null && kind != foundKind)
        {
            document.Dispose();
            return new StoredValue(StoredStatus.WrongKind, "it holds a value of kind '" + foundKind + "', not '" + kind + "'", null, foundKind, default);
        }

        return new StoredValue(StoredStatus.Ok, string.Empty, document, foundKind, payload);
    }

    /// <summary>
    /// Reads every item of an opened list. The list is read whole or not at all: the first item with any problem
    /// stops the reading, and <paramref name="problem"/> names it (so a file of a million bad items costs one line).
    /// </summary>
    public bool TryDecodeList<T>(StoredValue stored, out List<T> items, out string problem)
    {
        items = new List<T>(Math.Min(stored.Payload.GetArrayLength(), 1024));
        int index = 0;
        foreach (JsonElement element in stored.Payload.EnumerateArray())
        {
            var errors = new ReadErrors();
            string path = RecordMapper.Index("items", index);
            bool nullItem = element.ValueKind == JsonValueKind.Null && (_complete || default(T) is not null);
            if (!nullItem && _mapper.TryRead(element, typeof(T), path, errors, out object? value) && (value is not null || default(T) is null))
            {
                items.Add((T)value!);
                index++;
                continue;
            }

            problem = errors.Count > 0 ? errors.Summary() : path + ": an empty item where a value is required";
            int total = stored.Payload.GetArrayLength();
            if (total > 1)
            {
                problem += " (item " + index + " of " + total + ")";
            }

            items = new List<T>();
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Null when the stored bytes read back whole as a list of <typeparamref name="T"/>; else what stops them.</summary>
    public string? CheckList<T>(byte[] bytes, string key)
    {
        using StoredValue stored = Open(bytes, key, ListKind);
        if (stored.Status != StoredStatus.Ok)
        {
            return stored.Problem;
        }

        return TryDecodeList(stored, out List<T> _, out string problem) ? null : problem;
    }

    private static StoredValue Damaged(string problem) => new(StoredStatus.Damaged, problem, null, string.Empty, default);
}
