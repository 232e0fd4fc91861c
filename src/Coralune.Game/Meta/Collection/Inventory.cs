using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The normal mode's collection. Repaired and unrepaired copies are separate stacks, and an artefact on a museum
/// stand stays in the collection as a one-copy stack of its own (its key carries the stand).
/// </summary>
public sealed class Inventory : ISaveLoad<ISaveLoadData>, IMetaInventory
{
    private readonly List<(Artifact Artifact, ArtifactStackSaveData Saved)> artifactsToPlaceOnStandAfterLoad = new();
    private readonly List<ArtifactStackSaveData> keptStacks = new();
    private bool isArtefactsSorted;
    private List<ArtifactStack> sortedArtifactsList = new();

    public Inventory(SaveLoadSystem saveLoadSystem)
    {
        saveLoadSystem.RegisterItem(this);
    }

    public event Action<string, ArtifactStack>? OnArtifactUpdated;

    public event Action? OnInventoryUpdated;

    /// <summary>The stacks by collection key, in the order they were created (saves keep that order).</summary>
    public OrderedDictionary<string, ArtifactStack> Artifacts { get; } = new(StringComparer.Ordinal);

    public string Id => SaveDataIds.INVENTORY;

    public int ArtifactsCount => Artifacts.Count;

    /// <summary>
    /// The stacks by the price of one copy, highest first; equal prices in ordinal key order, so a kind's plain and
    /// placed stacks sit together. Cached until a stack is created or removed: amount changes do not re-sort.
    /// </summary>
    public List<ArtifactStack> SortedArtifacts
    {
        get
        {
            if (isArtefactsSorted)
            {
                return sortedArtifactsList;
            }

            var entries = new (int Price, string Key, ArtifactStack Stack)[Artifacts.Count];
            int n = 0;
            foreach (KeyValuePair<string, ArtifactStack> pair in Artifacts)
            {
                entries[n++] = (CoraluneCalculationsHelper.CalculateArtifactPrice(pair.Value.Art), pair.Key, pair.Value);
            }

            Array.Sort(entries, static (a, b) =>
            {
                int byPrice = b.Price.CompareTo(a.Price);
                return byPrice != 0 ? byPrice : string.CompareOrdinal(a.Key, b.Key);
            });

            var list = new List<ArtifactStack>(entries.Length);
            for (int i = 0; i < entries.Length; i++)
            {
                entries[i].Stack.UIIndex = i;
                list.Add(entries[i].Stack);
            }

            sortedArtifactsList = list;
            isArtefactsSorted = true;
            return sortedArtifactsList;
        }
    }

    public ArtifactStack AddArtifact(Artifact artifact, int amount)
    {
        string key = artifact.UniqueKey;
        if (!artifact.PlacedOnStand && Artifacts.TryGetValue(key, out ArtifactStack? existing))
        {
            existing.ChangeAmount(amount);
            OnArtifactUpdated?.Invoke(existing.Key, existing);
            return existing;
        }

        var stack = new ArtifactStack(artifact, 1);
        Artifacts[stack.Key] = stack;
        stack.ChangeAmount(amount - 1);
        isArtefactsSorted = false;
        OnInventoryUpdated?.Invoke();
        return stack;
    }

    /// <summary>True while copies remain; a stack without copies (or a placed artefact's) is removed. Not held: false, no change.</summary>
    public bool RemoveArtifact(Artifact artifact, int amount)
    {
        if (!Artifacts.TryGetValue(artifact.UniqueKey, out ArtifactStack? stack))
        {
            return false;
        }

        if (stack.ChangeAmount(-amount))
        {
            OnArtifactUpdated?.Invoke(stack.Key, stack);
            return true;
        }

        Artifacts.Remove(stack.Key);
        isArtefactsSorted = false;
        OnInventoryUpdated?.Invoke();
        return false;
    }

    /// <summary>The position of the artefact's stack in <see cref="SortedArtifacts"/>; 0 when it has none.</summary>
    public int GetSortedIndexOfArtifact(Artifact artifact)
    {
        if (!Artifacts.TryGetValue(artifact.UniqueKey, out ArtifactStack? stack))
        {
            return 0;
        }

        return SortedArtifacts.IndexOf(stack);
    }

    public ArtifactStack? GetSortedArtifact(int indexToSelect) => SortedArtifacts[indexToSelect];

    public bool HasArtifact(string artifactKey) => artifactKey is not null && Artifacts.ContainsKey(artifactKey);

    public void SetupInventory(ArtifactsDataBase? dataBase)
    {
    }

    public ArtifactStack? GetArtifactStack(Artifact artifact)
    {
        string key = artifact.UniqueKey;
        foreach (ArtifactStack stack in Artifacts.Values)
        {
            if (string.Equals(stack.Art.UniqueKey, key, StringComparison.Ordinal))
            {
                return stack;
            }
        }

        return null;
    }

    public ISaveLoadData Save() => new InventorySaveData { Artifacts = SavedStacks.Save(Artifacts.Values, keptStacks) };

    /// <summary>
    /// Rebuilds the saved stacks unplaced (a placed copy first joins its plain twins) and remembers which ones stood on
    /// stands; <see cref="AfterLoad"/> puts them back once the museum has rebuilt its rooms. Stacks of kinds the
    /// configuration lacks are kept as saved.
    /// </summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not InventorySaveData record)
        {
            return;
        }

        artifactsToPlaceOnStandAfterLoad.Clear();
        SavedStacks.Load("collection", record.Artifacts, keptStacks, (artifact, saved) =>
        {
            AddArtifact(artifact, saved.Amount);
            if (saved.Artifact.PlacedOnStand)
            {
                artifactsToPlaceOnStandAfterLoad.Add((artifact, saved));
            }
        });
    }

    /// <summary>
    /// Puts the saved stand artefacts back by stand Guid (each placement recomputes fame). This must run before the
    /// museum's own after-load step, which resets the stands' offline timers that attaching restarted: the collection
    /// registers with the save system before the museum, so its record comes first.
    /// </summary>
    public void AfterLoad(ISaveLoadData data)
    {
        foreach ((Artifact artifact, ArtifactStackSaveData saved) in artifactsToPlaceOnStandAfterLoad)
        {
            SimpleCommandRunner.PutArtifactOnStand.Execute(saved.Artifact!.StandGuid, artifact);
        }

        artifactsToPlaceOnStandAfterLoad.Clear();
    }
}
