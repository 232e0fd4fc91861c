/*
 * Times one StaticBatching.Combine call over props that Setup builds from scratch in a new host
 * before each iteration. Combine works on the list Setup filled, so it never meets props that an
 * earlier iteration already combined, and Cleanup disposes the host afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>Combining props into static batches once at scene start: time, bytes and the number of combined meshes.</summary>
[MemoryDiagnoser]
public class StaticBatchingBenchmark
{
    private HeadlessHost _host = null!;
    private List<MeshRenderer> _props = [];

    [Params(1_000, 10_000)]
    public int Renderers { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Scene("Bench", _ =>
        {
            // About 100 vertices a prop: 100k and 1M vertices in all.
            Mesh rock = MeshBuilder.Sphere(0.5f, 9, 9);
            var materials = new[] { new Material(Shader.Lit, "a"), new Material(Shader.Lit, "b") };
            _props = new List<MeshRenderer>(Renderers);
            for (int i = 0; i < Renderers; i++)
            {
                GameObject go = GameObject.Create("prop");
                // Lays the props out in rows of 100, one unit apart; prop 250 lands at x 50, z 2.
                go.Transform.Position = new Vector3(i % 100, 0f, i / 100);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.Mesh = rock;
                // Even indices take the first material and odd ones the second, so consecutive
                // props in the list never share one.
                r.SharedMaterial = materials[i % 2];
                _props.Add(r);
            }
        });
        _host.Start();
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Combine() => StaticBatching.Combine(_props).Count;
}
