using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The dive inventory (the boat): what a dive has lifted so far, in the order it came up, up to a limit set by the
/// equipment. Entries are the artefact objects themselves, so removal looks for the very object, not its kind.
/// A save taken mid-dive holds the boat; loading releases it into the collection.
/// </summary>
public sealed class GameplayInventory : ISaveLoad<ISaveLoadData>
{
    private readonly List<Artifact> artifacts = new();

    // Saved boat entries of kinds the configuration lacks: written back unchanged until the kind returns.
    private readonly List<ArtifactSaveData> keptArtifacts = new();

    public GameplayInventory(SaveLoadSystem saveLoadSystem)
    {
        saveLoadSystem.RegisterItem(this);
    }

    /// <summary>An artefact was appended; <see cref="OnInventoryUpdated"/> follows.</summary>
    public event Action<Artifact>? OnArtifactAdded;

    /// <summary>An artefact was removed, with the index it had; <see cref="OnInventoryUpdated"/> follows.</summary>
    public event Action<int>? OnArtifactRemoved;

    /// <summary>After every add and every remove; not when the boat is emptied at the end of a dive.</summary>
    public event Action? OnInventoryUpdated;

    /// <summary>The boat's artefacts in the order they entered. The same list object lives for the whole run.</summary>
    public IReadOnlyList<Artifact> Artifacts => artifacts;

    /// <summary>Places of the boat; 0 until the equipment sets it.</summary>
    public int ArtifactsLimit { get; private set; }

    public string Id => SaveDataIds.GAMEPLAY_INVENTORY;

    /// <summary>Appends the artefact; a full boat refuses unless <paramref name="force"/> is set (loading forces).</summary>
    public bool TryAddArtifact(Artifact artifact, bool force)
    {
        if (!force && artifacts.Count >= ArtifactsLimit)
        {
            return false;
        }

        artifacts.Add(artifact);
        OnArtifactAdded?.Invoke(artifact);
        OnInventoryUpdated?.Invoke();
        return true;
    }

    /// <summary>
    /// Removes that very object and tells listeners the index it had. An artefact that is not in the boat changes
    /// nothing and raises nothing; the answer says whether anything was removed.
    /// </summary>
    public bool RemoveArtifact(Artifact artifact)
    {
        int index = IndexOf(artifact);
        if (index < 0)
        {
            return false;
        }

        artifacts.RemoveAt(index);
        OnArtifactRemoved?.Invoke(index);
        OnInventoryUpdated?.Invoke();
        return true;
    }

    /// <summary>Empties the boat without an event (the end of a dive).</summary>
    public void ReleaseArtifacts() => artifacts.Clear();

    public bool HasFreeSpace() => artifacts.Count < ArtifactsLimit;

    /// <summary>Lowering the limit below the count leaves the entries; only further unforced adds are refused.</summary>
    public void SetArtifactLimit(int artifactsLimit) => ArtifactsLimit = artifactsLimit;

    public ISaveLoadData Save()
    {
        var saved = new List<ArtifactSaveData>(artifacts.Count);
        foreach (Artifact artifact in artifacts)
        {
            saved.Add(artifact.GetSaveData());
        }

        saved.AddRange(keptArtifacts);
        return new GamePlayInventorySaveData { Artifacts = saved };
    }

    /// <summary>
    /// Re-adds the saved artefacts, forced, so each one raises the add events (a running research counts them).
    /// Kinds the configuration no longer has are kept in the save as they are.
    /// </summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not GamePlayInventorySaveData record || record.Artifacts is null)
        {
            return;
        }

        keptArtifacts.Clear();
        foreach (ArtifactSaveData saved in record.Artifacts)
        {
            if (ArtifactExtensions.GenerateNewArtifactFromSave(saved) is { } artifact)
            {
                TryAddArtifact(artifact, true);
            }
            else if (saved is not null)
            {
                keptArtifacts.Add(saved);
            }
        }

        if (keptArtifacts.Count > 0)
        {
            Engine.Core.Log.Warning("Saved boat holds " + keptArtifacts.Count + " artefact(s) the configuration does not have ("
                + SavedStacks.Names(keptArtifacts.Select(a => a.Id)) + "); they are kept in the save as they are");
        }
    }

    /// <summary>Whatever a save held in the boat goes into the collection at start-up.</summary>
    public void AfterLoad(ISaveLoadData data) => SimpleCommandRunner.ReleaseBoat.Execute();

    private int IndexOf(Artifact artifact)
    {
        for (int i = 0; i < artifacts.Count; i++)
        {
            if (ReferenceEquals(artifacts[i], artifact))
            {
                return i;
            }
        }

        return -1;
    }
}
