/*
 * Runs the gun's shots and the life of its bubbles along two paths around one ParticleSystem.
 * Update calls Shot, which turns elapsed time into an Emit count, while the system's Simulated and
 * Collided events drive one job that sizes the bubbles and another that collects collided ones for
 * the receiver. Hook subscribes both handlers, fills the job settings and creates the collision
 * lists; Awake and Construct both call it, so either may come first. The fields lastShotTime and
 * firstShot carry the timing from frame to frame.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Particles;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// The bubble gun's emitter, on the gun's bubble particle system. While firing it emits at the interval the
/// equipment's fire-rate level gives, into the cone its accuracy level gives; each bubble grows to a random target
/// size, and bubbles that hit the world and have slowed below 1 unit per second go to the receiver.
/// The receiver's capacity caps both systems together: while it is full nothing is emitted and the missed intervals
/// are released in one go once there is room.
/// </summary>
public sealed class BurstedBublesEmitter : Behaviour
{
    public BurstedBubblesReciever? reciever;
    public float emittingInterval = 0.2f;
    public float emittingIntervalRedusePerLevel = 0.05f;
    public float minEmittingInterval = 0.05f;
    public float shapeBaseAngle = 45f;
    public float shapeAngleRedusePerLevel = 1f;
    public float shapeAngleMin = 1f;
    public int birthTimePercent = 1;
    public int scaleTimePercent = 5;
    public float minParticleVolume = 0.034f;
    public float maxParticleVolume = 0.52f;
    public float startBubbleSize = 0.1f;
    /// <summary>
    /// The lowest float makes the first elapsed time so large that no interval can hold back the
    /// first shot.
    /// </summary>
    public float lastShotTime = float.MinValue;
    public BubblesCalculateCollisionEmitterJob collisionJob;
    public UpdateBubblesEmitterParticlesJob updateParticlesJob;
    public bool emitActive;
    public ParticleSystem? particleSystem;
    public float currentEmmitingInterval = float.MaxValue;
    public bool firstShot;

    private bool _hooked;

    /// <summary>The interval and the cone from the equipment's current level; an upgrade shows in the next dive.</summary>
    public void Construct(Equipment equipment)
    {
        EquipmentStateData? data = equipment.Data;
        int fireRate = data?.BubbleGunFirerateLevel ?? 0;
        int accuracy = data?.BubbleGunAccuracyLevel ?? 0;
        // Each level takes a fixed step off, down to a floor: with the defaults level 2 gives 0.2
        // - 0.05 * 2 = 0.1, while level 4 would give 0 and is held at 0.05. Missing equipment data
        // counts as level 0.
        float interval = emittingInterval - emittingIntervalRedusePerLevel * fireRate;
        currentEmmitingInterval = interval > minEmittingInterval ? interval : minEmittingInterval;
        float angle = shapeBaseAngle - shapeAngleRedusePerLevel * accuracy;
        Hook();
        if (particleSystem is not null)
        {
            particleSystem.Shape.Angle = angle > shapeAngleMin ? angle : shapeAngleMin;
        }
    }

    public void SetEmitActive(bool active)
    {
        // A repeated call with the same value must not arm firstShot again, or a caller that sets
        // it every frame would cut each release to a single bubble.
        if (active == emitActive)
        {
            return;
        }

        emitActive = active;
        if (active)
        {
            firstShot = true;
        }
    }

    protected override void Awake() => Hook();

    protected override void Update()
    {
        if (emitActive)
        {
            Shot();
        }
    }

    protected override void OnDestroy()
    {
        if (_hooked && particleSystem is not null)
        {
            particleSystem.Collided -= HandleCollided;
            particleSystem.Simulated -= HandleSimulated;
        }

        // The lists exist only after Hook has found a particle system, hence the null checks.
        collisionJob.collisionPostions?.Dispose();
        collisionJob.collisionSizes?.Dispose();
    }

    private void Hook()
    {
        // Guards against a second subscription, which would run both handlers twice per event. If
        // no particle system is found the flag stays false, so a later call tries again.
        if (_hooked)
        {
            return;
        }

        particleSystem ??= GetComponent<ParticleSystem>();
        if (particleSystem is null)
        {
            return;
        }

        _hooked = true;
        particleSystem.Collided += HandleCollided;
        particleSystem.Simulated += HandleSimulated;
        // These settings are copied once; changing the public fields after hooking does not reach
        // the job.
        updateParticlesJob.birthTimePercent = birthTimePercent;
        updateParticlesJob.scaleTimePercent = scaleTimePercent;
        updateParticlesJob.startBubbleSize = startBubbleSize;
        updateParticlesJob.minParticleVolume = minParticleVolume;
        updateParticlesJob.maxParticleVolume = maxParticleVolume;

        // Kept for the component's life and emptied per hand-over, so a collision allocates nothing.
        collisionJob.collisionPostions = new PooledList<Vector3>(64);
        collisionJob.collisionSizes = new PooledList<Vector3>(64);
    }

    private void Shot()
    {
        if (particleSystem is null)
        {
            return;
        }

        float now = Time.TimeSinceStart;
        float elapsed = now - lastShotTime;
        if (elapsed < currentEmmitingInterval)
        {
            return;
        }

        int count = 1;
        if (!firstShot)
        {
            // Counts the whole intervals since the last emission: 0.35 s at an interval of 0.1
            // gives 3, and the remainder is dropped because lastShotTime becomes now. The first
            // shot skips this, so the pause before firing is not paid out as bubbles.
            float quotient = elapsed / currentEmmitingInterval;
            if (float.IsFinite(quotient) && quotient >= 1f)
            {
                count = quotient >= int.MaxValue ? int.MaxValue : (int)MathF.Floor(quotient);
            }
        }

        firstShot = false;
        int received = reciever is not null ? reciever.ParticlesCount : 0;
        int limit = reciever is not null ? reciever.ParticlesLimit : particleSystem.MaxParticles;
        // Only an emission moves lastShotTime, so elapsed time keeps growing while the limit is
        // reached. The sum is taken as long so that it cannot overflow.
        if ((long)particleSystem.ParticleCount + received < limit)
        {
            lastShotTime = now;
            particleSystem.Emit(count);
        }
    }

    private void HandleSimulated(ParticleSystem system)
    {
        int count = system.ParticleCount;
        if (count == 0)
        {
            return;
        }

        ParticleJobData data = system.JobData;
        // The particle arrays are fetched anew for each update and set on a local copy, so the
        // field holds on to no array references; only the seed is written back.
        UpdateBubblesEmitterParticlesJob job = updateParticlesJob;
        job.random = UpdateBubblesEmitterParticlesJob.SeedFrom(RandomSource.Value);
        job.Sizes = data.Sizes;
        job.CustomData = data.CustomData;
        job.StartLifetimes = data.StartLifetimes;
        job.RemainingLifetimes = data.RemainingLifetimes;
        ParallelFor.RunBatches(count, job, UpdateBubblesEmitterParticlesJob.BatchSize, job.random);
        updateParticlesJob.random = job.random;
    }

    private void HandleCollided(ParticleSystem system, ReadOnlySpan<ParticleCollisionEvent> events)
    {
        PooledList<Vector3> positions = collisionJob.collisionPostions;
        PooledList<Vector3> sizes = collisionJob.collisionSizes;
        positions.Clear();
        sizes.Clear();
        // Works from the particle arrays, not from the events passed in.
        collisionJob.Execute(system.Positions, system.Velocities, system.CustomData, system.StartLifetimes, system.RemainingLifetimes);
        if (positions.Count != sizes.Count)
        {
            Log.Error(string.Format("p {0} s {1}", positions.Count, sizes.Count));
        }

        if (positions.Count > 0 && reciever is not null)
        {
            // Both spans look into the pooled lists, which are cleared straight after and reused
            // at the next collision, so they hold good only during this call.
            reciever.SetNewParticles(positions.Span, sizes.Span);
        }

        positions.Clear();
        sizes.Clear();
    }
}
