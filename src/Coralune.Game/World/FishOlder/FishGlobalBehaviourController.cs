using System.Globalization;
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Moves every object-based fish of every registered <see cref="FishSchool"/> on the main thread: fish targets step
/// along their orbits every <see cref="updatePeriod"/> seconds, pushed off by the interactors, while positions and
/// headings follow every frame. Schools beyond 400 metres (less their radius) from the camera are culled, schools
/// close to each other exchange whole fish every half second, and a quality operation thins out the visible fish.
/// </summary>
public sealed class FishGlobalBehaviourController : Behaviour
{
    public const float migrateCheckPeriod = 0.5f;
    public const float migrateDistance = 5f;
    public const float cullDistance = 400f;

    /// <summary>Influences above this make two schools exchange fish.</summary>
    public const double MigrationThreshold = -0.8;

    static FishGlobalBehaviourController() => EngineLoop.RegisterReset(static () => instance = null);

    /// <summary>The controller created last.</summary>
    public static FishGlobalBehaviourController? instance;

    public Interacror[] interacrors = [];
    public List<FishSchool> fishSchoolsControllersList = new();
    public FishSchool[] schools = [];
    public Camera? cameraMain;
    public float updatePeriod = 0.5f;
    public float incrementalDeltaTime;
    public float migrateTimer;
    public float checkFlockRandomTargetTimer;
    public bool getNewRandomFlockTarget;
    public Vector3[] InterractorVectors = [];
    public Vector3[] activeInterractorVectors = [];
    public StructHolder fromFishholder = new();
    public StructHolder toFishholder = new();

    /// <summary>One object-based fish.</summary>
    public struct FishParams
    {
        public Transform? fishtransform;
        public Vector3 targetPosition;
        public Vector3 smoothedTargetPosition;
        public Vector3 defaultSteerAxis;
        public Vector3 additionalAxisRotation;
        public Vector3 preiousPosition;
        public float steerAngle;
        public float steerModifier;
        public float currentSwimSpeed;
        public float defaultSwimSpeed;
        public bool culled;
        public FishSchool? currentSchoolsController;
        public FishSchool? parentSchoolsController;
    }

    /// <summary>A direction spread evenly over the unit sphere, from the engine's random.</summary>
    public static Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 p = InsideUnitSphere();
            float length = p.Length();
            if (length > 1e-3f)
            {
                return p / length;
            }
        }
    }

    /// <summary>A point inside the unit sphere, from the engine's random.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(FishRandom.Range(-1f, 1f), FishRandom.Range(-1f, 1f), FishRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>Whether fish <paramref name="k"/> of a school stays visible at quality <paramref name="level"/>.</summary>
    public static bool KeptVisible(int level, int k) => level switch
    {
        0 => k < 2 || k % 10 == 0,
        1 => k < 2 || k % 10 == 2 || k % 10 == 7,
        2 => k < 3 || k % 3 == 0,
        3 => k % 2 == 0 || k == 1 || k == 3 || k == 5,
        4 => k == 1 || k % 2 == 0 || k % 3 == 0,
        _ => true,
    };

    public void ReceiveFishSchool(FishSchool school)
    {
        ArgumentNullException.ThrowIfNull(school);
        fishSchoolsControllersList.Add(school);
        RebuildSchools();
    }

    /// <summary>
    /// Unregisters <paramref name="school"/> and destroys the fish objects in its list. Records left in other schools
    /// that named it as their own school take the school holding them instead, and those that still swam with it go
    /// home, so no fish reads a removed school.
    /// </summary>
    public void DestroySchool(FishSchool school)
    {
        if (!fishSchoolsControllersList.Remove(school))
        {
            return;
        }

        RebuildSchools();
        foreach (FishSchool s in schools)
        {
            for (int j = 0; j < s.fishes.Length; j++)
            {
                ref FishParams f = ref s.fishes[j];
                if (ReferenceEquals(f.parentSchoolsController, school))
                {
                    f.parentSchoolsController = s;
                }

                if (ReferenceEquals(f.currentSchoolsController, school))
                {
                    f.currentSchoolsController = f.parentSchoolsController;
                }
            }
        }

        foreach (FishParams f in school.fishes)
        {
            if (f.fishtransform is { IsAlive: true } t)
            {
                Destroy(t.GameObject);
            }
        }
    }

    /// <summary>Thins out the visible fish of every school for quality <paramref name="level"/> (the scene binds it; nothing subscribes it).</summary>
    public void QualityManager_QualitySettingsChanged(int level)
    {
        foreach (FishSchool s in schools)
        {
            for (int k = 0; k < s.fishes.Length; k++)
            {
                SetFishVisible(s, ref s.fishes[k], false);
                if (KeptVisible(level, k))
                {
                    SetFishVisible(s, ref s.fishes[k], true);
                }
            }
        }
    }

    /// <summary>Roaming: flock targets, each school's circling and the pull home, as forces on the schools' rigid bodies.</summary>
    public void SchoolsBehavior()
    {
        float dt = Time.DeltaTime;
        foreach (FishSchool s in schools)
        {
            if (s.culled)
            {
                continue;
            }

            Vector3 position = s.Transform.Position;
            if (s.schoolType == FishSchool.SchoolType.Flock && getNewRandomFlockTarget)
            {
                s.flockRandomTarget = position + (InsideUnitSphere() * s.schoolRadius * 0.5f);
            }

            s.steerAngle = Wrap(s.steerAngle + (dt * s.roamingSpeed * 59f / s.roamingRadius));
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.steerAngle * (MathF.PI / 180f)));
            Vector3 home = s.initialSchoolPosition - position;
            int count = GetInteractorVectors(position);
            Vector3 sum = Sum(count);
            s.AddForce(((dir * s.roamingRadius) + home + sum) / (count + 2) * dt * 60f);
            s.AddTorque(s.schoolRotation * dt);
        }
    }

    /// <summary>The pushes of the interactors within reach of <paramref name="position"/> into <see cref="activeInterractorVectors"/>; returns how many.</summary>
    public int GetInteractorVectors(Vector3 position)
    {
        int count = 0;
        for (int k = 0; k < interacrors.Length; k++)
        {
            Interacror it = interacrors[k];
            Vector3 away = position - it.Transform.Position;
            float d = away.Length();
            float r = it.AffectRadius;
            InterractorVectors[k] = Vector3.Zero;
            if (d < r)
            {
                Vector3 push = (MathF.Exp(r - d) - 1f) * FishMath.Normalize(away);
                InterractorVectors[k] = push;
                activeInterractorVectors[count++] = push;
            }
        }

        return count;
    }

    /// <summary>Exchanges fish of two close schools: each pair with a chance of the influence in a hundred, or back home when negative.</summary>
    public void FishMigrate(FishSchool from, FishSchool to, float influence)
    {
        if (from.culled || to.culled)
        {
            return;
        }

        Log.Info(influence.ToString(CultureInfo.InvariantCulture));
        int n = Math.Min(from.fishes.Length, to.fishes.Length);
        for (int j = 0; j < n; j++)
        {
            if (from.fishes[j].culled || to.fishes[j].culled)
            {
                continue;
            }

            if (FishRandom.Range(0f, 100f) < influence
                || (influence < 0f && !ReferenceEquals(from.fishes[j].currentSchoolsController, from.fishes[j].parentSchoolsController)))
            {
                SwapFishes(from, to, j);
            }
        }
    }

    /// <summary>Fish <paramref name="j"/> of the two schools take each other's orbit and school, then change lists.</summary>
    public void SwapFishes(FishSchool from, FishSchool to, int j)
    {
        fromFishholder.Value = from.fishes[j];
        toFishholder.Value = to.fishes[j];
        ref FishParams a = ref fromFishholder.Value;
        ref FishParams b = ref toFishholder.Value;
        FishParams before = a;
        a.currentSchoolsController = to;
        a.defaultSwimSpeed = to.swimSpeed * FishRandom.Range(1f - to.speedVariations, 1f + to.speedVariations);
        a.defaultSteerAxis = b.defaultSteerAxis;
        a.additionalAxisRotation = b.additionalAxisRotation;
        a.steerModifier = b.steerModifier;
        b.currentSchoolsController = from;
        b.defaultSwimSpeed = from.swimSpeed * FishRandom.Range(1f - from.speedVariations, 1f + from.speedVariations);
        b.defaultSteerAxis = before.defaultSteerAxis;
        b.additionalAxisRotation = before.additionalAxisRotation;
        b.steerModifier = before.steerModifier;
        from.fishes[j] = b;
        to.fishes[j] = a;
    }

    protected override void Awake()
    {
        instance = this;
        interacrors = Objects.FindAll<Interacror>().ToArray();
        InterractorVectors = new Vector3[interacrors.Length];
        activeInterractorVectors = new Vector3[interacrors.Length];
        cameraMain = Camera.Main;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        SchoolCulling();
        UpdateMigration(dt);
        FishBehavior(dt);
        checkFlockRandomTargetTimer += dt;
        getNewRandomFlockTarget = checkFlockRandomTargetTimer >= 1f;
        if (getNewRandomFlockTarget)
        {
            checkFlockRandomTargetTimer = 0f;
        }
    }

    private static float Wrap(float angle) => Math.Clamp(angle - (360f * MathF.Floor(angle / 360f)), 0f, 360f);

    private static void SetFishVisible(FishSchool school, ref FishParams f, bool visible)
    {
        f.culled = !visible;
        if (!school.culled && f.fishtransform is { IsAlive: true } t)
        {
            t.GameObject.SetActive(visible);
        }
    }

    private Vector3 Sum(int count)
    {
        Vector3 sum = Vector3.Zero;
        for (int k = 0; k < count; k++)
        {
            sum += activeInterractorVectors[k];
        }

        return sum;
    }

    private void RebuildSchools()
    {
        schools = fishSchoolsControllersList.ToArray();
        foreach (FishSchool s in schools)
        {
            s.migrateChecked = new bool[schools.Length];
        }
    }

    private void SchoolCulling()
    {
        Camera? camera = cameraMain is { IsAlive: true } ? cameraMain : (cameraMain = Camera.Main);
        if (camera is null)
        {
            return;
        }

        Vector3 eye = camera.Transform.Position;
        foreach (FishSchool s in schools)
        {
            float d = Vector3.Distance(s.Transform.Position, eye);
            float limit = cullDistance - s.schoolRadius;
            if (d > limit && !s.culled)
            {
                s.CullOn();
                for (int j = 0; j < s.fishes.Length; j++)
                {
                    s.fishes[j].fishtransform?.GameObject.SetActive(false);
                }
            }
            else if (d < limit && s.culled)
            {
                s.CullOff();
                for (int j = 0; j < s.fishes.Length; j++)
                {
                    if (!s.fishes[j].culled)
                    {
                        s.fishes[j].fishtransform?.GameObject.SetActive(true);
                    }
                }
            }
        }
    }

    // Every half second, each school that is in view exchanges fish with the close schools not yet paired with it.
    private void UpdateMigration(float dt)
    {
        migrateTimer += dt;
        if (migrateTimer < migrateCheckPeriod)
        {
            return;
        }

        migrateTimer = 0f;
        for (int a = 0; a < schools.Length; a++)
        {
            FishSchool sa = schools[a];
            if (sa.culled)
            {
                continue;
            }

            sa.migrateChecked[a] = true;
            for (int b = 0; b < schools.Length; b++)
            {
                FishSchool sb = schools[b];
                if (sb.culled || sb.migrateChecked[a])
                {
                    continue;
                }

                double d = Vector3.Distance(sa.Transform.Position, sb.Transform.Position);
                double influence = Math.Exp(-(d - (sa.schoolRadius + sb.schoolRadius + migrateDistance))) - 1.0;
                if (influence > MigrationThreshold)
                {
                    sa.migrateChecked[b] = true;
                    FishMigrate(sa, sb, (float)influence);
                }
                else
                {
                    sa.migrateChecked[b] = false;
                }
            }
        }
    }

    private void FishBehavior(float dt)
    {
        incrementalDeltaTime += dt;
        bool targets = incrementalDeltaTime > updatePeriod;
        float step = incrementalDeltaTime;
        foreach (FishSchool s in schools)
        {
            if (s.culled)
            {
                continue;
            }

            bool pulsates = s.pulseFactor != 0f;
            if (pulsates)
            {
                float r = Time.TimeSinceStart * s.pulseSpeed;
                r -= 2f * MathF.Floor(r / 2f);
                s.radiudPulseFactor = (1f - s.pulseFactor) + (s.pulseFactor * (1f - MathF.Abs(r - 1f)));
            }

            Vector3 schoolPosition = s.Transform.Position;
            Quaternion schoolRotation = s.Transform.Rotation;
            for (int j = 0; j < s.fishes.Length; j++)
            {
                ref FishParams f = ref s.fishes[j];
                if (f.culled || f.fishtransform is not { IsAlive: true } fish)
                {
                    continue;
                }

                Vector3 position = fish.Position;
                if (targets)
                {
                    FishSchool current = f.currentSchoolsController ?? s;
                    int count = GetInteractorVectors(position);
                    Vector3 sum = Sum(count);
                    f.currentSwimSpeed += (f.defaultSwimSpeed - f.currentSwimSpeed) * step;
                    float m = pulsates ? f.steerModifier * current.radiudPulseFactor : f.steerModifier;
                    float turn = m != 0f ? step * f.currentSwimSpeed * 59f / m : 0f;
                    if (current.schoolType == FishSchool.SchoolType.Flock && pulsates)
                    {
                        turn *= 15f;
                    }

                    f.steerAngle = Wrap(f.steerAngle + turn);
                    Vector3 offset = Vector3.Transform(f.additionalAxisRotation, schoolRotation * FishMath.AngleAxis(f.steerAngle, f.defaultSteerAxis));
                    if (pulsates)
                    {
                        offset *= current.radiudPulseFactor;
                    }

                    Vector3 centre = current.schoolType == FishSchool.SchoolType.Flock ? s.flockRandomTarget : schoolPosition;
                    f.targetPosition += sum + (0.5f * (offset + centre - f.targetPosition));
                    f.preiousPosition = position;

                    // The smoothing step is half a second times the speed, well past 1: unclamped it would throw the
                    // smoothed target past the target by more each update, so it stops at the target.
                    f.smoothedTargetPosition = FishMath.SlerpUnclamped(f.smoothedTargetPosition, f.targetPosition, Math.Clamp(step * f.currentSwimSpeed, 0f, 1f));
                }

                fish.Position = FishMath.MoveTowards(position, f.smoothedTargetPosition, dt * f.currentSwimSpeed);
                Vector3 heading = FishMath.Normalize(f.smoothedTargetPosition - f.preiousPosition);
                if (heading != Vector3.Zero)
                {
                    fish.Rotation = QuaternionMath.SlerpUnclamped(fish.Rotation, QuaternionMath.LookRotation(heading), dt * 10f);
                }
            }
        }

        if (targets)
        {
            incrementalDeltaTime = 0f;
        }
    }
}
