using System.Text;
using Coralune.Engine.Core;

namespace Coralune.Engine.Storage;

/// <summary>
/// A save store in memory, for tests of game code. Values go through the same JSON format as the file store,
/// so a record that would not survive a real save does not survive here either, and a stored list is a copy
/// (changing a record after writing it does not change what is stored).
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly object _gate = new();
    private readonly StoreCodec _codec;
    private readonly Dictionary<string, byte[]> _values = new(StringComparer.Ordinal);

    public MemoryKeyValueStore(StoreRecordTypes? recordTypes = null)
    {
        _codec = new StoreCodec(recordTypes ?? new StoreRecordTypes());
    }

    /// <summary>The stored keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return _values.Keys.ToArray();
            }
        }
    }

    /// <summary>The stored JSON of <paramref name="key"/> (what the file store would write), or null.</summary>
    public string? GetJson(string key)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out byte[]? bytes) ? Encoding.UTF8.GetString(bytes) : null;
        }
    }

    public void WriteList<T>(string key, IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentException.ThrowIfNullOrEmpty(key);
        byte[] bytes = _codec.EncodeList(key, items);
        if (_codec.CheckList<T>(bytes, key) is { } problem)
        {
            Log.Error("Memory store: key '" + key + "' was not written, because the new value would not read back (" + problem + "); the previous value is kept");
            return;
        }

        lock (_gate)
        {
            _values[key] = bytes;
        }
    }

    public void WriteInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        byte[] bytes = _codec.EncodeInt(key, value);
        lock (_gate)
        {
            _values[key] = bytes;
        }
    }

    public List<T> ReadList<T>(string key, List<T> defaultValue) => ReadList(key, defaultValue, null);

    /// <summary>A value with any unreadable part reads as absent, in one line; it stays stored as it was.</summary>
    public List<T> ReadList<T>(string key, List<T> defaultValue, Func<List<T>, string?>? check)
    {
        using StoredValue? stored = Open(key, StoreCodec.ListKind);
        if (stored is null)
        {
            return defaultValue;
        }

        if (!_codec.TryDecodeList(stored, out List<T> items, out string problem) || (problem = check?.Invoke(items) ?? string.Empty).Length > 0)
        {
            Log.Error("Memory store: key '" + key + "' could not be read: " + problem + "; using the default");
            return defaultValue;
        }

        return items;
    }

    public int ReadInt(string key, int defaultValue)
    {
        using StoredValue? stored = Open(key, StoreCodec.IntKind);
        return stored is null ? defaultValue : stored.Payload.GetInt32();
    }

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            _values.Remove(key);
        }
    }

    private StoredValue? Open(string key, string kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        byte[]? bytes;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out bytes))
            {
                return null;
            }
        }

        StoredValue stored = StoreCodec.Open(bytes, key, kind);
        if (stored.Status == StoredStatus.Ok)
        {
            return stored;
        }

        Log.Error("Memory store: key '" + key + "': " + stored.Problem + "; using the default");
        stored.Dispose();
        return null;
    }
}
