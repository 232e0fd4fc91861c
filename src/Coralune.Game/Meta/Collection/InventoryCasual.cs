using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The casual mode's collection: one stack per configured artefact kind, created empty at start-up and never
/// removed. A kind counts as owned while its stack holds copies or has been upgraded. Per world region it keeps the
/// keys of the region's kinds and how many of them are owned.
/// </summary>
public sealed class InventoryCasual : IMetaInventory, ISaveLoad<ISaveLoadData>
{
    private readonly List<ArtifactStackSaveData> keptStacks = new();

    public InventoryCasual(SaveLoadSystem saveLoadSystem)
    {
        saveLoadSystem.RegisterItem(this);
    }

    public event Action<string, ArtifactStack>? OnArtifactUpdated;

    /// <summary>Part of the collection contract; the casual collection never changes its set of stacks.</summary>
    public event Action? OnInventoryUpdated
    {
        add { }
        remove { }
    }

    /// <summary>The stacks by data id, in database order.</summary>
    public OrderedDictionary<string, ArtifactStack> Artifacts { get; } = new(StringComparer.Ordinal);

    /// <summary>Per region id, the keys of its kinds in the order they were first added (no repeats, never removed).</summary>
    public OrderedDictionary<string, List<string>> Collection { get; } = new(StringComparer.Ordinal);

    /// <summary>Per region id, how many of its kinds are owned; refreshed on every add (and once after loading).</summary>
    public OrderedDictionary<string, int> CollectionAmounts { get; } = new(StringComparer.Ordinal);

    public string Id => SaveDataIds.CASUAL_INVENTORY;

    /// <summary>The stacks in creation order, the same list object for the run (stacks are never removed).</summary>
    internal List<ArtifactStack> StacksInOrder { get; } = new();

    public int ArtifactsCount => Artifacts.Count;

    /// <summary>A new list of every stack in database order; this mode does not sort.</summary>
    public List<ArtifactStack> SortedArtifacts => new(StacksInOrder);

    /// <summary>An empty stack for every kind of the database, without events.</summary>
    public void SetupInventory(ArtifactsDataBase? dataBase)
    {
        if (dataBase is null)
        {
            return;
        }

        foreach (ArtifactDataAsset asset in dataBase.Artifacts)
        {
            AddArtifact(ArtifactExtensions.GenerateNewArtifact(asset), 0);
        }
    }

    public ArtifactStack AddArtifact(Artifact artifact, int amount)
    {
        string key = artifact.UniqueKey;
        if (Artifacts.TryGetValue(key, out ArtifactStack? stack))
        {
            stack.ChangeAmount(amount);
            UpdateRegion(artifact, key);
            OnArtifactUpdated?.Invoke(key, stack);
            return stack;
        }

        stack = new ArtifactStack(artifact, amount);
        Artifacts.Add(key, stack);
        StacksInOrder.Add(stack);
        UpdateRegion(artifact, key);
        return stack;
    }

    /// <summary>
    /// Takes copies from an owned kind; the stack stays whatever remains. An amount never goes below 0: the stack
    /// upgrade consumes copies without checking them, and a negative count would read as owned. Region counts are
    /// not refreshed here.
    /// </summary>
    public bool RemoveArtifact(Artifact artifact, int amount)
    {
        string key = artifact.UniqueKey;
        if (!HasArtifact(key))
        {
            return false;
        }

        ArtifactStack stack = Artifacts[key];
        stack.ChangeAmount(-Math.Min(amount, Math.Max(stack.Amount, 0)));
        OnArtifactUpdated?.Invoke(stack.Key, stack);
        return true;
    }

    public bool HasArtifact(string artifactKey) =>
        artifactKey is not null && Artifacts.TryGetValue(artifactKey, out ArtifactStack? stack) && (stack.Amount != 0 || stack.ArtifactStackLevel > 0);

    public int GetSortedIndexOfArtifact(Artifact artifact) => 0;

    public ArtifactStack? GetSortedArtifact(int indexToSelect) => null;

    public ArtifactStack? GetArtifactStack(Artifact artifact) =>
        Artifacts.TryGetValue(artifact.UniqueKey, out ArtifactStack? stack) ? stack : null;

    public ISaveLoadData Save() => new InventoryCasualSaveData { Artifacts = SavedStacks.Save(Artifacts.Values, keptStacks) };

    /// <summary>Adds the saved amounts and then sets each stack's saved level; stacks of kinds the configuration lacks are kept as saved.</summary>
    public void Load(ISaveLoadData data)
    {
        if (data is InventoryCasualSaveData record)
        {
            SavedStacks.Load("casual collection", record.Artifacts, keptStacks, (artifact, saved) => AddArtifact(artifact, saved.Amount).SetArtifactStackLevel(saved.Level));
        }
    }

    /// <summary>
    /// The levels are set after each add's region count, so a kind held only by its level (every copy consumed by an
    /// upgrade) would stay counted as not owned; counting every region once more here puts that right.
    /// </summary>
    public void AfterLoad(ISaveLoadData data)
    {
        foreach (KeyValuePair<string, List<string>> region in Collection)
        {
            CollectionAmounts[region.Key] = CountOwned(region.Value);
        }
    }

    private void UpdateRegion(Artifact artifact, string key)
    {
        string regionId = artifact.Data.Value.Region?.Id ?? string.Empty;
        if (!Collection.TryGetValue(regionId, out List<string>? keys))
        {
            keys = new List<string>();
            Collection.Add(regionId, keys);
        }

        if (!keys.Contains(key))
        {
            keys.Add(key);
        }

        CollectionAmounts[regionId] = CountOwned(keys);
    }

    private int CountOwned(List<string> keys)
    {
        int owned = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            if (HasArtifact(keys[i]))
            {
                owned++;
            }
        }

        return owned;
    }
}
