using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// What the three older "Vask" cells share: fixed end distances divided by 0.82 with band 0 only at distance 0 (level 0
/// is never streamed), a culling band beyond <see cref="CullingDistance"/>, loads by handle validity, levels shown and
/// hidden only while nothing is loading, releases that empty the slot at once, and a second timer that every
/// <see cref="PostReleaseCheckFrequency"/> seconds releases the streamed levels of a cell beyond its last end distance.
/// They stream from their first tick, without a download gate.
/// </summary>
/// <remarks>
/// A release also cancels a stale level still loading (its handle is valid), and clears its loading flag with it, so
/// the cell is never left waiting on a copy that will not arrive. A destroyed cell gives its handles back.
/// </remarks>
public abstract class VaskAddressableLODBase : Behaviour
{
    public const string AnchorName = "LODbiasAnchor";
    public const float CullingDistance = 1501f;
    public const float PostReleaseCheckFrequency = 5f;
    public const float LodUpdateFrequency = 0.33f;

    /// <summary>Remote levels a member can have.</summary>
    public const int MaxRemoteLevels = 5;

    public readonly float lodBiad = 0.82f;

    /// <summary>Level i has arrived (LoadLod0Completed …).</summary>
    public readonly bool[] LoadLodCompleted = new bool[MaxRemoteLevels];

    /// <summary>Level i is being instantiated.</summary>
    public readonly bool[] LodIsLoadingNow = new bool[MaxRemoteLevels];

    /// <summary>The instantiation handles of the remote levels; a level is (re)loaded only while its handle is not valid.</summary>
    public readonly InstantiationHandle?[] lodObjects = new InstantiationHandle?[MaxRemoteLevels];

    public GameObject?[] LodToRender = [];
    public int distanceLodState;
    public float distance = 1000f;
    public GameObject? LODbiasAnchor;
    public Vector3 prevLODbiasAnchorPosition;
    public float LodUpdateCheck;
    public float PostReleaseCheck;

    private readonly Action<InstantiationHandle>[] completed;
    private float[] endDistances = [];

    protected VaskAddressableLODBase()
    {
        completed = [h => LevelCompleted(0, h), h => LevelCompleted(1, h), h => LevelCompleted(2, h), h => LevelCompleted(3, h), h => LevelCompleted(4, h)];
    }

    /// <summary>The end distances in use (level 0's set to 0 at creation).</summary>
    public IReadOnlyList<float> EndDistances => endDistances;

    /// <summary>The band beyond <see cref="CullingDistance"/>, which has no slot.</summary>
    public abstract int CullingBand { get; }

    /// <summary>The band before the first update.</summary>
    public abstract int InitialBand { get; }

    /// <summary>The member's end distances, bands 0, 1, …</summary>
    protected abstract float[] FixedEndDistances { get; }

    /// <summary>Sets the member's level-0 end distance to 0: level 0 is never streamed by these members.</summary>
    protected abstract void NoLevelZero();

    /// <summary>Slots: the remote levels' instances, then the scene levels.</summary>
    protected abstract GameObject?[] BuildSlots();

    /// <summary>The template of remote level <paramref name="level"/>; null or empty for none.</summary>
    protected abstract string? Template(int level);

    /// <summary>The streamed levels the releases cover (levels kept for the cell's life are outside it).</summary>
    protected abstract int ReleasedLevels { get; }

    protected virtual bool ReleaseOnCompletion => true;

    /// <summary>The distance beyond which the post-release timer gives the streamed levels back.</summary>
    protected float LastEndDistance => endDistances[^1];

    /// <summary>The load step for the current band.</summary>
    protected abstract void LoadManager();

    /// <summary>Whether entering <paramref name="band"/> runs the release step.</summary>
    protected abstract bool ReleasesOnEntering(int band);

    protected virtual GameObject? FindAnchor() => Objects.FindObject(AnchorName);

    /// <summary>Runs once the slots and the anchor are set up.</summary>
    protected virtual void OnCreated()
    {
    }

    protected override void Awake()
    {
        distanceLodState = InitialBand;

        // Level 0 is never streamed by these members: band 0 is reached at distance 0 only.
        NoLevelZero();
        endDistances = FixedEndDistances;
        LodToRender = BuildSlots();
        LODbiasAnchor = FindAnchor();
        OnCreated();
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(LODbiasAnchor))
        {
            return;
        }

        float dt = Time.DeltaTime;
        LodUpdateCheck += dt;
        if (LodUpdateCheck >= LodUpdateFrequency)
        {
            LodUpdateCheck = 0f;
            Vector3 position = LODbiasAnchor.Transform.Position;
            if (Vector3.DistanceSquared(position, prevLODbiasAnchorPosition) >= 1e-10f)
            {
                LODstateChangeWatcher();
            }

            prevLODbiasAnchorPosition = position;
        }

        PostReleaseCheck += dt;
        if (PostReleaseCheck >= PostReleaseCheckFrequency)
        {
            PostReleaseCheck = 0f;
            if (distance > LastEndDistance)
            {
                for (int i = 0; i < ReleasedLevels; i++)
                {
                    Release(i);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < MaxRemoteLevels; i++)
        {
            if (lodObjects[i] is { IsReleased: false } handle)
            {
                handle.Completed -= completed[i];
                ContentCatalog.Current.Release(handle);
            }

            lodObjects[i] = null;
        }
    }

    /// <summary>Whether level <paramref name="level"/> has a live request (made and not released).</summary>
    protected bool IsValid(int level) => lodObjects[level] is { IsReleased: false };

    /// <summary>Starts instantiating a level under the cell unless its handle is valid.</summary>
    protected void Instantiate(int level)
    {
        if (IsValid(level) || Template(level) is not { Length: > 0 } template)
        {
            return;
        }

        LodIsLoadingNow[level] = true;
        LoadLodCompleted[level] = false;
        InstantiationHandle handle = ContentCatalog.Current.InstantiateAsync(template, Transform, inWorldSpace: false);
        lodObjects[level] = handle;
        handle.Completed += completed[level];
    }

    /// <summary>Gives a level back at once (slot emptied, flags cleared), when its handle is valid.</summary>
    protected void Release(int level)
    {
        if (lodObjects[level] is not { IsReleased: false } handle)
        {
            return;
        }

        LodToRender[level] = null;
        LoadLodCompleted[level] = false;
        LodIsLoadingNow[level] = false;
        ContentCatalog.Current.Release(handle);
    }

    /// <summary>Every streamed level but the current band's goes.</summary>
    protected void ReleaseManager()
    {
        for (int i = 0; i < ReleasedLevels; i++)
        {
            if (i != distanceLodState)
            {
                Release(i);
            }
        }
    }

    protected void VisibilityManager()
    {
        if (Array.IndexOf(LodIsLoadingNow, true) >= 0)
        {
            return;
        }

        GameObject? current = (uint)distanceLodState < (uint)LodToRender.Length ? LodToRender[distanceLodState] : null;
        if (EngineObject.Alive(current) && !current.ActiveSelf)
        {
            current.SetActive(true);
        }

        foreach (GameObject? slot in LodToRender)
        {
            if (EngineObject.Alive(slot) && slot.ActiveSelf && !ReferenceEquals(slot, current))
            {
                slot.SetActive(false);
            }
        }
    }

    private void LODstateChangeWatcher()
    {
        if (EngineObject.Alive(LODbiasAnchor))
        {
            distance = Vector3.Distance(LODbiasAnchor.Transform.Position, Transform.Position) / lodBiad;
        }

        int band = -1;
        if (distance > CullingDistance)
        {
            band = CullingBand;
        }
        else if (distance <= endDistances[0])
        {
            band = 0;
        }
        else
        {
            for (int k = 1; k < endDistances.Length; k++)
            {
                if (endDistances[k - 1] < distance && distance <= endDistances[k])
                {
                    band = k;
                    break;
                }
            }
        }

        if (band < 0 || band == distanceLodState)
        {
            return;
        }

        distanceLodState = band;
        LoadManager();
        VisibilityManager();
        if (ReleasesOnEntering(band))
        {
            ReleaseManager();
        }
    }

    private void LevelCompleted(int level, InstantiationHandle handle)
    {
        if (!IsAlive || !ReferenceEquals(lodObjects[level], handle))
        {
            return;
        }

        LodIsLoadingNow[level] = false;
        LoadLodCompleted[level] = true;
        LodToRender[level] = handle.Result;
        VisibilityManager();
        if (ReleaseOnCompletion)
        {
            ReleaseManager();
        }
    }
}
