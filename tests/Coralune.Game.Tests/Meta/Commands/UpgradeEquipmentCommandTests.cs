/*
 * Runs the shared equipment upgrade command against a world built from the expedition content and
 * checks what it does to the wallet, equipment, tutorial and quests. The constructor builds that
 * world, seeds the shared generator and adds an early access popup whose panel starts hidden, so a
 * visible panel can only come from the command. Each test sets the balance or tutorial progress,
 * executes the command and reads the state back from the same world. Disposal releases the world
 * before the fixture whose constants it was built with.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class UpgradeEquipmentCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly GameObject _earlyAccessPanel;

    public UpgradeEquipmentCommandTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        RandomSource.Shared = new SeededRandom(9);
        EarlyAccessPopup popup = new GameObject("early access").AddComponent<EarlyAccessPopup>();
        _earlyAccessPanel = GameObject.Create("panel", popup.Transform);
        _earlyAccessPanel.SetActive(false);
        popup.popupObject = _earlyAccessPanel;
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Upgrading_pays_shows_early_access_completes_the_sonar_step_once_and_sets_a_quest_on_the_opened_location()
    {
        int tutorialChanges = 0;
        _world.Tutorial.onStateChanged += () => tutorialChanges++;
        // ChangeCoins takes a difference, so subtracting the current balance leaves exactly 300
        // whatever the world started with. The two upgrades then cost 50 and 200, leaving 250 and
        // 50.
        _world.Wallet.ChangeCoins(300 - _world.Wallet.Gold);

        SimpleCommandRunner.UpgradeEquipment.Execute();

        Assert.Equal((1, 250f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.True(_earlyAccessPanel.ActiveSelf);
        Assert.True(_world.Tutorial.IsStepCompleted(TutorialSteps.GETTED_SONAR));
        Assert.Contains(TutorialSteps.GETTED_SONAR, ((TutorialSaveLoadData)_world.Tutorial.Save()).CompletedSteps);
        Assert.True(_world.Quests.LocationHasQuest("grotto")); // the first location of the new level

        // The research gating level 2 is not complete: the command does not look at it.
        Assert.False(_world.Equipment.CanUpgrade);
        // Hidden again by hand, because a panel left open by the first upgrade would say nothing
        // about the second.
        _earlyAccessPanel.SetActive(false);
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal((2, 50f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.False(_earlyAccessPanel.ActiveSelf);
        Assert.Equal(1, tutorialChanges); // level 2 has a sonar as well, but the step is done
        Assert.True(_world.Quests.LocationHasQuest("rift"));

        _world.Wallet.ChangeCoins(1_000_000);
        SimpleCommandRunner.UpgradeEquipment.Execute(); // no level left: the price is the largest int
        Assert.Equal(2, _world.Equipment.Level);
        Assert.Equal(1_000_050f, _world.Wallet.Gold);
    }

    [Fact]
    public void While_the_upgrade_step_runs_the_tutorial_second_mission_quest_is_set_instead()
    {
        // The settings belong to content built for this test alone, so they can be edited in
        // place. Rift is chosen because an ordinary upgrade to level 1 would put the quest on
        // grotto.
        TutorialSetupMeta tutorial = _world.Global.Value.TutorialSetup!.Value;
        tutorial.SecondMissionLocation = _world.Global.Location("rift");
        tutorial.SecondMissionQuestType = QuestType.COLLECTI_ARTIFACTS;
        tutorial.SecondMissionQuestDifficulty = 3;
        // Completes the steps that come before the upgrade step in mission order and stops there,
        // which makes the upgrade the step in progress.
        foreach (string step in TutorialSteps.MissionsOrder.TakeWhile(s => s != TutorialSteps.UPGRADE_EQUIPMENT))
        {
            _world.Tutorial.SetStepComplete(step, true);
        }

        Assert.True(_world.Tutorial.StepInProgress(TutorialSteps.UPGRADE_EQUIPMENT));
        float gold = _world.Wallet.Gold;
        SimpleCommandRunner.UpgradeEquipment.Execute();

        Assert.Equal(gold - 50f, _world.Wallet.Gold);
        Assert.True(_world.Quests.LocationHasQuest("rift"));
        Assert.Equal(3, _world.Quests.GetCurrentQuest()!.Objective!.Difficulty);
    }

    [Fact]
    public void An_unaffordable_upgrade_does_nothing()
    {
        // One coin below the first upgrade's cost of 50, the closest whole balance that must be
        // refused.
        _world.Wallet.ChangeCoins(49 - _world.Wallet.Gold);
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal((0, 49f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.False(_earlyAccessPanel.ActiveSelf);
    }
}
