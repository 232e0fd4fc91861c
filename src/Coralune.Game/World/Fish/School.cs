using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Paths;
using Coralune.Engine.Rendering;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Game.World;

/// <summary>
/// One fish school: the particles of the particle system on the same object, one per fish, moved by its area's
/// <see cref="FishGlobalController"/>. Every per-fish quantity lives in its own array indexed by fish, allocated on
/// the first frame and freed when the school is destroyed. A school may roam along a spline path; it keeps smoothed
/// bounds of its fish for culling, and its pulsation factor.
/// </summary>
public sealed class School : Behaviour
{
    /// <summary>Seconds⁻¹ of the bounds smoothing, per second of frame time.</summary>
    public const float BoundsSmoothing = 3.5f;

    /// <summary>The smoothed box is this much larger than the fish's own.</summary>
    public const float BoundsGrowth = 1.3f;

    /// <summary>The vertical profile of a school.</summary>
    public enum SchoolShape
    {
        Cyll = 0,
        Sphere = 1,
        Tornado = 2,
    }

    // ----- settings -----
    public Fish? _fishTemplate;
    public int _numberOfFish = 20;
    public float _schoolRadius = 2f;
    public float _schoolHeight = 0.5f;
    public float _radiusVariations = 0.2f;
    public float _scaleVariations = 0.2f;
    public float _speedVariations = 0.2f;
    public float _axisRandomness = 0.2f;
    public float pulseFactor;
    public float _pulseSpeed = 0.1f;
    public float _rollDirection = 1f;
    public SchoolShape schoolShape = SchoolShape.Cyll;
    public float SpeedUpDistanceThreshold = 6f;
    public float SpeedResetDistanceThreshold = 3f;
    public float SpeedUpIncreaseDelta = 2f;
    public bool canMigrate = true;
    public FishGlobalController? controller;
    public SplinePath? path;
    public PathUnits positionUnits = PathUnits.Distance;
    public bool followSplineRotation;
    public float minPeriod = 2f;
    public float maxPeriod = 6f;
    public float minSpeed = 0.2f;
    public ParticleRendererSettings? particleRenderer;

    // ----- per-fish arrays -----
    public PooledArray<Vector3>? position;
    public PooledArray<Vector3>? preiousPosition;
    public PooledArray<Vector3>? targetPosition;
    public PooledArray<Vector3>? smoothedTargetPosition;
    public PooledArray<Vector3>? velocity;
    public PooledArray<Vector3>? defaultSteerAxis;
    public PooledArray<Vector3>? additionalAxisRotation;
    public PooledArray<float>? steerAngle;
    public PooledArray<float>? steerModifier;
    public PooledArray<float>? currentSwimSpeed;
    public PooledArray<float>? defaultSwimSpeed;
    public PooledArray<float>? wagAlpha;
    public PooledArray<bool>? speedUpStates;
    public PooledArray<bool>? migrated;
    public PooledArray<int>? currentSchoolIndex;
    public PooledArray<int>? parentSchoolIndex;

    /// <summary>Minimum and maximum of the fish positions from the last particle job.</summary>
    public PooledArray<Vector3>? boundsValues;

    /// <summary>The particle job's per-batch partial bounds.</summary>
    public PooledArray<Vector3>? batchBounds;

    // ----- state -----
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 BoundsCenter;
    public Vector3 BoundsSize;
    public float RadiusPulseFactor = 1f;
    public float maxSchoolSpeed;
    public int activeLength;
    public int index = -1;
    public bool[] pairs = [];
    public int[] neighborSchoolsIdexes = [];
    public float[] neighborSchoolsInfluences = [];
    public int curNeighbor;
    public bool previousHasMigration;
    public Mesh?[] fishLods = [];
    public float[] fishLodBiases = [];
    public int fishLodLevel;
    public float distanceToCamera;
    public float fishScale = 1f;
    public bool schoolSettupped;
    public bool schoolCulled;
    public float distanceAlongPath;
    public float timer;
    public float period;
    public float currentSpeed;
    /// <summary>The six frustum planes of the last visibility test.</summary>
    public readonly Plane[] planesCache = new Plane[6];
    public Camera? mainCamera;
    public Transform? mainCameraTransform;
    public Transform? SchoolTransform;
    public bool awaked;
    public bool started;

    /// <summary>The particle system the fish are drawn with (the one on this object).</summary>
    public ParticleSystem? Particles { get; private set; }


    /// <summary>The level-of-detail bias times 60: how far schools are seen.</summary>
    public static float GetCullDistance() => QualitySettings.LodBias * FishGlobalController.defaultCullDistance;

    /// <summary>Allocates the per-fish arrays for <paramref name="activeLength"/> fish and the two-entry bounds array.</summary>
    public void InitFishParams(int activeLength)
    {
        DisposeFishParams();
        int n = Math.Max(0, activeLength);
        position = new PooledArray<Vector3>(n);
        preiousPosition = new PooledArray<Vector3>(n);
        targetPosition = new PooledArray<Vector3>(n);
        smoothedTargetPosition = new PooledArray<Vector3>(n);
        velocity = new PooledArray<Vector3>(n);
        defaultSteerAxis = new PooledArray<Vector3>(n);
        additionalAxisRotation = new PooledArray<Vector3>(n);
        steerAngle = new PooledArray<float>(n);
        steerModifier = new PooledArray<float>(n);
        currentSwimSpeed = new PooledArray<float>(n);
        defaultSwimSpeed = new PooledArray<float>(n);
        wagAlpha = new PooledArray<float>(n);
        speedUpStates = new PooledArray<bool>(n);
        migrated = new PooledArray<bool>(n);
        currentSchoolIndex = new PooledArray<int>(n);
        parentSchoolIndex = new PooledArray<int>(n);
        boundsValues = new PooledArray<Vector3>(2);
        batchBounds = new PooledArray<Vector3>(JobUpdateParticlesPositionsEveryFrame.BatchBoundsLength(n));
    }

    /// <summary>Fills the per-fish arrays with each fish's orbit, from a seed drawn from the engine's random.</summary>
    public void SetDefaultFishParams(int activeLength) => SetDefaultFishParams(activeLength, FishRandom.Range(1, 1000));

    /// <summary>Fills the per-fish arrays with each fish's orbit from <paramref name="seed"/>.</summary>
    public void SetDefaultFishParams(int activeLength, int seed)
    {
        if (position is null)
        {
            InitFishParams(activeLength);
        }

        var job = new JobSetFishDefaultParams
        {
            RadiusVariations = _radiusVariations,
            SpeedVariations = _speedVariations,
            SwimSpeed = SwimSpeed,
            SchoolRadius = _schoolRadius,
            SchoolHeight = _schoolHeight,
            AxisRandomness = _axisRandomness,
            RollDirection = _rollDirection,
            SchoolShape = (int)schoolShape,
            Random = JobSetFishDefaultParams.SeedGenerator(seed),
            pos = Position,
            MinBound = Position,
            MaxBound = Position,
            position = position!.Array,
            targetPosition = targetPosition!.Array,
            smoothedTargetPosition = smoothedTargetPosition!.Array,
            defaultSteerAxis = defaultSteerAxis!.Array,
            additionalAxisRotation = additionalAxisRotation!.Array,
            steerAngle = steerAngle!.Array,
            steerModifier = steerModifier!.Array,
            currentSwimSpeed = currentSwimSpeed!.Array,
            defaultSwimSpeed = defaultSwimSpeed!.Array,
            Bounds = boundsValues!.Array,
        };
        JobSetFishDefaultParams.Run(Math.Min(activeLength, position.Length), job);
        schoolSettupped = true;
        maxSchoolSpeed = SwimSpeed * (1f + _speedVariations);
        Vector3 min = boundsValues[0];
        Vector3 max = boundsValues[1];
        BoundsCenter = (min + max) * 0.5f;
        BoundsSize = max - min;
    }

    /// <summary>Frees the per-fish arrays.</summary>
    public void DisposeFishParams()
    {
        position?.Dispose();
        preiousPosition?.Dispose();
        targetPosition?.Dispose();
        smoothedTargetPosition?.Dispose();
        velocity?.Dispose();
        defaultSteerAxis?.Dispose();
        additionalAxisRotation?.Dispose();
        steerAngle?.Dispose();
        steerModifier?.Dispose();
        currentSwimSpeed?.Dispose();
        defaultSwimSpeed?.Dispose();
        wagAlpha?.Dispose();
        speedUpStates?.Dispose();
        migrated?.Dispose();
        currentSchoolIndex?.Dispose();
        parentSchoolIndex?.Dispose();
        boundsValues?.Dispose();
        batchBounds?.Dispose();
        position = preiousPosition = targetPosition = smoothedTargetPosition = velocity = defaultSteerAxis = additionalAxisRotation = null;
        steerAngle = steerModifier = currentSwimSpeed = defaultSwimSpeed = wagAlpha = null;
        speedUpStates = migrated = null;
        currentSchoolIndex = parentSchoolIndex = null;
        boundsValues = batchBounds = null;
    }

    /// <summary>The template's cruising speed (5 without a template).</summary>
    public float SwimSpeed => _fishTemplate?.swimSpeed ?? 5f;

    /// <summary>Prepares the particle system: cleared, one particle per fish at a size around the template's scale.</summary>
    public void InitParticles()
    {
        ParticleSystem? ps = Particles ?? GetComponent<ParticleSystem>();
        Particles = ps;
        if (ps is null)
        {
            return;
        }

        ps.Clear(false);
        ps.MaxParticles = activeLength;
        float s = fishScale;
        ps.StartSize = new ParticleRange(s - (s * _scaleVariations), s + (s * _scaleVariations));
        ps.Emit(activeLength);

        // The fish job writes every particle itself; the system's own ageing and movement stay out of it.
        ps.Pause(false);
        Span<Vector3> positions = ps.Positions;
        for (int i = 0; i < positions.Length && i < activeLength; i++)
        {
            positions[i] = position![i];
        }

        particleRenderer = ps.Renderer;
    }

    public void CachePosition() => Position = SchoolTransform?.Position ?? Transform.Position;

    public void CacheRotation() => Rotation = SchoolTransform?.Rotation ?? Transform.Rotation;

    /// <summary>Advances the smoothing of the fish bounds (unless culled) and returns the smoothed box.</summary>
    public Bounds BuildParticlesBounds()
    {
        if (!schoolCulled && boundsValues is not null)
        {
            float k = BoundsSmoothing * Time.DeltaTime;
            Vector3 min = boundsValues[0];
            Vector3 max = boundsValues[1];
            BoundsCenter += (((min + max) * 0.5f) - BoundsCenter) * k;
            BoundsSize += (((max - min) * BoundsGrowth) - BoundsSize) * k;
        }

        return new Bounds(BoundsCenter, BoundsSize);
    }

    /// <summary>Whether <paramref name="bounds"/> is inside the main camera's view (true when there is no camera).</summary>
    public bool IsBoundsVisibleFromCamera(Bounds bounds)
    {
        Camera? camera = mainCamera is { IsAlive: true } ? mainCamera : (mainCamera = Camera.Main);
        if (camera is null)
        {
            return true;
        }

        Frustum.Extract(camera.WorldToClipMatrix, planesCache);
        return Frustum.Intersects(planesCache, bounds);
    }

    public void CullOn()
    {
        if (schoolCulled)
        {
            return;
        }

        fishLodLevel = -1;
        schoolCulled = true;
        if (particleRenderer is not null)
        {
            particleRenderer.Enabled = false;
        }
    }

    public void CullOff()
    {
        if (!schoolCulled)
        {
            return;
        }

        schoolCulled = false;
        if (particleRenderer is not null)
        {
            particleRenderer.Enabled = true;
        }
    }

    public void CacheDistanceToCamera()
    {
        Transform? camera = mainCameraTransform is { IsAlive: true } ? mainCameraTransform : Camera.Main?.Transform;
        distanceToCamera = camera is null ? 0f : Vector3.Distance(Position, camera.Position);
    }

    /// <summary>
    /// Spline roaming, one frame: now and then a new speed between the slowest share and the full fish speed, the
    /// school moved on along its path, back to the start past the end.
    /// </summary>
    public void SchoolsBehavior(float deltaTime)
    {
        if (path is null || schoolCulled)
        {
            return;
        }

        timer += deltaTime;
        if (timer >= period)
        {
            float speed = SwimSpeed;
            currentSpeed = FishRandom.Range(speed * minSpeed, speed) * (1f + _speedVariations);
            period = FishRandom.Range(minPeriod, maxPeriod);
            timer = 0f;
        }

        float length = path.PathLength;
        distanceAlongPath += currentSpeed * deltaTime;
        if (distanceAlongPath > length)
        {
            distanceAlongPath = 0f;
        }

        MoveAlongPath();
    }

    /// <summary>Pulsation: the orbit offsets breathe between 1 − <see cref="pulseFactor"/> and 1; false when the school does not pulsate.</summary>
    public bool CheckPulsation()
    {
        if (pulseFactor == 0f)
        {
            return false;
        }

        float r = Time.TimeSinceStart * _pulseSpeed;
        r -= 2f * MathF.Floor(r / 2f);
        float p = 1f - MathF.Abs(r - 1f);
        RadiusPulseFactor = (1f - pulseFactor) + (pulseFactor * p);
        return true;
    }

    protected override void Awake()
    {
        awaked = true;
        if (path is not null)
        {
            Transform? parent = Transform.Parent;
            int children = parent?.ChildCount ?? 1;
            distanceAlongPath = path.PathLength * (Transform.GetSiblingIndex() / (float)Math.Max(1, children));
            MoveAlongPath();
        }

        ReadTemplate();
    }

    protected override void Start()
    {
        started = true;
        mainCamera = Camera.Main;
        mainCameraTransform = mainCamera?.Transform;
        SchoolTransform = Transform;
        CachePosition();
        CacheRotation();
        activeLength = Math.Max(0, _numberOfFish);
        InitFishParams(activeLength);
        SetDefaultFishParams(activeLength, FishRandom.Range(1, 1000));
        InitParticles();
        controller ??= FishesControllerHandler.GetRandomController();
        controller?.ReceiveFishSchool(this);
    }

    protected override void OnDestroy()
    {
        DisposeFishParams();
        controller?.DestroySchool(this);
    }

    private void ReadTemplate()
    {
        if (_fishTemplate is null)
        {
            return;
        }

        fishScale = _fishTemplate.Transform.LocalScale.X;
        LodGroup? group = _fishTemplate.GetComponent<LodGroup>();
        if (group is null)
        {
            return;
        }

        LOD[] lods = group.GetLods();
        fishLods = new Mesh?[lods.Length];
        fishLodBiases = new float[lods.Length];
        for (int i = 0; i < lods.Length; i++)
        {
            fishLods[i] = lods[i].Renderers is [{ } first, ..] ? first.Mesh : null;
            fishLodBiases[i] = lods[i].ScreenRelativeTransitionHeight;
        }
    }

    private void MoveAlongPath()
    {
        if (path is null)
        {
            return;
        }

        Transform.Position = path.EvaluatePosition(distanceAlongPath, positionUnits);
        if (followSplineRotation)
        {
            Transform.Rotation = path.EvaluateOrientation(distanceAlongPath, positionUnits);
        }
    }
}
