using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Content;
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>
/// An older streamed cell with its own fixed end distances (24, 40, 58, 80, 106, 1500, divided by 0.82) measured from
/// the object named "LODbiasAnchor". It streams only once a download-size check of one of <see cref="LOD1"/> to
/// <see cref="LOD4"/> has found nothing left to download, shows the band's level (scene level <see cref="LOD5"/> in
/// band 5), keeps the old levels shown while one is loading, and releases every stale level at once.
/// </summary>
/// <remarks>
/// Level 0 (only with <see cref="use0Lod"/>) is tracked like the others, with its loading flag, handle and completion,
/// so entering band 0 again never makes a second copy. A destroyed cell gives its handles back.
/// </remarks>
public sealed class AddressableLODbck : Behaviour
{
    public const string AnchorName = "LODbiasAnchor";
    public const string NoAnchorMessage = "LODbiasAnchor object not finded";
    public const float LodUpdateFrequency = 0.33f;

    /// <summary>No band chosen yet.</summary>
    public const int NoBand = 7;

    private const int RemoteLevels = 5;

    /// <summary>The remote levels (catalog keys), <see cref="LOD0"/> the finest.</summary>
    public string? LOD0;
    public string? LOD1;
    public string? LOD2;
    public string? LOD3;
    public string? LOD4;

    /// <summary>The coarsest level, placed in the scene.</summary>
    public GameObject? LOD5;

    /// <summary>Whether level 0 is streamed; a saved field a scene may set.</summary>
    public bool use0Lod;

    /// <summary>The cell may stream; set when a size check finds nothing to download, or already set by the scene.</summary>
    public bool hasNoUpdates;

    public readonly float lodBias = 0.82f;
    public readonly float LOD0EndDistance = 24f;
    public readonly float LOD1EndDistance = 40f;
    public readonly float LOD2EndDistance = 58f;
    public readonly float LOD3EndDistance = 80f;
    public readonly float LOD4EndDistance = 106f;
    public readonly float LOD5EndDistance = 1500f;

    /// <summary>Level i is being instantiated (Lod0IsLoadingNow … Lod4IsLoadingNow).</summary>
    public readonly bool[] LodIsLoadingNow = new bool[RemoteLevels];

    /// <summary>Level i is instantiated (lod0Loaded … lod4Loaded).</summary>
    public readonly bool[] lodLoaded = new bool[RemoteLevels];

    /// <summary>The instantiation handles (lod0Object … lod4Object).</summary>
    public readonly InstantiationHandle?[] lodObjects = new InstantiationHandle?[RemoteLevels];

    /// <summary>Slots 0 to 4 the remote instances once loaded, slot 5 <see cref="LOD5"/>.</summary>
    public readonly GameObject?[] LodToRender = new GameObject?[RemoteLevels + 1];

    public int distanceLodState = NoBand;
    public float distance = 1000f;
    public GameObject? LODbiasAnchor;
    public Vector3 prevLODbiasAnchorPosition;
    public float LodUpdateCheck;

    private readonly Action<InstantiationHandle>[] completed;
    private readonly Action<InstantiationHandle>[] destroyed;

    public AddressableLODbck()
    {
        completed = [h => LevelCompleted(0, h), h => LevelCompleted(1, h), h => LevelCompleted(2, h), h => LevelCompleted(3, h), h => LevelCompleted(4, h)];
        destroyed = [_ => LevelDestroyed(0), _ => LevelDestroyed(1), _ => LevelDestroyed(2), _ => LevelDestroyed(3), _ => LevelDestroyed(4)];
    }

    /// <summary>The end distances of bands 0 to 5.</summary>
    public float EndDistance(int band) => band switch
    {
        0 => LOD0EndDistance,
        1 => LOD1EndDistance,
        2 => LOD2EndDistance,
        3 => LOD3EndDistance,
        4 => LOD4EndDistance,
        _ => LOD5EndDistance,
    };

    /// <summary>An asynchronous step that finishes at once and does nothing.</summary>
    public static Task LoadAdsset(int band, bool loaded, bool loading) => Task.CompletedTask;

    protected override void Awake()
    {
        LODbiasAnchor = Objects.FindObject(AnchorName);
        if (LODbiasAnchor is null)
        {
            Log.Error(NoAnchorMessage);
        }

        Array.Clear(LodToRender);
        LodToRender[RemoteLevels] = LOD5;
        if (LODbiasAnchor is not null)
        {
            distance = Vector3.Distance(LODbiasAnchor.Transform.Position, Transform.Position) / lodBias;
        }

        string?[] gated = [LOD1, LOD2, LOD3, LOD4];
        foreach (string? template in gated)
        {
            if (!string.IsNullOrEmpty(template))
            {
                CheckDownloadSize(template).Forget("Cell download-size check");
            }
        }
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(LODbiasAnchor))
        {
            return;
        }

        LodUpdateCheck += Time.DeltaTime;
        if (LodUpdateCheck < LodUpdateFrequency)
        {
            return;
        }

        LodUpdateCheck = 0f;
        Vector3 position = LODbiasAnchor.Transform.Position;
        if (Vector3.DistanceSquared(position, prevLODbiasAnchorPosition) >= 1e-10f)
        {
            LODstateChangeWatcher();
        }

        prevLODbiasAnchorPosition = position;
    }

    // The instances are children and go with the cell; the handles are given back so their bundles are not held.
    protected override void OnDestroy()
    {
        for (int i = 0; i < RemoteLevels; i++)
        {
            if (lodObjects[i] is { IsReleased: false } handle)
            {
                handle.Completed -= completed[i];
                ContentCatalog.Current.Release(handle);
            }

            lodObjects[i] = null;
        }
    }

    private string? Template(int level) => level switch
    {
        0 => LOD0,
        1 => LOD1,
        2 => LOD2,
        3 => LOD3,
        _ => LOD4,
    };

    // A positive answer does nothing: a cell whose four checks all find bytes to download never streams.
    private async Task CheckDownloadSize(string template)
    {
        long size = await ContentCatalog.Current.GetDownloadSizeAsync(template);
        if (size <= 0 && IsAlive)
        {
            hasNoUpdates = true;
            LODstateChangeWatcher();
        }
    }

    private void LODstateChangeWatcher()
    {
        if (!hasNoUpdates)
        {
            return;
        }

        if (EngineObject.Alive(LODbiasAnchor))
        {
            distance = Vector3.Distance(LODbiasAnchor.Transform.Position, Transform.Position) / lodBias;
        }

        int band = -1;
        if (distance <= LOD0EndDistance)
        {
            band = 0;
        }
        else
        {
            for (int k = 1; k <= RemoteLevels; k++)
            {
                if (EndDistance(k - 1) < distance && distance <= EndDistance(k))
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
        if (band == RemoteLevels)
        {
            ReleaseManager();
        }
    }

    private void LoadManager()
    {
        int band = distanceLodState;
        int level = band == 0 ? (use0Lod ? 0 : -1) : band is >= 1 and <= 4 ? band : -1;
        if (level < 0 || lodLoaded[level] || LodIsLoadingNow[level] || Template(level) is not { Length: > 0 } template)
        {
            return;
        }

        lodLoaded[level] = false;
        LodIsLoadingNow[level] = true;
        InstantiationHandle handle = ContentCatalog.Current.InstantiateAsync(template, Transform, inWorldSpace: false);
        lodObjects[level] = handle;
        handle.Completed += completed[level];
    }

    private void LevelCompleted(int level, InstantiationHandle handle)
    {
        if (!IsAlive || !ReferenceEquals(lodObjects[level], handle))
        {
            return;
        }

        LodIsLoadingNow[level] = false;
        lodLoaded[level] = true;
        LodToRender[level] = handle.Result;
        ReleaseManager();
        VisibilityManager();
    }

    private void LevelDestroyed(int level)
    {
        if (!IsAlive)
        {
            return;
        }

        LodToRender[level] = null;
        lodLoaded[level] = false;
        VisibilityManager();
    }

    private void VisibilityManager()
    {
        GameObject? current = (uint)distanceLodState < (uint)LodToRender.Length ? LodToRender[distanceLodState] : null;
        if (EngineObject.Alive(current) && !current.ActiveSelf)
        {
            current.SetActive(true);
        }

        if (Array.IndexOf(LodIsLoadingNow, true) >= 0)
        {
            return;
        }

        foreach (GameObject? slot in LodToRender)
        {
            if (EngineObject.Alive(slot) && slot.ActiveSelf && !ReferenceEquals(slot, current))
            {
                slot.SetActive(false);
            }
        }
    }

    // Every loaded level but the current band's goes, lowest first.
    private void ReleaseManager()
    {
        for (int i = 0; i < RemoteLevels; i++)
        {
            if (lodLoaded[i] && i != distanceLodState && lodObjects[i] is { IsReleased: false } handle)
            {
                handle.Destroyed += destroyed[i];
                ContentCatalog.Current.Release(handle);
            }
        }
    }
}
