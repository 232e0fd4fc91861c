using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The HUD's warning banner, keys bar and research toast in a dive through the real start-up, read by name as the
/// player sees them: a chest without its key, a boat too full for one more artefact, and a research at the start.
/// </summary>
public sealed class DiveHudRealDiveTests
{
    private const string Scene = "Location_ReefShallows";

    // This seed rolls nine artefacts and one chest that needs an epic key in the shallows.
    private const int Seed = 14;

    [Fact]
    public void Near_a_chest_the_keys_bar_opens_a_missing_key_shows_its_warning_and_flashes_and_a_full_boat_shows_its_own()
    {
        using var dive = new RealDive(Scene, save: store => Save(store, 1), seed: Seed);
        KeysTopBar bar = dive.Ui.Find<KeysTopBar>("KeysTopBar");
        WarningController controller = dive.Ui.Find<WarningController>("Warning");
        GameObject banner = controller.WarningTextTransform!.GameObject;
        Text warning = controller.warningLabel!;
        Image epicIcon = dive.Ui.Find<Image>("EpicKeysIcon");
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        Assert.Equal(("0", "0", "0"), (bar.rareKeys!.Value, bar.epicKeys!.Value, bar.legendaryKeys!.Value));
        Assert.False(bar.epicKeys.GameObject.ActiveInHierarchy);
        Assert.False(bar.Shown);
        Assert.False(banner.ActiveSelf);

        // Swimming up to the chest opens the bar with its counts.
        ChestSpawner chest = Assert.Single(dive.Location.GetComponentsInChildren<ChestSpawner>(), c => c.Data is not null);
        Assert.Equal(ChestKeyRarity.EPIC, chest.Data!.KeyRequired.Rarity);
        SwimTo(dive, chest.Transform.Position + new Vector3(0.8f, 0.6f, 0f));
        dive.Seconds(1f);
        Assert.True(bar.Shown);
        Assert.Equal(1f, bar.DisplayedPercent);
        Assert.True(bar.epicKeys.GameObject.ActiveInHierarchy);
        Assert.False(bar.OpenControllButton!.GameObject.ActiveInHierarchy);

        // The chest needs an epic key the player lacks: the banner says so, and the epic key flashes.
        dive.Ui.Tap("InteractButton");
        Assert.False(chest.claimed);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Не хватает ключа", warning.Value);
        dive.Host.Frames(5);
        Assert.NotEqual(KeysTopBar.IconRestScale, epicIcon.Transform.LocalScale);
        dive.Seconds(2f);
        Assert.Equal(Vector3.One, banner.Transform.LocalScale);
        Assert.Equal(KeysTopBar.IconRestScale, epicIcon.Transform.LocalScale);

        // Away from the chest the bar folds up again.
        SwimTo(dive, chest.Transform.Position + new Vector3(12f, 0.6f, 0f));
        dive.Seconds(1f);
        Assert.False(bar.Shown);
        Assert.Equal(0f, bar.DisplayedPercent);
        Assert.True(dive.Ui.FindObject("OpenKeysButton").ActiveInHierarchy);

        // Four artefacts fill the boat; the fifth does not fit: the banner says so and the boat's count pumps.
        List<ArtefactSpawner> spawned = dive.Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).ToList();
        Assert.Equal(4, boat.ArtifactsLimit);
        for (int i = 0; i < 4; i++)
        {
            SwimTo(dive, spawned[i].SpawnedArtefact!.Transform.Position + new Vector3(0.8f, 0f, 0f));
            dive.Ui.Tap("InteractButton");
        }

        Assert.Equal(4, boat.Artifacts.Count);
        dive.Seconds(10f);
        Assert.False(banner.ActiveInHierarchy);
        SwimTo(dive, spawned[4].SpawnedArtefact!.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Text count = Objects.FindFirst<GameplayInventoryButtonHandler>()!.amountLabel!;
        Color countColor = count.Color;
        dive.Ui.Tap("InteractButton");
        Assert.Equal(4, boat.Artifacts.Count);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Лодка заполнена!", warning.Value);
        dive.Seconds(0.4f);
        Assert.True(count.Transform.LocalScale.X > 1.05f, $"the boat's count pumps: {count.Transform.LocalScale}");
        Assert.NotEqual(countColor, count.Color);
        dive.Seconds(1f);
        Assert.Equal(countColor, count.Color);
        dive.Seconds(3f);
        Assert.False(banner.ActiveInHierarchy);
    }

    [Fact]
    public void A_dive_with_a_research_shows_its_toast_once_the_dive_has_started()
    {
        using var dive = new RealDive(Scene, save: store => Save(store, 2), seed: Seed);
        ResearchUI toast = Objects.FindFirst<ResearchUI>()!;
        Canvas canvas = dive.Ui.Find<Canvas>("ResearchCanvas");
        Assert.NotNull(Service<Equipment>().CurrentResearch);
        Assert.Equal("Find Uncommon Rare Epic artifacts", dive.Ui.Find<Text>("DescriptionText").Value);
        Assert.Equal("0/4", dive.Ui.Find<Text>("ProgressText").Value);
        Assert.True(canvas.Enabled, "the toast is still up when the loading screen has gone");
        dive.Seconds(1f);
        Assert.Equal(0f, dive.Ui.FindObject("ResearchTooltip").Rect().AnchoredPosition.Y);
        dive.Seconds(5f);
        Assert.False(canvas.Enabled);
        Assert.Equal(1, toast.DisplaysStarted);
    }

    private static void Save(MemoryKeyValueStore store, int level) =>
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            new EquipmentSaveData { EquipmentLevel = level },
            new PlayerMetaSaveData { Coins = 50, ChestKeys = [] },
        });

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    private static void SwimTo(RealDive dive, Vector3 point)
    {
        dive.Motor.Teleport(point - new Vector3(0f, 0.5f, 0f));
        dive.Host.Frames(3);
    }
}
