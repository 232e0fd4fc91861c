using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// The backend-independent part of a frame's drawing for a yard-sized location: 1,500 loose renderers, 200
/// level-of-detail groups of three levels, 2,000 props in static batches, a 2,000-particle system and 300 instanced
/// fish, seen by a main camera and an orthographic minimap camera; Size 10 puts ten times of each into the same yard.
/// One operation lists both cameras (draw list and instanced list each); the camera turns a little between operations
/// so culling and level choices change.
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmark
{
    private readonly RenderFrame _frame = new();
    private HeadlessHost _host = null!;
    private Camera _main = null!;
    private Camera _map = null!;
    private Mesh _fish = null!;
    private Material _fishMaterial = null!;
    private Matrix4x4[] _school = [];
    private int _step;

    [Params(1, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Scene("Bench", _ => Build());
        _host.Start();
        _host.Frames(30); // particles out, lists and buffers at size

        // Requests last for the frame they are made in; the benchmark never ends its frame, so one request stands.
        Graphics.DrawMeshInstanced(_fish, _fishMaterial, _school);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ListTwoCameras()
    {
        _step++;
        _main.Transform.Rotation = QuaternionMath.Euler(10f, MathF.Sin(_step * 0.05f) * 40f, 0f);
        int n = _frame.BuildDrawList(_map).Length + _frame.BuildInstancedList(_map).Length;
        n += _frame.BuildDrawList(_main).Length + _frame.BuildInstancedList(_main).Length;
        return n;
    }

    private void Build()
    {
        _main = GameObject.Create("Main").AddComponent<Camera>();
        _main.Transform.Position = new Vector3(0f, 4f, -40f);
        _main.FarClipPlane = 200f;
        GameObject eye = GameObject.Create("Map");
        eye.Transform.Position = new Vector3(0f, 60f, 0f);
        eye.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        _map = eye.AddComponent<Camera>();
        _map.Orthographic = true;
        _map.OrthographicSize = 30f;
        _map.TargetTexture = new RenderTexture(256, 256);

        var random = Engine.Jobs.XorShift32.FromSeed(3u);
        Mesh cube = MeshBuilder.Cube();
        Mesh rock = MeshBuilder.Rock(1, 0.5f, 1);
        var lit = new Material(Shader.Lit);
        var glass = new Material(Shader.Lit) { RenderQueue = Material.TransparentQueue };
        for (int i = 0; i < 1500 * Size; i++)
        {
            Renderer("loose", cube, i % 10 == 0 ? glass : lit, new Vector3(random.NextFloat(-60f, 60f), random.NextFloat(0f, 6f), random.NextFloat(-60f, 60f)));
        }

        for (int i = 0; i < 200 * Size; i++)
        {
            GameObject root = GameObject.Create("lod");
            root.Transform.Position = new Vector3(random.NextFloat(-60f, 60f), 0f, random.NextFloat(-60f, 60f));
            var levels = new LOD[3];
            for (int l = 0; l < 3; l++)
            {
                MeshRenderer r = GameObject.Create("level", root.Transform).AddComponent<MeshRenderer>();
                r.Mesh = rock;
                r.SharedMaterial = lit;
                levels[l] = new LOD(0.3f / (1 << (2 * l)), [r]);
            }

            root.AddComponent<LodGroup>().SetLods(levels);
        }

        var props = new List<MeshRenderer>(2000 * Size);
        for (int i = 0; i < 2000 * Size; i++)
        {
            props.Add(Renderer("prop", rock, lit, new Vector3(random.NextFloat(-60f, 60f), 0f, random.NextFloat(-60f, 60f))));
        }

        StaticBatching.Combine(props);

        ParticleSystem bubbles = GameObject.Create("Bubbles").AddComponent<ParticleSystem>();
        bubbles.SimulationSpace = ParticleSimulationSpace.World;
        bubbles.MaxParticles = 2000 * Size;
        bubbles.StartLifetime = float.PositiveInfinity;
        bubbles.StartSpeed = 0.2f;
        bubbles.Shape.Type = ParticleShapeType.Sphere;
        bubbles.Shape.Radius = 10f;
        bubbles.Emission.RateOverTime = 0f;
        bubbles.Emit(2000 * Size);

        _fish = MeshBuilder.Cone(0.1f, 0.4f, 6);
        _fishMaterial = new Material(Shader.InstancedName) { EnableInstancing = true };
        _school = new Matrix4x4[300 * Size];
        for (int i = 0; i < _school.Length; i++)
        {
            _school[i] = Matrix4x4.CreateTranslation(random.NextFloat(-8f, 8f), random.NextFloat(1f, 5f), random.NextFloat(-8f, 8f));
        }
    }

    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 at)
    {
        GameObject go = GameObject.Create(name);
        go.Transform.Position = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
