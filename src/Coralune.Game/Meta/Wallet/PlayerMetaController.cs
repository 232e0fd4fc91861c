using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The player's wallet and progress: gold, hard currency, lockpicks, chest keys, fame, gold still flying in from
/// income pieces, and where the diver has started in each location. It never refuses a change (commands check
/// affordability); it only keeps amounts from going below zero. Every change of money, keys or fame raises
/// <see cref="OnStateChanged"/> once.
/// </summary>
public sealed class PlayerMetaController : ISaveLoad<ISaveLoadData>
{
    private HashSet<string> spawnedOnLocation = new(StringComparer.Ordinal);
    private Dictionary<string, int> lastSpawnPlayerIndex = new(StringComparer.Ordinal);

    public PlayerMetaController(SaveLoadSystem saveLoadSystem)
    {
        saveLoadSystem.RegisterItem(this);
    }

    public event Action? OnStateChanged;

    /// <summary>At most one entry per rarity, in the order the rarities first appeared.</summary>
    public List<ChestKeyData> ChestKeys { get; private set; } = new();

    public int Fame { get; private set; }

    public float Gold { get; private set; }

    /// <summary>Gold of income pieces handed out but not arrived yet; saved as arrived.</summary>
    public float PotentialIncome { get; private set; }

    public int HardCurrency { get; private set; }

    public int UnlockingObjects { get; private set; }

    /// <summary>Counted from 1.</summary>
    public int FameLevel { get; private set; }

    public int MaxStandLevel { get; }

    /// <summary>Progress inside the current fame level, 0 to 1.</summary>
    public float FamePercent { get; private set; }

    public string Id => SaveDataIds.PLAYER_META;

    /// <summary>The starting wallet, before the save is applied: money silently, then the keys one rarity at a time.</summary>
    public void SetupPlayerMeta(int initialGold, int initialHardCurrency, int rareKeys, int epicKeys, int legendaryKeys)
    {
        HardCurrency = initialHardCurrency;
        Gold = initialGold;
        ChangeKeys(ChestKeyRarity.RARE, rareKeys);
        ChangeKeys(ChestKeyRarity.EPIC, epicKeys);
        ChangeKeys(ChestKeyRarity.LEGENDARY, legendaryKeys);
    }

    public void ChangeCoins(float delta)
    {
        float sum = Gold + delta;
        Gold = sum <= 0f ? 0f : sum;
        OnStateChanged?.Invoke();
    }

    public void ChangeHardCurrency(int delta)
    {
        int sum = HardCurrency + delta;
        HardCurrency = sum < 0 ? 0 : sum;
        OnStateChanged?.Invoke();
    }

    public void ChangeUnlockingObjects(int delta)
    {
        int sum = UnlockingObjects + delta;
        UnlockingObjects = sum < 0 ? 0 : sum;
        OnStateChanged?.Invoke();
    }

    /// <summary>
    /// Adds to the entry of that rarity and drops the entry once it is spent (0 or less). A rarity without an entry
    /// gets one appended with the amount as given, also 0 or less: the starting keys leave zero entries in the list.
    /// </summary>
    public void ChangeKeys(ChestKeyRarity keyRarity, int amount)
    {
        bool found = false;
        for (int i = 0; i < ChestKeys.Count; i++)
        {
            ChestKeyData entry = ChestKeys[i];
            if (entry.Rarity != keyRarity)
            {
                continue;
            }

            entry.Amount += amount;
            if (entry.Amount <= 0)
            {
                ChestKeys.RemoveAt(i);
            }

            found = true;
            break;
        }

        if (!found)
        {
            ChestKeys.Add(new ChestKeyData { Rarity = keyRarity, Amount = amount });
        }

        OnStateChanged?.Invoke();
    }

    public void SetFame(int fame, int fameLevel, float famePercent)
    {
        Fame = fame;
        FameLevel = fameLevel;
        FamePercent = famePercent;
        OnStateChanged?.Invoke();
    }

    /// <summary>An income piece arrived: its gold moves from the in-flight amount into the wallet.</summary>
    public void ApplyPotentialIncome(IncomePart income)
    {
        PotentialIncome -= income.Value;
        float sum = Gold + income.Value;
        Gold = sum <= 0f ? 0f : sum;
        OnStateChanged?.Invoke();
    }

    /// <summary>Adds the pieces' values to the gold in flight (it adds, whatever the name says). No event.</summary>
    public void SetPotentialIncome(List<IncomePart> potentialIncome)
    {
        for (int i = 0; i < potentialIncome.Count; i++)
        {
            PotentialIncome += potentialIncome[i].Value;
        }
    }

    /// <summary>True for <see cref="ChestKeyRarity.NONE"/>; else whether an entry of the rarity holds at least the amount.</summary>
    public bool HasKey(ChestKeyRarity keyRarity, int amount)
    {
        if (keyRarity == ChestKeyRarity.NONE)
        {
            return true;
        }

        foreach (ChestKeyData entry in ChestKeys)
        {
            if (entry.Rarity == keyRarity && entry.Amount >= amount)
            {
                return true;
            }
        }

        return false;
    }

    public bool WasAlreadyPlayerSpawnedOnLocation(string locationId) => spawnedOnLocation.Contains(locationId);

    public void SetLocationSpawnedByPlayer(string selectedLocationId) => spawnedOnLocation.Add(selectedLocationId);

    /// <summary>The start point used last in the location; -1 when the diver never started there.</summary>
    public int GetLastSpawnedIndex(string locationId) => lastSpawnPlayerIndex.TryGetValue(locationId, out int index) ? index : -1;

    public void SetLastSpawnedIndex(string locationId, int spawnerIndex) => lastSpawnPlayerIndex[locationId] = spawnerIndex;

    public ISaveLoadData Save()
    {
        // The set and map are copied so a store that keeps references never sees later changes.
        var keys = new ChestKeyData[ChestKeys.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new ChestKeyData { Rarity = ChestKeys[i].Rarity, Amount = ChestKeys[i].Amount };
        }

        return new PlayerMetaSaveData
        {
            Coins = Gold + PotentialIncome,
            Hard = HardCurrency,
            UnlockingObjects = UnlockingObjects,
            ChestKeys = keys,
            SpawnedOnLocation = new HashSet<string>(spawnedOnLocation, StringComparer.Ordinal),
            LastSpawnPointIndex = new Dictionary<string, int>(lastSpawnPlayerIndex, StringComparer.Ordinal),
        };
    }

    /// <summary>
    /// Replaces money, lockpicks, keys and the spawn memory. Fame is not saved: re-placing the saved stand artefacts
    /// recomputes it. The event is raised whatever the record is.
    /// </summary>
    public void Load(ISaveLoadData d)
    {
        if (d is PlayerMetaSaveData data)
        {
            Gold = data.Coins;
            HardCurrency = data.Hard;
            UnlockingObjects = data.UnlockingObjects;
            ChestKeys = new List<ChestKeyData>();
            if (data.ChestKeys is not null)
            {
                foreach (ChestKeyData entry in data.ChestKeys)
                {
                    if (entry is not null)
                    {
                        ChestKeys.Add(entry);
                    }
                }
            }

            spawnedOnLocation = data.SpawnedOnLocation is null
                ? new HashSet<string>(StringComparer.Ordinal)
                : new HashSet<string>(data.SpawnedOnLocation, StringComparer.Ordinal);
            lastSpawnPlayerIndex = data.LastSpawnPointIndex is null
                ? new Dictionary<string, int>(StringComparer.Ordinal)
                : new Dictionary<string, int>(data.LastSpawnPointIndex, StringComparer.Ordinal);
        }

        OnStateChanged?.Invoke();
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }
}
