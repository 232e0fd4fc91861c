using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// The reactive plants' late step with every plant driven: each of the shipped harbour kelp (8 bones, 3 ribbons) has a
/// diver sweeping through it, so every frame its bones are pushed or spring back and its skin is bent again. One
/// operation is one frame's step for all plants: gathering the diver, the bone jobs, and the skinning on the parallel
/// loop. Workers = 1 is the sequential step.
/// </summary>
[MemoryDiagnoser]
public class VegetationBenchmark
{
    private const float Dt = 1f / 60f;
    private HeadlessHost _host = null!;
    private FlowingGrass[] _grass = [];
    private Influencer[] _divers = [];
    private Vector3[] _feet = [];
    private float _time;

    [Params(50, 200, 1000)]
    public int Plants { get; set; }

    [Params(1, 4, 0)]
    public int Workers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Dt);
        _host.Scene("Bench", _ => { });
        _host.Start();
        JobWorkers.WorkerCount = Workers > 0 ? Workers : JobWorkers.DefaultWorkerCount;

        string locations = LocationContent.DirectoryBesideData(Coralune.Game.Foundation.GameContent.FindDataDirectory()!);
        PlantTemplate kelp = LocationContent.Load(locations).Styles["sunken_harbor"].Plants["kelp"];
        var factory = new PlantFactory();
        GameObject bed = GameObject.Create("Plants");
        _grass = new FlowingGrass[Plants];
        _divers = new Influencer[Plants];
        _feet = new Vector3[Plants];
        int side = (int)MathF.Ceiling(MathF.Sqrt(Plants));
        for (int i = 0; i < Plants; i++)
        {
            GameObject plant = factory.Build(kelp, bed.Transform, seed: 100 + i);
            _feet[i] = new Vector3((i % side) * 3f, 0f, (i / side) * 3f);
            plant.Transform.Position = _feet[i];
            plant.SetActive(true);
            InteractiveEnvironmentItem item = plant.GetComponent<InteractiveEnvironmentItem>()!;
            item.DoCalculation(Diver(i));
            _grass[i] = (FlowingGrass)item.controller!;
        }

        // Settle: the copies shown, their skins made.
        for (int i = 0; i < 30; i++)
        {
            LateStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        JobWorkers.ResetWorkerCount();
        _host.Dispose();
    }

    [Benchmark]
    public int LateStep()
    {
        _time += Dt;
        var sweep = new Vector3(MathF.Cos(_time * 2f) * 0.8f, 2f + (MathF.Sin(_time * 1.3f) * 1.5f), MathF.Sin(_time * 2f) * 0.8f);
        for (int i = 0; i < _grass.Length; i++)
        {
            _divers[i].Transform.Position = _feet[i] + sweep;
            _grass[i].DoCalculation(_divers[i]);
        }

        for (int i = 0; i < _grass.Length; i++)
        {
            _grass[i].RunInfluence(Dt);
        }

        SkinningSystem.SkinAll();
        return SkinningSystem.LastSkinned;
    }

    private Influencer Diver(int i)
    {
        Influencer diver = GameObject.Create("Diver " + i).AddComponent<Influencer>();
        diver.influenceRange = 1.5f;
        _divers[i] = diver;
        return diver;
    }
}
