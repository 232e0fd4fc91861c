using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;

namespace Coralune.Game.Foundation;

/// <summary>
/// The registry of persistent systems. A save writes the shared group and the current mode's group, each as one list of
/// records in registration order; a load reads all three groups and hands every record to its system in two passes.
/// </summary>
public sealed class SaveLoadSystem
{
    private static readonly string[] GroupKeys =
    {
        SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY,
        SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA,
        SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA,
    };

    /// <summary>Registered systems by id, in registration order.</summary>
    public readonly OrderedDictionary<string, ISaveLoad<ISaveLoadData>> SaveLoadItems = new(StringComparer.Ordinal);

    public event Action? OnExecuteExit;

    public void RegisterItem(ISaveLoad<ISaveLoadData> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!SaveLoadItems.TryAdd(item.Id, item))
        {
            Log.Error($"Save system \"{item.Id}\" is already registered; the second registration is ignored.");
        }
    }

    public void Save()
    {
        Log.Info("Saving progress");
        var all = new List<ISaveLoadData>(SaveLoadItems.Count);
        foreach (ISaveLoad<ISaveLoadData> item in SaveLoadItems.Values)
        {
            all.Add(item.Save());
        }

        var common = new List<ISaveLoadData>();
        var casual = new List<ISaveLoadData>();
        var normal = new List<ISaveLoadData>();
        foreach (ISaveLoadData record in all)
        {
            switch (record.SaveFileName)
            {
                case SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY:
                    common.Add(record);
                    break;
                case SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA:
                    casual.Add(record);
                    break;
                case SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA:
                    normal.Add(record);
                    break;
            }
        }

        IKeyValueStore store = SaveStore.Current;
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, common);
        if (GlobalDIContainer.GameplayType == MetaGameplayType.CASUAL)
        {
            store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA, casual);
        }
        else
        {
            store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, normal);
        }
    }

    /// <summary>
    /// Loads every group. A record whose system throws is logged and skipped (its system keeps what start-up gave it),
    /// and the stored group it came from is copied aside first, so the next save cannot silently replace the only copy
    /// of data this run could not read.
    /// </summary>
    public void Load()
    {
        IKeyValueStore store = SaveStore.Current;
        var joined = new List<(ISaveLoadData Record, string Group)>();
        var groups = new Dictionary<string, List<ISaveLoadData>>(StringComparer.Ordinal);
        foreach (string key in GroupKeys)
        {
            string group = key;
            List<ISaveLoadData> list = store.ReadList(key, new List<ISaveLoadData>(), records => CheckGroup(group, records));
            groups[key] = list;
            foreach (ISaveLoadData record in list)
            {
                if (record is not null)
                {
                    joined.Add((record, key));
                }
            }
        }

        var failed = new HashSet<ISaveLoadData>(ReferenceEqualityComparer.Instance);
        var failedGroups = new List<string>();
        RunPass(joined, failed, failedGroups, firstPass: true);
        RunPass(joined, failed, failedGroups, firstPass: false);

        foreach (string group in failedGroups)
        {
            string asideKey = group + ".unloaded-" + Clock.UtcNow.ToString("yyyyMMddTHHmmssZ", System.Globalization.CultureInfo.InvariantCulture);
            store.WriteList(asideKey, groups[group]);
            Log.Error($"Save group \"{group}\" could not be fully loaded; a copy was kept under \"{asideKey}\".");
        }
    }

    /// <summary>
    /// A stored group holds each system's record at most once, and only records of that group: a group that breaks this
    /// was not written by the game, so it is read like a damaged one (its backup is used).
    /// </summary>
    private static string? CheckGroup(string group, List<ISaveLoadData> records)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            ISaveLoadData record = records[i];
            if (record.SaveFileName != group)
            {
                return "items[" + i + "]: a record of the group \"" + record.SaveFileName + "\"";
            }

            if (!ids.Add(record.Id))
            {
                return "items[" + i + "]: a second record of \"" + record.Id + "\"";
            }
        }

        return null;
    }

    /// <summary>Raises <see cref="OnExecuteExit"/> (the dive hands its loot over here before the quit save).</summary>
    public void ExecuteExit() => OnExecuteExit?.Invoke();

    /// <summary>Deletes every saved group.</summary>
    public static void ClearSave()
    {
        IKeyValueStore store = SaveStore.Current;
        store.DeleteKey(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY);
        store.DeleteKey(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA);
        store.DeleteKey(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA);
    }

    private void RunPass(List<(ISaveLoadData Record, string Group)> joined, HashSet<ISaveLoadData> failed, List<string> failedGroups, bool firstPass)
    {
        foreach ((ISaveLoadData record, string group) in joined)
        {
            if (failed.Contains(record) || !SaveLoadItems.TryGetValue(record.Id, out ISaveLoad<ISaveLoadData>? item))
            {
                continue;
            }

            try
            {
                if (firstPass)
                {
                    item.Load(record);
                }
                else
                {
                    item.AfterLoad(record);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Loading the saved state of \"{record.Id}\" failed");
                failed.Add(record);
                if (!failedGroups.Contains(group))
                {
                    failedGroups.Add(group);
                }
            }
        }
    }
}
