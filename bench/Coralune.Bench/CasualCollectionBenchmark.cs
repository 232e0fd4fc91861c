using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Bench;

/// <summary>
/// A frame of the casual meta scene's collection tab, opened through the real start-up on a save past the tutorial, on a
/// 1280x720 screen: every region's page built, a few finds owned (two with an upgrade ready, so their arrows pulse), the
/// tab shown from the tab bar, with the artefact card closed (<see cref="Card"/> false) and open over the pages with
/// its model drawn into the card's texture (<see cref="Card"/> true). A steady frame: update, layout and the UI's
/// draw lists.
/// </summary>
[MemoryDiagnoser]
public class CasualCollectionBenchmark
{
    private HeadlessHost _host = null!;
    private BenchMetaScene _scene = null!;

    [Params(false, true)]
    public bool Card { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Shared = new SeededRandom(16);
        _scene = new BenchMetaScene(5000f);
        _host = _scene.Host;

        IObjectResolver services = Objects.FindFirst<GlobalDIContainer>()!.Container!;
        var inventory = (InventoryCasual)services.Resolve<IMetaInventory>();
        ArtifactsDataBase artifacts = services.Resolve<GlobalDataAsset>().Value.ArtifactsDataBase!;
        int given = 0;
        foreach (ArtifactStack stack in inventory.Artifacts.Values)
        {
            if (given++ % 3 == 0)
            {
                inventory.AddArtifact(stack.Art, given < 8 ? artifacts.GetRequiredAmount(0) : 1);
            }
        }

        UiDriver ui = _host.Ui();
        ui.Tap("CollectionButton").Frames(2);
        InventoryUiCasual screen = Objects.FindFirst<InventoryUiCasual>()!;
        if (Card)
        {
            InventoryCollectionUI page = screen.PageAt(0);
            foreach (CollectionArtefactDisplayerUI cell in page.Artefacts.Values)
            {
                if (cell.Stack is { Amount: > 0 })
                {
                    ui.TapAt(UiDriver.CenterOf(cell.Rect)).Frames(2);
                    break;
                }
            }
        }

        // The card's pop, the reveals and the arrows' first pulses are over by then.
        for (int i = 0; i < 300; i++)
        {
            _host.Frames(1);
        }

        if (!screen.IsShown || screen.CollectionUI.Count == 0 || Card != screen.itemInfoPopup!.Displayed)
        {
            throw new InvalidOperationException("The collection tab (and the card) are not open as asked.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _host.Frames(1);
}
