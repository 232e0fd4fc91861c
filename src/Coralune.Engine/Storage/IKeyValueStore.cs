namespace Coralune.Engine.Storage;

/// <summary>
/// The save store: typed values under string keys. Reads never throw: an absent or unreadable key
/// gives the caller's default (and unreadable data is logged and kept aside, never thrown away).
/// A value is read whole or not at all: one unreadable item makes the whole value unreadable.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>Stores <paramref name="items"/> under <paramref name="key"/>, replacing what was there.</summary>
    void WriteList<T>(string key, IList<T> items);

    /// <summary>The list stored under <paramref name="key"/>, or <paramref name="defaultValue"/> itself when the key is absent or unreadable.</summary>
    List<T> ReadList<T>(string key, List<T> defaultValue);

    /// <summary>
    /// As <see cref="ReadList{T}(string, List{T})"/>, but a list for which <paramref name="check"/> answers a problem
    /// (rules over the whole list, such as one record per owner) is treated like a damaged one.
    /// </summary>
    List<T> ReadList<T>(string key, List<T> defaultValue, Func<List<T>, string?>? check);

    void WriteInt(string key, int value);

    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or unreadable.</summary>
    int ReadInt(string key, int defaultValue);

    /// <summary>True when a readable value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>; nothing happens when there is none.</summary>
    void DeleteKey(string key);
}
