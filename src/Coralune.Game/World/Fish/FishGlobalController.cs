/*
 * Each frame runs through Step: poses of the camera, schools and interactors are copied first,
 * then the schools and their fish are simulated if updating is on, and culling comes last. Schools
 * and interactors join and leave through the Receive and Destroy methods, which rebuild the plain
 * arrays the frame loops read. A school's index is its place in the registration list, and it is
 * also the key into the shared pose arrays, the pair flags and each fish's current and parent
 * entries, so a removal must renumber all of them together. Awake has to run before the first
 * Step, because it creates the pose arrays that the jobs read.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Moves the fish of one area. It keeps the area's schools and interactors in registration order, copies their poses
/// into shared arrays every frame, runs one parallel particle job per visible school, lets fish of nearby schools swap
/// over in checks every half second, culls schools by view and by distance (60 times the level-of-detail bias) and
/// switches each school's fish between mesh levels of detail and a billboard. Every job finishes inside the frame
/// step that starts it, each school's before the next school's begin, so a migration that writes a partner's arrays
/// never overlaps the partner's own particle job.
/// </summary>
public sealed class FishGlobalController : Behaviour
{
    public const int maxSchools = 300;
    public const int maxInterractors = 100;
    public const float defaultCullDistance = 60f;
    /// <summary>
    /// Seconds of simulated time between migration checks. The time adds up only while updating is
    /// true, so a paused area does not come due for a check.
    /// </summary>
    public const float migrationCheckPeriod = 0.5f;
    /// <summary>
    /// Metres added to the two school radii before distance starts to lower the influence in
    /// CheckSchoolPairs.
    /// </summary>
    public const float migrationDistance = 2.5f;
    public const float migrationIntensity = 200f;

    /// <summary>The global shader value the fish materials fade by.</summary>
    public const string CullDistanceProperty = "_cullDistance";

    /// <summary>Influences above this make two schools neighbours.</summary>
    public const double NeighbourThreshold = -0.99;

    /// <summary>
    /// Old index to new index during DestroySchool, with -1 for the removed school. It only grows,
    /// so entries past the current old count can be left over from an earlier removal, and readers
    /// must check the range first.
    /// </summary>
    private int[] _remap = [];

    /// <summary>
    /// Snapshot of the registration list, replaced as a whole by RebuildSchools. For every entry,
    /// schools[i].index equals i.
    /// </summary>
    public School[] schools = [];
    public List<School> fishSchoolsControllersList = new();
    /// <summary>
    /// Snapshot of the interactor list. It must be replaced with each change of the list, because
    /// InteractorCount measures the list while CacheInterractorsTransform indexes this array.
    /// </summary>
    public Force[] interactors = [];
    public List<Force> interacrorsList = new();
    public Transform? cameraMainTransform;
    /// <summary>
    /// Last known camera position. It keeps its value while no camera exists, so culling still has
    /// a point to measure from.
    /// </summary>
    public Vector3 cameraPosition;
    /// <summary>
    /// The five shared arrays are created in Awake and disposed together in OnDestroy. Testing one
    /// of them for null therefore answers for its companions, which is what the null-forgiving
    /// reads of the others rest on.
    /// </summary>
    public PooledArray<Vector3>? schoolsPosition;
    public PooledArray<Quaternion>? schoolsRotation;
    public PooledArray<Vector3>? interactorsPosition;
    public PooledArray<float>? interactorsAffectRadius;
    public PooledArray<bool>? interactorsInverceForce;
    /// <summary>
    /// Simulated seconds since the last migration check.
    /// </summary>
    public float migrateTimer;
    /// <summary>
    /// Gate for the simulation alone: with false, Step still copies poses and culls. FishCluster
    /// writes it every frame from whether its tracked object is inside the box, which overrides a
    /// value set through SetUpdate on the same controller.
    /// </summary>
    public bool updating = true;
    public bool inited;

    /// <summary>Interactors the particle jobs use: the registered ones, at most 100.</summary>
    public int InteractorCount => Math.Min(interacrorsList.Count, maxInterractors);

    /// <summary>Registered schools (the first <see cref="maxSchools"/> are used).</summary>
    public int SchoolCount => schools.Length;

    /// <summary>Registers <paramref name="school"/> and binds its fish to its index; ignored with 300 schools registered.</summary>
    public void ReceiveFishSchool(School school)
    {
        ArgumentNullException.ThrowIfNull(school);
        // A second registration of the same school is dropped, since two list entries would
        // compete for its single index.
        if (fishSchoolsControllersList.Count >= maxSchools || fishSchoolsControllersList.Contains(school))
        {
            return;
        }

        fishSchoolsControllersList.Add(school);
        // This assigns school.index, so it has to come before the fish are bound and the pose is
        // written below.
        RebuildSchools();
        // Sized for the highest number of schools, so a check that finds every other school near
        // still fits, and later registrations need no resizing.
        school.neighborSchoolsIdexes = new int[maxSchools];
        school.neighborSchoolsInfluences = new float[maxSchools];
        // A school whose index arrays do not exist yet is registered without binding its fish
        // here.
        if (school.currentSchoolIndex is { } current && school.parentSchoolIndex is { } parent)
        {
            ParallelFor.Run(Math.Min(school.activeLength, current.Length), new JobSetSchoolIndexes
            {
                CurrentSchoolIndex = current.Array,
                ParentSchoolIndex = parent.Array,
                Index = school.index,
            });
        }

        // Gives the new index a pose at once, rather than leaving the slot's old content until the
        // next Step copies all poses. Before Awake there is no array to write.
        if (schoolsPosition is not null)
        {
            schoolsPosition[school.index] = school.Position;
            schoolsRotation![school.index] = school.Rotation;
        }
    }

    /// <summary>
    /// Unregisters <paramref name="school"/>. Its partners' fish go home first; then the schools after it move up one
    /// index, and every remaining fish is rebound to the new index of the school it swims with and of its own school
    /// (a fish that still swam with the removed school goes home), so no fish reads another school's pose.
    /// </summary>
    public void DestroySchool(School school)
    {
        if (fishSchoolsControllersList.Count == 0)
        {
            return;
        }

        int removed = fishSchoolsControllersList.IndexOf(school);
        if (removed < 0)
        {
            return;
        }

        // Must run while the old indices and pair flags are still in place: it looks partners up
        // by the school's index, and RebuildSchools below replaces every flag array.
        ReturnAllMigratedFishesFromSchool(school);
        int oldCount = fishSchoolsControllersList.Count;
        fishSchoolsControllersList.RemoveAt(removed);
        if (_remap.Length < oldCount)
        {
            _remap = new int[oldCount];
        }

        for (int i = 0; i < oldCount; i++)
        {
            // Removing index 1 of 4 schools gives the map 0, -1, 1, 2: schools before it keep
            // their index and those after it drop by one.
            _remap[i] = i < removed ? i : (i == removed ? -1 : i - 1);
        }

        // Renumbers the schools before the fish are remapped, because RemapFish falls back on the
        // school's new index.
        RebuildSchools();
        foreach (School s in schools)
        {
            RemapFish(s, oldCount);
        }

        // Detaches the removed school: index -1 makes ReturnAllMigratedFishesFromSchool return
        // early, and with an empty flag array SetPair writes nothing to it.
        school.index = -1;
        school.pairs = [];
    }

    /// <summary>Adds <paramref name="force"/> to the interactors and re-reads them.</summary>
    public void ReceiveInterractor(Force force)
    {
        ArgumentNullException.ThrowIfNull(force);
        // Duplicates are not filtered: an interactor added twice takes two slots and needs two
        // removals. Those past the first 100 stay listed and move into use when earlier ones
        // leave.
        interacrorsList.Add(force);
        interactors = interacrorsList.ToArray();
        CacheInterractorsTransform();
    }

    public void DestroyInterractor(Force force)
    {
        if (!interacrorsList.Remove(force))
        {
            return;
        }

        interactors = interacrorsList.ToArray();
        CacheInterractorsTransform();
    }

    public void SetUpdate(bool enabled) => updating = enabled;

    /// <summary>A new quality level: the fish materials' fade distance follows the new bias.</summary>
    public void QualityManager_QualitySettingsChanged(int level) => ShaderGlobals.SetFloat(CullDistanceProperty, School.GetCullDistance());

    /// <summary>The whole frame step (what <see cref="Update"/> runs), for tools and tests.</summary>
    public void Step(float deltaTime)
    {
        // Poses are copied before SchoolsBehavior runs, so a move a school makes there reaches the
        // shared arrays through the next step's copy.
        CacheCameraTransform();
        CacheSchoolsTransform();
        CacheInterractorsTransform();
        if (updating)
        {
            int n = Math.Min(schools.Length, maxSchools);
            for (int i = 0; i < n; i++)
            {
                if (schools[i].schoolSettupped)
                {
                    schools[i].SchoolsBehavior(deltaTime);
                }
            }

            FishBehavior(deltaTime);
        }

        // Stays outside the updating test so that schools of a paused area are still hidden and
        // shown as the camera moves.
        SchoolCulling();
    }

    /// <summary>
    /// Pairing for <paramref name="a"/>: lists its neighbours this check (schools close enough by the influence
    /// e^−(d − (rA + rB + 2.5)) − 1 &gt; −0.99) and takes the next one in turn as its partner. False without a partner.
    /// </summary>
    public bool CheckSchoolPairs(School a, out School? partner, out float influence, out int fishCount)
    {
        partner = null;
        influence = 0f;
        fishCount = 0;
        // A culled school or one that may not migrate leaves here before the loop, so its pair
        // flags are not refreshed by its own check.
        if (a.schoolCulled || !a.canMigrate || schoolsPosition is null)
        {
            return false;
        }

        int neighbours = 0;
        Vector3 pa = schoolsPosition[a.index];
        int n = Math.Min(schools.Length, maxSchools);
        for (int j = 0; j < n; j++)
        {
            School b = schools[j];
            if (ReferenceEquals(b, a) || b.schoolCulled || !b.canMigrate)
            {
                continue;
            }

            double d = Vector3.Distance(pa, schoolsPosition[b.index]);
            // The influence is 0 when the distance equals both radii plus 2.5, positive when
            // closer, and nears -1 far away. The threshold -0.99 is passed while the excess
            // distance is below ln 100, about 4.6. With radii 2 and 3, schools are neighbours up
            // to about 12.1 metres: 2 + 3 + 2.5 + 4.6.
            double value = Math.Exp(-(d - (a._schoolRadius + b._schoolRadius + migrationDistance))) - 1.0;
            bool near = value > NeighbourThreshold;
            if (near)
            {
                a.neighborSchoolsIdexes[neighbours] = b.index;
                a.neighborSchoolsInfluences[neighbours] = (float)value;
                neighbours++;
            }

            // The flag is written on both schools, so either can find the other by index when one
            // is culled or removed. A pair that is no longer near is cleared the same way.
            SetPair(a, b.index, near);
            SetPair(b, a.index, near);
        }

        if (neighbours == 0)
        {
            return false;
        }

        // The neighbour list is rebuilt at every check and may have shrunk since the turn was
        // stored, so a turn past its end starts again at 0.
        if (a.curNeighbor >= neighbours)
        {
            a.curNeighbor = 0;
        }

        partner = schools[a.neighborSchoolsIdexes[a.curNeighbor]];
        influence = a.neighborSchoolsInfluences[a.curNeighbor];
        // Only as many fish as the smaller school has can be matched: 80 against 50 gives 50.
        fishCount = Math.Min(a.activeLength, partner.activeLength);
        // Moves the turn on and wraps it, so with 3 neighbours successive checks take 0, 1, 2 and
        // then 0 again.
        a.curNeighbor = (a.curNeighbor + 1) % neighbours;
        return true;
    }

    /// <summary>Sends home the fish of every school paired with <paramref name="a"/> and clears those pairings.</summary>
    public void ReturnAllMigratedFishesFromSchool(School a)
    {
        if (a.index < 0)
        {
            return;
        }

        foreach (School p in schools)
        {
            // The length test covers schools whose flag array is shorter than the index. A school
            // never has its own flag set by CheckSchoolPairs, so this loop does not cover the fish
            // of the given school itself.
            if (a.index < p.pairs.Length && p.pairs[a.index])
            {
                p.pairs[a.index] = false;
                // Works on all active fish of the partner, including any that swim with a third
                // school.
                ReturnHome(p);
            }
        }
    }

    /// <summary>The level of detail of <paramref name="school"/> for its current distance, switching its renderer when it changes.</summary>
    public void UpdateSchoolLods(School school)
    {
        if (school.schoolCulled)
        {
            return;
        }

        // Reads the live camera where there is one, and falls back on the cached position when its
        // transform is gone.
        Vector3 eye = cameraMainTransform is { IsAlive: true } t ? t.Position : cameraPosition;
        school.distanceToCamera = Vector3.Distance(school.Position, eye);
        int level = LodLevelFor(school, school.distanceToCamera, QualitySettings.LodBias);
        // The renderer is touched only on a change of level, so fishLodLevel must match what the
        // renderer was last given.
        if (level != school.fishLodLevel)
        {
            SwitchLods(school, level);
        }
    }

    /// <summary>The first level whose distance limit (fish scale × bias ÷ transition height) is beyond <paramref name="distance"/>, else the last.</summary>
    public static int LodLevelFor(School school, float distance, float bias)
    {
        // With scale 0.5, bias 2 and heights 0.5, 0.1 and 0.02, the limits are 2, 10 and 50
        // metres. A distance of 5 gives level 1, exactly 2 also gives level 1, and 80 gives the
        // last level, 2. A height of zero is skipped, which also avoids dividing by it.
        float[] heights = school.fishLodBiases;
        for (int i = 0; i < heights.Length; i++)
        {
            if (heights[i] > 0f && distance < school.fishScale * bias / heights[i])
            {
                return i;
            }
        }

        // With no heights at all the result is 0, not -1.
        return Math.Max(0, heights.Length - 1);
    }

    protected override void Awake()
    {
        // A second call must not replace the pooled arrays or add the controller to the handler
        // again.
        if (inited)
        {
            return;
        }

        inited = true;
        cameraMainTransform = Camera.Main?.Transform;
        ShaderGlobals.SetFloat(CullDistanceProperty, School.GetCullDistance());
        schoolsPosition = new PooledArray<Vector3>(maxSchools);
        schoolsRotation = new PooledArray<Quaternion>(maxSchools);
        interactorsPosition = new PooledArray<Vector3>(maxInterractors);
        interactorsAffectRadius = new PooledArray<float>(maxInterractors);
        interactorsInverceForce = new PooledArray<bool>(maxInterractors);
        FishesControllerHandler.AddController(this);
        FishJobWarmup.Run();
    }

    /// <summary>
    /// Subscribed only while enabled. The matching removal in OnDisable keeps the static event from
    /// holding on to this controller.
    /// </summary>
    protected override void OnEnable() => QualityManager.QualitySettingsChanged += QualityManager_QualitySettingsChanged;

    protected override void OnDisable() => QualityManager.QualitySettingsChanged -= QualityManager_QualitySettingsChanged;

    protected override void Update() => Step(Time.DeltaTime);

    protected override void OnDestroy()
    {
        FishesControllerHandler.RemoveController(this);
        schoolsPosition?.Dispose();
        schoolsRotation?.Dispose();
        interactorsPosition?.Dispose();
        interactorsAffectRadius?.Dispose();
        interactorsInverceForce?.Dispose();
        // Null marks the arrays as gone: the registration, pairing and pose-copy methods test for
        // it and skip their array work.
        schoolsPosition = null;
        schoolsRotation = null;
        interactorsPosition = null;
        interactorsAffectRadius = null;
        interactorsInverceForce = null;
    }

    private static void SetPair(School s, int index, bool value)
    {
        // Ignores an index outside the flag array, including the -1 of an unregistered school.
        if (index >= 0 && index < s.pairs.Length)
        {
            s.pairs[index] = value;
        }
    }

    private static void ReturnHome(School p)
    {
        // Does nothing for a school whose fish arrays are missing. The job covers no more fish
        // than the array holds.
        if (p.currentSchoolIndex is { } current && p.parentSchoolIndex is { } parent && p.migrated is { } migrated)
        {
            ParallelFor.Run(Math.Min(p.activeLength, current.Length), new JobReturnAllFishesToHome
            {
                CurrentSchoolIndex = current.Array,
                ParrentSchoolIndex = parent.Array,
                Migrated = migrated.Array,
            });
        }
    }

    private void RebuildSchools()
    {
        schools = fishSchoolsControllersList.ToArray();
        for (int i = 0; i < schools.Length; i++)
        {
            // A new array per school, as long as the school count and all false. Every earlier
            // pairing is forgotten here, so anything that depends on the flags must be done before
            // this call.
            schools[i].pairs = new bool[schools.Length];
            schools[i].index = i;
        }
    }

    private void RemapFish(School s, int oldCount)
    {
        if (s.currentSchoolIndex is not { } current || s.parentSchoolIndex is not { } parent)
        {
            return;
        }

        int n = Math.Min(s.activeLength, current.Length);
        for (int i = 0; i < n; i++)
        {
            int c = current[i];
            int p = parent[i];
            int newParent = p >= 0 && p < oldCount ? _remap[p] : -1;
            // A fish whose parent index is out of range or belonged to the removed school is
            // adopted by the school whose arrays hold it.
            if (newParent < 0)
            {
                newParent = s.index;
            }

            int newCurrent = c >= 0 && c < oldCount ? _remap[c] : -1;
            // When school 1 is removed, a fish of school 3 that swam with it gets parent 2,
            // current 2 and a cleared migrated flag. The parent has to be worked out first,
            // because it is the fallback here.
            if (newCurrent < 0)
            {
                newCurrent = newParent;
                if (s.migrated is { } migrated)
                {
                    migrated[i] = false;
                }
            }

            current[i] = newCurrent;
            parent[i] = newParent;
        }
    }

    private void CacheCameraTransform()
    {
        // Looks the main camera up again only when the known one is missing or destroyed.
        if (cameraMainTransform is not { IsAlive: true })
        {
            cameraMainTransform = Camera.Main?.Transform;
        }

        if (cameraMainTransform is { } t)
        {
            cameraPosition = t.Position;
        }
    }

    private void CacheSchoolsTransform()
    {
        if (schoolsPosition is null)
        {
            return;
        }

        int n = Math.Min(schools.Length, maxSchools);
        for (int i = 0; i < n; i++)
        {
            School s = schools[i];
            // The school refreshes its own cached pose first, and the shared arrays then take that
            // value.
            s.CachePosition();
            s.CacheRotation();
            schoolsPosition[s.index] = s.Position;
            schoolsRotation![s.index] = s.Rotation;
        }
    }

    /// <summary>Copies the first 100 interactors' positions, radii and directions into the shared arrays.</summary>
    private void CacheInterractorsTransform()
    {
        if (interactorsPosition is null)
        {
            return;
        }

        int n = InteractorCount;
        for (int i = 0; i < n; i++)
        {
            Force f = interactors[i];
            // An interactor without a separate force transform acts from its own position.
            interactorsPosition[i] = (f.ForceTransform ?? f.Transform).Position;
            interactorsAffectRadius![i] = f.AffectRadius;
            interactorsInverceForce![i] = f.InverceForce;
        }
    }

    private void FishBehavior(float deltaTime)
    {
        migrateTimer += deltaTime;
        // Decided once before the loop, so every school sees the same answer within a frame. At
        // 0.2 seconds a frame the timer reads 0.2, 0.4 and 0.6, and the third frame checks.
        bool check = migrateTimer > migrationCheckPeriod;
        int n = Math.Min(schools.Length, maxSchools);
        for (int i = 0; i < n; i++)
        {
            School s = schools[i];
            if (!s.schoolSettupped || s.schoolCulled || s.position is null)
            {
                continue;
            }

            School? partner = null;
            float influence = 0f;
            int fishCount = 0;
            // Between checks this is false without any pairing work, so fish migrate only on check
            // frames.
            bool hasMigration = check && CheckSchoolPairs(s, out partner, out influence, out fishCount);
            bool pulsates = s.CheckPulsation();
            int seed = FishRandom.Range(1, 1000);
            // The comparison is limited to check frames because hasMigration is false on all
            // others. Without that limit, a running migration would look finished on the very next
            // frame.
            if (check && hasMigration != s.previousHasMigration)
            {
                if (s.previousHasMigration)
                {
                    // ReturnHome deals with this school's own fish, and the call after it with the
                    // schools still flagged as paired with it.
                    ReturnHome(s);
                    ReturnAllMigratedFishesFromSchool(s);
                }

                s.previousHasMigration = hasMigration;
            }

            if (hasMigration && partner?.position is not null)
            {
                // Comes before RunParticles, so the school's particle job already works with the
                // swapped indices and swim values.
                Migrate(s, partner, fishCount, influence, seed);
            }

            // Both entries restart from the school's centre before each job, so bounds left from
            // the previous frame do not carry over.
            s.boundsValues![0] = s.BoundsCenter;
            s.boundsValues[1] = s.BoundsCenter;
            RunParticles(s, pulsates, deltaTime);
            UpdateSchoolLods(s);
        }

        if (check)
        {
            // Reset after the loop, and to zero rather than by subtracting the period, so a long
            // frame causes one check and not several.
            migrateTimer = 0f;
        }
    }

    private static void Migrate(School from, School to, int fishCount, float influence, int seed)
    {
        // The job runs over the fish of the first school but writes arrays of both. MaxFishes is
        // therefore cut to the shorter of the two position arrays, so that an index valid in one
        // is valid in the other.
        ParallelFor.Run(Math.Min(from.activeLength, from.position!.Length), new JobUpdateMigration
        {
            FromDefaultSteerAxis = from.defaultSteerAxis!.Array,
            ToDefaultSteerAxis = to.defaultSteerAxis!.Array,
            FromAdditionalAxisRotation = from.additionalAxisRotation!.Array,
            ToAdditionalAxisRotation = to.additionalAxisRotation!.Array,
            FromSteerModifier = from.steerModifier!.Array,
            ToSteerModifier = to.steerModifier!.Array,
            FromDefaultSwimSpeed = from.defaultSwimSpeed!.Array,
            ToDefaultSwimSpeed = to.defaultSwimSpeed!.Array,
            FromMigrated = from.migrated!.Array,
            ToMigrated = to.migrated!.Array,
            FromCurrentSchoolIndex = from.currentSchoolIndex!.Array,
            ToCurrentSchoolIndex = to.currentSchoolIndex!.Array,
            FromParentSchoolIndex = from.parentSchoolIndex!.Array,
            ToParentSchoolIndex = to.parentSchoolIndex!.Array,
            MaxFishes = Math.Min(fishCount, Math.Min(from.position.Length, to.position!.Length)),
            migrationIntensity = migrationIntensity,
            influence = influence,
            Seed = unchecked((uint)seed),
        });
    }

    private void RunParticles(School s, bool pulsates, float deltaTime)
    {
        int count = Math.Min(s.activeLength, s.position!.Length);
        ParticleSystem? ps = s.Particles;
        if (ps is not null && ps.ParticleCount < count)
        {
            // A particle system loses its particles when its object is switched off: the school emits them again.
            s.InitParticles();
        }

        // Counted again after the emission above. If the system is still short of particles, or
        // there is none, the job gets null particle arrays and only the school's own arrays are
        // simulated.
        bool writeParticles = ps is not null && ps.ParticleCount >= count;
        ParticleJobData particles = writeParticles ? ps!.JobData : default;
        var job = new JobUpdateParticlesPositionsEveryFrame
        {
            Positions = s.position.Array,
            PreiousPosition = s.preiousPosition!.Array,
            TargetPosition = s.targetPosition!.Array,
            SmoothedTargetPosition = s.smoothedTargetPosition!.Array,
            Velocities = s.velocity!.Array,
            DefaultSteerAxis = s.defaultSteerAxis!.Array,
            AdditionalAxisRotation = s.additionalAxisRotation!.Array,
            SteerAngle = s.steerAngle!.Array,
            SteerModifier = s.steerModifier!.Array,
            CurrentSwimSpeed = s.currentSwimSpeed!.Array,
            DefaultSwimSpeed = s.defaultSwimSpeed!.Array,
            wagAlpha = s.wagAlpha!.Array,
            speedUpStates = s.speedUpStates!.Array,
            CurrentSchoolIndex = s.currentSchoolIndex!.Array,
            SchoolsPosition = schoolsPosition!.Array,
            SchoolsRotation = schoolsRotation!.Array,
            InteractorsPosition = interactorsPosition!.Array,
            InteractorsAffectRadius = interactorsAffectRadius!.Array,
            InverceForce = interactorsInverceForce!.Array,
            interactorsLength = InteractorCount,
            radiudPulseFactor = s.RadiusPulseFactor,
            hasPulsation = pulsates,
            deltaTime = deltaTime,
            speedIncreaseRange = s.SpeedUpDistanceThreshold,
            speedResetRange = s.SpeedResetDistanceThreshold,
            speedIncrease = s.SpeedUpIncreaseDelta,
            schoolSpeed = s.maxSchoolSpeed,
            Bounds = s.boundsValues!.Array,
            BatchBounds = s.batchBounds!.Array,
            ParticlePositions = writeParticles ? particles.Positions : null,
            ParticleVelocities = writeParticles ? particles.Velocities : null,
            ParticleColors = writeParticles ? particles.StartColors : null,
        };
        JobUpdateParticlesPositionsEveryFrame.Run(count, job);
    }

    private void SchoolCulling()
    {
        float bias = QualitySettings.LodBias;
        int n = Math.Min(schools.Length, maxSchools);
        for (int i = 0; i < n; i++)
        {
            School s = schools[i];
            Bounds bounds = s.BuildParticlesBounds();
            bool visible = s.IsBoundsVisibleFromCamera(bounds);
            // The radius is taken off so that the far side of the school, not its centre, meets
            // the cull distance. With bias 2 and radius 5 the limit is 2 × 60 − 5 = 115 metres.
            float limit = (bias * defaultCullDistance) - s._schoolRadius;
            float d = Vector3.Distance(schoolsPosition is null ? s.Position : schoolsPosition[s.index], cameraPosition);
            // Each branch acts only on a change of state. A visible school exactly at the limit
            // keeps the state it has, and a culled school that is out of view stays culled.
            if (visible && !s.schoolCulled && d > limit)
            {
                s.CullOn();
                ReturnAllMigratedFishesFromSchool(s);
            }
            else if (visible && s.schoolCulled && d < limit)
            {
                s.CullOff();
                // Levels are not updated while a school is culled, so the one it had may be out of
                // date by the time it shows again.
                UpdateSchoolLods(s);
            }
            else if (!visible && !s.schoolCulled)
            {
                s.CullOn();
                ReturnAllMigratedFishesFromSchool(s);
            }
        }
    }

    private static void SwitchLods(School school, int level)
    {
        // Recorded even when there is no renderer, so the level is not seen as changed on every
        // frame.
        school.fishLodLevel = level;
        ParticleRendererSettings? renderer = school.particleRenderer;
        Fish? template = school._fishTemplate;
        if (renderer is null)
        {
            return;
        }

        renderer.Alignment = ParticleAlignment.Velocity;
        // The last level is always the billboard, so a school with one level or none is drawn only
        // that way. The mesh list is therefore never read at the last level.
        if (level >= school.fishLodBiases.Length - 1)
        {
            renderer.RenderMode = ParticleRenderMode.Billboard;
            renderer.Material = template?.billboardMaterial;
            renderer.UseLightProbes = false;
        }
        else
        {
            renderer.RenderMode = ParticleRenderMode.Mesh;
            renderer.Material = template?.meshMaterial;
            renderer.Mesh = school.fishLods[level];
            renderer.UseLightProbes = true;
        }
    }
}
