using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Game.Dive;

/// <summary>
/// The growth of the gun's bubbles, run over the emitter's particles in batches of 32 at every particle update. A
/// newborn bubble draws its target volume and starts at the start size; it then grows to its target diameter by the
/// scale percent of its life.
/// Each batch draws from its own stream derived from the update's seed and the batch index, so the sizes depend only on
/// the seed and the particle order, never on how many workers run or which runs what.
/// </summary>
public struct UpdateBubblesEmitterParticlesJob : IParallelForBatchJob
{
    public const int BatchSize = 32;

    public float birthTimePercent;
    public float scaleTimePercent;
    public float startBubbleSize;

    /// <summary>The update's seed, as the first generator state (a draw reads the state, then steps it).</summary>
    public uint random;

    public float minParticleVolume;
    public float maxParticleVolume;

    public Vector3[] Sizes;
    public Vector4[] CustomData;
    public float[] StartLifetimes;
    public float[] RemainingLifetimes;

    /// <summary>The generator state from the engine's uniform value in [0, 1]: value × 2³² + 1, saturated, then stepped once.</summary>
    public static uint SeedFrom(float uniform)
    {
        double s = (double)uniform * 4294967296.0 + 1.0;
        uint seed = s >= 4294967295.0 ? 4294967295u : (uint)s;
        return XorShift32.Step(seed);
    }

    public readonly void Execute(int start, int end, int batchIndex, ref XorShift32 batchRandom)
    {
        Vector3 startSize = new(startBubbleSize);
        for (int i = start; i < end; i++)
        {
            float p = BubblesChunksHelper.GetAlivePercent(StartLifetimes[i], RemainingLifetimes[i]);
            if (p < birthTimePercent)
            {
                float v = minParticleVolume + (maxParticleVolume - minParticleVolume) * batchRandom.NextFloat();
                float d = 2f * BubblesChunksHelper.GetRadiusByVolume(v);
                CustomData[i] = new Vector4(d, d, d, 0f);
                Sizes[i] = startSize;
            }
            else if (p < scaleTimePercent)
            {
                float t = Math.Clamp(p / scaleTimePercent, 0f, 1f);
                Vector3 target = BubblesChunksHelper.GetTargetSize(CustomData[i]);
                Sizes[i] = startSize + (target - startSize) * t;
            }
        }
    }
}
