using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// The bubble gun's whole path for one frame over the shipped location with the most artefact points: the gun at its
/// highest rate (an interval of 0.05 s into a 41 degree cone) sweeping over the seabed near the start, its bubbles
/// colliding with the location's colliders and landing in the receiver, which holds a fixed chunk per artefact point
/// and gathers, merges and shrinks the rest. The setup fires for 20 s first, so the receiver is at its steady mix of
/// arriving, merging and dying bubbles. A steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BubbleGunBenchmark
{
    private const float FrameDelta = 1f / 60f;

    private HeadlessHost _host = null!;
    private BurstedBublesEmitter _emitter = null!;
    private BurstedBubblesReciever _reciever = null!;
    private Transform _gun = null!;
    private Vector3 _origin;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameContent content = GameContent.LoadDefault();
        LocationContent locations = LocationContent.Load(LocationContent.DirectoryBesideData(content.DataDirectory));
        LocationLayout layout = locations.Layouts.OrderByDescending(l => l.ArtefactPoints.Count).First();
        BuiltLocation? built = null;
        _host = new HeadlessHost(FrameDelta);
        _host.Scene("Bench", _ => built = LocationBuilder.Build(layout, GameObject.Create("Locations").Transform));
        _host.Start();
        Physics.SyncTransforms();

        _reciever = BubbleGunFactory.BuildReceiver();
        _reciever.SetFixedChunks(built!.ArtefactPoints.ToList());

        GameObject gun = GameObject.Create("Gun");
        gun.SetActive(false);
        _gun = gun.Transform;
        _origin = built.StartPoint.Position + new Vector3(0f, 1.5f, 0f);
        _gun.Position = _origin;
        BubbleGunFactory.ConfigureEmitterSystem(gun.AddComponent<Engine.Particles.ParticleSystem>());
        _emitter = gun.AddComponent<BurstedBublesEmitter>();
        _emitter.reciever = _reciever;
        gun.SetActive(true);
        _emitter.currentEmmitingInterval = 0.05f;
        _emitter.particleSystem!.Shape.Angle = 41f;
        _emitter.SetEmitActive(true);

        for (int i = 0; i < 1200; i++)
        {
            Frame();
        }

        Console.WriteLine($"// {layout.Location}: {PhysicsWorld.ColliderCount} colliders, {built.ArtefactPoints.Count} artefact chunks; "
            + $"{_emitter.particleSystem.ParticleCount} bubbles in flight, {_reciever.ParticlesCount} gathered in {_reciever.centerMasses.Count} chunks");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        // Sweeps left and right, pointing down and ahead, so bubbles land on new ground and in old chunks.
        float yaw = 60f * MathF.Sin(_frame++ * 0.01f);
        _gun.Rotation = QuaternionMath.Euler(40f, yaw, 0f);
        _host.Step(FrameDelta);
        return _reciever.ParticlesCount;
    }
}
