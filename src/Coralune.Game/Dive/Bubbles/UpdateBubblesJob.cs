/*
 * Advances the receiver's bubbles in a single pass, using the lifetime arrays as state: the lived
 * percentage tells newborn, live and marked bubbles apart, and writing a remaining lifetime moves
 * a bubble between those states. Chunk index, centre flag and speed travel in each particle's
 * custom data, while the receiver's parallel lists hold the centre, count and volume per chunk.
 * Merge may place its survivor in another chunk, so Execute reads the index again afterwards.
 * Chunk indices below fixedChunksAmount are fixed and are not given up when a bubble dies or
 * merges.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>
/// The receiver's update, once over all particles strictly in index order (a merge pairs a bubble with a later one):
/// keeps live bubbles alive, removes the marked ones (counting the deaths), shrinks the lone bubble of a chunk, writes
/// the size into the colour for the shader, merges bubbles that meet at their chunk's centre and drifts the rest
/// towards it. Chunks touched are recounted at the end.
/// </summary>
public struct UpdateBubblesJob
{
    public float birthTimePercent;
    public float checkDestroyLifetimePercent;
    public float destroyLifetimePercent;
    public float baseChunkRange;
    public float movementSpeed;
    public float movementSpeedDelta;
    public float movementSpeedMax;
    public float powOfVolumeInfluence;
    /// <summary>
    /// Compared with a squared distance, so a value of 0.25 means a reach of 0.5 units.
    /// </summary>
    public float collisionDistance;
    /// <summary>
    /// A fraction per second, not a figure out of 100: 0.5 at a deltaTime of 0.02 scales the size
    /// by 0.99 in that update.
    /// </summary>
    public float decreaseParticleSizePercent;
    public float destroyVolume;
    public float correctionChunkDistance;
    public int fixedChunksAmount;
    public float deltaTime;

    /// <summary>Bubbles removed in this update, and where the last of them was.</summary>
    public int diedCount;
    /// <summary>
    /// Means something only when diedCount is above zero. Execute adds to the count without
    /// resetting it, so the caller must start from zero and read the same struct instance it ran.
    /// </summary>
    public Vector3 diedPosition;

    public void Execute(BurstedBubblesReciever reciever, in ParticleJobData particles, List<int> recount)
    {
        // These are references to the receiver's own lists, so chunks appended while the loop runs
        // show up here as well.
        List<Vector3> centers = reciever.centerMasses;
        List<int> amounts = reciever.chunkParticlesAmount;
        List<float> volumes = reciever.actualChunkVolumes;
        List<int> completed = reciever.completedChunks;
        Vector3[] positions = particles.Positions;
        Vector3[] sizes = particles.Sizes;
        Vector4[] custom = particles.CustomData;
        Color32[] colors = particles.StartColors;
        float[] starts = particles.StartLifetimes;
        float[] remaining = particles.RemainingLifetimes;
        int n = particles.Count;

        for (int i = 0; i < n; i++)
        {
            int c = BubblesChunksHelper.GetChunkIndex(custom[i]);
            // Chunks may be appended during the update (a merged bubble placed again), so the count is read afresh.
            if (c >= centers.Count)
            {
                c = -1;
            }

            // Life.
            float p = BubblesChunksHelper.GetAlivePercent(starts[i], remaining[i]);
            if (p < checkDestroyLifetimePercent)
            {
                // Resetting to 6 percent in each update stops a live bubble from ageing towards
                // removal. One still at or below the birth threshold is left alone, so that it
                // keeps counting as a newborn.
                if (p > birthTimePercent)
                {
                    remaining[i] = BubblesChunksHelper.RemainingForAlivePercent(starts[i], 6f);
                }
            }
            else
            {
                remaining[i] = 0f;
                if (c >= 0)
                {
                    amounts[c]--;
                    if (c >= fixedChunksAmount)
                    {
                        custom[i] = BubblesChunksHelper.SetChunkIndex(custom[i], -1);
                        c = -1;
                    }
                }

                diedCount++;
                diedPosition = positions[i];
            }

            // A lone bubble shrinks away unless more arrive.
            if (c >= 0 && p < checkDestroyLifetimePercent && amounts[c] <= 1)
            {
                // The volume the bubble loses is taken off its chunk too, floored at zero so that
                // rounding cannot turn it negative.
                float before = BubblesChunksHelper.GetVolume(sizes[i]);
                sizes[i] *= 1f - deltaTime * decreaseParticleSizePercent;
                float after = BubblesChunksHelper.GetVolume(sizes[i]);
                volumes[c] = MathF.Max(0f, volumes[c] - (before - after));
                if (after < destroyVolume)
                {
                    // Only marks the bubble; the life step of a later update removes it and counts
                    // the death.
                    remaining[i] = BubblesChunksHelper.RemainingForAlivePercent(starts[i], checkDestroyLifetimePercent);
                }
            }

            // The shader reads the bubble's size from the red channel.
            colors[i] = new Color32(ToByte(sizes[i].X / 10f), 0, 0, 0);
            if (c < 0)
            {
                continue;
            }

            Vector3 center = centers[c];
            float d2 = Vector3.DistanceSquared(positions[i], center);
            bool atCenter = d2 < collisionDistance;
            custom[i] = BubblesChunksHelper.SetChunkAlpha(custom[i], atCenter ? 1f : 0f);
            if (atCenter)
            {
                int partner = -1;
                // Looks only at later bubbles, so each pair is considered once. Their flags were
                // set before this pass reached them, which means a bubble that has only just
                // arrived at the centre is not yet found as a partner.
                for (int j = i + 1; j < n; j++)
                {
                    Vector4 other = custom[j];
                    if (BubblesChunksHelper.GetChunkIndex(other) == c && BubblesChunksHelper.GetChunkAlpha(other) >= 1f)
                    {
                        partner = j;
                        break;
                    }
                }

                if (partner >= 0)
                {
                    bool absorbed = Merge(reciever, particles, i, partner, c, recount);
                    if (absorbed)
                    {
                        // The current bubble has no size, lifetime or chunk any more, so nothing
                        // is left to move.
                        continue;
                    }

                    // The survivor may have been placed in another chunk, so both the index and
                    // the centre have to be read again before moving.
                    c = BubblesChunksHelper.GetChunkIndex(custom[i]);
                    if (c < 0)
                    {
                        continue;
                    }

                    center = centers[c];
                }
            }

            // The speed rises by a fixed amount per update, not per second, until it reaches the
            // maximum.
            float speed = Math.Clamp(BubblesChunksHelper.GetMovementSpeed(custom[i]) + movementSpeedDelta, movementSpeed, movementSpeedMax);
            custom[i] = BubblesChunksHelper.SetMovementSpeed(custom[i], speed);
            if (completed.Contains(c))
            {
                positions[i] = center;
            }
            else
            {
                Vector3 to = center - positions[i];
                float step = speed * deltaTime;
                float distance = to.Length();
                // Lands on the centre when the step would reach or pass it, so a bubble never
                // overshoots; the tiny bound also keeps the division away from zero. With a
                // distance of 0.5 and a step of 0.1 it covers a fifth of the way.
                positions[i] = distance <= step || distance <= 1e-9f ? center : positions[i] + (to * (step / distance));
            }
        }

        // Left until after the loop so that the centres are worked out once, from the positions
        // all bubbles have ended up with.
        if (recount.Count > 0)
        {
            BubblesRecieverCommonOperations.RecalculateCenterMasses(reciever, particles, recount, powOfVolumeInfluence, fixedChunksAmount);
        }
    }

    // Returns whether the current bubble i was the one absorbed.
    private readonly bool Merge(BurstedBubblesReciever reciever, in ParticleJobData particles, int i, int j, int c, List<int> recount)
    {
        Vector3[] sizes = particles.Sizes;
        Vector4[] custom = particles.CustomData;
        // Volumes are added rather than diameters, so the merged bubble is narrower than the two
        // side by side.
        float combined = BubblesChunksHelper.GetVolume(sizes[i]) + BubblesChunksHelper.GetVolume(sizes[j]);
        float radius = BubblesChunksHelper.GetRadiusByVolume(combined);
        // The larger bubble survives; on equal size the strict comparison keeps i.
        bool partnerSurvives = sizes[j].LengthSquared() > sizes[i].LengthSquared();
        int survivor = partnerSurvives ? j : i;
        int absorbed = partnerSurvives ? i : j;

        List<int> amounts = reciever.chunkParticlesAmount;
        amounts[c]--;
        sizes[survivor] = new Vector3(2f * radius);
        // Renews the survivor's life just past the birth threshold, so it is neither marked for
        // removal nor treated as a newborn.
        particles.RemainingLifetimes[survivor] = BubblesChunksHelper.RemainingForAlivePercent(particles.StartLifetimes[survivor], birthTimePercent + 2f);
        particles.RemainingLifetimes[absorbed] = 0f;
        sizes[absorbed] = Vector3.Zero;
        custom[absorbed] = BubblesChunksHelper.SetChunkAlpha(BubblesChunksHelper.SetChunkIndex(custom[absorbed], -1), 0f);
        reciever.actualChunkVolumes[c] = BubblesChunksHelper.GetVolume(sizes[survivor]);

        // Only the survivor is left, as when a count of 2 has dropped to 1. In a chunk that is not
        // fixed it is detached and placed afresh, which can change its index; in a fixed chunk it
        // keeps its index.
        if (amounts[c] == 1)
        {
            amounts[c] = 0;
            if (c >= fixedChunksAmount)
            {
                custom[survivor] = BubblesChunksHelper.SetChunkIndex(custom[survivor], -1);
                BubblesRecieverCommonOperations.SetupParticleChunk(reciever, particles, survivor, recount, baseChunkRange,
                    correctionChunkDistance, movementSpeed, fixedChunksAmount);
            }
        }

        return absorbed == i;
    }

    private static byte ToByte(float value)
    {
        // Clamps before scaling, as a value above 1 would not fit a byte. A size of 2.5 arrives as
        // 0.25, becomes 63.75 and is stored as 64; sizes of 10 and above all give 255.
        float v = Math.Clamp(value, 0f, 1f) * 255f;
        return (byte)MathF.Round(v, MidpointRounding.ToEven);
    }
}
