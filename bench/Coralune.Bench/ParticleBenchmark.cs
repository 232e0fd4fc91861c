using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Particles;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// One update of 20,000 particles bouncing under gravity inside a closed box with 16 round rocks: every particle is
/// tested against 22 shapes and many rest on the floor, so collisions happen every frame. Workers = 1 is the
/// sequential update; the others run the same update through the parallel-for.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private HeadlessHost _host = null!;
    private ParticleSystem _system = null!;
    private int _hits;

    [Params(20_000)]
    public int Particles { get; set; }

    [Params(1, 2, 4, 8)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Scene("Bench", _ => { });
        _host.Start();
        JobWorkers.WorkerCount = Workers;

        var world = new ParticleCollisionShapes()
            .AddPlane(new Vector3(0f, 0f, 0f), Vector3.UnitY)
            .AddPlane(new Vector3(0f, 20f, 0f), -Vector3.UnitY)
            .AddPlane(new Vector3(-20f, 0f, 0f), Vector3.UnitX)
            .AddPlane(new Vector3(20f, 0f, 0f), -Vector3.UnitX)
            .AddPlane(new Vector3(0f, 0f, -20f), Vector3.UnitZ)
            .AddPlane(new Vector3(0f, 0f, 20f), -Vector3.UnitZ);
        var rocks = XorShift32.FromSeed(5u);
        for (int i = 0; i < 16; i++)
        {
            world.AddSphere(new Vector3(rocks.NextFloat(-15f, 15f), rocks.NextFloat(0f, 3f), rocks.NextFloat(-15f, 15f)), rocks.NextFloat(1f, 3f));
        }

        _system = GameObject.Create("bubbles").AddComponent<ParticleSystem>();
        _system.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        _system.RandomSeed = 11;
        _system.SimulationSpace = ParticleSimulationSpace.World;
        _system.MaxParticles = Particles;
        _system.StartLifetime = float.PositiveInfinity;
        _system.StartSize = new ParticleRange(0.1f, 0.4f);
        _system.StartSpeed = new ParticleRange(2f, 10f);
        _system.GravityModifier = 1f;
        _system.Shape.Type = ParticleShapeType.Sphere;
        _system.Shape.Radius = 15f;
        _system.Transform.Position = new Vector3(0f, 10f, 0f);
        _system.Collision.Enabled = true;
        _system.Collision.World = world;
        _system.Collision.Bounce = 0.7f;
        _system.Collision.Dampen = 0.05f;
        _system.Collided += (_, events) => _hits += events.Length;
        _system.Emit(Particles);

        // Let the cloud spread and part of it settle on the floor and the rocks.
        for (int i = 0; i < 120; i++)
        {
            _system.Simulate(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        JobWorkers.ResetWorkerCount();
        _host.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _system.Simulate(1f / 60f);
        return _hits;
    }
}
