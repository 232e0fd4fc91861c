/*
 * Walks the particles with one index and the handed-over points with another, k, which advances
 * only when a newborn takes a point. Newborns are recognised by their lived percentage alone, so
 * each placed one is moved past that threshold before the next run.
 */
using System.Numerics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>
/// Gives the receiver's newborn particles the handed-over points in index order and places each into a chunk; a
/// newborn without a point left is marked for removal.
/// </summary>
public struct HandleNewBubblesRecieverJob
{
    public float birthTimePercent;
    public float checkDestroyLifetimePercent;
    public float baseChunkRange;
    public float correctionChunkDistance;
    public float movementSpeed;
    public int fixedChunksAmount;

    public readonly void Execute(BurstedBubblesReciever reciever, in ParticleJobData particles, ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> sizes, List<int> recount)
    {
        int k = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            float p = BubblesChunksHelper.GetAlivePercent(particles.StartLifetimes[i], particles.RemainingLifetimes[i]);
            if (p >= birthTimePercent)
            {
                continue;
            }

            // Stops at the shorter span, so unequal lengths cannot read out of range. The surplus
            // newborn is set to the percentage at which UpdateBubblesJob removes a bubble.
            if (k >= positions.Length || k >= sizes.Length)
            {
                particles.RemainingLifetimes[i] = BubblesChunksHelper.RemainingForAlivePercent(particles.StartLifetimes[i], checkDestroyLifetimePercent);
                continue;
            }

            particles.Positions[i] = positions[k];
            particles.Sizes[i] = sizes[k];
            // Two points past the threshold, so 3 for a threshold of 1; otherwise the next run
            // would take it for a newborn again.
            particles.RemainingLifetimes[i] = BubblesChunksHelper.RemainingForAlivePercent(particles.StartLifetimes[i], birthTimePercent + 2f);
            BubblesRecieverCommonOperations.SetupParticleChunk(reciever, particles, i, recount, baseChunkRange, correctionChunkDistance,
                movementSpeed, fixedChunksAmount);
            k++;
        }
    }
}
