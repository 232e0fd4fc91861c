using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Game.World;

/// <summary>
/// Gives every fish of a school its orbit when the school starts: a random start point one unit around the centre, a
/// tilted orbit axis, an offset from the centre shaped by the school's profile, a start angle, a cruising speed and an
/// orbit direction. Runs as one batch over the fish in index order, so the generator and the running bounds carry
/// from fish to fish and the result depends on the seed alone.
/// </summary>
public struct JobSetFishDefaultParams : IParallelForBatchJob
{
    public float RadiusVariations;
    public float SpeedVariations;
    public float SwimSpeed;
    public float SchoolRadius;
    public float SchoolHeight;
    public float AxisRandomness;
    public float RollDirection;

    /// <summary>0 <c>Cyll</c>, 1 <c>Sphere</c>, 2 <c>Tornado</c> (and any other value).</summary>
    public int SchoolShape;

    public XorShift32 Random;
    public Vector3 pos;
    public Vector3 MinBound;
    public Vector3 MaxBound;

    public Vector3[] position;
    public Vector3[] targetPosition;
    public Vector3[] smoothedTargetPosition;
    public Vector3[] defaultSteerAxis;
    public Vector3[] additionalAxisRotation;
    public float[] steerAngle;
    public float[] steerModifier;
    public float[] currentSwimSpeed;
    public float[] defaultSwimSpeed;

    /// <summary>Receives the minimum and maximum of the fish positions.</summary>
    public Vector3[] Bounds;

    /// <summary>
    /// The generator a job seeded with <paramref name="seed"/> starts from: the seed advanced once, so the small seeds
    /// the school draws (1 to 999) do not make a first draw of almost 0.
    /// </summary>
    public static XorShift32 SeedGenerator(int seed) => XorShift32.FromSeed(unchecked((uint)seed));

    /// <summary>Runs the job over <paramref name="count"/> fish as one batch and returns when it is done.</summary>
    public static void Run(int count, in JobSetFishDefaultParams job)
    {
        if (count <= 0)
        {
            job.Bounds[0] = job.MinBound;
            job.Bounds[1] = job.MaxBound;
            return;
        }

        ParallelFor.RunBatches(count, job, batchSize: count);
    }

    public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
    {
        Vector3 up = FishMath.Up;
        float t = Math.Clamp(AxisRandomness, 0f, 1f);
        float h = SchoolHeight;
        for (int i = start; i < end; i++)
        {
            float x = Random.NextFloat(-1f, 1f);
            float y = Random.NextFloat(-1f, 1f);
            float z = Random.NextFloat(-1f, 1f);
            Vector3 dir = FishMath.Normalize(new Vector3(x, y, z));
            Vector3 p = pos + dir;
            position[i] = p;
            targetPosition[i] = p;
            smoothedTargetPosition[i] = p;
            steerAngle[i] = (float)(Random.NextDouble() * 360.0);
            currentSwimSpeed[i] = SwimSpeed;
            defaultSwimSpeed[i] = SwimSpeed * Random.NextFloat(1f - SpeedVariations, 1f + SpeedVariations);
            defaultSteerAxis[i] = up + ((dir - up) * t);
            Vector3 height = up * Random.NextFloat(-0.9f * h, 0.9f * h);
            float hy = MathF.Abs(height.Y);
            float a = SchoolShape switch
            {
                0 => 1f,
                1 => MathF.Exp(hy - h) - 1f,

                // A school with no height has no upward widening (0 / 0 would poison every offset).
                _ => MathF.Exp(hy - h) + (0.1f * h) + (h != 0f ? 0.5f * height.Y / h : 0f),
            };
            Vector3 n = FishMath.Normalize(new Vector3(-dir.Z, 0f, dir.X));
            float d = Random.NextFloat(1f - RadiusVariations, 1f + RadiusVariations);
            additionalAxisRotation[i] = height + (a * d * SchoolRadius * n);
            float s = RollDirection >= Random.NextFloat(-1f, 1f) ? 1f : -1f;
            steerModifier[i] = d * SchoolRadius * s;
            MinBound = Vector3.Min(MinBound, p);
            MaxBound = Vector3.Max(MaxBound, p);
        }

        Bounds[0] = MinBound;
        Bounds[1] = MaxBound;
    }
}
