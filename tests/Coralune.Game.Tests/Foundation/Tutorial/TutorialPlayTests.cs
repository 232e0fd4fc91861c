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
/// Fresh games played in each mode by tapping only what the tutorial highlights, through all fourteen steps: the first
/// dive, the meta scene's hints, the second dive with its ropes and the objective's button, the sonar's level bought and
/// the sonar used in the next dive. Each hint shows at its step and leaves when it is done, a tap beside the highlighted
/// element changes nothing, and a restart on the same saves resumes at the step reached. Coins the game earns over time
/// are handed over where a player would wait for them.
/// </summary>
public sealed class TutorialPlayTests
{
    private const int Seed = 6;

    [Fact]
    public void The_casual_hints_lead_through_all_fourteen_steps_and_a_restart_resumes_at_the_step()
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
            PlaySecondDive(game);

            // Back on the map: the sonar's level is to be bought; its button is pointed at once the wallet can pay.
            tutorial = Service<TutorialSystem>();
            CasualUIStateSwitcher tabs = Service<CasualUIStateSwitcher>();
            Assert.True(tutorial.StepInProgress(TutorialSteps.GETTED_SONAR));
            game.Host.Frames(3);
            AssertOnlyHint(TutorialSteps.GETTED_SONAR);
            game.Ui.Tap("EquipmentButton").Frames(3);
            Assert.Equal(CasualUIState.EQUIPMENT, tabs.CurrentState);
            AssertOnlyHint(null);
            AffordTheUpgrade();
            game.Host.FramesUntil(() => HintShown(TutorialSteps.GETTED_SONAR + "_1"), 120);
            game.Ui.TapAt(UiDriver.CenterOf(Objects.FindFirst<EquipmentUICasual>(includeInactive: true)!.GetCurrentUpgradeButtonRect()!)).Frames(3);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GETTED_SONAR));

            // The map's tab is pointed at (nothing held) until the map is open.
            AssertOnlyHint(TutorialSteps.USE_SONAR);
            Assert.True(HintShown(TutorialSteps.USE_SONAR + "_1"));

            // The sonar is tried in the next dive, started from the map as any other once the income has paid for it.
            game.Ui.Tap("GlobalMapButton").Frames(3);
            AssertOnlyHint(TutorialSteps.USE_SONAR);
            game.Ui.TapAt(ScreenPointOf(Named("Pin_reef_grotto").Transform));
            game.Seconds(0.5f);
            Service<PlayerMetaController>().ChangeCoins(Service<IMissionSelector>().ExpeditionPrice);
            game.Ui.Tap("StartMissionButton");
            game.WaitForDiveStart();
            UseTheSonar(game);
        }
    }

    // The wire dive: each hint at its step, the objective's button the one thing to press once the first rope is in,
    // the rest connected, and the dive finished into the meta scene.
    private static void PlaySecondDive(RealDive game)
    {
        TutorialSystem tutorial = Service<TutorialSystem>();
        Assert.Equal("reef_grotto", Service<QuestSystem>().StartedQuest!.LocationId);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.SECONDS_MISSION));
        WaitForTheTitle(game);
        AssertOnlyHint(TutorialSteps.GETTING_WIRE);

        GameObject preset = Objects.FindFirst<QuestObjectivesSceneFactory>()!.PlacedPreset!;
        int connections = preset.GetComponentsInChildren<WireRopeHandler>().Count;
        for (int index = 0; index < connections; index++)
        {
            WireRopeHandler rope = preset.GetComponentsInChildren<WireRopeHandler>().Single(r => r.ConnectionIndex == index);
            WireRopeConnector connector = preset.GetComponentsInChildren<WireRopeConnector>().Single(c => c.ConnectionIndex == index);
            TakeRope(game, index);
            if (index == 0)
            {
                Assert.True(tutorial.IsStepCompleted(TutorialSteps.GETTING_WIRE));
                AssertOnlyHint(TutorialSteps.CONNECTING_WIRE);
            }

            SwimBeside(game, connector.Transform.Position + new Vector3(0f, -0.7f, 0f));
            game.Interact();
            game.Host.Frames(2);
            Assert.True(rope.ConnectionCorrect);
            if (index > 0)
            {
                continue;
            }

            // The objective's button is pointed at; a press beside it does nothing, the button completes the step.
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.CONNECTING_WIRE));
            AssertOnlyHint(TutorialSteps.GETTING_WIRE_HINT);
            game.Ui.TapAt(game.Ui.CenterOf("ShowObjectiveButton") + new Vector2(400f, 0f)).Frames(2);
            Assert.True(tutorial.StepInProgress(TutorialSteps.GETTING_WIRE_HINT));
            game.Ui.Tap("ShowObjectiveButton").Frames(2);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GETTING_WIRE_HINT));

            // The button replays the objective's title; the next hint waits until it has gone.
            Assert.True(TitleShown());
            AssertOnlyHint(null);
            WaitForTheTitle(game);
            AssertOnlyHint(TutorialSteps.FINISH_SECOND_MISSION);
        }

        game.Host.Frames(3);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.FINISH_SECOND_MISSION));
        Assert.Contains(TutorialSteps.FINISH_SECOND_MISSION, ((TutorialSaveLoadData)tutorial.Save()).CompletedSteps);
        AssertOnlyHint(null);
        FinishMissionPopup finish = Objects.FindFirst<FinishMissionPopup>(includeInactive: true)!;
        game.Host.FramesUntil(() => finish.GameObject.ActiveInHierarchy, 600);
        game.Seconds(1f);
        game.FinishDive();
    }

    private static void AffordTheUpgrade()
    {
        PlayerMetaController wallet = Service<PlayerMetaController>();
        Equipment equipment = Service<Equipment>();
        if (wallet.Gold < equipment.UpgradePrice)
        {
            wallet.ChangeCoins(equipment.UpgradePrice - wallet.Gold);
        }
    }

    // The last step: the dive's sonar button is the one thing to press, and pressing it ends the tutorial for good.
    private static void UseTheSonar(RealDive game)
    {
        TutorialSystem tutorial = Service<TutorialSystem>();
        game.Host.Frames(3);
        AssertOnlyHint(TutorialSteps.USE_SONAR);
        game.Ui.Tap(SonarBuilder.ButtonName).Frames(2);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.USE_SONAR));
        AssertOnlyHint(null);
        Assert.Equal(TutorialSteps.MissionsOrder.Order(), ((TutorialSaveLoadData)tutorial.Save()).CompletedSteps.Order());
    }

    // The dive's hints keep clear of the objective's title while it is on screen.
    // The title comes in once the loading overlay has faded, so it may not have begun yet.
    private static void WaitForTheTitle(RealDive game)
    {
        for (int i = 0; i < 120 && !TitleShown(); i++)
        {
            game.Host.Frames(1);
        }

        game.Host.FramesUntil(() => !TitleShown(), 60 * 15);
        game.Host.Frames(2);
    }

    private static bool TitleShown() =>
        Named("StartLevelTitle").ActiveInHierarchy && Named("StartLevelTitle").Transform.Find("Panel")!.GameObject.GetComponent<CanvasGroup>()!.Alpha > 0.01f;

    private static void TakeRope(RealDive game, int index)
    {
        GameObject preset = Objects.FindFirst<QuestObjectivesSceneFactory>()!.PlacedPreset!;
        WireRopeHandler rope = preset.GetComponentsInChildren<WireRopeHandler>().Single(r => r.ConnectionIndex == index);
        SwimBeside(game, rope.LinkerTransform!.Position + new Vector3(0.4f, 0.4f, 0f));
        game.Interact();
        game.Host.Frames(2);
        Assert.True(((WireInteractionSystemComponent)Service<InteractionSystem>().GetInteractionComponent(InteractionTypes.WIRE)!).RopeTaken);
    }

    // Rope ends and connectors select themselves by the diver's distance in their own frame update.
    private static void SwimBeside(RealDive game, Vector3 point)
    {
        for (int i = 0; i < 60; i++)
        {
            game.Motor.Teleport(point);
            game.Host.Frames(1);
        }
    }

    [Fact]
    public void The_museum_hints_lead_through_all_fourteen_steps_and_a_restart_resumes_at_the_step()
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

        // Quitting at the income: the museum opens at that step; a find is placed and its income claimed.
        using (var game = new RealDive(store: saves))
        {
            saves = game.Store;
            var clock = new ManualClock(DateTime.UtcNow);
            Clock.Current = clock;
            Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
            TutorialSystem tutorial = Service<TutorialSystem>();
            PlayerMetaController wallet = Service<PlayerMetaController>();
            Assert.True(tutorial.StepInProgress(TutorialSteps.CLAIM_INCOME));
            PlaceAFind(game);
            clock.Advance(TimeSpan.FromMinutes(30));
            game.Host.FramesUntil(() => HintShown(TutorialSteps.CLAIM_INCOME), 120);
            AssertOnlyHint(TutorialSteps.CLAIM_INCOME);
            game.Ui.Tap(MuseumInventoryBuilder.OpenButtonName).Frames(3);
            Assert.False(((IUIPopup)Service<UIInjector>().InventoryUI!).Enabled);
            float before = wallet.Gold;
            game.Ui.Tap(MuseumBarsBuilder.CollectAllButtonName);
            game.Seconds(4f);
            Assert.True(wallet.Gold > before);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.CLAIM_INCOME));

            // The equipment: its opener, then (once it can be paid) its upgrade, then back to the map.
            AssertOnlyHint(TutorialSteps.GOTO_EQUIPMENT);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.OpenButtonName).Frames(3);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_EQUIPMENT));
            Equipment equipment = Service<Equipment>();
            int level = equipment.Level;
            AffordTheUpgrade();
            ChooseTheNextLevel(game, TutorialSteps.UPGRADE_EQUIPMENT + "_1");
            game.Host.FramesUntil(() => HintShown(TutorialSteps.UPGRADE_EQUIPMENT), 120);
            AssertOnlyHint(TutorialSteps.UPGRADE_EQUIPMENT);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.CloseButtonName).Frames(3);
            Assert.True(Named("EquipmentUpgradePopup").ActiveInHierarchy);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.UpgradeButtonName).Frames(3);
            Assert.Equal(level + 1, equipment.Level);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.UPGRADE_EQUIPMENT));
            AssertOnlyHint(null);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.CloseButtonName).Frames(3);
            AssertOnlyHint(TutorialSteps.GOTO_GLOBALMAP);
            game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
            game.Seconds(1.5f);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GOTO_GLOBALMAP));

            // The map: the reef (where the wire quest waits) is scanned; its scan finds the tutorial's second location.
            Assert.True(tutorial.StepInProgress(TutorialSteps.START_SECOND_MISSION));
            StartExpedition(game, TutorialSteps.START_SECOND_MISSION);
            Assert.True(Service<TutorialSystem>().IsStepCompleted(TutorialSteps.START_SECOND_MISSION));

            // The first rope taken, then the game quit in the middle of the wire dive.
            WaitForTheTitle(game);
            AssertOnlyHint(TutorialSteps.GETTING_WIRE);
            TakeRope(game, 0);
            Assert.True(Service<TutorialSystem>().IsStepCompleted(TutorialSteps.GETTING_WIRE));
        }

        // The normal mode forces no dive at a restart: the museum opens and its hints lead back to the wire dive,
        // whose steps begin again; the dive is then played to its end.
        using (var game = new RealDive(store: saves))
        {
            saves = game.Store;
            Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
            TutorialSystem tutorial = Service<TutorialSystem>();
            Assert.True(tutorial.StepInProgress(TutorialSteps.SECONDS_MISSION));
            game.Host.Frames(3);
            AssertOnlyHint(TutorialSteps.START_SECOND_MISSION);
            Assert.True(HintShown(TutorialSteps.START_SECOND_MISSION + "_3"));
            game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
            game.Seconds(1.5f);
            StartExpedition(game, TutorialSteps.START_SECOND_MISSION);
            PlaySecondDive(game);
            Assert.Equal(GameScenes.MuseumScene, SceneManager.ActiveScene!.Name);
        }

        // Quitting before the sonar: the museum opens at that step with the second dive kept.
        using (var game = new RealDive(store: saves))
        {
            TutorialSystem tutorial = Service<TutorialSystem>();
            Assert.True(tutorial.StepInProgress(TutorialSteps.GETTED_SONAR));
            game.Host.Frames(3);
            AssertOnlyHint(TutorialSteps.GETTED_SONAR);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.OpenButtonName).Frames(3);
            AffordTheUpgrade();
            ChooseTheNextLevel(game, TutorialSteps.GETTED_SONAR + "_2");
            game.Host.FramesUntil(() => HintShown(TutorialSteps.GETTED_SONAR + "_1"), 120);
            game.Ui.Tap(EquipmentUpgradePopupBuilder.UpgradeButtonName).Frames(3);
            Assert.True(tutorial.IsStepCompleted(TutorialSteps.GETTED_SONAR));
            game.Ui.Tap(EquipmentUpgradePopupBuilder.CloseButtonName).Frames(3);
            game.Ui.Tap(WorldMapScreensBuilder.ChooseMissionButtonName);
            game.Seconds(1.5f);
            AssertOnlyHint(TutorialSteps.USE_SONAR);
            StartExpedition(game, null);
            UseTheSonar(game);
        }
    }

    // The popup opens on the level owned; the next level's row is pointed at (nothing else held) and tapped.
    private static void ChooseTheNextLevel(RealDive game, string hint)
    {
        game.Host.Frames(2);
        AssertOnlyHint(hint[..hint.LastIndexOf('_')]);
        Assert.True(HintShown(hint));
        EquipmentUpgradePopup popup = Objects.FindFirst<EquipmentUpgradePopup>(includeInactive: true)!;
        UpgradableElementUI next = popup.Elements.Single(e => e.EquipmentLevel == popup.CurrentLevel + 1);
        Assert.Same(next.Rect, Named("Hint_" + hint).GetComponent<TutorialHintGate>()!.element);
        game.Ui.TapAt(UiDriver.CenterOf(next.Rect!)).Frames(2);
        Assert.False(HintShown(hint));
    }

    // The inventory opened, its first find repaired when it must be and placed on the selected stand, closed again.
    private static void PlaceAFind(RealDive game)
    {
        game.Ui.Tap(MuseumInventoryBuilder.OpenButtonName).Frames(4);
        InventoryUI inventory = Service<UIInjector>().InventoryUI!;
        IMetaInventory collection = Service<IMetaInventory>();
        Artifact find = collection.SortedArtifacts.Select(s => s.Art!).First(a => !a.PlacedOnStand);
        inventory.SelectArtifactStack(find.UniqueKey);
        game.Host.Frames(2);
        if (find.Condition == ArtifactCondition.Unrepaired)
        {
            Service<PlayerMetaController>().ChangeCoins(1000f);
            game.Ui.Tap(MuseumInventoryBuilder.RepairButtonName).Frames(3);
            find = collection.SortedArtifacts.Select(s => s.Art!).First(a => a.Data == find.Data && !a.PlacedOnStand);
            inventory.SelectArtifactStack(find.UniqueKey);
            game.Host.Frames(2);
        }

        game.Ui.Tap(MuseumInventoryBuilder.PlaceButtonName).Frames(4);
        Assert.True(find.PlacedOnStand || collection.SortedArtifacts.Any(s => s.Art!.PlacedOnStand));
        game.Ui.Tap(MuseumInventoryBuilder.CloseButtonName).Frames(3);
    }

    // From the map: the reef's pin (selected by itself or tapped), its scan, then the expedition's start; with a step,
    // each of its hints is checked on the way.
    private static void StartExpedition(RealDive game, string? step)
    {
        ScanRegionUI scan = Named(WorldMapScreensBuilder.ScanRegionName).GetComponent<ScanRegionUI>()!;
        if (!scan.Shown)
        {
            if (step is not null)
            {
                AssertOnlyHint(step);
            }

            game.Ui.TapAt(ScreenPointOf(Named("Pin_coral_reef").Transform));
            game.Seconds(0.5f);
        }

        Assert.True(scan.Shown);
        if (step is not null)
        {
            game.Host.FramesUntil(() => HintShown(step + "_1"), 60);
        }

        game.Ui.Tap(WorldMapScreensBuilder.ScanButtonName);
        game.Seconds(1.2f);
        if (step is not null)
        {
            game.Host.FramesUntil(() => HintShown(step + "_2"), 60);

            // Whatever the roll, the reef's scan finds the grotto while the tutorial's second dive is to be started.
            IMissionSelector selector = Service<IMissionSelector>();
            for (int scan2 = 0; scan2 < 8; scan2++)
            {
                selector.StartAdditionalCalculations();
                Assert.Equal(("reef_grotto", LocationRichness.NORMAL), (selector.SelectedLocation!.Id, selector.Richness));
            }
        }

        Service<PlayerMetaController>().ChangeCoins(Service<IMissionSelector>().ExpeditionPrice);
        game.Ui.Tap(WorldMapScreensBuilder.StartButtonName);
        game.WaitForDiveStart();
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

    // Only hints of that step (any of its numbered ones) are on screen; null: none.
    private static void AssertOnlyHint(string? step)
    {
        foreach (GameObject hint in Hints())
        {
            bool ofStep = step is not null && (hint.Name == "Hint_" + step || hint.Name.StartsWith("Hint_" + step + "_", StringComparison.Ordinal));
            if (!ofStep)
            {
                Assert.False(hint.Transform.Find("Visual")!.GameObject.ActiveSelf, hint.Name + " is shown");
            }
        }

        Assert.True(step is null || Hints().Any(h => h.Transform.Find("Visual")!.GameObject.ActiveSelf), "no hint of " + step + " is shown");
    }

    private static TutorialWaitingUIClickedElement Overlay(string step) =>
        Named("Hint_" + step).GetComponentInChildren<TutorialWaitingUIClickedElement>(includeInactive: true)!;
}
