/*
 * Holds the arrays the fish jobs work on, so that tests can run a job and read the results without
 * a controller. A test constructs it, fills the fish with SetDefaults or by hand, sets school
 * poses and interactors, and then calls Step. The jobs write into the same arrays that the test
 * reads. Checksum and WithWorkers together let a test compare runs bit for bit across worker
 * counts.
 */
using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Fish;

/// <summary>
/// Bare per-fish arrays of one school and the shared pose and interactor arrays, for running the fish jobs
/// without a scene; plus a checksum of positions that any change of one fish shows in.
/// </summary>
internal sealed class FishFixture
{
    /// <summary>
    /// The per-fish arrays get one entry per fish. The school and interactor arrays have the
    /// controller's maximum size whatever the test uses, so the interactors argument sets just how
    /// many entries count.
    /// </summary>
    public FishFixture(int fish, int interactors = 0)
    {
        Count = fish;
        Position = new Vector3[fish];
        Previous = new Vector3[fish];
        Target = new Vector3[fish];
        Smoothed = new Vector3[fish];
        Velocity = new Vector3[fish];
        Axis = new Vector3[fish];
        Offset = new Vector3[fish];
        Angle = new float[fish];
        Modifier = new float[fish];
        Speed = new float[fish];
        OwnSpeed = new float[fish];
        Wag = new float[fish];
        SpeedUp = new bool[fish];
        Migrated = new bool[fish];
        Current = new int[fish];
        Parent = new int[fish];
        SchoolsPosition = new Vector3[FishGlobalController.maxSchools];
        SchoolsRotation = new Quaternion[FishGlobalController.maxSchools];
        // A new array holds zero quaternions, which are not unit rotations; identity leaves the
        // schools unturned.
        Array.Fill(SchoolsRotation, Quaternion.Identity);
        InteractorsPosition = new Vector3[FishGlobalController.maxInterractors];
        InteractorsRadius = new float[FishGlobalController.maxInterractors];
        Inverse = new bool[FishGlobalController.maxInterractors];
        Interactors = interactors;
        // Entry 0 is the minimum corner, entry 1 the maximum.
        Bounds = new Vector3[2];
        // The job itself says how much room its batches need for this number of fish, so the
        // length follows any change in its batch size.
        BatchBounds = new Vector3[JobUpdateParticlesPositionsEveryFrame.BatchBoundsLength(fish)];
        ParticlePositions = new Vector3[fish];
        ParticleVelocities = new Vector3[fish];
        ParticleColors = new Color32[fish];
    }

    public int Count { get; }

    /// <summary>
    /// Indexed by fish, in step with the other per-fish arrays: entry i belongs to the same fish in
    /// each of them.
    /// </summary>
    public Vector3[] Position, Previous, Target, Smoothed, Velocity, Axis, Offset;
    public float[] Angle, Modifier, Speed, OwnSpeed, Wag;
    public bool[] SpeedUp, Migrated;
    public int[] Current, Parent;
    public Vector3[] SchoolsPosition;
    public Quaternion[] SchoolsRotation;
    public Vector3[] InteractorsPosition;
    public float[] InteractorsRadius;
    public bool[] Inverse;
    /// <summary>
    /// Number of leading interactor entries in use. ParticleJob reads it on each call, so a test
    /// can change it between steps.
    /// </summary>
    public int Interactors;
    public Vector3[] Bounds, BatchBounds;
    public Vector3[] ParticlePositions, ParticleVelocities;
    public Color32[] ParticleColors;

    /// <summary>Fills the fish with the default-parameter job around <paramref name="centre"/>.</summary>
    public void SetDefaults(Vector3 centre, int seed, float radius = 2f, float height = 0.5f, int shape = 0, float roll = 1f,
        float swimSpeed = 5f, float radiusVariations = 0.2f, float speedVariations = 0.2f, float axisRandomness = 0.2f)
    {
        // Both bounds start at the centre and grow from there, so a school of no fish ends with
        // bounds of zero size at that point.
        var job = new JobSetFishDefaultParams
        {
            RadiusVariations = radiusVariations,
            SpeedVariations = speedVariations,
            SwimSpeed = swimSpeed,
            SchoolRadius = radius,
            SchoolHeight = height,
            AxisRandomness = axisRandomness,
            RollDirection = roll,
            SchoolShape = shape,
            Random = JobSetFishDefaultParams.SeedGenerator(seed),
            pos = centre,
            MinBound = centre,
            MaxBound = centre,
            position = Position,
            targetPosition = Target,
            smoothedTargetPosition = Smoothed,
            defaultSteerAxis = Axis,
            additionalAxisRotation = Offset,
            steerAngle = Angle,
            steerModifier = Modifier,
            currentSwimSpeed = Speed,
            defaultSwimSpeed = OwnSpeed,
            Bounds = Bounds,
        };
        JobSetFishDefaultParams.Run(Count, job);
    }

    /// <summary>
    /// Builds the job anew over the same arrays. The catch-up settings form a band: a fish more
    /// than 6 from its target speeds up toward schoolSpeed + 2, which is 8 by default, and goes on
    /// until it is within 3.
    /// </summary>
    public JobUpdateParticlesPositionsEveryFrame ParticleJob(float dt, float schoolSpeed = 6f, bool pulse = false, float pulseFactor = 1f) => new()
    {
        Positions = Position,
        PreiousPosition = Previous,
        TargetPosition = Target,
        SmoothedTargetPosition = Smoothed,
        Velocities = Velocity,
        DefaultSteerAxis = Axis,
        AdditionalAxisRotation = Offset,
        SteerAngle = Angle,
        SteerModifier = Modifier,
        CurrentSwimSpeed = Speed,
        DefaultSwimSpeed = OwnSpeed,
        wagAlpha = Wag,
        speedUpStates = SpeedUp,
        CurrentSchoolIndex = Current,
        SchoolsPosition = SchoolsPosition,
        SchoolsRotation = SchoolsRotation,
        InteractorsPosition = InteractorsPosition,
        InteractorsAffectRadius = InteractorsRadius,
        InverceForce = Inverse,
        interactorsLength = Interactors,
        radiudPulseFactor = pulseFactor,
        hasPulsation = pulse,
        deltaTime = dt,
        speedIncreaseRange = 6f,
        speedResetRange = 3f,
        speedIncrease = 2f,
        schoolSpeed = schoolSpeed,
        Bounds = Bounds,
        BatchBounds = BatchBounds,
        ParticlePositions = ParticlePositions,
        ParticleVelocities = ParticleVelocities,
        ParticleColors = ParticleColors,
    };

    /// <summary>Runs the particle job <paramref name="frames"/> times, the bounds reset to the school centre each time.</summary>
    public void Step(int frames, float dt, Vector3 centre)
    {
        for (int f = 0; f < frames; f++)
        {
            // The job widens the bounds it finds, so without this reset they would cover the
            // positions of all earlier frames as well.
            Bounds[0] = centre;
            Bounds[1] = centre;
            JobUpdateParticlesPositionsEveryFrame.Run(Count, ParticleJob(dt));
        }
    }

    /// <summary>A checksum of the positions' exact bits, in fish order.</summary>
    public ulong Checksum() => Checksum(Position);

    /// <summary>
    /// Mixes each coordinate in turn, so the result depends on the order of the fish as well as on
    /// their values. An empty span gives the start value.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<Vector3> values)
    {
        ulong h = 1469598103934665603UL;
        foreach (Vector3 v in values)
        {
            // Hashes the raw bits and not the rounded value, so a difference in the last digit
            // shows, and 0 and -0 count as different.
            h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * 1099511628211UL;
        }

        return h;
    }

    /// <summary>Runs <paramref name="action"/> with <paramref name="workers"/> workers, then restores the default.</summary>
    public static T WithWorkers<T>(int workers, Func<T> action)
    {
        // The worker count is static, so it applies beyond this call. The finally block resets it
        // even when an assertion inside the action throws. It goes back to the default and not to
        // the previous value, so an inner call would end an outer call's setting.
        JobWorkers.WorkerCount = workers;
        try
        {
            return action();
        }
        finally
        {
            JobWorkers.ResetWorkerCount();
        }
    }
}
