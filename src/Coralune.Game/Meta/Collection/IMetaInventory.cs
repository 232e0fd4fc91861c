using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The collection: every artefact owned outside a dive, as stacks under collection keys. One per meta mode.</summary>
public interface IMetaInventory
{
    /// <summary>An existing stack's contents changed (key, stack).</summary>
    event Action<string, ArtifactStack>? OnArtifactUpdated;

    /// <summary>The set of stacks changed.</summary>
    event Action? OnInventoryUpdated;

    ArtifactStack AddArtifact(Artifact artifact, int amount);

    /// <summary>Removes copies; what the result means is the implementation's (normal mode: copies remain).</summary>
    bool RemoveArtifact(Artifact artifact, int amount);

    int ArtifactsCount { get; }

    List<ArtifactStack> SortedArtifacts { get; }

    int GetSortedIndexOfArtifact(Artifact artifact);

    ArtifactStack? GetSortedArtifact(int indexToSelect);

    bool HasArtifact(string artifactKey);

    void SetupInventory(ArtifactsDataBase? dataBase);

    ArtifactStack? GetArtifactStack(Artifact artifact);
}
