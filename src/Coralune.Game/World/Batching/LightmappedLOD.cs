using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>
/// Gives a renderer of a coarser level of detail the baked light of its group's finest level: the first level-0
/// renderer carrying a <see cref="LightmappedLOD"/> with the same <see cref="LodGroupTag"/> lends its light-probe usage,
/// lightmap index and scale-offset, and realtime lightmap index and scale-offset. The settings taken are kept (saved
/// with the scene) and re-applied whenever asked.
/// </summary>
public sealed class LightmappedLOD : Behaviour
{
    public int LodGroupTag = 1;
    public bool _debug;
    public bool _settingsSaved;

    // ----- Saved lighmap setings -----
    public LightProbeUsage _savedLightProbeUsage;
    public int _savedLighmapIndex;
    public Vector4 _savedLighmapScaleOffset;
    public int _savedRealtimeLightmapIndex;
    public Vector4 _savedRealtimeLightmapScaleOffset;

    public MeshRenderer? currentRenderer;

    static LightmappedLOD() => EngineLoop.RegisterReset(static () => OnNewLodStart = null);

    /// <summary>Raised by every <see cref="LightmappedLOD"/> when it starts (streamed instances included).</summary>
    public static event Action<LightmappedLOD>? OnNewLodStart;

    /// <summary>Bakes every <see cref="LightmappedLOD"/> of the loaded scenes, inactive ones included.</summary>
    /// <param name="setDirty">Kept for scene tools; it changes nothing in the game.</param>
    public static void BakeAll(bool setDirty)
    {
        _ = setDirty;
        foreach (LightmappedLOD lod in Objects.FindAll<LightmappedLOD>(includeInactive: true))
        {
            lod.Bake();
        }
    }

    /// <summary>Re-applies the saved settings of every active <see cref="LightmappedLOD"/> now showing a level above 0.</summary>
    public static void TryToRestoreState()
    {
        foreach (LightmappedLOD lod in Objects.FindAll<LightmappedLOD>())
        {
            if (lod.GetCurrentLodIndex() > 0)
            {
                lod.ApplySavedLighmapIndex();
            }
        }
    }

    /// <summary>Takes the settings of the group's first matching level-0 renderer and applies them.</summary>
    public void Bake()
    {
        if (_debug)
        {
            Log.Error("Bake");
        }

        currentRenderer = GetComponent<MeshRenderer>();
        LodGroup? group = GetComponentInParent<LodGroup>(includeInactive: true);
        if (group is null || currentRenderer is null)
        {
            return;
        }

        LOD[] lods = group.GetLods();
        int level = LastLevelHolding(lods, currentRenderer);
        if (level < 0)
        {
            Log.Warning("Lightmapped LOD : lod index not found on " + GameObject.Name);
            return;
        }

        if (lods.Length > 0)
        {
            foreach (MeshRenderer source in lods[0].Renderers)
            {
                if (!EngineObject.Alive(source) || source.GetComponent<LightmappedLOD>() is not { } other || other.LodGroupTag != LodGroupTag)
                {
                    continue;
                }

                try
                {
                    _savedLightProbeUsage = source.LightProbeUsage;
                    _savedLighmapIndex = source.LightmapIndex;
                    _savedLighmapScaleOffset = source.LightmapScaleOffset;
                    _savedRealtimeLightmapIndex = source.RealtimeLightmapIndex;
                    _savedRealtimeLightmapScaleOffset = source.RealtimeLightmapScaleOffset;
                    _settingsSaved = level != 0;
                    ApplySavedLighmapIndex();
                    return;
                }
                catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
                {
                    if (DevelopmentMode.Enabled)
                    {
                        Log.Error("Lightmapped LOD : Error setting lightmap settings on " + GameObject.Name);
                    }
                }
            }
        }

        // No level-0 renderer serves: "no baked light" is stored, but this renderer keeps what it shows.
        _savedLightProbeUsage = LightProbeUsage.Off;
        _savedLighmapIndex = -1;
        _savedLighmapScaleOffset = Vector4.Zero;
        _savedRealtimeLightmapIndex = -1;
        _savedRealtimeLightmapScaleOffset = Vector4.Zero;
    }

    /// <summary>Gives this renderer the saved settings, unless it is the finest level or nothing was saved for it.</summary>
    public void ApplySavedLighmapIndex()
    {
        if (_debug)
        {
            Log.Error("Applying");
        }

        currentRenderer = GetComponent<MeshRenderer>();
        if (currentRenderer is null || GetCurrentLodIndex() == 0 || !_settingsSaved)
        {
            return;
        }

        currentRenderer.LightProbeUsage = _savedLightProbeUsage;
        currentRenderer.LightmapIndex = _savedLighmapIndex;
        currentRenderer.LightmapScaleOffset = _savedLighmapScaleOffset;
        currentRenderer.RealtimeLightmapIndex = _savedRealtimeLightmapIndex;
        currentRenderer.RealtimeLightmapScaleOffset = _savedRealtimeLightmapScaleOffset;
    }

    /// <summary>Forgets the saved settings.</summary>
    public void ResetData()
    {
        _settingsSaved = false;
        _savedLightProbeUsage = LightProbeUsage.Off;
        _savedLighmapIndex = 0;
        _savedLighmapScaleOffset = Vector4.Zero;
        _savedRealtimeLightmapIndex = 0;
        _savedRealtimeLightmapScaleOffset = Vector4.Zero;
    }

    /// <summary>The last level of the nearest active group that lists this renderer; -1 without one.</summary>
    public int GetCurrentLodIndex()
    {
        currentRenderer ??= GetComponent<MeshRenderer>();
        LodGroup? group = GetComponentInParent<LodGroup>();
        if (group is null || currentRenderer is null)
        {
            return -1;
        }

        int level = LastLevelHolding(group.GetLods(), currentRenderer);
        if (level < 0)
        {
            Log.Warning("Lightmapped LOD : lod index not found on " + GameObject.Name);
        }

        return level;
    }

    protected override void Start() => OnNewLodStart?.Invoke(this);

    private static int LastLevelHolding(LOD[] lods, MeshRenderer renderer)
    {
        for (int i = lods.Length - 1; i >= 0; i--)
        {
            if (Array.IndexOf(lods[i].Renderers, renderer) >= 0)
            {
                return i;
            }
        }

        return -1;
    }
}
