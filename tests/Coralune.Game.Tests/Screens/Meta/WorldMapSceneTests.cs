using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The world map in the real meta scenes, through the real start-up on a save past the tutorial: the normal scene's
/// map button moves the camera onto the chart, a click at a pin's screen point reaches its marker through the physics
/// raycaster, the scan opens the expedition popup and its start loads the dive; the casual scene numbers a pin per
/// location in the chart's order; and a steady frame on the map allocates nothing.
/// </summary>
public sealed class WorldMapSceneTests
{
    [Fact]
    public void On_the_normal_map_a_clicked_pin_opens_its_region_the_scan_the_expedition_and_the_start_the_dive()
    {
        using var game = new RealDive(save: PastTheTutorial);
        Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
        Canvas layer = Named(WorldMapScreensBuilder.PinLayerName).GetComponent<Canvas>()!;
        Assert.False(layer.Enabled);
        Assert.False(Named(WorldMapScreensBuilder.MuseumButtonName).ActiveSelf);

        game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
        game.Host.Seconds(1.5f); // the camera's blend onto the chart
        Assert.Equal(MetaGameplayViewState.CHOOSE_MISSION, Service<ViewStateSwitcher>().CurrentState);
        Assert.True(layer.Enabled);
        Assert.False(Named(WorldMapScreensBuilder.ChooseMissionButtonName).ActiveSelf);
        Assert.True(Named(WorldMapScreensBuilder.MuseumButtonName).ActiveSelf);

        // A fresh selection: the pins of regions open to the default gear score selected themselves one frame after the
        // switch, so the reef's region popup is up. Close it and click the harbour's pin, which the gear does not reach.
        ScanRegionUI scan = Named(WorldMapScreensBuilder.ScanRegionName).GetComponent<ScanRegionUI>()!;
        StartExpiditionUI expedition = Named(WorldMapScreensBuilder.StartExpiditionName).GetComponent<StartExpiditionUI>()!;
        Assert.True(scan.Shown);
        Assert.Equal("Коралловый риф", scan.RegionTitleText!.Value);
        scan.InvokeCloseUI();

        Vector2 harbour = ScreenPointOf("Pin_sunken_harbor");
        Assert.Same(Named("Pin_sunken_harbor"), UiDriver.HitAt(harbour));
        game.Ui.TapAt(harbour);
        Assert.True(scan.Shown);
        Assert.Equal("Затонувшая гавань", scan.RegionTitleText.Value);
        Assert.False(scan.ScanButton!.GameObject.ActiveSelf);

        game.Ui.TapAt(ScreenPointOf("Pin_coral_reef"));
        Assert.Equal("Коралловый риф", scan.RegionTitleText.Value);
        game.Ui.Tap(WorldMapScreensBuilder.ScanButtonName);
        game.Host.Seconds(1.2f);
        Assert.True(expedition.Shown);
        Assert.False(scan.Shown);
        LocationDataAsset location = Service<IMissionSelector>().SelectedLocation!;
        Assert.Equal(location.Title, expedition.LocationTitleText!.Value);

        // The scanned region's pin opens the expedition again at once.
        expedition.InvokeCloseUI();
        game.Ui.TapAt(ScreenPointOf("Pin_coral_reef"));
        Assert.True(expedition.Shown);

        game.Ui.Tap(WorldMapScreensBuilder.StartButtonName);
        game.WaitForDiveStart();
        Assert.Equal(location.Value.SceneName, SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void A_steady_frame_on_the_map_allocates_nothing()
    {
        using var game = new RealDive(save: PastTheTutorial);
        game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
        game.Host.Seconds(3f);
        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_casual_chart_has_a_location_pin_per_location_in_its_numbering_order_with_the_pin_layer_hidden()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);
        List<MissionPin> pins = Objects.FindAll<MissionPin>();
        Assert.Equal(["reef_shallows", "reef_grotto", "harbor_wreck", "harbor_lighthouse", "temple_gate", "abyss_edge"],
            pins.OrderBy(p => p.Transform.GetSiblingIndex()).Select(p => p.Location!.Id));
        Assert.All(pins, p => Assert.Equal(MissionPinType.LOCATION_PIN, p.PinType));
        Assert.All(pins, p => Assert.NotNull(p.pinUI));
        Assert.False(Named(WorldMapScreensBuilder.PinLayerName).GetComponent<Canvas>()!.Enabled);

        // The chart is in front of the camera and every pin lies on screen, between the top bar and the tab bar.
        foreach (MissionPin pin in pins)
        {
            Vector3 p = Camera.Main!.WorldToScreenPoint(pin.Transform.Position);
            Assert.InRange(p.X, 0f, Screen.Width);
            Assert.InRange(p.Y, Screen.Height * 170f / 1080f, Screen.Height * (1080f - 150f) / 1080f);
        }
    }

    [Fact]
    public void A_map_entry_that_names_what_the_configuration_lacks_is_named_and_left_out()
    {
        using var host = new HeadlessHost();
        var settings = new WorldMapSettings
        {
            regions =
            {
                new WorldMapRegion { region = "reef", color = Color.White, outline = { new(-5, -5), new(5, -5), new(0, 5) }, pin = Vector2.Zero },
                new WorldMapRegion { region = "atlantis", outline = { new(-5, -5), new(5, -5), new(0, 5) } },
                new WorldMapRegion { region = "cave", outline = { new(0, 0) }, pin = new(1, 1) },
            },
            depthBands = { new WorldMapDepthBand { below = -100f, color = Color.White } },
        };
        GlobalDataAsset global = Coralune.Game.Tests.Meta.ExpeditionContent.Global();
        var problems = new List<string>();
        WorldMapView map = WorldMapBuilder.Build(settings, global.Value, MetaGameplayType.NORMAL, Vector3.Zero, problems);

        Assert.Equal(["Pin_reef"], map.Pins.Select(p => p.Name));
        Assert.Contains(WorldMapBuilder.DataFile + ": regions[1].region: no region \"atlantis\" in the configuration", problems);
        Assert.Contains(WorldMapBuilder.DataFile + ": regions[2].outline: an area needs at least three points", problems);
        Assert.Contains(problems, p => p.Contains("\"abyss\" of the configuration has no area", StringComparison.Ordinal));
        Assert.NotNull(map.Root!.Find(WorldMapBuilder.RegionsName)!.Find("reef"));
    }

    private static Vector2 ScreenPointOf(string pin) => MetaScenes.ScreenPointOf(Named(pin).Transform);

    private static void PastTheTutorial(MemoryKeyValueStore store)
    {
        MetaScenes.PastTheTutorial(store, 5000f);
    }
}
