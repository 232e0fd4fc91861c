using Coralune.Engine.Core;

namespace Coralune.Engine.Storage;

/// <summary>
/// The run's key-value save store. The executable installs the file store of the data directory at start-up; every
/// new host starts with an empty in-memory store, so tests never touch the player's saves.
/// </summary>
public static class SaveStore
{
    private static IKeyValueStore? _current;

    static SaveStore() => EngineLoop.RegisterReset(static () => _current = null);

    public static IKeyValueStore Current
    {
        get => _current ??= new MemoryKeyValueStore(RecordTypes);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The closed list of record classes the default store accepts; the game fills it at start-up.</summary>
    public static StoreRecordTypes RecordTypes { get; set; } = new();
}
