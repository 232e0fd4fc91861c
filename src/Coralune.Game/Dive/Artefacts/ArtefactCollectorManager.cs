using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's artefact collector: takes the selected artefact into the boat. It lives for the whole run and is the
/// artefact kind of the interaction hub; the spawner the diver swam into is its selection, and each dive hands it the
/// artefacts that were spawned. A selection left over from an unloaded scene counts as nothing.
/// </summary>
public sealed class ArtefactCollectorManager : IInteractionSystemComponent
{
    private readonly GameplayInventory gameplayInventory;
    private readonly InteractionSystem interactionSystem;
    private ArtefactSpawner? artefactSpawnerToCollect;
    private BurstedBubblesReciever? burstedBubbles;
    private List<ArtefactBublesVolumeData> spawnedArtefacts = new();

    static ArtefactCollectorManager() => EngineLoop.RegisterReset(static () => OnArtefactCollected = null);

    public ArtefactCollectorManager(GameplayInventory gameplayInventory, InteractionSystem interactionSystem)
    {
        this.gameplayInventory = gameplayInventory;
        this.interactionSystem = interactionSystem;
        interactionSystem.RegisterComponent(this);
    }

    /// <summary>
    /// An artefact went into the boat: the artefact, its glow and spark colours, its title and description, its spawn
    /// number, and whether the magnet pulled it in.
    /// </summary>
    public static event Action<Artifact, Gradient?, Color, string, string, int, bool>? OnArtefactCollected;

    /// <summary>An artefact could not be taken because the boat is full.</summary>
    public event Action? OnNotEnoghSpaceInvoked;

    public event Action? OnStateChanged;

    /// <summary>The current dive's spawned artefacts, in spawn order; a record's index is its bubble chunk's index.</summary>
    public IReadOnlyList<ArtefactBublesVolumeData> SpawnedArtefacts => spawnedArtefacts;

    public InteractionTypes InteractionType => InteractionTypes.ARTEFACT;

    public bool HasInteractionObject =>
        EngineObject.Alive(artefactSpawnerToCollect) && EngineObject.Alive(artefactSpawnerToCollect.SpawnedArtefact) && !artefactSpawnerToCollect.claimed;

    public string InteractionName =>
        EngineObject.Alive(artefactSpawnerToCollect) && EngineObject.Alive(artefactSpawnerToCollect.SpawnedArtefact) && artefactSpawnerToCollect.SpawnedArtefact.Artifact is { } artifact
            ? artifact.Title
            : string.Empty;

    public Transform? InteractionTransform => EngineObject.Alive(artefactSpawnerToCollect) ? artefactSpawnerToCollect.Transform : null;

    /// <summary>
    /// Keeps the dive's records (the spawn roll calls it once per dive) and makes their bubble targets the receiver's
    /// fixed chunks, in record order.
    /// </summary>
    public void SetSpawnedArtefactsTransform(List<ArtefactBublesVolumeData> spawnedVolumeData)
    {
        ArgumentNullException.ThrowIfNull(spawnedVolumeData);
        spawnedArtefacts = spawnedVolumeData;
        if (!EngineObject.Alive(burstedBubbles))
        {
            return;
        }

        var targets = new List<Transform>(spawnedVolumeData.Count);
        foreach (ArtefactBublesVolumeData record in spawnedVolumeData)
        {
            // A point dressed without a target gathers its bubbles at the point itself.
            targets.Add(EngineObject.Alive(record.BublesCollider) ? record.BublesCollider.Transform : record.ArtefactSpawner.Transform);
        }

        burstedBubbles.SetFixedChunks(targets);
    }

    /// <summary>Keeps the dive's bubble receiver and listens for its chunks filling up.</summary>
    public void SetBurstedBubles(BurstedBubblesReciever burstedBubbles)
    {
        ArgumentNullException.ThrowIfNull(burstedBubbles);
        if (this.burstedBubbles is { } previous && !ReferenceEquals(previous, burstedBubbles))
        {
            previous.CheckChunkCollapsed -= HandleChunckCollapsed;
        }

        this.burstedBubbles = burstedBubbles;
        burstedBubbles.CheckChunkCollapsed -= HandleChunckCollapsed;
        burstedBubbles.CheckChunkCollapsed += HandleChunckCollapsed;
    }

    // The receiver reports every chunk after each of its particle updates. A record is taken once, and only its own
    // spawner: one whose model is gone takes nothing, and a chunk that fills while its artefact already rises under
    // the balloon is spent there (its bubbles let go) instead of taking whatever the diver is next to.
    private void HandleChunckCollapsed(int index, float volume)
    {
        if (index < 0 || index >= spawnedArtefacts.Count)
        {
            return;
        }

        ArtefactBublesVolumeData record = spawnedArtefacts[index];
        if (record.Volume > volume || record.claimed)
        {
            return;
        }

        ArtefactSpawner spawner = record.ArtefactSpawner;
        if (!EngineObject.Alive(spawner) || !EngineObject.Alive(spawner.SpawnedArtefact))
        {
            return;
        }

        if (spawner.claimed)
        {
            CompleteChunk(index);
            ClaimRecord(index, destroyBubbles: true);
            return;
        }

        SetArtefactToCollect(spawner);
        if (!GetCurrentSelectedArtifact(DestroyCompleteChunkLater(index), true))
        {
            return;
        }

        CompleteChunk(index);
        ClaimRecord(index, destroyBubbles: false);
    }

    // The callback is made here, not in the handler: a lambda there capturing the handler's index would be allocated at
    // every call, and the receiver reports every chunk every frame.
    private Action DestroyCompleteChunkLater(int index) => () => DestroyCompleteChunk(index);

    private void CompleteChunk(int index)
    {
        if (EngineObject.Alive(burstedBubbles))
        {
            burstedBubbles.SetChunkComplete(index);
        }
    }

    private void DestroyCompleteChunk(int index)
    {
        if (EngineObject.Alive(burstedBubbles))
        {
            burstedBubbles.DestroyCompleteChunk(index);
        }
    }

    // The record is done with: its target off, and (after a balloon lift) the bubbles gathered so far let go.
    private void ClaimRecord(int index, bool destroyBubbles)
    {
        ArtefactBublesVolumeData record = spawnedArtefacts[index];
        if (record.claimed)
        {
            return;
        }

        if (EngineObject.Alive(record.BublesCollider))
        {
            record.BublesCollider.SetActive(false);
        }

        record.claimed = true;
        spawnedArtefacts[index] = record;
        if (destroyBubbles)
        {
            DestroyCompleteChunk(index);
        }
    }

    private int RecordIndexOf(ArtefactSpawner spawner)
    {
        for (int i = 0; i < spawnedArtefacts.Count; i++)
        {
            if (ReferenceEquals(spawnedArtefacts[i].ArtefactSpawner, spawner))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Selects the spawner (again, too: every call reports a change) unless it is being collected.</summary>
    public void SetArtefactToCollect(ArtefactSpawner spawner)
    {
        if (spawner.claimed)
        {
            return;
        }

        artefactSpawnerToCollect = spawner;
        OnStateChanged?.Invoke();
    }

    public void TryToDeselectArtefactToCollect(ArtefactSpawner artefactSpawner)
    {
        if (!ReferenceEquals(artefactSpawnerToCollect, artefactSpawner))
        {
            return;
        }

        artefactSpawnerToCollect = null;
        OnStateChanged?.Invoke();
    }

    /// <summary>
    /// The collect step: false (and the full-boat event) when the boat has no room; otherwise true, and the selected
    /// artefact, if any, goes into the boat and rises out of the scene (by hand under its balloon, by bubble without).
    /// </summary>
    public bool GetCurrentSelectedArtifact(Action? onComplete, bool byBubble)
    {
        if (!gameplayInventory.HasFreeSpace())
        {
            OnNotEnoghSpaceInvoked?.Invoke();
            return false;
        }

        if (!EngineObject.Alive(artefactSpawnerToCollect) || artefactSpawnerToCollect.claimed || !EngineObject.Alive(artefactSpawnerToCollect.SpawnedArtefact))
        {
            return true;
        }

        if (!byBubble)
        {
            artefactSpawnerToCollect.SpawnedArtefact.PlayBaloonAnimation();
            if (AudioSystem.Inited)
            {
                AudioSystem.I!.PlaySoundOneShot(AudioSystem.I.CollectArtefactByBaloon);
            }
        }

        CollectArtefactAnimation(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT, onComplete).Forget("Artefact collection");
        return true;
    }

    public bool TryToInteract() => GetCurrentSelectedArtifact(null, false);

    public bool CanInteract() => gameplayInventory.HasFreeSpace();

    public void Interact() => GetCurrentSelectedArtifact(null, false);

    public void InvokeCannotInteract() => OnNotEnoghSpaceInvoked?.Invoke();

    private async Task CollectArtefactAnimation(float moveTime, Action? onComplete)
    {
        ArtefactSpawner? spawner = artefactSpawnerToCollect;
        if (!EngineObject.Alive(spawner) || spawner.claimed || !EngineObject.Alive(spawner.SpawnedArtefact))
        {
            return;
        }

        artefactSpawnerToCollect = null;
        OnStateChanged?.Invoke();
        Artefact model = spawner.SpawnedArtefact;
        spawner.claimed = true;

        // Into the boat before the first wait: a second collection in the same frame already sees the place taken.
        if (model.Artifact is { } artifact)
        {
            SimpleCommandRunner.PutArtefactToBoat.Execute(artifact);
            if (AudioSystem.Inited)
            {
                AudioSystem.I!.PlaySoundOneShot(AudioSystem.I.GemCollectedSound);
            }

            bool magnetized = EngineObject.Alive(spawner.miniMapItem) && spawner.miniMapItem.magnetized;
            OnArtefactCollected?.Invoke(artifact, model.glowGradient, model.sparkColor, model.title, model.description, model.sessionId, magnetized);
        }

        float timeLeft = moveTime;
        Vector3 start = spawner.Transform.Position;
        Vector3 target = start + Vector3.UnitY * CoraluneConstants.I.COLLECTED_ARTEFACT_BUBBLE_FLY_HEIGHT;
        while (timeLeft >= 0f)
        {
            await Frames.NextFrame();

            // A point spawned at again (its location started again) holds a new model that stays where it is.
            if (!EngineObject.Alive(spawner) || !ReferenceEquals(spawner.SpawnedArtefact, model))
            {
                return;
            }

            timeLeft -= Time.DeltaTime;
            float progress = moveTime > 0f ? 1f - timeLeft / moveTime : 1f;
            float t = Mathf.Clamp01(spawner.collectCurve.Evaluate(Mathf.Clamp01(progress)));
            spawner.Transform.Position = start + (target - start) * t;
        }

        StopEffect(spawner.glow);
        StopEffect(spawner.sparks);
        if (EngineObject.Alive(model))
        {
            EngineObject.Destroy(model.GameObject);
        }

        onComplete?.Invoke();

        // Whichever way it went, the record is spent: a chunk filling later must not take this point again.
        int record = RecordIndexOf(spawner);
        if (record >= 0)
        {
            ClaimRecord(record, destroyBubbles: true);
        }

        await Frames.NextFrame();
        if (EngineObject.Alive(spawner))
        {
            spawner.claimed = false;
        }
    }

    private static void StopEffect(ParticleSystem? effect)
    {
        if (EngineObject.Alive(effect))
        {
            effect.Clear();
            effect.Stop();
        }
    }
}
