using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Bench;

/// <summary>
/// A dive frame in the reef shallows of the normal mode, opened through the real start-up as --scene opens it, on a
/// 1280x720 screen, the diver resting: the HUD alone (<see cref="Screens"/> false: the boat counter, the quest and
/// finish button, the keys bar, the minimap and the take buttons), and the same with the dive's screens open over it
/// (<see cref="Screens"/> true: two artefacts in the boat, the boat panel open on them with its turning hologram, and
/// a chest's reward popup open with its revealed cells and particles).
/// </summary>
[MemoryDiagnoser]
public class DiveScreensBenchmark
{
    public const string Scene = "Location_ReefShallows";

    private HeadlessHost _host = null!;
    private BenchDive _dive = null!;

    [Params(false, true)]
    public bool Screens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Shared = new SeededRandom(14);
        _dive = new BenchDive(Scene);
        _host = _dive.Host;

        if (Screens)
        {
            OpenScreens();
        }

        // The panel's slide, the reveals, the particles' delay and the hologram's first turns are over by then.
        for (int i = 0; i < 600; i++)
        {
            _host.Frames(1);
            if (i % 60 == 0)
            {
                Thread.Sleep(5);
            }
        }

        if (Screens && !(Objects.FindFirst<MissionInventoryUI>()!.IsOpen && Objects.FindFirst<OpenChestPopup>() is { GameObject.ActiveInHierarchy: true }))
        {
            throw new InvalidOperationException("The boat panel and the chest reward popup are not both open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _dive.Dispose();

    [Benchmark]
    public void Frame() => _host.Frames(1);

    // As the player gets there: two finds into the boat, the boat button, then a chest opened with its key.
    private void OpenScreens()
    {
        IObjectResolver services = Objects.FindFirst<GlobalDIContainer>()!.Container!;
        int taken = 0;
        foreach (ArtefactSpawner point in Objects.FindAll<ArtefactSpawner>())
        {
            if (taken < 2 && point.SpawnedArtefact?.Artifact is { } find)
            {
                SimpleCommandRunner.PutArtefactToBoat.Execute(find);
                taken++;
            }
        }

        _host.Ui().Tap("GameplayInventoryButton");
        ChestData chest = services.Resolve<GlobalDataAsset>().Value.ChestsDataBase!.Chests[^1];
        services.Resolve<PlayerMetaController>().ChangeKeys(chest.KeyRequired.Rarity, chest.KeyRequired.Amount);
        if (taken < 2 || !SimpleCommandRunner.OpenChestCommand.Execute(chest, LocationRichness.NORMAL))
        {
            throw new InvalidOperationException("The dive's screens could not be opened.");
        }
    }
}
