using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Readies a built location for its scene's render start: marks its scenery static, hands the seabed and rocks their
/// baked light, and works out the static batching groups of its <see cref="ComboBatcher"/>. Nothing is combined here;
/// the scene's <see cref="SceneRenderController"/> does that on its second frame.
/// </summary>
public static class LocationRenderSetup
{
    /// <summary>The share of the view's height under which a rock switches to its coarser level.</summary>
    public const float RockNearHeight = 0.12f;

    // The scene the lightmap list was filled for: a new scene starts it afresh, so old locations' maps do not pile up.
    private static Scene? lightmapsScene;

    static LocationRenderSetup() => EngineLoop.RegisterReset(static () => lightmapsScene = null);

    /// <summary>Gives a rock a coarser second level under a level-of-detail group; both levels take baked light from the first.</summary>
    public static LodGroup AddRockLevels(MeshRenderer near, Mesh coarse)
    {
        ArgumentNullException.ThrowIfNull(near);
        ArgumentNullException.ThrowIfNull(coarse);
        GameObject farObject = GameObject.Create("LOD1", near.Transform);
        farObject.Layer = near.GameObject.Layer;
        MeshRenderer far = farObject.AddComponent<MeshRenderer>();
        far.Mesh = coarse;
        far.SharedMaterial = near.SharedMaterial;
        near.GameObject.AddComponent<LightmappedLOD>();
        farObject.AddComponent<LightmappedLOD>();
        LodGroup group = near.GameObject.AddComponent<LodGroup>();
        group.SetLods([new LOD(RockNearHeight, [near]), new LOD(0f, [far])]);
        group.RecalculateBounds();
        return group;
    }

    /// <summary>
    /// Marks <paramref name="statics"/> (and everything under them) and the seabed static, applies
    /// <paramref name="light"/> when there is one, and adds the location's batcher with its groups worked out.
    /// </summary>
    public static ComboBatcher Prepare(LocationLayout layout, BuiltLocation built, IReadOnlyList<GameObject> statics, LocationLightmaps? light)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(statics);
        foreach (GameObject go in statics)
        {
            MarkStatic(go.Transform);
        }

        built.Seabed.IsStatic = true;
        if (light is not null)
        {
            ApplyLight(layout, built, light);
        }

        ComboBatcher batcher = built.Root.AddComponent<ComboBatcher>();
        batcher.startedPointTransform = built.Root.Transform;
        batcher.NotLODedObjectsCluster = layout.Batching.NonLodCluster;
        batcher.BatchingSettings = new List<BatchingGroupSettings>();
        for (int level = 0; level < layout.Batching.LodClusters.Count; level++)
        {
            batcher.BatchingSettings.Add(new BatchingGroupSettings(level, layout.Batching.LodClusters[level]));
        }

        batcher.CombineRenderers();
        return batcher;
    }

    // The seabed and the finest level of each rock carry the bake; coarser levels borrow it at the render start.
    private static void ApplyLight(LocationLayout layout, BuiltLocation built, LocationLightmaps light)
    {
        Scene scene = built.Root.Scene;
        if (!ReferenceEquals(lightmapsScene, scene))
        {
            LightmapSettings.Lightmaps = [];
            lightmapsScene = scene;
        }

        LightmapData[] old = LightmapSettings.Lightmaps;
        int seabedIndex = old.Length, rocksIndex = old.Length + 1;
        LightmapSettings.Lightmaps = [.. old, new LightmapData(light.Seabed), new LightmapData(light.Rocks)];

        if (built.Seabed.GetComponent<MeshRenderer>() is { } bed)
        {
            bed.LightmapIndex = seabedIndex;
        }

        Transform? rocks = built.Root.Transform.Find("Rocks");
        int count = layout.Rocks.Count;
        for (int i = 0; rocks is not null && i < rocks.ChildCount && i < count; i++)
        {
            if (rocks.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                r.LightmapIndex = rocksIndex;
                r.LightmapScaleOffset = LocationLightBaker.ChartScaleOffset(i, count);
            }
        }
    }

    private static void MarkStatic(Transform t)
    {
        t.GameObject.IsStatic = true;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkStatic(t.GetChild(i));
        }
    }
}
