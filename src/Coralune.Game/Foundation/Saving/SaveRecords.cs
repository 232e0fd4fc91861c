using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

// The save format: record classes, their fields in declared order and their store keys are what saves bind to.
// Never rename or renumber a field that has shipped. Fields without an initialiser start as zero, false or none.
//
// What a record may hold is declared here and checked on every read and write (the store's complete records): every
// field present, null only in fields declared nullable, numbers finite and inside their [StoredRange], enum values
// defined, and the rules of each Validate. A record that breaks any of them makes its whole group unreadable, so the
// group's backup is used instead of defaults. A field added once saves exist must be [StoredOptional], or every older
// save reads as damaged.

/// <summary>The largest level a stack, a stand or the gear can reach in any configuration.</summary>
internal static class SaveLimits
{
    public const int MaxLevel = 10_000;

    /// <summary>Chest keys: at most one entry per rarity, amounts from 0.</summary>
    public static string? CheckKeys(string field, ChestKeyData[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Amount < 0)
            {
                return field + "[" + i + "].Amount: " + keys[i].Amount + " is below 0";
            }

            for (int j = 0; j < i; j++)
            {
                if (keys[j].Rarity == keys[i].Rarity)
                {
                    return field + "[" + i + "]: a second entry for " + keys[i].Rarity;
                }
            }
        }

        return null;
    }

    /// <summary>The first id that appears twice, or null.</summary>
    public static string? FirstRepeat<T>(IEnumerable<T> items, Func<T, string> id)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (T item in items)
        {
            string key = id(item);
            if (!seen.Add(key))
            {
                return key;
            }
        }

        return null;
    }
}
