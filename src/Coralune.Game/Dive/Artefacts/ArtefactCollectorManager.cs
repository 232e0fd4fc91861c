using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's artefact collector: takes the selected artefact into the boat, by balloon or by bubbles. It lives for the
/// whole run and is the artefact kind of the interaction hub; each dive hands it the artefacts that were spawned.
/// </summary>
public sealed class ArtefactCollectorManager : IInteractionSystemComponent
{
    private readonly GameplayInventory gameplayInventory;
    private readonly InteractionSystem interactionSystem;
    private List<ArtefactBublesVolumeData> spawnedArtefacts = new();

    public ArtefactCollectorManager(GameplayInventory gameplayInventory, InteractionSystem interactionSystem)
    {
        this.gameplayInventory = gameplayInventory;
        this.interactionSystem = interactionSystem;
        interactionSystem.RegisterComponent(this);
    }

    /// <summary>An artefact reached the boat (its spawn index).</summary>
    public static event Action<int>? OnArtefactCollected;

    public event Action? OnNotEnoghSpaceInvoked;

    public event Action? OnStateChanged;

    /// <summary>The current dive's spawned artefacts, in spawn order; a record's index is its bubble chunk's index.</summary>
    public IReadOnlyList<ArtefactBublesVolumeData> SpawnedArtefacts => spawnedArtefacts;

    public InteractionTypes InteractionType => InteractionTypes.ARTEFACT;

    public bool HasInteractionObject => false;

    public string InteractionName => string.Empty;

    public Transform? InteractionTransform => null;

    /// <summary>Keeps the dive's records (the spawn roll calls it once per dive).</summary>
    public void SetSpawnedArtefactsTransform(List<ArtefactBublesVolumeData> spawnedVolumeData) => spawnedArtefacts = spawnedVolumeData;

    public bool TryToInteract() => false;

    public bool CanInteract() => false;

    public void Interact()
    {
    }

    public void InvokeCannotInteract() => OnNotEnoghSpaceInvoked?.Invoke();

    internal static void RaiseCollected(int spawnIndex) => OnArtefactCollected?.Invoke(spawnIndex);

    internal void RaiseStateChanged() => OnStateChanged?.Invoke();
}
