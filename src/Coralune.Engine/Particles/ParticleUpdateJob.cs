/*
 * Advances particles in two passes over the same batch ranges. The first pass ages, moves and
 * collides particles in place, marks the dead with a remaining lifetime of zero, and leaves
 * per-batch hit and death counts. The second pass needs running totals of survivors and hits from
 * those counts, so it can start only once the whole first pass is done. It then turns the hit
 * records into events and, when compacting, copies survivors to the back buffers in their existing
 * order.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>
/// Ages, moves and collides one batch of particles. Each particle is read and written only at its own index, and the
/// batch's hit and death counts go to its own slot, so the batches can run on any threads in any order.
/// </summary>
internal struct ParticleUpdateJob : IParallelForBatchJob
{
    public Vector3[] Positions;
    public Vector3[] Velocities;
    public Vector3[] Sizes;
    public Vector3[] Rotations;
    public Vector3[] AngularVelocities;
    public float[] StartLifetimes;
    public float[] RemainingLifetimes;
    public int[] BatchHits;
    public int[] BatchDeaths;
    public float DeltaTime;
    /// <summary>
    /// Velocity change for the whole step: it is added without multiplying by DeltaTime.
    /// </summary>
    public Vector3 GravityStep;

    public IParticleCollisionWorld? World;
    /// <summary>
    /// Set to 1 here on a hit and reset by the finish pass; the other hit arrays hold meaningful
    /// data only where the flag is set.
    /// </summary>
    public byte[] HitFlags;
    public Vector3[] HitPoints;
    public Vector3[] HitNormals;
    public Vector3[] HitVelocities;
    public Component?[] HitColliders;
    public int LayerMask;
    public float Bounce;
    public float Dampen;
    public float LifetimeLoss;
    public float MinKillSpeed;
    public float RadiusScale;

    public bool LocalSpace;
    public Matrix4x4 ToWorld;
    public Matrix4x4 ToLocal;

    public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
    {
        int hits = 0, deaths = 0;
        float dt = DeltaTime;
        IParticleCollisionWorld? world = World;
        for (int i = start; i < end; i++)
        {
            float remaining = RemainingLifetimes[i] - dt;
            // Written as a negated comparison so that a NaN lifetime also counts as dead.
            if (!(remaining > 0f))
            {
                RemainingLifetimes[i] = 0f;
                deaths++;
                continue;
            }

            Vector3 v = Velocities[i] + GravityStep;
            // Uses the velocity already updated by gravity (semi-implicit Euler).
            Vector3 p = Positions[i] + v * dt;
            Vector3 w = AngularVelocities[i];
            if (w != Vector3.Zero)
            {
                Rotations[i] += w * dt;
            }

            if (world is not null)
            {
                Vector3 s = Sizes[i];
                // Sizes are diameters, so the largest axis is halved: size (1, 2, 1) with
                // RadiusScale 0.5 gives radius 0.5.
                float radius = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f * RadiusScale;
                Vector3 worldP = LocalSpace ? Vector3.Transform(p, ToWorld) : p;
                if (world.CollideSphere(worldP, radius, LayerMask, out ParticleContact c))
                {
                    Vector3 n = c.Normal;
                    worldP += n * c.Depth;
                    Vector3 simN = n;
                    if (LocalSpace)
                    {
                        p = Vector3.Transform(worldP, ToLocal);
                        simN = Vector3.TransformNormal(n, ToLocal);
                        float len = simN.Length();
                        // Normalised again because ToLocal may scale; a normal that collapses to
                        // almost nothing falls back to the world one.
                        simN = len > 1e-6f ? simN / len : n;
                    }
                    else
                    {
                        p = worldP;
                    }

                    HitVelocities[i] = v;
                    float vn = Vector3.Dot(v, simN);
                    if (vn < 0f)
                    {
                        // Only approaching particles bounce. With normal +Y, Bounce 0.5 and v.Y =
                        // -4, vn is -4 and v.Y becomes -4 + 6 = 2.
                        v -= (1f + Bounce) * vn * simN;
                    }

                    v *= 1f - Dampen;
                    float startLifetime = StartLifetimes[i];
                    // An infinite lifetime is skipped: infinity minus infinity is NaN, which the
                    // test below would take as death.
                    if (LifetimeLoss > 0f && float.IsFinite(startLifetime))
                    {
                        remaining -= startLifetime * LifetimeLoss;
                    }

                    if (MinKillSpeed > 0f && v.LengthSquared() < MinKillSpeed * MinKillSpeed)
                    {
                        remaining = 0f;
                    }

                    HitFlags[i] = 1;
                    HitPoints[i] = c.Point;
                    HitNormals[i] = n;
                    HitColliders[i] = c.Collider;
                    hits++;
                    // A particle killed by its collision counts as both a hit and a death, so it
                    // still gets an event.
                    if (!(remaining > 0f))
                    {
                        RemainingLifetimes[i] = 0f;
                        Positions[i] = p;
                        Velocities[i] = v;
                        deaths++;
                        continue;
                    }
                }
            }

            Positions[i] = p;
            Velocities[i] = v;
            RemainingLifetimes[i] = remaining;
        }

        BatchHits[batchIndex] = hits;
        BatchDeaths[batchIndex] = deaths;
    }
}

/// <summary>
/// Second pass of a parallel update: each batch copies its survivors to their compacted slots in the back buffers
/// (offsets from the per-batch prefix sums, so batches never overlap) and writes its collision events at its own offset.
/// </summary>
internal struct ParticleFinishJob : IParallelForBatchJob
{
    public ParticleBuffers Front;
    public ParticleBuffers Back;
    public int[] BatchHits;
    public int[] BatchDeaths;
    public int[] AliveBefore;
    public int[] HitsBefore;
    public ParticleCollisionEvent[] Events;
    public bool Compact;

    public void Execute(int start, int end, int batchIndex, ref XorShift32 random)
    {
        // First back-buffer slot for this batch: the number of survivors in earlier batches.
        int write = AliveBefore[batchIndex];
        int e = HitsBefore[batchIndex];
        bool hits = BatchHits[batchIndex] > 0;
        // With no hits or deaths the batch is one unbroken run, so a single block copy replaces
        // the per-particle loop.
        if (!hits && BatchDeaths[batchIndex] == 0)
        {
            if (Compact)
            {
                Front.CopyBlockTo(Back, start, write, end - start);
            }

            return;
        }

        float[] remaining = Front.RemainingLifetimes;
        byte[] flags = Front.HitFlags;
        for (int i = start; i < end; i++)
        {
            bool alive = remaining[i] > 0f;
            if (hits && flags[i] != 0)
            {
                flags[i] = 0;
                ref ParticleCollisionEvent ev = ref Events[e++];
                // Survivors report their index after compaction: if slot 5 is the second survivor
                // and write began at 3, the event says 4.
                ev.ParticleIndex = alive ? (Compact ? write : i) : -1;
                ev.Intersection = Front.HitPoints[i];
                ev.Normal = Front.HitNormals[i];
                ev.Velocity = Front.HitVelocities[i];
                ev.Collider = Front.HitColliders[i];
                // Drops the reference so the scratch array doesn't keep the collider alive.
                Front.HitColliders[i] = null;
            }

            if (alive)
            {
                if (Compact)
                {
                    Front.CopyTo(Back, i, write);
                }

                write++;
            }
        }
    }
}
