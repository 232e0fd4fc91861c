/*
 * Checks a UI particle system in two ways: stepping frames and editing single particles by hand,
 * and ending all live particles from a parallel job that writes the backing array. Automatic play
 * and emission are off at first, so Emit alone decides the counts. The expected numbers rest on
 * frames of 1/60 second.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class ParticleTests : UiFixture
{
    [Fact]
    public void Particles_emit_age_die_and_can_be_steered_in_place()
    {
        UiParticleSystem ps = null!;
        Build(root =>
        {
            ps = Ui.Create("Coins", root).GameObject.AddComponent<UiParticleSystem>();
            ps.PlayOnAwake = false;
            ps.StartLifetimeMin = ps.StartLifetimeMax = 1f;
            ps.StartSpeedMin = ps.StartSpeedMax = 60f;
            ps.EmitAngle = 0f;
            ps.EmitSpread = 0f;
            ps.EmissionRate = 0f;
        });

        ps.Play();
        ps.Emit(3);
        Host.Frames(30);
        Assert.Equal(3, ps.ParticleCount);
        // 60 units per second along +X for 30 frames, or half a second, gives 30, and half of the
        // one-second lifetime is used up.
        Assert.Equal(30f, ps.Particles[0].Position.X, 1);
        Assert.Equal(50f, ps.Particles[0].AlivePercent, 0);

        // Homing: steer one, end another now.
        ps.Particles[0].Velocity = new Vector2(0f, -120f);
        ps.Particles[1].RemainingLifetime = 0f;
        Host.Frames(1);
        Assert.Equal(2, ps.ParticleCount);
        // -120 units per second over one frame of 1/60 second is -2.
        Assert.Equal(-2f, ps.Particles[0].Position.Y, 2);

        ps.GetScreenParticle(0, out Vector2 centre, out float size, out _);
        Assert.Equal(new Vector2(960f + 30.5f, 540f - 2f), centre, new Vector2Comparer(0.6f));
        Assert.Equal(20f, size);
        Assert.Contains(Canvas.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Particles && c.Particles == ps);

        int rebuilds = UiSystem.RebuildCount;
        // With the 31 frames already run this passes the one-second lifetime, so the last two
        // particles die. Neither motion nor death may raise the rebuild count.
        Host.Frames(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(rebuilds, UiSystem.RebuildCount);

        ps.EmissionRate = 30f;
        ps.Play();
        Host.Seconds(0.5f);
        // 30 per second for half a second is about 15; none reach their one-second lifetime yet.
        Assert.InRange(ps.ParticleCount, 13, 16);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_job_writes_the_live_particles_through_their_storage()
    {
        UiParticleSystem ps = null!;
        Build(root =>
        {
            ps = Ui.Create("Coins", root).GameObject.AddComponent<UiParticleSystem>();
            ps.PlayOnAwake = false;
            ps.EmissionRate = 0f;
            ps.MaxParticles = 300;
        });

        ps.Play();
        ps.Emit(70);
        UiParticle[] storage = ps.JobParticles;
        Assert.True(storage.Length >= ps.ParticleCount);
        // The array may be longer than the live count, so the job runs over ParticleCount and not
        // over the array's length.
        ParallelFor.Run(ps.ParticleCount, new EndJob { Particles = storage }, batchSize: 8);
        Host.Frames(1);
        Assert.Equal(0, ps.ParticleCount);
    }

    private struct EndJob : IParallelForJob
    {
        public UiParticle[] Particles;

        /// <summary>
        /// Each call writes its own element, so parallel batches need no lock, and copies of the
        /// struct still share the one array.
        /// </summary>
        public readonly void Execute(int index, ref XorShift32 random) => Particles[index].RemainingLifetime = 0f;
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float _tolerance;

        public Vector2Comparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
