using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Starts the selected expedition: pays its price, prepares the artefact and chest rolls, starts the current quest
/// when it lies there (else stops it) and loads the location's scene. Refused while a scene loads, without a selected
/// location (a scan that found none) and without the gold; refusals change nothing.
/// </summary>
public readonly struct StartSelectedMissionCommand
{
    private readonly IMissionSelector missionSelector;
    private readonly PlayerMetaController playerMeta;
    private readonly ChestsManager chestsManager;
    private readonly ArtefactsManager artifactsManager;
    private readonly QuestSystem questSystem;

    public StartSelectedMissionCommand(PlayerMetaController playerMeta, IMissionSelector missionSelector, ChestsManager chestsManager, ArtefactsManager artifactsManager, QuestSystem questSystem)
    {
        this.missionSelector = missionSelector;
        this.playerMeta = playerMeta;
        this.chestsManager = chestsManager;
        this.artifactsManager = artifactsManager;
        this.questSystem = questSystem;
    }

    public void Execute()
    {
        if (LoadingSceneManager.LoadInProgress)
        {
            return;
        }

        IMissionSelector selector = SimpleCommandRunner.Require(missionSelector, nameof(StartSelectedMissionCommand));
        LocationDataAsset? location = selector.SelectedLocation;
        if (location is null)
        {
            Log.Error("No expedition location is selected; the mission does not start");
            return;
        }

        if (playerMeta.Gold < selector.ExpeditionPrice)
        {
            Log.Error("Not enough gold for expidion");
            return;
        }

        artifactsManager.StartMission();
        chestsManager.StartMission(selector.Richness);
        playerMeta.ChangeCoins(-selector.ExpeditionPrice);
        if (questSystem.LocationHasQuest(location.Id))
        {
            questSystem.StartCurrentQuest();
        }
        else
        {
            questSystem.StopCurrentQuest();
        }

        LoadingSceneManager.LoadScene(location.Value.SceneName);
    }
}
