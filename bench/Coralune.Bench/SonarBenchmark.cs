using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Bench;

/// <summary>
/// A dive frame in the reef grotto, opened through the real start-up on a save with the first sonar, with 150 dive
/// targets around the diver and their HUD markers: without a pulse, and in the middle of a pulse that never ends (the
/// wave scanning every target each frame, 100 of them revealed, their markers placed, sized and faded each frame, the
/// shader globals written).
/// </summary>
[MemoryDiagnoser]
public class SonarBenchmark
{
    public const string Scene = "Location_ReefGrotto";

    public const int Targets = 150;

    private HeadlessHost _host = null!;
    private BenchDive _dive = null!;

    [Params(false, true)]
    public bool Pulse { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { new EquipmentSaveData { EquipmentLevel = 2 } });
        _dive = new BenchDive(Scene, store);
        _host = _dive.Host;

        Sonar sonar = Objects.FindFirst<Sonar>()!;
        MiniMapManager map = Objects.FindFirst<MiniMapManager>()!;
        Vector3 at = sonar.player!.Position;
        var random = new Random(7);
        map.AllItems.Clear();
        for (int i = 0; i < Targets; i++)
        {
            float angle = (float)(random.NextDouble() * Math.Tau);
            float distance = 3f + ((float)random.NextDouble() * 27f);
            Vector3 p = at + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            GameObject go = GameObject.Create("Target " + i);
            go.Transform.Position = p;
            MiniMapItem item = go.AddComponent<MiniMapItem>();
            item.initialPosition = p;
            item.type = i % 3;
            map.AllItems.Add(item);
        }

        map.hudIconsController!.BuildNewHudIcons(map);
        if (Pulse)
        {
            // A wave that keeps spreading and a cooldown that never ends: every measured frame is mid-pulse.
            sonar.currentFadeRadius = 1e6f;
            sonar.cooldownTime = float.MaxValue;
            sonar.ActivateSonar();
        }

        // Long enough for the wave to pass every target and for the markers' ping clips and sounds to end.
        for (int i = 0; i < 600; i++)
        {
            _host.Frames(1);
            if (i % 60 == 0)
            {
                Thread.Sleep(5);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _dive.Dispose();

    [Benchmark]
    public void Frame() => _host.Frames(1);
}
