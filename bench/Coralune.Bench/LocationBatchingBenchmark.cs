/*
 * Times the grouping and combining of static renderers by a ComboBatcher on a generated location.
 * Setup builds a fresh host and scene before each iteration, so every measured call starts from
 * pieces not yet batched, and Cleanup disposes that host afterwards. The scene callback assigns
 * _batcher, which the benchmark then uses for both stages in order. The fixed random seed gives
 * every iteration the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// Batching a location: a batcher's grouping of 1,000 or 10,000 static renderers (half of them the two levels of rock
/// groups, half loose props, two materials, over 200 m × 200 m) into cells, then the render start's combine.
/// </summary>
[MemoryDiagnoser]
public class LocationBatchingBenchmark
{
    private HeadlessHost _host = null!;
    private ComboBatcher _batcher = null!;

    [Params(1_000, 10_000)]
    public int Renderers { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Scene("Bench", _ =>
        {
            Mesh near = MeshBuilder.Rock(3, 0.5f, 1, 0.32f, -0.3f);
            Mesh far = MeshBuilder.Rock(3, 0.5f, 0, 0.32f, -0.3f);
            var materials = new[] { new Material(Shader.Lit, "a"), new Material(Shader.Lit, "b") };
            var random = new Random(7);
            // Each pass makes two renderers, so a quarter of the count gives half the pieces:
            // 1,000 means 250 groups, or 500 renderers, and the next loop adds 500 loose ones.
            for (int i = 0; i < Renderers / 4; i++)
            {
                MeshRenderer a = Renderer(near, materials[i % 2], random, null);
                // The far level hangs under the near one, so the pair shares the place drawn for
                // the parent.
                MeshRenderer b = Renderer(far, materials[i % 2], random, a.Transform);
                a.GameObject.AddComponent<LodGroup>().SetLods([new LOD(0.12f, [a]), new LOD(0f, [b])]);
            }

            for (int i = 0; i < Renderers / 2; i++)
            {
                Renderer(near, materials[i % 2], random, null);
            }

            _batcher = GameObject.Create("Batcher").AddComponent<ComboBatcher>();
            _batcher.BatchingSettings = [new(0, 32f), new(1, 64f)];
            _batcher.NotLODedObjectsCluster = 32f;
        });
        _host.Start();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int GroupAndCombine()
    {
        _batcher.CombineRenderers();
        return ComboBatcher.TryToBatch().Count;
    }

    private static MeshRenderer Renderer(Mesh mesh, Material material, Random random, Transform? parent)
    {
        GameObject go = GameObject.Create("Piece", parent);
        go.IsStatic = true;
        // Children draw no random numbers; only root pieces are scattered, each axis from -100 to
        // 100 (a draw of 0.25 gives -50).
        if (parent is null)
        {
            go.Transform.Position = new Vector3((random.NextSingle() * 200f) - 100f, 0f, (random.NextSingle() * 200f) - 100f);
        }

        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
