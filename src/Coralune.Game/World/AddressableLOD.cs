using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// One streamed location cell. It shows one of up to five remote levels of detail (catalog keys, finest first,
/// instantiated under the cell when their distance band is entered) or its scene-placed coarsest level, chosen every
/// <see cref="LodUpdateFrequency"/> seconds, and only when the anchor has moved, by the distance to
/// <see cref="LodBiasAnchor"/> divided by the quality level's LOD bias. Each band change starts at most one load; stale
/// levels are released one per step, and what was shown stays shown until the new level arrives.
/// </summary>
/// <remarks>
/// The registry holds every cell created since the last scene load and is emptied by <see cref="ClearStatics"/> when a
/// scene load starts. A destroyed cell gives its catalog handles back (loaded and in-flight levels alike), so nothing it
/// asked for stays held; the catalog makes nothing for a cell that is gone.
/// </remarks>
public sealed class AddressableLOD : Behaviour
{
    /// <summary>Seconds between two distance checks of a cell.</summary>
    public const float LodUpdateFrequency = 0.33f;

    /// <summary>Remote levels a cell can have; more is a scene-data error and the extra ones are ignored.</summary>
    public const int MaxRemoteLods = 5;

    private const float AnchorMoveThreshold = 1e-10f;

    /// <summary>Every cell created since the last scene load, in creation order.</summary>
    public static readonly List<AddressableLOD> addressableLODs = new(1024);

    /// <summary>Band limits: band i spans (lodDistances[i], lodDistances[i+1]]; entry 1 follows the quality level.</summary>
    public static readonly float[] lodDistances = [0f, 24f, 40f, 58f, 80f, 106f, 1500f];

    /// <summary>Whether level 0 is streamed at all; false until the first <see cref="RefreshLods"/>.</summary>
    public static bool use0Lod;

    /// <summary>The remote levels (catalog keys), index 0 the finest.</summary>
    public List<string> remoteLods = new(MaxRemoteLods);

    /// <summary>The coarsest level, already in the scene; shown in the band after the last remote level.</summary>
    public GameObject? sceneLod;

    /// <summary>Subtracted from the scaled distance before the band is chosen.</summary>
    public float distanceOffset;

    public bool[] Loaded = new bool[MaxRemoteLods];
    public bool[] IsLoading = new bool[MaxRemoteLods];
    public InstantiationHandle?[] handles = new InstantiationHandle?[MaxRemoteLods];
    public GameObject?[] LodToRender = [null];
    public int distanceLodState = 99;
    public float distance = 1000f;
    public bool checkedForUpdates;
    public float LodUpdateCheck;
    public Vector3 prevLODbiasAnchorPosition;

    private readonly Action<InstantiationHandle>[] _completed;
    private readonly Action<InstantiationHandle>[] _destroyed;
    private GameObject? lodBiasAnchor;
    private bool _slotsBuilt;

    static AddressableLOD() => EngineLoop.RegisterReset(ResetStatics);

    public AddressableLOD()
    {
        _completed = [Lod0Object_Completed, Lod1Object_Completed, Lod2Object_Completed, Lod3Object_Completed, Lod4Object_Completed];
        _destroyed = [lod0Objectdestoyed, lod1Objectdestoyed, lod2Objectdestoyed, lod3Objectdestoyed, lod4Objectdestoyed];
    }

    /// <summary>The anchor object, looked up again from <see cref="LodBiasAnchor.I"/> whenever the cached one is gone.</summary>
    public GameObject? LODbiasAnchor
    {
        get
        {
            if (!EngineObject.Alive(lodBiasAnchor))
            {
                LodBiasAnchor? anchor = LodBiasAnchor.I;
                lodBiasAnchor = EngineObject.Alive(anchor) ? anchor.GameObject : null;
            }

            return lodBiasAnchor;
        }
    }

    /// <summary>Number of remote levels in use (at most <see cref="MaxRemoteLods"/>), which is also the scene level's band.</summary>
    public int RemoteLevelCount => LodToRender.Length - 1;

    /// <summary>Empties the registry; the cells of the old scene go with it. Releases nothing.</summary>
    public static void ClearStatics() => addressableLODs.Clear();

    /// <summary>
    /// Adds a cell to <paramref name="cell"/> with its remote level keys (finest first), scene level and offset, for
    /// cells made while the game runs; cells built with their scene can set the fields before they wake instead.
    /// </summary>
    public static AddressableLOD Attach(GameObject cell, IEnumerable<string> remoteLevelKeys, GameObject? sceneLevel, float offset)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(remoteLevelKeys);
        var lod = cell.AddComponent<AddressableLOD>();
        lod.remoteLods.Clear();
        lod.remoteLods.AddRange(remoteLevelKeys);
        lod.sceneLod = sceneLevel;
        lod.distanceOffset = offset;
        lod._slotsBuilt = false;
        lod.BuildSlots();
        return lod;
    }

    /// <summary>From now on the cell reacts to anchor movement.</summary>
    public void CheckedForUpdates() => checkedForUpdates = true;

    /// <summary>Applies the quality level's band settings to the shared table, then re-evaluates this cell when it may stream.</summary>
    public void RefreshLods()
    {
        switch (QualitySettings.GetQualityLevel())
        {
            case 0:
            case 1:
                lodDistances[1] = 0f;
                use0Lod = false;
                break;
            case 2:
                lodDistances[1] = 24f;
                use0Lod = true;
                break;
            case 3:
                lodDistances[1] = 22f;
                use0Lod = true;
                break;
            case 4:
            case 5:
                lodDistances[1] = 20f;
                use0Lod = true;
                break;
        }

        if (checkedForUpdates)
        {
            UpdateLodStates();
        }
    }

    public void Lod0Object_Completed(InstantiationHandle handle) => LevelCompleted(0, handle);

    public void Lod1Object_Completed(InstantiationHandle handle) => LevelCompleted(1, handle);

    public void Lod2Object_Completed(InstantiationHandle handle) => LevelCompleted(2, handle);

    public void Lod3Object_Completed(InstantiationHandle handle) => LevelCompleted(3, handle);

    public void Lod4Object_Completed(InstantiationHandle handle) => LevelCompleted(4, handle);

    public void lod0Objectdestoyed(InstantiationHandle handle) => LevelDestroyed(0);

    public void lod1Objectdestoyed(InstantiationHandle handle) => LevelDestroyed(1);

    public void lod2Objectdestoyed(InstantiationHandle handle) => LevelDestroyed(2);

    public void lod3Objectdestoyed(InstantiationHandle handle) => LevelDestroyed(3);

    public void lod4Objectdestoyed(InstantiationHandle handle) => LevelDestroyed(4);

    protected override void Awake()
    {
        addressableLODs.Add(this);
        Loaded = new bool[MaxRemoteLods];
        BuildSlots();
    }

    protected override void Update()
    {
        GameObject? anchor = LODbiasAnchor;
        if (anchor is null)
        {
            return;
        }

        LodUpdateCheck += Time.DeltaTime;
        if (LodUpdateCheck < LodUpdateFrequency)
        {
            return;
        }

        LodUpdateCheck = 0f;
        Vector3 position = anchor.Transform.Position;
        if (Vector3.DistanceSquared(position, prevLODbiasAnchorPosition) >= AnchorMoveThreshold && checkedForUpdates)
        {
            UpdateLodStates();
        }

        prevLODbiasAnchorPosition = position;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < MaxRemoteLods; i++)
        {
            if (handles[i] is { IsReleased: false } handle && (Loaded[i] || IsLoading[i]))
            {
                handle.Completed -= _completed[i];
                ReleaseHandle(handle);
            }

            handles[i] = null;
        }
    }

    private static void ReleaseHandle(InstantiationHandle handle) => ContentCatalog.Current.Release(handle);

    private static void ResetStatics()
    {
        addressableLODs.Clear();
        float[] defaults = [0f, 24f, 40f, 58f, 80f, 106f, 1500f];
        defaults.CopyTo(lodDistances, 0);
        use0Lod = false;
    }

    private void BuildSlots()
    {
        if (_slotsBuilt)
        {
            return;
        }

        _slotsBuilt = true;
        if (remoteLods.Count > MaxRemoteLods)
        {
            Log.Error($"Streamed cell \"{Name}\" lists {remoteLods.Count} remote levels; only the first {MaxRemoteLods} are streamed");
            remoteLods.RemoveRange(MaxRemoteLods, remoteLods.Count - MaxRemoteLods);
        }

        LodToRender = new GameObject?[remoteLods.Count + 1];
        LodToRender[^1] = sceneLod;
    }

    // The band the scaled distance falls in, loads, visibility and releases; a distance matching no band changes nothing.
    private void UpdateLodStates()
    {
        GameObject? anchor = LODbiasAnchor;
        if (anchor is null)
        {
            return;
        }

        float d = (Vector3.Distance(anchor.Transform.Position, Transform.Position) / QualitySettings.LodBias) - distanceOffset;
        d = MathF.Max(d, 0f);
        distance = d;
        int levels = RemoteLevelCount;
        int band = -1;
        for (int i = 0; i <= levels; i++)
        {
            if (lodDistances[i] < d && d <= lodDistances[i + 1])
            {
                band = i;
                break;
            }
        }

        if (band < 0 || band == distanceLodState)
        {
            return;
        }

        distanceLodState = band;
        if (band < levels)
        {
            LoadManager();
        }

        VisibilityManager();
        if (band == levels)
        {
            ReleaseManager();
        }
    }

    private void LoadManager()
    {
        int band = distanceLodState;
        int level = band == 0 && use0Lod ? 0 : band is >= 1 and <= 4 ? band : -1;
        if (level < 0 || level >= RemoteLevelCount || Loaded[level] || IsLoading[level])
        {
            return;
        }

        Loaded[level] = false;
        IsLoading[level] = true;
        InstantiationHandle handle = ContentCatalog.Current.InstantiateAsync(remoteLods[level], Transform, inWorldSpace: false);
        handles[level] = handle;
        handle.Completed += _completed[level];
    }

    private void LevelCompleted(int level, InstantiationHandle handle)
    {
        if (!IsAlive || !ReferenceEquals(handles[level], handle))
        {
            return;
        }

        Loaded[level] = true;
        IsLoading[level] = false;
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
        Loaded[level] = false;
        VisibilityManager();
    }

    private void VisibilityManager()
    {
        GameObject?[] slots = LodToRender;
        GameObject? current = (uint)distanceLodState < (uint)slots.Length ? slots[distanceLodState] : null;
        if (EngineObject.Alive(current) && !current.ActiveSelf)
        {
            current.SetActive(true);
        }

        for (int i = 0; i < MaxRemoteLods; i++)
        {
            if (IsLoading[i])
            {
                return;
            }
        }

        for (int i = 0; i < slots.Length; i++)
        {
            GameObject? slot = slots[i];
            if (EngineObject.Alive(slot) && slot.ActiveSelf && !ReferenceEquals(slot, current))
            {
                slot.SetActive(false);
            }
        }
    }

    private void ReleaseManager()
    {
        for (int i = 0; i < MaxRemoteLods; i++)
        {
            if (Loaded[i] && i != distanceLodState && handles[i] is { } handle)
            {
                handle.Destroyed += _destroyed[i];
                ReleaseHandle(handle);
                return;
            }
        }
    }
}
