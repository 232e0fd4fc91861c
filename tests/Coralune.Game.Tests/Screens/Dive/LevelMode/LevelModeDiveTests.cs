using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using Coralune.Game.Tests.World;
using Coralune.Game.World;
using Coralune.Engine.Tests.Core;
using MyCharacterController;

namespace Coralune.Game.Tests.Screens.Dive.LevelMode;

/// <summary>
/// The older level mode through the real start-up, as --level-mode opens it: the water plane, the meter and the tanks
/// in the grotto, the level's screens on the HUD, the found-artefact card, and the breath running out into a popup.
/// </summary>
public sealed class LevelModeDiveTests
{
    private const string Scene = "Location_ReefGrotto";

    [Fact]
    public void The_level_run_has_its_water_plane_full_meter_tanks_and_screens_and_a_hand_taken_artefact_opens_its_card_but_a_magnetised_one_only_counts()
    {
        using var dive = new RealDive(Scene, levelMode: true);
        LocationLayout layout = ShippedLocations.Locations.ForScene(Scene).Single();
        OxygenController meter = Objects.FindFirst<OxygenController>()!;
        LevelModeParts parts = LevelModeParts.Find();

        // The plane is the top of the location's water; the diver starts well under it, with a full meter.
        BoxCollider water = dive.Location.GetComponentsInChildren<BoxCollider>().Single(c => c.GameObject.Layer == DiveLayers.Water);
        Assert.Equal(OxygenSceneBuilder.WaterPlaneName, meter.waterPlane!.GameObject.Name);
        Assert.Equal(water.Bounds.max.Y, meter.waterPlane.Position.Y, 3);
        Assert.True(meter.waterPlane.GameObject.ActiveInHierarchy);
        Assert.True(meter.bar!.Parent!.GameObject.ActiveInHierarchy);
        Assert.Equal(380f, meter.initialBarWidth);
        // Full at the start; the loading screen's fade-out has taken a little since.
        Assert.InRange(OxygenController.amountOfOxygen, 0.9f, 1f);

        // A fresh tank at every tank point, numbered in search order, hidden only beyond its reach.
        List<OxygenTankSpawner> tanks = dive.Location.GetComponentsInChildren<OxygenTankSpawner>();
        Assert.Equal(layout.TankPoints.Count, tanks.Count);
        Assert.Equal(Enumerable.Range(0, tanks.Count), tanks.Select(t => t.OxygenTankInstance!.sessionId).Order());

        // The counters: no coins on the level (nothing sets them), the spawned artefacts; the stars at a share of 0.
        int onLevel = Service<ArtefactsManager>().SpawnedArtifactsAmount;
        Assert.True(onLevel >= 2, $"only {onLevel} artefacts spawned");
        Assert.Equal("0 / 0", parts.Bar.coinsText!.Value);
        Assert.Equal("0 / " + onLevel, parts.Bar.artText!.Value);
        Assert.True(parts.Stars.leftStarSilver!.GameObject.ActiveSelf);
        Assert.Equal(0.133f, parts.Stars.leftStarSilver.FillAmount, 4);

        // The meter runs down under water.
        float before = OxygenController.amountOfOxygen;
        dive.Seconds(3f);
        Assert.Equal(before - (3f / OxygenController.breathTime), OxygenController.amountOfOxygen, 2);

        // By hand: the card opens with the model, its rarity's header and rays, and the texts; the run pauses.
        List<ArtefactSpawner> spawned = dive.Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).ToList();
        ArtefactSpawner first = spawned[0];
        Artifact artefact = first.SpawnedArtefact!.Artifact!;
        (string title, string description) = (first.SpawnedArtefact.title, first.SpawnedArtefact.description);
        Take(dive, first);
        ArtefactPopup card = parts.Card;
        Assert.True(card.UIpopup!.ActiveSelf);
        Assert.NotNull(card.preview!.Shown);
        Assert.Same(card.spawnedArtefact, card.preview.Shown);
        Assert.Equal(title, card.title!.Value);
        Assert.Equal(description, card.description!.Value);
        int rarity = (int)artefact.Data.Value.Rarity;
        Assert.Equal(Enumerable.Range(0, card.rariryHeaders.Length).Select(i => i == rarity), card.rariryHeaders.Select(h => h!.ActiveSelf));
        Assert.Equal(LevelModeScreens.Rarities[rarity].Rays, card.popupBackground!.Color);
        Assert.True(GameManager.GamePoused);
        Assert.False(card.OxygenIcon!.Enabled);
        Assert.False(dive.Player.isRunning);
        Assert.Equal("1 / " + onLevel, parts.Bar.artText.Value);
        float paused = OxygenController.amountOfOxygen;
        dive.Seconds(2f);
        Assert.Equal(paused, OxygenController.amountOfOxygen);

        dive.Ui.Tap("CloseButton");
        Assert.False(card.UIpopup.ActiveSelf);
        Assert.False(GameManager.GamePoused);
        Assert.True(card.OxygenIcon.Enabled);
        Assert.Null(card.preview.Shown);
        dive.Seconds(1f);
        Assert.True(OxygenController.amountOfOxygen < paused);

        // Pulled in by the magnet: no card, but it counts.
        ArtefactSpawner second = spawned[1];
        second.miniMapItem = GameObject.Create("magnetised").AddComponent<MiniMapItem>();
        second.miniMapItem.magnetized = true;
        Take(dive, second);
        Assert.False(card.UIpopup.ActiveSelf);
        Assert.False(GameManager.GamePoused);
        Assert.Equal("2 / " + onLevel, parts.Bar.artText.Value);
    }

    [Fact]
    public void The_breath_running_out_loses_the_level_and_the_restart_refills_the_meter_keeps_the_counts_and_a_tank_refills_it()
    {
        // The restart rolls the location's artefacts again and the carried count is judged against them: this seed
        // rolls six, so the one counted does not win the level at once.
        using var dive = new RealDive(Scene, levelMode: true, seed: 2);
        LevelModeParts parts = LevelModeParts.Find();
        OxygenController meter = Objects.FindFirst<OxygenController>()!;
        parts.Bar.artsCount = 1;

        // Nothing gathered: the breath's end loses, once, with level 2 (the grotto is the scene's location 1).
        OxygenController.amountOfOxygen = 0.02f;
        dive.Seconds(1f);
        Assert.True(parts.Lose.GameObject.ActiveSelf);
        Assert.False(parts.Win.GameObject.ActiveSelf);
        Assert.True(OxygenController.oxygenEnded);
        Assert.Same(LevelModeSprites.SilverDigits[2], parts.Lose.levelDigits[0]!.Sprite);
        Assert.False(parts.Lose.levelDigits[1]!.GameObject.ActiveSelf);
        Assert.False(GameManager.GamePoused);

        // The restart starts the location again with a full meter that runs again; the counts stay.
        dive.Ui.Tap("RestartButton");
        Assert.False(parts.Lose.GameObject.ActiveSelf);
        dive.Host.Frames(2);
        Assert.InRange(OxygenController.amountOfOxygen, 0.99f, 1f);
        Assert.Equal(meter.initialBarWidth * OxygenController.amountOfOxygen, meter.bar!.SizeDelta.X, 1);
        dive.Seconds(1f);
        Assert.False(OxygenController.oxygenEnded);
        Assert.True(OxygenController.amountOfOxygen < 0.98f);
        Assert.Equal(1, parts.Bar.artsCount);
        Assert.Equal(CoinsBar.CounterText(1, 6), parts.Bar.artText!.Value);
        Assert.Equal(6, Service<ArtefactsManager>().SpawnedArtifactsAmount);
        Assert.All(dive.Location.GetComponentsInChildren<OxygenTankSpawner>(), t => Assert.NotNull(t.OxygenTankInstance));

        // A tank flies to the diver within its reach and refills the meter by its amount.
        OxygenTankSpawner tank = dive.Location.GetComponentsInChildren<OxygenTankSpawner>()[0];
        OxygenController.amountOfOxygen = 0.3f;
        dive.Motor.Teleport(tank.OxygenTankInstance!.Transform.Position + new Vector3(1f, -0.5f, 0f));
        dive.Host.FramesUntil(() => tank.OxygenTankInstance is null, 120);
        Assert.InRange(OxygenController.amountOfOxygen, 0.75f, 0.8f);

        // Key N wins; next, in a scene with this one location, starts it again and the run goes on.
        dive.Host.Tap(KeyCode.N);
        Assert.True(parts.Win.GameObject.ActiveSelf);
        Assert.True(GameManager.GamePoused);
        dive.Ui.Tap("NextLevelButton");
        Assert.False(parts.Win.GameObject.ActiveSelf);
        Assert.False(GameManager.GamePoused);
        Assert.Equal(1, dive.Manager.gameStarter!.currentLocationIndex);
        Assert.True(parts.Stars.background!.Enabled);
        Assert.NotNull(tank.OxygenTankInstance);
    }

    [Fact]
    public void A_steady_level_frame_with_the_meter_running_and_the_tanks_bobbing_allocates_nothing()
    {
        using var dive = new RealDive(Scene, levelMode: true);
        dive.Seconds(4f);
        float before = OxygenController.amountOfOxygen;
        long start = ThreadAllocations.Start();
        dive.Host.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(OxygenController.amountOfOxygen < before - 0.09f, "the meter did not run");
        Assert.Equal(0, allocated);
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    // Swims up to the artefact and taps the floating button.
    private static void Take(RealDive dive, ArtefactSpawner spawner)
    {
        dive.Motor.Teleport(spawner.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, -0.5f, 0f));
        dive.Host.Frames(3);
        dive.Ui.Tap("InteractButton");
    }

    private sealed record LevelModeParts(CoinsBar Bar, StarsHud Stars, WinPopup Win, LoosePopup Lose, ArtefactPopup Card)
    {
        public static LevelModeParts Find() => new(
            Objects.FindFirst<CoinsBar>()!,
            Objects.FindFirst<StarsHud>()!,
            Objects.FindFirst<WinPopup>(includeInactive: true)!,
            Objects.FindFirst<LoosePopup>(includeInactive: true)!,
            Objects.FindFirst<ArtefactPopup>()!);
    }
}
