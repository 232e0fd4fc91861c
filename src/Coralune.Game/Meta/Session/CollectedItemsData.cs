using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// A loot record: gold, hard currency, chest keys (one entry per rarity) and artefacts merged by collection key,
/// iterated in the order they were first recorded. Serves a dive's loot, a chest's loot and a quest reward.
/// Amounts are not clamped; removing what the record lacks does nothing.
/// </summary>
public class CollectedItemsData
{
    public OrderedDictionary<string, CollectedArtefactData> CollectedArtefacts = new(StringComparer.Ordinal);
    public List<ChestKeyData> Keys = new();
    public int Gold;

    /// <summary>No loot source fills it; it only ever holds sums of zeros.</summary>
    public int Hard;

    /// <summary>
    /// Grows the entry of that rarity, or appends one. The record keeps its own copy, so a key record shared with a
    /// chest's loot or the wallet never changes behind the back of whoever shows it.
    /// </summary>
    public void AddKeys(ChestKeyData keyData)
    {
        foreach (ChestKeyData entry in Keys)
        {
            if (entry.Rarity == keyData.Rarity)
            {
                entry.Amount += keyData.Amount;
                return;
            }
        }

        Keys.Add(new ChestKeyData { Rarity = keyData.Rarity, Amount = keyData.Amount });
    }

    /// <summary>Shrinks the entry of that rarity and drops it at 0 or below; nothing without such an entry.</summary>
    public void RemoveKeys(ChestKeyData keyData)
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            ChestKeyData entry = Keys[i];
            if (entry.Rarity != keyData.Rarity)
            {
                continue;
            }

            entry.Amount -= keyData.Amount;
            if (entry.Amount <= 0)
            {
                Keys.RemoveAt(i);
            }

            return;
        }
    }

    /// <summary>Empties keys and artefacts and zeroes the gold; <see cref="Hard"/> is left as it is.</summary>
    public void ResetState()
    {
        Keys.Clear();
        CollectedArtefacts.Clear();
        Gold = 0;
    }

    /// <summary>An existing entry only grows (its first artefact and is-new mark stay); otherwise a new entry.</summary>
    public void AddArtefact(Artifact artefact, int amount, bool isNew)
    {
        string key = artefact.UniqueKey;
        if (CollectedArtefacts.TryGetValue(key, out CollectedArtefactData? entry))
        {
            entry.Amount += amount;
            return;
        }

        CollectedArtefacts.Add(key, new CollectedArtefactData { Artefact = artefact, Amount = amount, IsNew = isNew });
    }

    /// <summary>Shrinks the entry of the artefact's key and drops it at 0 or below; nothing without an entry.</summary>
    public void RemoveArtefact(Artifact artefact, int amount)
    {
        string key = artefact.UniqueKey;
        if (!CollectedArtefacts.TryGetValue(key, out CollectedArtefactData? entry))
        {
            return;
        }

        entry.Amount -= amount;
        if (entry.Amount <= 0)
        {
            CollectedArtefacts.Remove(key);
        }
    }

    /// <summary>Marks every entry new exactly when the collection has no stack under its key.</summary>
    public void UpdateIsNew(IMetaInventory inventory)
    {
        foreach (CollectedArtefactData entry in CollectedArtefacts.Values)
        {
            entry.IsNew = !inventory.HasArtifact(entry.Artefact.UniqueKey);
        }
    }

    /// <summary>Adds the other record's gold and hard currency, then merges its keys, then its artefacts.</summary>
    public void AddOtherCollectedItems(CollectedItemsData other)
    {
        Gold += other.Gold;
        Hard += other.Hard;
        foreach (ChestKeyData key in other.Keys)
        {
            AddKeys(key);
        }

        foreach (CollectedArtefactData entry in other.CollectedArtefacts.Values)
        {
            AddArtefact(entry.Artefact, entry.Amount, entry.IsNew);
        }
    }

    /// <summary>Some key entry has that rarity, whatever its amount.</summary>
    public bool HasKey(ChestKeyRarity rarity)
    {
        foreach (ChestKeyData entry in Keys)
        {
            if (entry.Rarity == rarity)
            {
                return true;
            }
        }

        return false;
    }

    public void Log()
    {
        Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Items data: \n gold {0} \n Artefacts: {1} \n Keys: {2}", Gold, CollectedArtefacts.Count, Keys.Count));
        foreach (KeyValuePair<string, CollectedArtefactData> entry in CollectedArtefacts)
        {
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Art : {0} {1}", entry.Key, entry.Value.Amount));
        }
    }
}
