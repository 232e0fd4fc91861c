using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Game.Dive;

/// <summary>
/// The hand-over of slow bubbles from the gun's emitter to the receiver, run once over all of the emitter's particles
/// on one thread: every bubble slower than 1 unit per second adds its position and target diameters to the lists and
/// is marked for removal. A bubble already marked is skipped, so a second run in the same update hands nothing twice.
/// </summary>
public struct BubblesCalculateCollisionEmitterJob
{
    public const float DESTROY_LIVETIME_PERCENT = 100f;

    public PooledList<Vector3> collisionPostions;
    public PooledList<Vector3> collisionSizes;

    public readonly void Execute(Span<Vector3> positions, ReadOnlySpan<Vector3> velocities, ReadOnlySpan<Vector4> customData,
        ReadOnlySpan<float> startLifetimes, Span<float> remainingLifetimes)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            if (!(remainingLifetimes[i] > 0f) || velocities[i].LengthSquared() >= 1f)
            {
                continue;
            }

            collisionPostions.Add(positions[i]);
            collisionSizes.Add(BubblesChunksHelper.GetTargetSize(customData[i]));
            remainingLifetimes[i] = BubblesChunksHelper.RemainingForAlivePercent(startLifetimes[i], DESTROY_LIVETIME_PERCENT);
        }
    }
}
