using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Buys the next equipment level: pays its price (the research gate is the screens' business), shows the early-access
/// popup at its level, completes the sonar tutorial step when the level has a sonar, and starts a new quest on the
/// first location opened by the new level (the tutorial's second-mission quest while its upgrade step runs).
/// </summary>
public readonly struct UpgradeEquipmentCommand
{
    private readonly Equipment equipment;
    private readonly PlayerMetaController playerMeta;
    private readonly WorldMap worldMap;
    private readonly QuestSystem questSystem;
    private readonly TutorialSystem tutorialSystem;
    private readonly GlobalData globalData;

    public UpgradeEquipmentCommand(Equipment equipment, PlayerMetaController playerMeta, WorldMap worldMap, QuestSystem questSystem, TutorialSystem tutorialSystem, GlobalData globalData)
    {
        this.equipment = equipment;
        this.playerMeta = playerMeta;
        this.worldMap = worldMap;
        this.questSystem = questSystem;
        this.tutorialSystem = tutorialSystem;
        this.globalData = globalData;
    }

    public void Execute()
    {
        Equipment gear = SimpleCommandRunner.Require(equipment, nameof(UpgradeEquipmentCommand));
        if (playerMeta.Gold < gear.UpgradePrice)
        {
            return;
        }

        playerMeta.ChangeCoins(-gear.UpgradePrice);
        gear.Upgrade();
        int level = gear.Level;
        if (globalData.EquipmentDataBase is { } database && level == database.EquipmentEarlyAccessLevel)
        {
            EarlyAccessPopup.Show();
        }

        if (gear.Data is { SonarLevel: >= 1 } && !tutorialSystem.IsStepCompleted(TutorialSteps.GETTED_SONAR))
        {
            tutorialSystem.SetStepComplete(TutorialSteps.GETTED_SONAR, true);
            tutorialSystem.ApplyComplition();
        }

        LocationDataAsset? opened = worldMap.Locations.Find(l => l is not null && l.Value.RequiredGearscoreLevel == level);
        if (opened is null)
        {
            return;
        }

        TutorialSetupMeta? tutorial = globalData.TutorialSetup?.Value;
        if (tutorialSystem.StepInProgress(TutorialSteps.UPGRADE_EQUIPMENT))
        {
            if (tutorial?.SecondMissionLocation is { } second)
            {
                questSystem.StartNewQuestOnLocation(second, tutorial.SecondMissionQuestType, tutorial.SecondMissionQuestDifficulty);
            }
        }
        else
        {
            questSystem.StartNewQuestOnLocation(opened);
        }
    }
}
