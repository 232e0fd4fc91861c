using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// A quality change over 1,024 registered cells: the band table is rewritten for the level and every cell is measured
/// again (the anchor is far from all of them, so no level is requested and the cost is the re-evaluation itself).
/// </summary>
[MemoryDiagnoser]
public class QualityChangeBenchmark
{
    private HeadlessHost _host = null!;
    private QualityManager _quality = null!;
    private int _level = 2;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Scene("Bench", _ =>
        {
            GameObject.Create("Diver").AddComponent<LodBiasAnchor>().Transform.Position = new Vector3(5000f, 0f, 5000f);
            for (int c = 0; c < 1024; c++)
            {
                GameObject cell = GameObject.Create("Cell" + c);
                cell.Transform.Position = new Vector3((c % 32) * 17f, 0f, (c / 32) * 17f);
                AddressableLOD lod = AddressableLOD.Attach(cell, ["cell/lod0", "cell/lod1", "cell/lod2"], GameObject.Create("SceneLod", cell.Transform), 0f);
                lod.CheckedForUpdates();
            }

            _quality = GameObject.Create("QualityManager").AddComponent<QualityManager>();
        });
        _host.Start();
        _host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float ChangeQuality()
    {
        _level = _level == 2 ? 3 : 2;
        _quality.SetQualityLevel(_level);
        return AddressableLOD.lodDistances[1] + QualitySettings.LodBias;
    }
}
