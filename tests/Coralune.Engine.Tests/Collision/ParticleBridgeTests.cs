/*
 * Drops one particle onto a heightfield and another onto a box, and checks that the default
 * collision world stops both. Positions and velocities are written after Emit has made the
 * particles, and a single frame of 0.1 s then carries both into their surfaces. The Collided
 * handler counts the events and keeps one for a closer look.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Collision;

public sealed class ParticleBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.3f)] // ends the frame 0.2 into the ground
    [InlineData(0.05f)] // ends it 0.45 below the surface: still pushed back up
    public void Particles_collide_with_the_seabed_and_with_boxes_by_default(float startHeight)
    {
        var seabed = new GameObject("seabed") { Layer = 2 };
        seabed.Transform.Position = new Vector3(-10, 0, -10);
        HeightfieldCollider ground = seabed.AddComponent<HeightfieldCollider>();
        ground.SetHeights(new float[11 * 11], 11, 11, 20, 20);
        var rock = new GameObject("rock");
        rock.Transform.Position = new Vector3(5, 0.5f, 0);
        rock.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        var ghost = new GameObject("ghost zone");
        // A trigger near the first particle's path; the hit must still name the seabed.
        ghost.AddComponent<BoxCollider>().IsTrigger = true;

        var go = new GameObject("bubbles");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        // A long life and no emission over time keep the count at the two emitted by hand.
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        ps.Emission.RateOverTime = 0f;
        ps.StartSize = 0.2f;
        ps.Collision.Enabled = true;
        ParticleCollisionEvent first = default;
        int events = 0;
        ps.Collided += (_, e) =>
        {
            events += e.Length;
            first = e[0];
        };
        ps.Emit(2);
        // At -5 m/s the frame covers 0.5 m, so from 0.3 it would end at -0.2.
        ps.Positions[0] = new Vector3(0.3f, startHeight, 0.2f);
        ps.Positions[1] = new Vector3(5f, 1f + startHeight, 0f);
        ps.Velocities[0] = new Vector3(0f, -5f, 0f);
        ps.Velocities[1] = new Vector3(0f, -5f, 0f);

        Assert.Same(PhysicsParticleWorld.Instance, ParticleCollisionWorlds.Default);
        _host.Frames(1);
        Assert.Equal(2, events);
        Assert.Same(ground, first.Collider);
        // Particles rest half their size of 0.2 above the surface; the rock's top is at y 1.
        Assert.Equal(0.1f, ps.Positions[0].Y, 3);
        Assert.Equal(1.1f, ps.Positions[1].Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, first.Normal) < 1e-4f);
    }
}
