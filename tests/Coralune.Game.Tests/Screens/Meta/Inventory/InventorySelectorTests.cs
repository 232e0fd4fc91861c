using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta.Inventory;

/// <summary>
/// The popup with a museum stand selector in its scene (a recording one, on a stage of its own loaded over the real
/// start-up's services): a double tap on a displayed find selects its stand, the stand panel's arrows step the
/// selector, and the selector's mode brings the open button back.
/// </summary>
public sealed class InventorySelectorTests
{
    private const string StageScene = "InventorySelectorStage";

    [Fact]
    public void A_double_tap_on_a_displayed_find_selects_its_stand_and_the_arrows_step_the_selector()
    {
        using var stage = new MuseumInventoryStage();
        RecordingSelector? selector = null;
        SceneManager.Register(StageScene, _ =>
        {
            StageScope scope = new GameObject("SceneScope").AddComponent<StageScope>();
            selector = new GameObject("StandSelector").AddComponent<RecordingSelector>();
            scope.selector = selector;
            Canvas canvas = Ui.CreateCanvas("MuseumScreens");
            scope.AutoInjectGameObjects.Add(canvas.GameObject);
            MuseumInventoryBuilder.Build(scope, canvas.Transform);
        });
        LoadingSceneManager.LoadScene(StageScene);
        UIInjector injector = MuseumInventoryStage.Service<UIInjector>();
        stage.Game.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && EngineObject.Alive(injector.InventoryUI) && !ReferenceEquals(injector.InventoryUI, stage.Popup), 600);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        stage.Game.Host.FramesUntil(() => !overlay.LoadingInProgress, 400);
        InventoryUI popup = MuseumInventoryStage.Service<UIInjector>().InventoryUI!;
        Assert.NotSame(stage.Popup, popup);

        popup.SetSelectedStand(stage.ViewOf(MuseumInventoryStage.Stand1));
        popup.InvokeShowUI();
        popup.ChangeRegion(stage.StandOf(MuseumInventoryStage.Stand0).Region);
        stage.Settle();
        ArtifactElementDiplayerUI cup = popup.SelectedArtifact!;
        Assert.True(cup.Artifact!.PlacedOnStand);

        System.Numerics.Vector2 at = UiDriver.CenterOf(cup.Rect);
        stage.Game.Ui.TapAt(at).TapAt(at);
        Assert.Equal([MuseumInventoryStage.Stand0], selector!.Selected);

        // A find in the storage is on no stand: its double tap selects nothing.
        popup.ChangeRegion(null);
        stage.Settle();
        System.Numerics.Vector2 first = UiDriver.CenterOf(popup.SelectedArtifact!.Rect);
        stage.Game.Ui.TapAt(first).TapAt(first);
        Assert.Single(selector.Selected);

        stage.Game.Ui.Tap(MuseumInventoryBuilder.NextStandButtonName).Tap(MuseumInventoryBuilder.NextStandButtonName).Tap(MuseumInventoryBuilder.PrevStandButtonName);
        Assert.Equal((2, 1), (selector.Next, selector.Previous));

        // Showing the popup ended any placing; the mode's return brings the open button back and hides the cancel one.
        popup.cancelPlacingArtifactButton!.GameObject.SetActive(true);
        selector.ChangeSelectionMode(SelectionStandMode.COMMON);
        Assert.True(popup.openInventoryButton!.GameObject.ActiveSelf);
        Assert.False(popup.cancelPlacingArtifactButton.GameObject.ActiveSelf);
    }

    // The scene's selector as the museum registers it: as the stand selector.
    private sealed class StageScope : MetaGameplaySceneDIContainer
    {
        public StandSelector? selector;

        protected override void Configure(ContainerBuilder builder)
        {
            base.Configure(builder);
            builder.RegisterInstance(selector!).As(typeof(StandSelector));
        }
    }

    private sealed class RecordingSelector : StandSelector
    {
        public List<Guid> Selected { get; } = new();

        public int Next { get; private set; }

        public int Previous { get; private set; }

        public override void SelectStand(Guid guid) => Selected.Add(guid);

        public override void SelectNextStand() => Next++;

        public override void SelectPreviousStand() => Previous++;
    }
}
