/*
 * Works in two steps that must run in order: CombineRenderers fills the saved groups, and
 * TryToBatch turns them into engine batches. The first checks the settings into two dictionaries,
 * then sends level-of-detail renderers and after them the loose ones through TryToGroupRenderers,
 * whose maps are flattened into _batchingGroups. The second reads the batchers from the static
 * comboBatchers list, which the constructor joins and OnDestroy leaves, and ends in Batch. With
 * SingleBatchingGroupFlag set, CombineRenderers fills singleBatchGroup instead of the groups.
 */
using System.Globalization;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Decides which static scenery of its scene is drawn in which static batch. <see cref="CombineRenderers"/> (run
/// while the scene is put together, before it plays) sorts the static mesh renderers into <see cref="BatchingGroup"/>s
/// by level of detail (or <see cref="NON_LODED_GROUP_INDEX"/> outside level-of-detail groups), batching tag, shared
/// material and cubic cell; <see cref="TryToBatch"/> (once, at the scene's render start) merges the groups of every
/// batcher and hands each group to the engine's static batching.
/// </summary>
/// <remarks>
/// A renderer's cell is taken at its transform's position, not its bounds' centre. The engine's combine further
/// splits each group by lightmap and by the 16-bit vertex limit, so a batch never samples another batch's lightmap.
/// </remarks>
public sealed class ComboBatcher : Behaviour
{
    /// <summary>The level given to renderers outside level-of-detail groups.</summary>
    public const int NON_LODED_GROUP_INDEX = int.MaxValue;

    /// <summary>The batchers of the loaded scenes, in creation order; null until the first one is made.</summary>
    public static List<ComboBatcher>? comboBatchers;

    // ----- Batching settings -----
    public bool ClusteringNonLODedObjectsEnabled = true;
    /// <summary>
    /// Gives loose renderers level 0, so they use that level's cell size and tag settings and can
    /// share groups with level 0 renderers.
    /// </summary>
    public bool CombineNonLodedObjectsWithLod0;
    /// <summary>
    /// Skips levels, tags and cells: CombineRenderers gathers one flat object list over all loaded
    /// scenes instead.
    /// </summary>
    public bool SingleBatchingGroupFlag;

    // ----- Non LOD objects settings -----
    public float NotLODedObjectsCluster = 10f;
    public List<NonLODedBatchingGroupSettings> NonLODedSettings = new();

    // ----- LOD settings -----
    public List<BatchingGroupSettings>? BatchingSettings = new();
    /// <summary>
    /// Renderers of these levels are kept out of the loose pass as well, so they are not batched as
    /// if they had no level.
    /// </summary>
    public List<int> ignoreLodIndexes = new();
    /// <summary>
    /// While alive, its position replaces startedPoint at each CombineRenderers; otherwise the
    /// stored point is used as the origin of the cell grid.
    /// </summary>
    public Transform? startedPointTransform;
    public Vector3 startedPoint;

    // ----- Gizmos -----
    public bool DrawGizmo;
    public int gizmoCluster = 10;
    public int gizmosDisplayers = 3;

    // ----- Batched groups (saved with the scene) -----
    public List<GameObject> singleBatchGroup = new();
    private List<BatchingGroup> _batchingGroups = new();

    /// <summary>
    /// Working tables that GenerateSettingsDict clears and refills on each CombineRenderers. This
    /// one is keyed by level, the other by "level_tag", such as "1_rocks".
    /// </summary>
    private readonly Dictionary<int, BatchingGroupSettings> _settingsWithoutTagDict = new();
    private readonly Dictionary<string, BatchingGroupSettings> _settingsWithTagDict = new(StringComparer.Ordinal);

    /// <summary>
    /// The reset drops the whole list, and the next batcher constructed makes a new one.
    /// </summary>
    static ComboBatcher() => EngineLoop.RegisterReset(static () => comboBatchers = null);

    public ComboBatcher()
    {
        comboBatchers ??= new List<ComboBatcher>();
        if (!comboBatchers.Contains(this))
        {
            comboBatchers.Add(this);
        }
    }

    /// <summary>The saved groups of the last successful <see cref="CombineRenderers"/>.</summary>
    public List<BatchingGroup> BatchingGroups => _batchingGroups;

    /// <summary>The colour of the grid's wire cubes where a scene view draws them: (0, 1, 0, 1).</summary>
    public static Color GizmoColor => new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Merges the saved groups of every registered batcher into the first one and combines each group into static
    /// batches. Returns the batches made.
    /// </summary>
    public static List<StaticBatch> TryToBatch()
    {
        var made = new List<StaticBatch>();
        if (comboBatchers is not { Count: > 0 } batchers)
        {
            Log.Error("[Batching] Can't find any combobatchers on scene");
            return made;
        }

        ComboBatcher first = batchers[0];
        // A lone batcher needs no merging, and this is the path on which its single-batch flag is
        // honoured.
        if (batchers.Count == 1)
        {
            first.Batch(first._batchingGroups, first.SingleBatchingGroupFlag, made);
            return made;
        }

        // This is the first batcher's own saved list and not a copy, so merging changes its groups
        // while the other batchers' lists are emptied.
        List<BatchingGroup> collected = first._batchingGroups;
        for (int b = 1; b < batchers.Count; b++)
        {
            List<BatchingGroup> own = batchers[b]._batchingGroups;
            // Runs backwards because each group is removed once handled, and removal must not
            // shift those still to visit. Groups that nothing absorbs are therefore appended in
            // reverse: A, B, C arrive as C, B, A.
            for (int g = own.Count - 1; g >= 0; g--)
            {
                BatchingGroup group = own[g];
                bool absorbed = false;
                foreach (BatchingGroup into in collected)
                {
                    if (into.CombineWithOther(group))
                    {
                        absorbed = true;
                        break;
                    }
                }

                // Added only after the search loop has ended, since a list must not change while
                // foreach walks it.
                if (!absorbed)
                {
                    collected.Add(group);
                }

                own.RemoveAt(g);
            }
        }

        first.Batch(collected, singleBatch: false, made);
        return made;
    }

    /// <summary>
    /// Rebuilds this batcher's saved groups from its scene. The first settings error is logged and stops the operation,
    /// leaving the saved groups as they were; returns whether the groups were rebuilt.
    /// </summary>
    public bool CombineRenderers()
    {
        // Checked before anything is replaced, which is what leaves the saved groups intact on a
        // settings error.
        if (!GenerateSettingsDict())
        {
            return false;
        }

        // The groups are emptied here and the single list is emptied on the other path, so results
        // of one mode do not linger after switching to the other.
        if (SingleBatchingGroupFlag)
        {
            _batchingGroups = new List<BatchingGroup>();
            singleBatchGroup = new List<GameObject>();
            var everywhere = new List<MeshRenderer>();
            for (int i = 0; i < SceneManager.SceneCount; i++)
            {
                CollectActive(SceneManager.GetSceneAt(i), everywhere);
            }

            foreach (MeshRenderer r in everywhere)
            {
                // The pattern also refuses a null material. Instanced materials are left out of
                // static batches here, as they are on the grouped path.
                if (r.GameObject.IsStatic && r.SharedMaterial is { EnableInstancing: false })
                {
                    singleBatchGroup.Add(r.GameObject);
                }
            }

            return true;
        }

        singleBatchGroup = new List<GameObject>();
        if (EngineObject.Alive(startedPointTransform))
        {
            startedPoint = startedPointTransform.Position;
        }

        var levels = new BatchingGroupMap<int>();
        // Reserves first place for the loose renderers' level, so their groups lead the saved list
        // although the level-of-detail groups are sorted before them.
        levels.Entry(NON_LODED_GROUP_INDEX);
        var tags = new BatchingGroupMap<string>();
        // Both sets steer the loose pass further down: one holds renderers already seen through a
        // level-of-detail group, the other those of ignored levels.
        var handled = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        var ignored = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        Scene scene = GameObject.Scene;

        var groupsHere = new List<LodGroup>();
        var renderersHere = new List<MeshRenderer>();
        CollectActive(scene, groupsHere);
        CollectActive(scene, renderersHere);
        foreach (LodGroup group in groupsHere)
        {
            LOD[] lods = group.GetLods();
            for (int level = 0; level < lods.Length; level++)
            {
                if (ignoreLodIndexes.Contains(level))
                {
                    foreach (MeshRenderer r in lods[level].Renderers)
                    {
                        if (r is not null)
                        {
                            ignored.Add(r);
                        }
                    }
                }
                else
                {
                    TryToGroupRenderers(lods[level].Renderers, level, levels, tags, handled);
                }
            }
        }

        // One array, reused for each loose renderer, lets them go through the same method as a
        // whole level.
        var single = new MeshRenderer[1];
        foreach (MeshRenderer r in renderersHere)
        {
            // Being in handled does not mean being batched: a level-of-detail renderer refused for
            // its material or for not being static is there too, and must not return here as a
            // loose one.
            if (ignored.Contains(r) || handled.Contains(r)
                || !r.GameObject.IsStatic || r.SharedMaterial is not { EnableInstancing: false })
            {
                continue;
            }

            single[0] = r;
            TryToGroupRenderers(single, CombineNonLodedObjectsWithLod0 ? 0 : NON_LODED_GROUP_INDEX, levels, tags, handled);
        }

        // Groups by level come first and tagged groups after them, each in the order their keys
        // were first met.
        var saved = new List<BatchingGroup>();
        levels.CollectNonEmpty(saved);
        tags.CollectNonEmpty(saved);
        _batchingGroups = saved;
        return true;
    }

    protected override void OnDestroy() => comboBatchers?.Remove(this);

    // The enabled components of active objects of a scene, in hierarchy order (the scene need not be playing yet).
    private static void CollectActive<T>(Scene scene, List<T> into)
        where T : Behaviour
    {
        var found = new List<T>();
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            found.Clear();
            root.GetComponentsInChildren(false, found);
            foreach (T c in found)
            {
                if (c.Enabled && c.GameObject.ActiveInHierarchy)
                {
                    into.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// Checks all settings and fills both tables, stopping at the first error. The tables may then
    /// be partly filled, which does no harm because CombineRenderers returns without using them.
    /// </summary>
    private bool GenerateSettingsDict()
    {
        _settingsWithoutTagDict.Clear();
        _settingsWithTagDict.Clear();
        // Without a settings list both tables stay empty and NonLODedSettings is not read either.
        // Every renderer then gets float.MaxValue as its cell size, and tags have no effect.
        if (BatchingSettings is null)
        {
            Log.Warning("[Batching]: Batching without any any clustering, only by LOD groups and materials. Please, check settings for LOD groups is correct");
            return true;
        }

        foreach (BatchingGroupSettings s in BatchingSettings)
        {
            if (string.IsNullOrEmpty(s.BatchingTag))
            {
                if (_settingsWithoutTagDict.ContainsKey(s.LODIndex))
                {
                    return Fail("[Batching]: LOD batching settings for LOD level {0} has already exists. Please, left only one setting for each LOD level", s.LODIndex);
                }

                // A cell edge of exactly 1 is the smallest allowed.
                if (s.LODIndex < 0 || s.ClusterSize < 1f)
                {
                    return Fail("[Batching]: LOD batching settings for LOD level {0} is incorrect", s.LODIndex);
                }

                _settingsWithoutTagDict[s.LODIndex] = s;
            }
            else
            {
                if (_settingsWithTagDict.ContainsKey(s.Key))
                {
                    return Fail("[Batching]: LOD batching settings for LOD level {0} [{1}] has already exists. Please, left only one setting for each LOD level", s.LODIndex, s.BatchingTag);
                }

                if (s.ClusterSize < 1f || s.LODIndex < 0)
                {
                    return Fail("[Batching]: LOD batching settings for LOD level {0}[{1}] is incorrect", s.LODIndex, s.BatchingTag);
                }

                _settingsWithTagDict[s.Key] = s;
            }
        }

        // This level is reserved for loose renderers, whose untagged setting is built from this
        // batcher's own fields just below.
        if (_settingsWithoutTagDict.ContainsKey(NON_LODED_GROUP_INDEX))
        {
            return Fail("[Batching]: LOD batching settings for LOD level {0} must be empty", NON_LODED_GROUP_INDEX);
        }

        // With clustering off, float.MaxValue stands for no cell limit. The grid still divides at
        // its origin: from origin 0, x = 3 falls in the cell starting at 0 and x = -3 in the one
        // below it.
        _settingsWithoutTagDict[NON_LODED_GROUP_INDEX] = new BatchingGroupSettings(
            NON_LODED_GROUP_INDEX, ClusteringNonLODedObjectsEnabled ? NotLODedObjectsCluster : float.MaxValue, string.Empty);
        foreach (NonLODedBatchingGroupSettings s in NonLODedSettings)
        {
            // A tag is required because untagged loose renderers already have the setting stored
            // above.
            if (string.IsNullOrEmpty(s.BatchingTag))
            {
                Log.Error("[Batching]: Non LODed group settings tag must be assigned (not null)");
                return false;
            }

            if (_settingsWithTagDict.ContainsKey(s.Key))
            {
                Log.Error("[Batching]: LOD batching settings for NON LOD objects with tag [" + s.BatchingTag + "] has already exist");
                return false;
            }

            // TryToGroupRenderers looks settings up by "level_tag", so the key must have that form
            // for the setting to be found.
            _settingsWithTagDict[s.Key] = new BatchingGroupSettings(NON_LODED_GROUP_INDEX, s.ClusterSize, s.BatchingTag);
        }

        return true;
    }

    /// <summary>
    /// Returns false every time, so a check can log and leave in one statement.
    /// </summary>
    private static bool Fail(string format, params object?[] args)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, format, args));
        return false;
    }

    /// <summary>
    /// Puts each usable renderer into the group for its level or tag, its material and its cell,
    /// making the group when none fits. Null and destroyed entries are passed over.
    /// </summary>
    private void TryToGroupRenderers(MeshRenderer?[] renderers, int level, BatchingGroupMap<int> levels, BatchingGroupMap<string> tags, HashSet<MeshRenderer> handled)
    {
        levels.Entry(level);
        foreach (MeshRenderer? r in renderers)
        {
            if (!EngineObject.Alive(r))
            {
                continue;
            }

            // Marked before the material and static checks, so that a renderer refused by them is
            // still known to the loose pass.
            handled.Add(r);
            Material? material = r.SharedMaterial;
            if (material is null || material.EnableInstancing || !r.GameObject.IsStatic)
            {
                continue;
            }

            // A tag counts only when a setting exists for this level and tag together. Otherwise
            // the renderer is sorted with its level and takes the level's cell size.
            string tagKey = string.Empty;
            bool tagged = false;
            if (r.GameObject.TryGetComponent(out BatchingTagObject? tag))
            {
                tagKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", level, tag.Tag);
                tagged = _settingsWithTagDict.ContainsKey(tagKey);
            }

            List<(Material Material, List<BatchingGroup> Groups)> entry;
            float size;
            if (tagged)
            {
                entry = tags.Entry(tagKey);
                size = _settingsWithTagDict[tagKey].ClusterSize;
            }
            else
            {
                entry = levels.Entry(level);
                // A level without a setting is grouped with no cell limit, not refused.
                size = _settingsWithoutTagDict.TryGetValue(level, out BatchingGroupSettings s) ? s.ClusterSize : float.MaxValue;
            }

            // Materials are matched by reference, so two separate materials with equal values get
            // separate groups.
            List<BatchingGroup>? groups = null;
            foreach ((Material m, List<BatchingGroup> list) in entry)
            {
                if (ReferenceEquals(m, material))
                {
                    groups = list;
                    break;
                }
            }

            if (groups is null)
            {
                groups = new List<BatchingGroup>();
                entry.Add((material, groups));
            }

            // AddObject tests the cell, so the first group whose cell holds the renderer's
            // position takes it.
            bool taken = false;
            foreach (BatchingGroup g in groups)
            {
                if (g.AddObject(r))
                {
                    taken = true;
                    break;
                }
            }

            if (!taken)
            {
                // The grid starts at startedPoint. With origin (0, 0, 0) and size 10, a renderer
                // at (12, 3, -4) gets the corner (10, 0, -10), and its cell ends at (20, 10, 0).
                var group = new BatchingGroup(material, size, BatchingGroup.CellCorner(startedPoint, r.Transform.Position, size), level, tagKey);
                groups.Add(group);
                group.AddObject(r);
            }
        }
    }

    /// <summary>
    /// Appends to the caller's list, so batches from all groups end up together.
    /// </summary>
    private void Batch(List<BatchingGroup> groups, bool singleBatch, List<StaticBatch> made)
    {
        if (singleBatch)
        {
            made.AddRange(StaticBatching.Combine(singleBatchGroup));
            return;
        }

        foreach (BatchingGroup group in groups)
        {
            // A damaged group costs one error line and the rest are still combined.
            if (group?.BatchingObjects is not { } objects)
            {
                Log.Error("[Batching]: batching is incorrect. Group is null");
                continue;
            }

            // Objects can be destroyed between sorting and render start. The loop runs backwards
            // so that removal does not skip entries, and it changes the saved group itself.
            for (int i = objects.Count - 1; i >= 0; i--)
            {
                if (!EngineObject.Alive(objects[i]))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Batching]: Removed batched object at {0} from group {1}", i, group.SharedMaterial?.Name));
                    objects.RemoveAt(i);
                }
            }

            // Null entries were removed by the loop above, which is what justifies the
            // null-forgiving operator.
            made.AddRange(StaticBatching.Combine(objects!));
        }
    }
}
