/*
 * Checks how the gun's bubble emitter times its shots, reads its equipment levels, grows new
 * bubbles and passes slow ones to the receiver. The tests on the running engine build a
 * BubbleStage, set the emitter's fields, step the host by whole frames and then read the particle
 * system's parallel arrays. The growth and hand-over jobs are also run directly on plain arrays,
 * where seeds and lifetimes can be chosen exactly. The last test joins both ends: it compares the
 * bubbles marked as gone in the emitter with those gained by the receiver, using CountProbe for
 * the count before the hand-over.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Engine.Jobs;
using Coralune.Engine.Particles;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Dive.Bubbles;

public class BubbleEmitterTests
{
    /// <summary>
    /// Must equal the step the stage gives its host, because the timing test subtracts it to place
    /// the last emission.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The count is the whole intervals that fit in the elapsed time: 0.55 / 0.1 gives 5. A first
    /// shot caps this at 1, and a zero interval gives one per frame. Room is a yes or no question,
    /// not a clamp: with 9 of 10 places taken all 5 still leave, with 10 of 10 none do.
    /// </summary>
    public static TheoryData<float, float, bool, int, int, int> Timing => new()
    {
        // interval, seconds since the last emission, first shot after switching on, bubbles already out, capacity, emitted
        { 0.1f, 0.55f, false, 0, 100, 5 },
        { 0.1f, 0.55f, true, 0, 100, 1 },
        { 0.1f, 0.25f, false, 0, 100, 2 },
        { 0.1f, 0.05f, false, 0, 100, 0 },
        { 0.1f, 0.05f, true, 0, 100, 0 },
        { 0.2f, 0.3f, false, 0, 100, 1 },
        { 0f, 0.01f, false, 0, 100, 1 },
        { 0.1f, 0.55f, false, 10, 10, 0 },
        { 0.1f, 0.55f, false, 9, 10, 5 },
    };

    [Theory]
    [MemberData(nameof(Timing))]
    public void One_frame_emits_by_the_time_since_the_last_emission_while_there_is_room(float interval, float elapsed, bool firstShot,
        int alreadyOut, int capacity, int expected)
    {
        using var stage = new BubbleStage(capacity: capacity);
        BurstedBublesEmitter emitter = stage.Emitter(new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        emitter.currentEmmitingInterval = interval;
        if (alreadyOut > 0)
        {
            // The bubbles already out go to the receiver, since its capacity decides whether there
            // is room. Spacing of 30 keeps them from merging, and a diameter of 1.5 is large
            // enough to outlive the frame, so the count stays as given.
            stage.Give(Enumerable.Range(0, alreadyOut).Select(i => (new Vector3(i * 30f, 0f, 0f), 1.5f)).ToArray());
        }

        // The fields are set directly because SetEmitActive(true) would raise firstShot and
        // override the row's choice.
        emitter.emitActive = true;
        emitter.firstShot = firstShot;
        // The coming frame advances the clock by Frame before the emitter looks, so that share is
        // added here. For 0.55 the emission is placed about 0.533 s back and the emitter then sees
        // 0.55.
        float last = Time.ScaledTime + Frame - elapsed;
        emitter.lastShotTime = last;
        int before = emitter.particleSystem!.ParticleCount;
        stage.Host.Frames(1, Frame);

        Assert.Equal(expected, emitter.particleSystem.ParticleCount - before);
        Assert.False(emitter.firstShot && elapsed >= interval);
        if (expected == 0)
        {
            // A frame that emits nothing must leave the time alone. If it moved forward each
            // frame, a 0.1 s interval would never be reached at 60 frames a second.
            Assert.Equal(last, emitter.lastShotTime);
        }
    }

    [Fact]
    public void Switching_on_releases_one_bubble_then_one_per_interval_and_a_zero_interval_one_per_frame()
    {
        using var stage = new BubbleStage();
        BurstedBublesEmitter emitter = stage.Emitter(new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        emitter.currentEmmitingInterval = 0.1f;
        // At least 10 s behind means a hundred intervals are due, so a single bubble shows that
        // the first shot drops the backlog.
        emitter.lastShotTime = -10f;
        emitter.SetEmitActive(true);
        Assert.True(emitter.firstShot);
        stage.Host.Frames(1, Frame);
        Assert.Equal(1, emitter.particleSystem!.ParticleCount);

        stage.Host.Frames(60, Frame);
        // Sixty frames are one second, or ten intervals, on top of the first bubble. The range
        // allows for the tenth interval ending just after the last frame. Bubbles live 6 s, so
        // none expires and the count can only grow during this test.
        Assert.InRange(emitter.particleSystem.ParticleCount, 10, 11);

        emitter.SetEmitActive(false);
        int stopped = emitter.particleSystem.ParticleCount;
        stage.Host.Frames(30, Frame);
        Assert.Equal(stopped, emitter.particleSystem.ParticleCount);

        emitter.currentEmmitingInterval = 0f;
        emitter.SetEmitActive(true);
        stage.Host.Frames(10, Frame);
        Assert.Equal(stopped + 10, emitter.particleSystem.ParticleCount);
    }

    /// <summary>
    /// The interval is the base less level times reduction, held at the minimum: 0.2 - 3 * 0.05
    /// gives 0.05, and level 4 would give 0 but stays at 0.05. The cone starts at 45 degrees and
    /// loses one per accuracy level down to 1, so level 60 gives 1 and not -15.
    /// </summary>
    public static TheoryData<float, float, float, int, int, float, float> Levels => new()
    {
        // interval, reduction, minimum, fire-rate level, accuracy level, interval in use, cone angle
        { 0.2f, 0.05f, 0.05f, 0, 0, 0.2f, 45f },
        { 0.2f, 0.05f, 0.05f, 1, 1, 0.15f, 44f },
        { 0.2f, 0.05f, 0.05f, 3, 10, 0.05f, 35f },
        { 0.2f, 0.05f, 0.05f, 4, 44, 0.05f, 1f },
        { 0.2f, 0.05f, 0.05f, 9, 60, 0.05f, 1f },
        { 0f, 0f, 0f, 0, 0, 0f, 45f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_equipment_levels_set_the_interval_and_the_cone(float interval, float reduction, float minimum, int fireRate, int accuracy,
        float expectedInterval, float expectedAngle)
    {
        using var stage = new BubbleStage();
        // The callback runs while the emitter's object is still inactive, so the values are in
        // place before it wakes and before Construct derives the interval from them.
        BurstedBublesEmitter emitter = stage.Emitter(Vector3.Zero, Vector3.UnitZ, configure: e =>
        {
            e.emittingInterval = interval;
            e.emittingIntervalRedusePerLevel = reduction;
            e.minEmittingInterval = minimum;
        });
        emitter.Construct(BubbleStage.EquipmentWith(new EquipmentStateData
        {
            CanUseBubbleGun = true, BubbleGunFirerateLevel = fireRate, BubbleGunAccuracyLevel = accuracy,
        }));

        Assert.Equal(expectedInterval, emitter.currentEmmitingInterval, 5);
        Assert.Equal(expectedAngle, emitter.particleSystem!.Shape.Angle, 4);
    }

    [Fact]
    public void New_bubbles_draw_targets_in_the_volume_range_and_grow_from_the_start_size_to_them()
    {
        using var stage = new BubbleStage();
        BurstedBublesEmitter emitter = stage.Emitter(new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        ParticleSystem ps = emitter.particleSystem!;
        ps.GravityModifier = 0f;
        // Emitting directly bypasses the shot timing and gives enough draws for the spread check
        // below to be dependable.
        ps.Emit(200);
        stage.Host.Frames(1, Frame);

        // A sphere's radius is the cube root of 3V / 4π, so a volume of 0.034 gives radius 0.201
        // and diameter 0.402, and 0.52 gives 0.998.
        float min = 2f * BubblesChunksHelper.GetRadiusByVolume(emitter.minParticleVolume);
        float max = 2f * BubblesChunksHelper.GetRadiusByVolume(emitter.maxParticleVolume);
        Assert.Equal(0.402f, min, 3);
        Assert.Equal(0.998f, max, 3);
        float[] targets = new float[ps.ParticleCount];
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            // X, Y and Z of the custom data hold the target diameter, while Sizes holds the
            // current one, which at this age is still the start size.
            Vector4 c = ps.CustomData[i];
            Assert.InRange(c.X, min, max);
            Assert.Equal(c.X, c.Y);
            Assert.Equal(c.X, c.Z);
            Assert.Equal(new Vector3(emitter.startBubbleSize), ps.Sizes[i]);
            targets[i] = c.X;
        }

        // Not one value for all: the draws spread over the range.
        Assert.True(targets.Max() - targets.Min() > 0.3f);

        // Growing (between 1 % and 5 % of a 6 s life), then at the target and no longer redrawn.
        stage.Host.Seconds(0.15f);
        // The copy keeps the targets as they were about 0.17 s into life, inside the growth window
        // of 0.06 to 0.3 s. Comparing with it later proves that no target was drawn again.
        Vector4[] during = ps.CustomData.ToArray();
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Assert.InRange(ps.Sizes[i].X, emitter.startBubbleSize, during[i].X);
        }

        // The last growing update lands within one frame's share of the target (5 % of 6 s is 18 frames).
        stage.Host.Seconds(0.3f);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Assert.Equal(during[i], ps.CustomData[i]);
            Assert.InRange(ps.Sizes[i].X, during[i].X - ((during[i].X - emitter.startBubbleSize) / 17f), during[i].X);
        }
    }

    [Fact]
    public void The_growth_gives_the_same_sizes_on_one_worker_and_on_many()
    {
        float[] Run(int workers)
        {
            // The worker count is shared by the whole process, so the finally block must restore
            // it even when the job throws, or later tests would run with it.
            JobWorkers.WorkerCount = workers;
            try
            {
                const int n = 1000;
                // Remaining life equals the full 6 s, so each particle has age 0, below
                // birthTimePercent, and the job draws a target for it.
                var job = new UpdateBubblesEmitterParticlesJob
                {
                    birthTimePercent = 1f, scaleTimePercent = 5f, startBubbleSize = 0.1f,
                    minParticleVolume = 0.034f, maxParticleVolume = 0.52f,
                    Sizes = new Vector3[n], CustomData = new Vector4[n],
                    StartLifetimes = Enumerable.Repeat(6f, n).ToArray(), RemainingLifetimes = Enumerable.Repeat(6f, n).ToArray(),
                };
                job.random = UpdateBubblesEmitterParticlesJob.SeedFrom(0.37f);
                // The draws may depend on the seed and the batch, but not on which worker takes
                // the batch or when. Otherwise the three runs would differ.
                ParallelFor.RunBatches(n, job, UpdateBubblesEmitterParticlesJob.BatchSize, job.random);
                return job.CustomData.Select(c => c.X).ToArray();
            }
            finally
            {
                JobWorkers.ResetWorkerCount();
            }
        }

        float[] one = Run(1);
        Assert.Equal(one, Run(4));
        Assert.Equal(one, Run(8));

        // Neighbouring batches do not repeat each other's draws.
        Assert.NotEqual(one.Take(32), one.Skip(32).Take(32));
    }

    [Fact]
    public void The_seed_saturates_at_the_top_of_the_range()
    {
        // Single precision cannot hold 4294967295 and rounds it to one above the uint range, so
        // the conversion has to saturate. At the other end 0 maps to 1, because an xorshift
        // generator started at 0 yields only 0.
        Assert.Equal(XorShift32.Step(4294967295u), UpdateBubblesEmitterParticlesJob.SeedFrom(1f));
        Assert.Equal(XorShift32.Step(1u), UpdateBubblesEmitterParticlesJob.SeedFrom(0f));
    }

    [Fact]
    public void The_hand_over_takes_only_slow_bubbles_and_each_once()
    {
        var positions = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        // The speeds are 0.5, 1 and 0.99. The limit is strict: a bubble moving at exactly 1 stays
        // with the emitter.
        var velocities = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 0.99f) };
        var custom = new[] { new Vector4(0.5f, 0.5f, 0.5f, 0f), new Vector4(0.6f, 0.6f, 0.6f, 0f), new Vector4(0.7f, 0.7f, 0.7f, 0f) };
        var starts = new[] { 6f, 6f, 6f };
        var remaining = new[] { 5f, 5f, 5f };
        using var p = new PooledList<Vector3>();
        using var s = new PooledList<Vector3>();
        var job = new BubblesCalculateCollisionEmitterJob { collisionPostions = p, collisionSizes = s };

        job.Execute(positions, velocities, custom, starts, remaining);
        Assert.Equal([positions[0], positions[2]], p.Span.ToArray());
        // The sizes handed over are the targets from the custom data, not the current sizes, so a
        // bubble caught while still growing arrives full grown.
        Assert.Equal([new Vector3(0.5f), new Vector3(0.7f)], s.Span.ToArray());
        // A remaining lifetime of 0 is the mark for a bubble already taken. It both ends the
        // particle in the emitter and keeps the next call from adding it again.
        Assert.Equal([0f, 5f, 0f], remaining);

        // A second callback in the same update finds them already marked.
        job.Execute(positions, velocities, custom, starts, remaining);
        Assert.Equal(2, p.Count);
    }

    [Fact]
    public void Bubbles_fired_at_the_seabed_land_in_the_receiver_as_many_as_leave_the_emitter()
    {
        using var stage = new BubbleStage(seabed: true);
        BurstedBublesEmitter emitter = stage.Emitter(new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, collide: true);
        emitter.currentEmmitingInterval = 0.05f;
        emitter.SetEmitActive(true);
        ParticleSystem ps = emitter.particleSystem!;

        // The receiver simulates after the emitter here, so nothing leaves it between the probe and the hand-over.
        stage.Reciever.GameObject.SetActive(false);
        stage.Reciever.GameObject.SetActive(true);
        CountProbe probe = new GameObject("Probe").AddComponent<CountProbe>();
        probe.Read = () => stage.ReceiverSystem.ParticleCount;
        int handedOver = 0, received = 0;
        // This handler is added after the emitter was activated and counts on the hand-over being
        // done when it runs: the marks are then still in the arrays and the receiver already holds
        // the new bubbles.
        ps.Collided += (system, _) =>
        {
            int marked = 0;
            foreach (float r in system.RemainingLifetimes)
            {
                marked += r > 0f ? 0 : 1;
            }

            handedOver += marked;
            received += stage.ReceiverSystem.ParticleCount - probe.Value;
        };

        stage.Host.Seconds(3f);

        // One bubble per 0.05 s allows about 60 in 3 s. The floor of 20 only makes sure that the
        // equality below is not met by two zeros.
        Assert.True(handedOver > 20, $"{handedOver} handed over");
        Assert.Equal(handedOver, received);
        Assert.NotEmpty(stage.Reciever.centerMasses);
        // The seabed's top is at y 0 and the gun at 1.5, so chunk centres must lie between them,
        // with a little slack below.
        Assert.All(stage.Reciever.centerMasses, c => Assert.InRange(c.Y, -0.1f, 1.5f));
    }
}

/// <summary>Reads a value late in every frame, before the particles run.</summary>
internal sealed class CountProbe : Behaviour
{
    public Func<int>? Read;
    /// <summary>
    /// Stays unchanged until the next LateUpdate, so a collision callback in the same frame can
    /// subtract it to get what the hand-over added. It is 0 while Read is null.
    /// </summary>
    public int Value;

    protected override void LateUpdate() => Value = Read?.Invoke() ?? 0;
}
