using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// Gathers the bubble gun's landed bubbles into chunks; chunks 0..n-1 follow the spawned artefacts' bubble targets.
/// Bubbles drift to their chunk's centre and merge there into one growing bubble; after each particle update every
/// chunk's gathered volume is reported through <see cref="CheckChunkCollapsed"/>. A recounted chunk starts an impact
/// ring in an eight-slot ring buffer published to the shaders as "BubbleImpactPositions".
/// A bubble's state is its alive percent: below 3 newborn, 5 just placed, 6 live (set back at every update so the
/// system's own ageing never removes it), 99 to be removed at the next update, 100 removed.
/// </summary>
public sealed class BurstedBubblesReciever : Behaviour
{
    public const float BIRTHTIME_PERCENT = 3f;
    public const float CHECK_DESTOROY_LIFETIME_PERCENT = 99f;
    public const float DESTROY_LIFETIME_PERCENT = 100f;
    public const int MAX_WAVING_MATRIX_SIZE = 8;

    /// <summary>The start lifetime that makes a completed chunk's bubbles age out at the next update.</summary>
    public const float CompletedChunkLifetime = 0.01f;

    public float minChunkRange = 2f;
    public float fixedChunkMinRange = 4f;
    public float collisisonDistance = 0.001f;
    public float destroyVolume = 0.1f;
    public float decreaseParticleSizePercent = 0.1f;
    public float movementSpeed = 1f;
    public float movementSpeedDelta = 0.3f;
    public float movementSpeedMax = 3f;
    public float powOfVolumeInfluence = 15f;
    public float correctionChunkDistance = -0.1f;
    public float maxWaveSize = 5f;
    public float wavingSpeed = 1f;
    public string WavingKey = "BubbleImpactPositions";

    public readonly List<Vector3> centerMasses = new(32);
    public readonly List<int> chunkParticlesAmount = new(32);
    public readonly List<float> chunksRanges = new(32);
    public readonly List<float> actualChunkVolumes = new(32);
    public readonly List<int> completedChunks = new(8);
    public List<Transform> fixedChunksTransforms = new();
    public int fixedChunksAmount;

    public readonly Vector4[] waves = new Vector4[MAX_WAVING_MATRIX_SIZE];
    public readonly int[] availableWavingIndex = new int[1];

    public HandleNewBubblesRecieverJob newBubblesJob;
    public UpdateBubblesJob updateBubblesJob;
    public UpdateFixedChunksJob updateFixedChunksJob;
    public UpdateWavingBubblesJob updateWavingJob;
    public SetFixedChunksJob setFixedChunksJob;
    public SetCompleteChunkJob completeChunkJob;

    // The recount's per-chunk scratch, grown with the chunk lists (chunks are never removed during a dive).
    internal int[] recountSlots = [];
    internal double[] recountMaxVolumes = [];
    internal double[] recountWeights = [];
    internal double[] recountSums = [];
    internal int[] recountCounts = [];

    private readonly List<int> recount = new(32);
    private ParticleSystem? particleSystem;
    private bool hooked;

    /// <summary>Raised once after a particle update in which bubbles died, with where the last of them was.</summary>
    public event Action<Vector3>? OnParticleDied;

    /// <summary>Raised after each particle update for every chunk: its index and its gathered volume.</summary>
    public event Action<int, float>? CheckChunkCollapsed;

    /// <summary>The receiver's live bubbles.</summary>
    public int ParticlesCount => particleSystem?.ParticleCount ?? 0;

    /// <summary>The receiver's capacity, which the gun's emitter shares.</summary>
    public int ParticlesLimit => particleSystem?.MaxParticles ?? 0;

    public ParticleSystem? ParticleSystem => particleSystem;

    public void Construct(ArtefactCollectorManager artefactCollector)
    {
        Hook();
        artefactCollector.SetBurstedBubles(this);
    }

    /// <summary>
    /// Makes the given targets the fixed chunks 0..n-1, in list order. Called once per dive while the receiver holds no
    /// chunks; a receiver that already holds some starts over, its bubbles marked for removal, so that the fixed
    /// chunks stay 0..n-1.
    /// </summary>
    public void SetFixedChunks(List<Transform> targets)
    {
        Hook();
        if (centerMasses.Count > 0)
        {
            StartOver();
        }

        fixedChunksTransforms = targets;
        fixedChunksAmount = targets.Count;
        setFixedChunksJob.Execute(this, targets);
    }

    /// <summary>Takes bubbles from the gun's emitter: one receiver bubble per position (as many as fit), placed into chunks.</summary>
    public void SetNewParticles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> sizes)
    {
        Hook();
        if (particleSystem is null || positions.Length == 0)
        {
            return;
        }

        particleSystem.Emit(positions.Length);
        HandleNewBubblesRecieverJob job = newBubblesJob;
        job.correctionChunkDistance = correctionChunkDistance;
        job.fixedChunksAmount = fixedChunksAmount;
        recount.Clear();
        job.Execute(this, particleSystem.JobData, positions, sizes, recount);
        if (recount.Count > 0)
        {
            BubblesRecieverCommonOperations.RecalculateCenterMasses(this, particleSystem.JobData, recount, powOfVolumeInfluence, fixedChunksAmount);
        }

        recount.Clear();
    }

    /// <summary>Marks the chunk's artefact taken: its bubbles stick to its centre from now on.</summary>
    public void SetChunkComplete(int index)
    {
        completeChunkJob.chunkIndex = index;
        completeChunkJob.Execute(completedChunks);
    }

    /// <summary>Lets the bubbles of a completed chunk age out.</summary>
    public void DestroyCompleteChunk(int index)
    {
        if (particleSystem is null)
        {
            return;
        }

        ParticleJobData data = particleSystem.JobData;
        for (int i = 0; i < data.Count; i++)
        {
            if (BubblesChunksHelper.GetChunkIndex(data.CustomData[i]) != index)
            {
                continue;
            }

            float percent = BubblesChunksHelper.GetAlivePercent(data.StartLifetimes[i], data.RemainingLifetimes[i]);
            data.StartLifetimes[i] = CompletedChunkLifetime;
            data.RemainingLifetimes[i] = BubblesChunksHelper.RemainingForAlivePercent(CompletedChunkLifetime, percent);
        }
    }

    internal void RaiseChunkCollapsed(int index, float volume) => CheckChunkCollapsed?.Invoke(index, volume);

    internal void StartImpact(Vector3 position)
    {
        int n = availableWavingIndex[0];
        waves[n] = BubblesChunksHelper.SetWavingCoefficient(new Vector4(position, 0f), 0.05f);
        availableWavingIndex[0] = n + 1 >= MAX_WAVING_MATRIX_SIZE ? 0 : n + 1;
    }

    internal void EnsureRecountScratch(int chunks)
    {
        if (recountSlots.Length >= chunks)
        {
            return;
        }

        int size = Math.Max(chunks, Math.Max(32, recountSlots.Length * 2));
        int old = recountSlots.Length;
        Array.Resize(ref recountSlots, size);
        Array.Fill(recountSlots, -1, old, size - old);
        Array.Resize(ref recountMaxVolumes, size);
        Array.Resize(ref recountWeights, size);
        Array.Resize(ref recountSums, size * 3);
        Array.Resize(ref recountCounts, size);
    }

    protected override void Awake() => Hook();

    protected override void Update()
    {
        UpdateWavingBubblesJob job = updateWavingJob;
        job.deltaTime = Time.DeltaTime;
        job.Execute(waves);
        ShaderGlobals.SetVectorArray(WavingKey, waves);
    }

    protected override void OnDestroy()
    {
        if (hooked && particleSystem is not null)
        {
            particleSystem.Simulated -= HandleSimulated;
        }

        CheckChunkCollapsed = null;
        OnParticleDied = null;
    }

    private void Hook()
    {
        if (hooked)
        {
            return;
        }

        particleSystem ??= GetComponent<ParticleSystem>();
        if (particleSystem is null)
        {
            return;
        }

        hooked = true;
        particleSystem.Simulated += HandleSimulated;
        newBubblesJob = new HandleNewBubblesRecieverJob
        {
            birthTimePercent = BIRTHTIME_PERCENT,
            checkDestroyLifetimePercent = CHECK_DESTOROY_LIFETIME_PERCENT,
            baseChunkRange = minChunkRange,
            movementSpeed = movementSpeed,
        };
        updateBubblesJob = new UpdateBubblesJob
        {
            birthTimePercent = BIRTHTIME_PERCENT,
            checkDestroyLifetimePercent = CHECK_DESTOROY_LIFETIME_PERCENT,
            destroyLifetimePercent = DESTROY_LIFETIME_PERCENT,
            baseChunkRange = minChunkRange,
            movementSpeed = movementSpeed,
            movementSpeedDelta = movementSpeedDelta,
            movementSpeedMax = movementSpeedMax,
            powOfVolumeInfluence = powOfVolumeInfluence,
            collisionDistance = collisisonDistance,
            decreaseParticleSizePercent = decreaseParticleSizePercent,
            destroyVolume = destroyVolume,
        };
        setFixedChunksJob.fixedChunkRange = fixedChunkMinRange;
        updateWavingJob.wavingSpeed = wavingSpeed;
        updateWavingJob.maxWaveSize = maxWaveSize;
    }

    private void HandleSimulated(ParticleSystem system)
    {
        updateFixedChunksJob.Execute(centerMasses, fixedChunksTransforms);

        UpdateBubblesJob job = updateBubblesJob;
        job.deltaTime = Time.DeltaTime;
        job.correctionChunkDistance = correctionChunkDistance;
        job.fixedChunksAmount = fixedChunksAmount;
        job.diedCount = 0;
        job.diedPosition = Vector3.Zero;
        recount.Clear();
        job.Execute(this, system.JobData, recount);
        recount.Clear();

        if (job.diedCount > 0)
        {
            OnParticleDied?.Invoke(job.diedPosition);
        }

        for (int i = 0; i < actualChunkVolumes.Count; i++)
        {
            CheckChunkCollapsed?.Invoke(i, actualChunkVolumes[i]);
        }
    }

    private void StartOver()
    {
        centerMasses.Clear();
        chunkParticlesAmount.Clear();
        chunksRanges.Clear();
        actualChunkVolumes.Clear();
        completedChunks.Clear();
        if (particleSystem is null)
        {
            return;
        }

        ParticleJobData data = particleSystem.JobData;
        for (int i = 0; i < data.Count; i++)
        {
            data.CustomData[i] = BubblesChunksHelper.SetChunkIndex(data.CustomData[i], -1);
            data.RemainingLifetimes[i] = BubblesChunksHelper.RemainingForAlivePercent(data.StartLifetimes[i], CHECK_DESTOROY_LIFETIME_PERCENT);
        }
    }
}
