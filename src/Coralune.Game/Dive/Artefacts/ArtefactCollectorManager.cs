using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's artefact collector: takes the selected artefact into the boat, by balloon or by bubbles. It lives for the
/// whole run; each dive hands it the artefacts that were spawned.
/// </summary>
public sealed class ArtefactCollectorManager
{
    private readonly GameplayInventory gameplayInventory;
    private readonly InteractionSystem interactionSystem;
    private List<ArtefactBublesVolumeData> spawnedArtefacts = new();

    public ArtefactCollectorManager(GameplayInventory gameplayInventory, InteractionSystem interactionSystem)
    {
        this.gameplayInventory = gameplayInventory;
        this.interactionSystem = interactionSystem;
    }

    /// <summary>The current dive's spawned artefacts, in spawn order; a record's index is its bubble chunk's index.</summary>
    public IReadOnlyList<ArtefactBublesVolumeData> SpawnedArtefacts => spawnedArtefacts;

    /// <summary>Keeps the dive's records (the spawn roll calls it once per dive).</summary>
    public void SetSpawnedArtefactsTransform(List<ArtefactBublesVolumeData> spawnedVolumeData) => spawnedArtefacts = spawnedVolumeData;
}

/// <summary>Links one spawned artefact to its bubble target.</summary>
public struct ArtefactBublesVolumeData
{
    public ArtefactSpawner ArtefactSpawner;

    /// <summary>The artefact's bubble target; its transform is the centre of the artefact's bubble chunk.</summary>
    public Coralune.Engine.GameObject? BublesCollider;

    /// <summary>Bubble volume needed to take the artefact.</summary>
    public float Volume;

    /// <summary>The artefact was taken by bubbles.</summary>
    public bool claimed;
}
