using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Foundation.Tutorial;

/// <summary>
/// Fresh games played by tapping only what the tutorial highlights. Casual: the first dive, then the meta scene's hints
/// one after the other up to the start of the second dive. Each hint shows at its step and leaves when it is done, a
/// tap beside the highlighted element changes nothing, and a restart on the same saves resumes at the step reached.
/// </summary>
public sealed class TutorialPlayTests
{
    private const int Seed = 6;

    [Fact]
    public void The_casual_hints_lead_from_the_first_dive_to_the_second_and_a_restart_resumes_at_the_step()
    {
        MemoryKeyValueStore saves;
        using (var game = new RealDive(seed: Seed, mode: MetaGameplayType.CASUAL))
        {
            saves = game.Store;
            FinishFirstDive(game);
            TutorialSystem tutorial = Service<TutorialSystem>();
            Assert.NotNull(Objects.FindObject("TutorialCanvas", includeInactive: true));
            Assert.NotNull(Objects.FindObject("EnterStep_firstMission", includeInactive: true));
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.FIRST_MISSION));
            CasualUIStateSwitcher tabs = Service<CasualUIStateSwitcher>();

            // The collection tab is pointed at; the equipment tab beside it does not react meanwhile.
            AssertOnlyHint(TutorialSteps.GOTO_COLLECTION);
            game.Ui.Tap("EquipmentButton").Frames(3);
            Assert.Equal(CasualUIState.GLOBAL_MAP, tabs.CurrentState);
            Assert.True(tutorial.StepInProgress(TutorialSteps.GOTO_COLLECTION));
            game.Ui.Tap("CollectionButton").Frames(3);
            Assert.Equal(CasualUIState.COLLECTION, tabs.CurrentState);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_COLLECTION));

            // The income's hint waits until there is something to collect.
            Assert.True(tutorial.StepInProgress(TutorialSteps.CLAIM_INCOME));
            game.Host.FramesUntil(() => HintShown(TutorialSteps.CLAIM_INCOME), 60 * 120);
            AssertOnlyHint(TutorialSteps.CLAIM_INCOME);
        }

        // Quitting at the income: the restart opens the meta scene (the first dive is not forced again) at that step.
        // Its hint stays away while its tab is closed, so the player is never held.
        using (var game = new RealDive(mode: MetaGameplayType.CASUAL, store: saves))
        {
            saves = game.Store;
            Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);
            TutorialSystem tutorial = Service<TutorialSystem>();
            CasualUIStateSwitcher tabs = Service<CasualUIStateSwitcher>();
            Assert.True(tutorial.StepInProgress(TutorialSteps.CLAIM_INCOME));
            game.Host.Frames(3);
            AssertOnlyHint(null);
            game.Ui.Tap("CollectionButton").Frames(3);
            Assert.Equal(CasualUIState.COLLECTION, tabs.CurrentState);
            game.Host.FramesUntil(() => HintShown(TutorialSteps.CLAIM_INCOME), 60 * 120);

            PlayerMetaController wallet = Service<PlayerMetaController>();
            float before = wallet.Gold;
            game.Ui.Tap("GlobalMapButton").Frames(3);
            Assert.Equal(CasualUIState.COLLECTION, tabs.CurrentState);
            game.Ui.Tap(CasualIncomeWidgetBuilder.CollectButtonName);
            game.Seconds(3f);
            Assert.True(wallet.Gold > before);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.CLAIM_INCOME));
            Assert.False(HintShown(TutorialSteps.CLAIM_INCOME));

            AssertOnlyHint(TutorialSteps.GOTO_EQUIPMENT);
            game.Ui.Tap("EquipmentButton").Frames(3);
            Assert.Equal(CasualUIState.EQUIPMENT, tabs.CurrentState);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_EQUIPMENT));

            // The upgrade's hint points at the next card's button once the wallet can pay for it.
            Equipment equipment = Service<Equipment>();
            if (wallet.Gold < equipment.UpgradePrice)
            {
                wallet.ChangeCoins(equipment.UpgradePrice - wallet.Gold);
            }

            game.Host.FramesUntil(() => HintShown(TutorialSteps.UPGRADE_EQUIPMENT), 120);
            AssertOnlyHint(TutorialSteps.UPGRADE_EQUIPMENT);
            EquipmentUICasual tab = Objects.FindFirst<EquipmentUICasual>(includeInactive: true)!;
            RectTransform upgrade = tab.GetCurrentUpgradeButtonRect()!;
            Assert.Same(upgrade, Overlay(TutorialSteps.UPGRADE_EQUIPMENT).uiElement);
            int level = equipment.Level;
            game.Ui.Tap("GlobalMapButton").Frames(3);
            Assert.Equal(CasualUIState.EQUIPMENT, tabs.CurrentState);
            game.Ui.TapAt(UiDriver.CenterOf(upgrade)).Frames(3);
            Assert.Equal(level + 1, equipment.Level);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.UPGRADE_EQUIPMENT));

            AssertOnlyHint(TutorialSteps.GOTO_GLOBALMAP);
            game.Ui.Tap("CollectionButton").Frames(3);
            Assert.Equal(CasualUIState.EQUIPMENT, tabs.CurrentState);
            game.Ui.Tap("GlobalMapButton").Frames(3);
            Assert.Equal(CasualUIState.GLOBAL_MAP, tabs.CurrentState);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_GLOBALMAP));
            Assert.True(tutorial.StepInProgress(TutorialSteps.START_SECOND_MISSION));
            game.Host.Frames(2);
            Assert.True(HintShown(TutorialSteps.START_SECOND_MISSION));
        }

        // Every step so far was kept: a restart opens on the map at the second dive's start.
        using (var game = new RealDive(mode: MetaGameplayType.CASUAL, store: saves))
        {
            TutorialSystem tutorial = Service<TutorialSystem>();
            Assert.Equal(GameScenes.CasualMuseumScene, SceneManager.ActiveScene!.Name);
            Assert.True(tutorial.StepInProgress(TutorialSteps.START_SECOND_MISSION));
            game.Host.Frames(3);
            Assert.True(HintShown(TutorialSteps.START_SECOND_MISSION));

            // The second dive's pin opens its popup; the start button is then the one thing to press.
            MissionPin pin = Named("Pin_reef_grotto").GetComponent<MissionPin>()!;
            game.Ui.TapAt(ScreenPointOf(pin.Transform));
            game.Seconds(0.5f);
            Assert.Same(pin.Location, Service<IMissionSelector>().SelectedLocation);
            game.Host.FramesUntil(() => Named("Hint_" + TutorialSteps.START_SECOND_MISSION + "_1").Transform.Find("Visual")!.GameObject.ActiveSelf, 60);
            game.Ui.Tap("StartMissionButton");
            game.WaitForDiveStart();
            Assert.True(Service<TutorialSystem>().IsStepCompleted(TutorialSteps.START_SECOND_MISSION));
        }
    }

    [Fact]
    public void In_the_museum_the_collection_hint_holds_the_map_button_and_the_collection_button_moves_the_tutorial_on_for_good()
    {
        MemoryKeyValueStore saves;
        using (var game = new RealDive(seed: Seed))
        {
            saves = game.Store;
            FinishMuseumFirstDive(game);
            TutorialSystem tutorial = Service<TutorialSystem>();
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.FIRST_MISSION));
            AssertOnlyHint(TutorialSteps.GOTO_COLLECTION);
            game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName).Frames(3);
            Assert.Equal(MetaGameplayViewState.MUSEUM, Service<ViewStateSwitcher>().CurrentState);
            Assert.True(tutorial.StepInProgress(TutorialSteps.GOTO_COLLECTION));
            game.Ui.Tap(MuseumInventoryBuilder.OpenButtonName).Frames(4);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_COLLECTION));
            Assert.False(HintShown(TutorialSteps.GOTO_COLLECTION));

            // The income's hint keeps away while the collection is open over it.
            Assert.True(tutorial.StepInProgress(TutorialSteps.CLAIM_INCOME));
            AssertOnlyHint(null);
        }

        using var restarted = new RealDive(store: saves);
        Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
        Assert.True(Service<TutorialSystem>().StepInProgress(TutorialSteps.CLAIM_INCOME));
    }

    private static void FinishMuseumFirstDive(RealDive game)
    {
        game.PlayFirstDive(3);
        game.Host.Frames(3);
    }

    private static void FinishFirstDive(RealDive game)
    {
        game.PlayFirstDive(2);
        game.Host.Frames(3);
    }

    private static IEnumerable<GameObject> Hints() =>
        Enumerable.Range(0, Named("TutorialCanvas").Transform.ChildCount).Select(i => Named("TutorialCanvas").Transform.GetChild(i).GameObject)
            .Where(g => g.Name.StartsWith("Hint_", StringComparison.Ordinal));

    private static bool HintShown(string step) =>
        Hints().Any(h => h.Name == "Hint_" + step && h.Transform.Find("Visual")!.GameObject.ActiveSelf);

    private static void AssertOnlyHint(string? step)
    {
        foreach (GameObject hint in Hints())
        {
            Assert.Equal(hint.Name == "Hint_" + step, hint.Transform.Find("Visual")!.GameObject.ActiveSelf);
        }
    }

    private static TutorialWaitingUIClickedElement Overlay(string step) =>
        Named("Hint_" + step).GetComponentInChildren<TutorialWaitingUIClickedElement>(includeInactive: true)!;
}
