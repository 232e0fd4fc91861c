using System.Numerics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>The placing of one bubble into a chunk and the recount of chunks, shared by the receiver's jobs.</summary>
public static class BubblesRecieverCommonOperations
{
    /// <summary>
    /// Places bubble <paramref name="i"/>: it joins the nearest chunk whose edge it reaches (distance minus its radius
    /// within the chunk's range plus <paramref name="correction"/>), skipping completed chunks and empty free slots;
    /// otherwise it starts a chunk of its own in the last empty slot seen, or in a new one. A chunk it joins is
    /// marked for recounting; a chunk it starts counts it at once.
    /// </summary>
    public static void SetupParticleChunk(BurstedBubblesReciever reciever, in ParticleJobData particles, int i, List<int> recount,
        float baseRange, float correction, float startSpeed, int fixedCount)
    {
        List<Vector3> centers = reciever.centerMasses;
        List<int> amounts = reciever.chunkParticlesAmount;
        List<float> ranges = reciever.chunksRanges;
        List<float> volumes = reciever.actualChunkVolumes;
        List<int> completed = reciever.completedChunks;

        Vector3 position = particles.Positions[i];
        float volume = BubblesChunksHelper.GetVolume(particles.Sizes[i]);
        float radius = BubblesChunksHelper.GetRadiusByVolume(volume);
        int chunks = centers.Count;
        int emptySlot = chunks;
        int choice = -1;
        float best = float.PositiveInfinity;
        for (int c = 0; c < chunks; c++)
        {
            if (completed.Contains(c))
            {
                continue;
            }

            if (c >= fixedCount && amounts[c] < 1)
            {
                emptySlot = c;
                continue;
            }

            float s = GetDistance(position, centers[c]) - radius;
            if (s < best && CheckPositionBelongsToChunk(s, ranges[c] + correction))
            {
                best = s;
                choice = c;
            }
        }

        if (choice >= 0)
        {
            if (!recount.Contains(choice))
            {
                recount.Add(choice);
            }
        }
        else
        {
            float range = radius >= baseRange ? radius : baseRange;
            if (emptySlot < chunks)
            {
                centers[emptySlot] = position;
                volumes[emptySlot] = volume;
                ranges[emptySlot] = range;
                amounts[emptySlot] = 1;
            }
            else
            {
                centers.Add(position);
                volumes.Add(volume);
                ranges.Add(range);
                amounts.Add(1);
            }

            choice = emptySlot;
        }

        Vector4 data = particles.CustomData[i];
        data = BubblesChunksHelper.SetChunkIndex(data, choice);
        data = BubblesChunksHelper.SetChunkAlpha(data, 0f);
        particles.CustomData[i] = BubblesChunksHelper.SetMovementSpeed(data, startSpeed);
    }

    /// <summary>
    /// Recounts the chunks of <paramref name="recount"/> in list order: their members' alpha and speed restart, the
    /// count is the members found, a free chunk's centre moves to the members' mean weighted by volume to the power
    /// <paramref name="powOfVolumeInfluence"/> (so the largest bubbles hold it), and each recount starts an impact ring
    /// there. The weights are taken in double precision relative to the chunk's largest member, so however large
    /// merged bubbles grow, the largest weighs 1 and the centre stays finite.
    /// </summary>
    public static void RecalculateCenterMasses(BurstedBubblesReciever reciever, in ParticleJobData particles, List<int> recount,
        float powOfVolumeInfluence, int fixedCount)
    {
        int chunks = reciever.centerMasses.Count;
        reciever.EnsureRecountScratch(chunks);
        int[] slots = reciever.recountSlots;
        double[] maxVolumes = reciever.recountMaxVolumes;
        double[] weights = reciever.recountWeights;
        double[] sums = reciever.recountSums;
        int[] counts = reciever.recountCounts;
        for (int k = 0; k < recount.Count; k++)
        {
            int c = recount[k];
            slots[c] = k;
            maxVolumes[k] = 0d;
            weights[k] = 0d;
            sums[3 * k] = sums[(3 * k) + 1] = sums[(3 * k) + 2] = 0d;
            counts[k] = 0;
        }

        int n = particles.Count;
        Vector4[] custom = particles.CustomData;
        Vector3[] sizes = particles.Sizes;
        Vector3[] positions = particles.Positions;
        for (int i = 0; i < n; i++)
        {
            int c = BubblesChunksHelper.GetChunkIndex(custom[i]);
            if ((uint)c >= (uint)chunks || slots[c] < 0)
            {
                continue;
            }

            int k = slots[c];
            double v = BubblesChunksHelper.GetVolume(sizes[i]);
            if (v > maxVolumes[k])
            {
                maxVolumes[k] = v;
            }
        }

        for (int i = 0; i < n; i++)
        {
            Vector4 data = custom[i];
            int c = BubblesChunksHelper.GetChunkIndex(data);
            if ((uint)c >= (uint)chunks || slots[c] < 0)
            {
                continue;
            }

            int k = slots[c];
            if (BubblesChunksHelper.GetChunkAlpha(data) > 0f)
            {
                custom[i] = BubblesChunksHelper.SetMovementSpeed(BubblesChunksHelper.SetChunkAlpha(data, 0f), 0f);
            }

            double max = maxVolumes[k];
            double w = max > 0d ? Math.Pow(BubblesChunksHelper.GetVolume(sizes[i]) / max, powOfVolumeInfluence) : 1d;
            counts[k]++;
            weights[k] += w;
            if (c >= fixedCount)
            {
                Vector3 p = positions[i];
                sums[3 * k] += w * p.X;
                sums[(3 * k) + 1] += w * p.Y;
                sums[(3 * k) + 2] += w * p.Z;
            }
        }

        for (int k = 0; k < recount.Count; k++)
        {
            int c = recount[k];
            slots[c] = -1;
            if (c >= fixedCount && weights[k] > 0d)
            {
                double w = weights[k];
                reciever.centerMasses[c] = new Vector3((float)(sums[3 * k] / w), (float)(sums[(3 * k) + 1] / w), (float)(sums[(3 * k) + 2] / w));
            }

            reciever.chunkParticlesAmount[c] = counts[k];
            reciever.StartImpact(reciever.centerMasses[c]);
        }
    }

    public static float GetDistance(Vector3 position, Vector3 centerMass) => Vector3.Distance(position, centerMass);

    public static bool CheckPositionBelongsToChunk(float magnitude, float range) => magnitude <= range;
}
