using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Rolls which artefacts a dive, a chest or a quest reward gives: only kinds of the location's regions, with a level in
/// a window just below the target gear score, and never the same kind twice while other candidates remain. The roll
/// context (target, location, kinds handed out) is the dive's after <see cref="StartMission"/> and a quest reward's
/// after <see cref="SetupManagerForReward"/>: a reward rolled mid-dive re-targets the dive's chests until the next
/// mission starts. A location started again in the same scene rolls again as a fresh start would, although the first
/// roll has cleared the expedition's selection: it keeps the location and target of the scene's last roll.
/// </summary>
public sealed class ArtefactsManager
{
    public readonly List<ArtefactSpawner> ArtefactSpawners = new();

    /// <summary>Active spawners grouped by level; groups in the order their level first appeared.</summary>
    public readonly OrderedDictionary<int, List<ArtefactSpawner>> FilteredSpawners = new();

    private readonly ArtifactsDataBase? artifactDataBase;
    private readonly ArtefactCollectorManager collectorManager;
    private readonly List<ArtifactDataAsset> filteredArtefacts = new();
    private readonly IMissionSelector missionSelector;
    private readonly Dictionary<ArtifactRarity, ArtefactSpawnerSetup> raritySetup = new();
    private readonly HashSet<string> rolledArtifactId = new(StringComparer.Ordinal);
    private readonly List<ArtifactRarity> sortedRarity = new();

    // The last dive roll: the points it grouped, the ones it switched off, and what it rolled for.
    private readonly List<ArtefactSpawner> lastRollSpawners = new();
    private readonly List<ArtefactSpawner> switchedOffSpawners = new();
    private LocationData? lastRollLocation;
    private int lastRollTargetGs;
    private float rerollAmount = 10f;

    public ArtefactsManager(IMissionSelector missionSelector, GlobalDataAsset globalData, ArtefactCollectorManager collectorManager)
    {
        this.missionSelector = missionSelector;
        this.collectorManager = collectorManager;
        artifactDataBase = globalData.Value.ArtifactsDataBase;
    }

    /// <summary>Raised once after a dive roll.</summary>
    public event Action? ArtifactsSapwned;

    public LocationData? SelectedLocation { get; private set; }

    public int TargetGS { get; private set; }

    /// <summary>Spawners that received an artefact in the last dive roll.</summary>
    public int SpawnedArtifactsAmount { get; private set; }

    /// <summary>The distinct rarities of the filtered kinds, highest first; emptied only by <see cref="StartMission"/>.</summary>
    public IReadOnlyList<ArtifactRarity> SortedRarity => sortedRarity;

    /// <summary>Empties the roll context; the target and the location stay.</summary>
    public void StartMission()
    {
        ArtefactSpawners.Clear();
        ForgetRolls();
        FilteredSpawners.Clear();
    }

    public void RegisterSpawner(ArtefactSpawner spawner)
    {
        if (!ArtefactSpawners.Contains(spawner))
        {
            ArtefactSpawners.Add(spawner);
        }
    }

    /// <summary>The dive scene's looks per rarity (a later entry of a rarity wins) and its draw attempts.</summary>
    public void SetupDefaults(ArtefactSpawnerSetup[] setups, float reroll)
    {
        raritySetup.Clear();
        foreach (ArtefactSpawnerSetup setup in setups)
        {
            raritySetup[setup.Rarity] = setup;
        }

        rerollAmount = reroll;
    }

    /// <summary>Points the roll at a quest's location and gear score (and forgets the dive's context).</summary>
    public void SetupManagerForReward(int targetGs, LocationData? selectedLocation)
    {
        StartMission();
        TargetGS = targetGs;
        SelectedLocation = selectedLocation;
        FilterArtefactsByRegion();
    }

    /// <summary>
    /// The dive roll, once per location start after coins and oxygen and before chests: keeps a random share of the
    /// active spawners, gives each kept one an artefact or switches it off, then clears the mission selection. A start
    /// again in the same scene (its selection already cleared) first switches the points the last roll switched off back
    /// on and forgets the kinds handed out, as a new mission does, and rolls for the last roll's location and target.
    /// </summary>
    public void SpawnArtefactsInSpawner()
    {
        if (PrepareRoll())
        {
            TargetGS = lastRollTargetGs;
            SelectedLocation = lastRollLocation;
        }
        else
        {
            TargetGS = missionSelector.TargetGs;
            SelectedLocation = missionSelector.SelectedLocation?.Value;
        }

        lastRollTargetGs = TargetGS;
        lastRollLocation = SelectedLocation;
        FilterArtefactsByRegion();
        FilterSpawnersByLevel();
        FilterSpawnersByChanceDiapason();

        SpawnedArtifactsAmount = 0;
        List<ArtifactDataAsset> candidates = GetArtefactsByGearscore(0);
        var spawned = new List<ArtefactBublesVolumeData>();
        int index = 0;
        foreach (KeyValuePair<int, List<ArtefactSpawner>> group in FilteredSpawners)
        {
            List<ArtifactDataAsset> pool = FilterArtefactsByRarity(candidates, GetExcludeRarity(group.Key));
            foreach (ArtefactSpawner spawner in group.Value)
            {
                ArtifactDataAsset? data = SpawnArtefact(pool, 0);
                if (data is null)
                {
                    SwitchOff(spawner);
                }
                else
                {
                    Artifact artifact = ArtifactExtensions.GenerateNewArtifact(data);
                    ArtefactSpawnerSetup setup = GetSetup(data.Value.Rarity);
                    spawner.SpawnArtefact(artifact, setup.GlowColor, setup.SparcleColor, index);
                    if (spawner.SpawnedArtefact is not null)
                    {
                        spawned.Add(new ArtefactBublesVolumeData
                        {
                            ArtefactSpawner = spawner,
                            BublesCollider = spawner.bublesCollider,
                            Volume = artifact.VolumeToCollect,
                            claimed = false,
                        });
                    }

                    SpawnedArtifactsAmount++;
                }

                index++;
            }
        }

        ArtifactsSapwned?.Invoke();
        missionSelector.ResetMission();
        collectorManager.SetSpawnedArtefactsTransform(spawned);
    }

    /// <summary>
    /// Up to <paramref name="amount"/> artefacts from the level window raised by <paramref name="gearScoreBoost"/>, with
    /// the current roll context; fewer when draws find nothing.
    /// </summary>
    public List<Artifact> GenerateNewArtifacts(int amount, int gearScoreBoost)
    {
        List<ArtifactDataAsset> pool = GetArtefactsByGearscore(gearScoreBoost);
        var result = new List<Artifact>(Math.Max(0, amount));
        for (int i = 0; i < amount; i++)
        {
            if (SpawnArtefact(pool, gearScoreBoost) is { } data)
            {
                result.Add(ArtifactExtensions.GenerateNewArtifact(data));
            }
        }

        return result;
    }

    /// <summary>The kinds of the location's regions in database order; their rarities join the sorted list.</summary>
    public void FilterArtefactsByRegion()
    {
        filteredArtefacts.Clear();
        if (artifactDataBase is null || SelectedLocation is null)
        {
            return;
        }

        foreach (ArtifactDataAsset artifact in artifactDataBase.Artifacts)
        {
            RegionDataAsset? region = artifact.Value.Region;
            if (region is null || !SelectedLocation.Regions.Contains(region))
            {
                continue;
            }

            filteredArtefacts.Add(artifact);
            ArtifactRarity rarity = artifact.Value.Rarity;
            if (sortedRarity.Contains(rarity))
            {
                continue;
            }

            int at = sortedRarity.FindIndex(r => r < rarity);
            if (at < 0)
            {
                sortedRarity.Add(rarity);
            }
            else
            {
                sortedRarity.Insert(at, rarity);
            }
        }
    }

    /// <summary>Filtered kinds with a level in [max(0, target + boost − window), target + boost).</summary>
    public List<ArtifactDataAsset> GetArtefactsByGearscore(int boost)
    {
        (int lowest, int highest) = LevelWindow(boost);
        var candidates = new List<ArtifactDataAsset>();
        foreach (ArtifactDataAsset artifact in filteredArtefacts)
        {
            int level = artifact.Value.ArtifactLevel;
            if (lowest <= level && level < highest)
            {
                candidates.Add(artifact);
            }
        }

        return candidates;
    }

    /// <summary>The rarities a spawner of that level never holds: the level's count of the rarest present, never the lowest.</summary>
    public List<ArtifactRarity> GetExcludeRarity(int level)
    {
        int n = sortedRarity.Count;
        int k = level < n ? level : n - 1;
        return k <= 0 ? new List<ArtifactRarity>() : sortedRarity.GetRange(0, k);
    }

    public static List<ArtifactDataAsset> FilterArtefactsByRarity(List<ArtifactDataAsset> candidates, List<ArtifactRarity> excluded) =>
        candidates.FindAll(a => !excluded.Contains(a.Value.Rarity));

    /// <summary>
    /// The level draw: up to the reroll count of attempts, each drawing a level and taking the nearest kind (a tie goes
    /// to the later kind when a coin flip is at most one half); a kind not handed out yet is returned at once.
    /// When every attempt met a used kind, the last attempt's kind comes back again; none for an empty pool.
    /// </summary>
    public ArtifactDataAsset? SpawnArtefact(List<ArtifactDataAsset> pool, int boost)
    {
        if (rerollAmount <= 0f)
        {
            return null;
        }

        (int lowest, int highest) = LevelWindow(boost);
        ArtifactDataAsset? kept = null;
        for (int i = 0; i < rerollAmount; i++)
        {
            int drawn = RandomSource.Range(lowest, highest);
            kept = null;
            int best = 0;
            foreach (ArtifactDataAsset candidate in pool)
            {
                int distance = Math.Abs(candidate.Value.ArtifactLevel - drawn);
                if (kept is null || distance < best)
                {
                    kept = candidate;
                    best = distance;
                }
                else if (distance == best && RandomSource.Range(0f, 1f) <= 0.5f)
                {
                    kept = candidate;
                }
            }

            if (kept is not null && rolledArtifactId.Add(kept.Id))
            {
                return kept;
            }
        }

        return kept;
    }

    private (int Lowest, int Highest) LevelWindow(int boost)
    {
        int highest = TargetGS + boost;
        int lowest = highest - CoraluneConstants.I.GEAR_SCORE_SPAWN_DIAPASON;
        return (lowest < 0 ? 0 : lowest, highest);
    }

    private void FilterSpawnersByLevel()
    {
        foreach (ArtefactSpawner spawner in ArtefactSpawners)
        {
            if (!EngineObject.Alive(spawner) || !spawner.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!FilteredSpawners.TryGetValue(spawner.SpawnLevelLimit, out List<ArtefactSpawner>? group))
            {
                group = new List<ArtefactSpawner>();
                FilteredSpawners.Add(spawner.SpawnLevelLimit, group);
            }

            group.Add(spawner);
            lastRollSpawners.Add(spawner);
        }
    }

    // Every roll groups the points afresh, so groups never gather a point twice. Points the last roll switched off
    // come back on first (the location they belong to decides whether they are in). Answers whether this is a start
    // again in the scene of the last roll: no selection any more (the last roll cleared it) and that roll's points
    // still there; its points are then the roll's again (a reward roll since may have let them go) and the kinds
    // handed out are forgotten, as the start command's new mission forgets them.
    private bool PrepareRoll()
    {
        foreach (ArtefactSpawner spawner in switchedOffSpawners)
        {
            if (EngineObject.Alive(spawner))
            {
                spawner.GameObject.SetActive(true);
            }
        }

        switchedOffSpawners.Clear();
        FilteredSpawners.Clear();
        bool again = missionSelector.SelectedLocation is null && lastRollLocation is not null && lastRollSpawners.Exists(EngineObject.Alive);
        if (again)
        {
            foreach (ArtefactSpawner spawner in lastRollSpawners)
            {
                if (EngineObject.Alive(spawner))
                {
                    RegisterSpawner(spawner);
                }
            }

            ForgetRolls();
        }

        lastRollSpawners.Clear();
        return again;
    }

    private void ForgetRolls()
    {
        sortedRarity.Clear();
        rolledArtifactId.Clear();
        filteredArtefacts.Clear();
    }

    private void SwitchOff(ArtefactSpawner spawner)
    {
        spawner.GameObject.SetActive(false);
        switchedOffSpawners.Add(spawner);
    }

    private void FilterSpawnersByChanceDiapason()
    {
        int total = 0;
        foreach (List<ArtefactSpawner> group in FilteredSpawners.Values)
        {
            total += group.Count;
        }

        float share = RandomSource.Range(missionSelector.MinSpawnChance, missionSelector.MaxSpawnChance);
        int remove = Math.Clamp(Mathf.RoundToInt((1f - share) * total), 0, total);
        for (int removed = 0; removed < remove;)
        {
            List<ArtefactSpawner> group = FilteredSpawners.GetAt(RandomSource.Range(0, FilteredSpawners.Count)).Value;
            if (group.Count == 0)
            {
                continue;
            }

            int member = RandomSource.Range(0, group.Count);
            SwitchOff(group[member]);
            group.RemoveAt(member);
            removed++;
        }
    }

    // A rarity the dive scene has no look for shows white rather than failing the whole roll.
    private ArtefactSpawnerSetup GetSetup(ArtifactRarity rarity)
    {
        if (raritySetup.TryGetValue(rarity, out ArtefactSpawnerSetup? setup))
        {
            return setup;
        }

        Log.Warning("No artefact look is set up for rarity " + rarity + "; it spawns plain white.");
        setup = new ArtefactSpawnerSetup { Rarity = rarity };
        raritySetup[rarity] = setup;
        return setup;
    }
}
