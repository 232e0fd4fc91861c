using System.Numerics;
using System.Runtime.CompilerServices;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// Moves every fish of one visible school each frame and writes its particle. A fish is pushed away from (or pulled
/// toward) the interactors it is inside of, eases its speed toward a target (faster near interactors, catching up when
/// it falls far behind), advances its orbit angle, steers its target toward its orbit point around the school it swims
/// with, smooths the target and its heading, moves, and writes the particle's position, velocity and colour (heading
/// side vector and tail-wag phase). Each batch reduces the bounds of its own fish; <see cref="Run"/> merges them.
/// </summary>
public struct JobUpdateParticlesPositionsEveryFrame : IParallelForBatchJob
{
    public Vector3[] Positions;
    public Vector3[] PreiousPosition;
    public Vector3[] TargetPosition;
    public Vector3[] SmoothedTargetPosition;
    public Vector3[] Velocities;
    public Vector3[] DefaultSteerAxis;
    public Vector3[] AdditionalAxisRotation;
    public float[] SteerAngle;
    public float[] SteerModifier;
    public float[] CurrentSwimSpeed;
    public float[] DefaultSwimSpeed;
    public float[] wagAlpha;
    public bool[] speedUpStates;
    public int[] CurrentSchoolIndex;

    public Vector3[] SchoolsPosition;
    public Quaternion[] SchoolsRotation;
    public Vector3[] InteractorsPosition;
    public float[] InteractorsAffectRadius;
    public bool[] InverceForce;
    public int interactorsLength;

    public float radiudPulseFactor;
    public bool hasPulsation;
    public float deltaTime;
    public float speedIncreaseRange;
    public float speedResetRange;
    public float speedIncrease;
    public float schoolSpeed;

    /// <summary>Minimum and maximum of the particle positions, merged with the values they held before the job.</summary>
    public Vector3[] Bounds;

    /// <summary>Per-batch partial bounds (two entries per batch), merged into <see cref="Bounds"/> when the job completes.</summary>
    public Vector3[] BatchBounds;

    /// <summary>The particle system's arrays; null to move the fish without writing particles.</summary>
    public Vector3[]? ParticlePositions;
    public Vector3[]? ParticleVelocities;
    public Color32[]? ParticleColors;

    /// <summary>
    /// Schools smaller than this run on the calling thread in one batch: waking the workers costs more than their fish.
    /// The result is the same either way.
    /// </summary>
    public const int InlineBelow = 256;

    /// <summary>The batch size a school of <paramref name="count"/> fish is split by.</summary>
    public static int BatchSizeFor(int count) => count < InlineBelow ? Math.Max(1, count) : ParallelFor.AutoBatchSize;

    /// <summary>Room in <see cref="BatchBounds"/> a school of <paramref name="count"/> fish needs.</summary>
    public static int BatchBoundsLength(int count) => Math.Max(2, 2 * ParallelFor.BatchCount(count, BatchSizeFor(count)));

    /// <summary>Moves <paramref name="count"/> fish and returns when every fish is done and the bounds are merged.</summary>
    public static void Run(int count, in JobUpdateParticlesPositionsEveryFrame job)
    {
        if (count <= 0)
        {
            return;
        }

        int size = BatchSizeFor(count);
        ParallelFor.RunBatches(count, job, size);
        int batches = ParallelFor.BatchCount(count, size);
        Vector3 min = job.Bounds[0];
        Vector3 max = job.Bounds[1];
        Vector3[] partial = job.BatchBounds;
        for (int b = 0; b < batches; b++)
        {
            min = Vector3.Min(min, partial[2 * b]);
            max = Vector3.Max(max, partial[(2 * b) + 1]);
        }

        job.Bounds[0] = min;
        job.Bounds[1] = max;
    }

    public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
    {
        Vector3 min = Bounds[0];
        Vector3 max = Bounds[1];
        float dt = deltaTime;
        for (int i = start; i < end; i++)
        {
            Vector3 p = Step(i, dt);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BatchBounds[2 * batchIndex] = min;
        BatchBounds[(2 * batchIndex) + 1] = max;
    }

    // Kept out of the fish step, in plain scalar arithmetic, so the test against each of up to 100 interactors stays a
    // handful of instructions; the push itself is worked out apart, for the few interactors a fish is inside of.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Push(Vector3 position, float ownSpeed, ReadOnlySpan<Vector3> interactors, ReadOnlySpan<float> radii, bool[] inverse,
        out Vector3 sum)
    {
        sum = Vector3.Zero;
        int count = 0;
        float px = position.X, py = position.Y, pz = position.Z;
        for (int k = 0; k < interactors.Length; k++)
        {
            ref readonly Vector3 q = ref interactors[k];
            float dx = px - q.X, dy = py - q.Y, dz = pz - q.Z;
            float r = radii[k];
            float d2 = (dx * dx) + (dy * dy) + (dz * dz);

            // Inside (d < r, both not negative): only then the square root and the push.
            if (r > 0f && d2 < r * r)
            {
                sum += PushFrom(new Vector3(dx, dy, dz), d2, r, ownSpeed, inverse[k]);
                count++;
            }
        }

        return count;
    }

    private static Vector3 PushFrom(Vector3 away, float d2, float r, float ownSpeed, bool inverse)
    {
        float d = MathF.Sqrt(d2);
        Vector3 v = (MathF.Exp(r - d) - 1f) * (d > FishMath.NormalizeEpsilon ? away / d : Vector3.Zero);
        if (inverse)
        {
            v = -v;
        }

        float length = v.Length();
        if (length > ownSpeed)
        {
            v *= ownSpeed / length;
        }

        return v;
    }

    private readonly Vector3 Step(int i, float dt)
    {
        int ci = CurrentSchoolIndex[i];
        Vector3 position = Positions[i];
        float ownSpeed = DefaultSwimSpeed[i];

        // 1. Interactors: a push that vanishes at the rim and never exceeds the fish's own speed.
        int count = Push(position, ownSpeed, new ReadOnlySpan<Vector3>(InteractorsPosition, 0, interactorsLength),
            new ReadOnlySpan<float>(InteractorsAffectRadius, 0, interactorsLength), InverceForce, out Vector3 sum);

        // 2. Target speed: hurried near interactors, else catching up when far behind the target.
        float targetSpeed;
        if (count >= 1)
        {
            targetSpeed = (sum.Length() + 1f) * ownSpeed * 0.75f;
        }
        else
        {
            // Compared squared (a negative range stands for one no distance is within).
            float dist2 = Vector3.DistanceSquared(position, TargetPosition[i]);
            float reset2 = speedResetRange < 0f ? -1f : speedResetRange * speedResetRange;
            float increase2 = speedIncreaseRange < 0f ? -1f : speedIncreaseRange * speedIncreaseRange;
            if (speedUpStates[i])
            {
                if (dist2 <= reset2)
                {
                    speedUpStates[i] = false;
                    targetSpeed = ownSpeed;
                }
                else
                {
                    targetSpeed = schoolSpeed + speedIncrease;
                }
            }
            else if (dist2 > increase2)
            {
                speedUpStates[i] = true;
                targetSpeed = schoolSpeed + speedIncrease;
            }
            else
            {
                targetSpeed = ownSpeed;
            }
        }

        // 3.-4. Speed eases toward the target; the orbit angle advances (a school of radius 0 has no orbit to run).
        float speed = CurrentSwimSpeed[i] + ((targetSpeed - CurrentSwimSpeed[i]) * dt);
        CurrentSwimSpeed[i] = speed;
        float m = hasPulsation ? SteerModifier[i] * radiudPulseFactor : SteerModifier[i];
        float angle = SteerAngle[i];
        if (MathF.Abs(m) > FishMath.NormalizeEpsilon)
        {
            angle += speed * dt * 59f / m;
            angle = Math.Clamp(angle - (360f * MathF.Floor(angle / 360f)), 0f, 360f);
            SteerAngle[i] = angle;
        }

        // 5.-6. The orbit point around the school, and the target's step toward it.
        Quaternion orbit = SchoolsRotation[ci] * FishMath.AngleAxis(angle, DefaultSteerAxis[i]);
        Vector3 offset = Vector3.Transform(AdditionalAxisRotation[i], orbit);
        if (hasPulsation)
        {
            offset *= radiudPulseFactor;
        }

        Vector3 target = TargetPosition[i];
        Vector3 g = SchoolsPosition[ci] - target;
        if (g.Length() <= FishMath.NormalizeEpsilon)
        {
            g = Vector3.Zero;
        }

        target += (sum + (0.5f * (offset + g))) / (count + 1);
        TargetPosition[i] = target;

        // 7.-10. Smoothing, heading and the move.
        PreiousPosition[i] = position;
        Vector3 smoothed = FishMath.SlerpUnclamped(SmoothedTargetPosition[i], target, dt * speed);
        SmoothedTargetPosition[i] = smoothed;
        Vector3 velocity = FishMath.Normalize(FishMath.SlerpUnclamped(Velocities[i], smoothed - position, dt * 5f));
        Velocities[i] = velocity;
        position = FishMath.MoveTowards(position, smoothed, dt * speed);
        Positions[i] = position;

        // 11.-13. The particle: position, heading, and the colour the fish shader reads.
        float wag = wagAlpha[i] + (speed * dt);
        wag = Math.Clamp(wag - MathF.Floor(wag), 0f, 1f);
        wagAlpha[i] = wag;
        if (ParticlePositions is not null)
        {
            ParticlePositions[i] = position;
            ParticleVelocities![i] = velocity;
            ParticleColors![i] = FishMath.HeadingColor(velocity, wag);
        }

        return position;
    }
}
