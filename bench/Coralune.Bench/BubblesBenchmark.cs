using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// A whole frame of 30,000 bubbles rising from a vent over a seabed heightfield, colliding with the scene's colliders
/// and dying and being replaced all the time: the frame loop with the simulation on the default workers, then the
/// listing of the bubbles for a camera. A steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BubblesBenchmark
{
    private readonly RenderFrame _frame = new();
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private ParticleSystem _bubbles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Scene("Bench", _ => Build());
        _host.Start();

        // Fill to the cap: lifetimes of 3.5 to 5.5 s at 7,000 a second.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }

        Console.WriteLine($"// {_bubbles.ParticleCount} bubbles");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        return _frame.BuildInstancedList(_camera).Length;
    }

    private void Build()
    {
        _camera = GameObject.Create("Main").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 3f, -12f);

        const int samples = 65;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                heights[z * samples + x] = 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
            }
        }

        GameObject seabed = GameObject.Create("Seabed");
        seabed.Transform.Position = new Vector3(-32f, 0f, -32f);
        seabed.AddComponent<HeightfieldCollider>().SetHeights(heights, samples, samples, 64f, 64f);
        for (int i = 0; i < 10; i++)
        {
            GameObject rock = GameObject.Create("Rock");
            rock.Transform.Position = new Vector3(i - 5f, 1.5f, 2f);
            rock.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        GameObject vent = GameObject.Create("Bubbles");
        vent.Transform.Position = new Vector3(0f, 1.5f, 0f);
        vent.Transform.Rotation = QuaternionMath.Euler(65f, 90f, 0f);
        _bubbles = vent.AddComponent<ParticleSystem>();
        _bubbles.SimulationSpace = ParticleSimulationSpace.World;
        _bubbles.MaxParticles = 30_000;
        _bubbles.StartLifetime = new ParticleRange(3.5f, 5.5f);
        _bubbles.StartSpeed = new ParticleRange(3.5f, 5f);
        _bubbles.StartSize = new ParticleRange(0.06f, 0.16f);
        _bubbles.GravityModifier = -0.18f;
        _bubbles.Emission.RateOverTime = 7_000f;
        _bubbles.Shape.Type = ParticleShapeType.Cone;
        _bubbles.Shape.Angle = 28f;
        _bubbles.Shape.Radius = 0.08f;
        _bubbles.Collision.Enabled = true;
        _bubbles.Collision.Bounce = 0.3f;
        _bubbles.Collision.Dampen = 0.45f;
        _bubbles.Collision.LifetimeLoss = 0.05f;
        _bubbles.RandomSeed = 7;
    }
}
