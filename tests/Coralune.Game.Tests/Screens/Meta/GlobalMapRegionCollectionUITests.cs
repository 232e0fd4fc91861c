using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// A region counter of the casual map on a bare stage over a collection of its own: twelve kinds in the region, of
/// which some are owned; the counter reads found/total and follows every change of an amount.
/// </summary>
public sealed class GlobalMapRegionCollectionUITests : IDisposable
{
    private static readonly RegionDataAsset Region = new() { Name = "pearl_bank", Title = "Жемчужная отмель" };
    private static readonly RegionDataAsset Elsewhere = new() { Name = "elsewhere" };

    private readonly HeadlessHost _host = new(0.1f);
    private readonly InventoryCasual _inventory = new(new SaveLoadSystem());
    private readonly List<ArtifactDataAsset> _kinds = new();

    public GlobalMapRegionCollectionUITests()
    {
        _host.Scene("Start", _ => { });
        _host.Start();
        for (int i = 0; i < 12; i++)
        {
            _kinds.Add(TestContent.Artifact("pearl_" + i, 0, region: Region));
        }

        _kinds.Add(TestContent.Artifact("stone", 0, region: Elsewhere));
        _inventory.SetupInventory(new ArtifactsDataBase { Artifacts = _kinds });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Three_of_twelve_owned_reads_3_12_and_the_label_follows_each_amount_change()
    {
        for (int i = 0; i < 3; i++)
        {
            Give(i, 1);
        }

        (GlobalMapRegionCollectionUI counter, Text label) = Counter();
        Assert.Equal("Жемчужная отмель", counter.regionTitle!.Value);
        Assert.Equal("3/12", label.Value);

        Give(3, 2);
        Assert.Equal("4/12", label.Value);

        // Another region's find, and another copy of a kind already owned, leave the count as it is.
        Give(12, 1);
        Give(0, 1);
        Assert.Equal("4/12", label.Value);
    }

    [Fact]
    public void A_counter_of_a_region_the_collection_does_not_know_leaves_its_label_alone()
    {
        (_, Text label) = Counter(new RegionDataAsset { Name = "unknown_sea" });
        Give(0, 1);
        Assert.Equal("—", label.Value);
    }

    private void Give(int kind, int amount)
    {
        int stacks = _inventory.ArtifactsCount;
        _inventory.AddArtifact(ArtifactExtensions.GenerateNewArtifact(_kinds[kind]), amount);
        Assert.Equal(stacks, _inventory.ArtifactsCount);
    }

    private (GlobalMapRegionCollectionUI Counter, Text Label) Counter(RegionDataAsset? region = null)
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance<IMetaInventory>(_inventory);
        builder.RegisterInstance(new UIInjector());
        builder.RegisterInstance(new CasualUIStateSwitcher());
        IObjectResolver resolver = builder.Build();

        Canvas canvas = Ui.CreateCanvas("Map");
        Text title = Ui.CreateText(canvas.Transform, "Title", string.Empty);
        Text label = Ui.CreateText(canvas.Transform, "Count", "—");
        GlobalMapRegionCollectionUI counter = Ui.Create("Counter", canvas.Transform).GameObject.AddComponent<GlobalMapRegionCollectionUI>();
        counter.regionData = region ?? Region;
        counter.regionTitle = title;
        counter.regionCollection = label;
        resolver.Inject(counter);
        _host.Frames(1);
        return (counter, label);
    }
}
