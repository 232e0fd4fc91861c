using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The dive session: starts and finishes a dive, keeps the dive's loot record, counts the coins picked up, times the
/// dive and hands its results to the meta game when the dive ends, or when the game quits during a dive (from the save
/// system's exit event, before the quit save). Nothing of it is saved.
/// </summary>
public sealed class GameSessionHelper
{
    private readonly IMissionSelector missionSelector;
    private readonly SaveLoadSystem saveLoadSystem;
    private readonly ViewStateSwitcher viewStateSwitcher;
    private readonly AnalyticsSystem analyticsSystem;
    private readonly IMetaInventory inventory;
    private readonly QuestSystem questSystem;
    private readonly NotificationManager notificationManager;
    private int collectedCoins;
    private float startLevelTime;
    private string currentLocationId = string.Empty;

    public GameSessionHelper(
        IMissionSelector missionSelector,
        SaveLoadSystem saveLoadSystem,
        ViewStateSwitcher viewStateSwitcher,
        AnalyticsSystem analyticsSystem,
        IMetaInventory inventory,
        QuestSystem questSystem,
        NotificationManager notificationManager)
    {
        this.missionSelector = missionSelector;
        this.saveLoadSystem = saveLoadSystem;
        this.viewStateSwitcher = viewStateSwitcher;
        this.analyticsSystem = analyticsSystem;
        this.inventory = inventory;
        this.questSystem = questSystem;
        this.notificationManager = notificationManager;
        CollectedItemsStatistics = new CollectedItemsData();
    }

    /// <summary>The running dive's loot record: the same object for the whole run, emptied when a dive starts.</summary>
    public CollectedItemsData CollectedItemsStatistics { get; private set; }

    /// <summary>Coins picked up in this dive and not paid yet.</summary>
    public int CollectedCoins => collectedCoins;

    /// <summary>
    /// The dive's start: clears the loot record, shows the dive, starts counting coins and listening for a quit, and
    /// reports the level start. Handlers a dive that never finished left behind are taken off first, so no coin is
    /// ever counted twice however the last dive ended.
    /// </summary>
    public void StartMission()
    {
        currentLocationId = missionSelector.SelectedLocation?.Id ?? string.Empty;
        Log.Info("Start mission session helper " + currentLocationId);
        CollectedItemsStatistics.ResetState();
        viewStateSwitcher.SwitchState(MetaGameplayViewState.GAMEPLAY);
        CollectableSpawner.OnCollected -= HandleCoinCollected;
        CollectableSpawner.OnCollected += HandleCoinCollected;
        saveLoadSystem.OnExecuteExit -= ApplyCollectedItems;
        saveLoadSystem.OnExecuteExit += ApplyCollectedItems;
        startLevelTime = Time.UnscaledTime;
        analyticsSystem.SendLevelStart(currentLocationId);
    }

    /// <summary>
    /// The dive's end: reports the level finish with the dive time in whole seconds (ties to even), pays the boat and
    /// the coins, clears the mission and the quest, refreshes the badges, starts loading the meta scene and silently
    /// sets the museum view. Returns at once; the load runs on. The loot record stays for the finish screen.
    /// </summary>
    public void FinishMission()
    {
        CollectableSpawner.OnCollected -= HandleCoinCollected;

        // The pointer is handed back to the player; the desktop window has no confined mode, so it is simply freed.
        Input.CursorLockState = CursorLockMode.None;
        int diveTime = Mathf.RoundToInt(Time.UnscaledTime - startLevelTime);
        analyticsSystem.SendLevelFinish(currentLocationId, diveTime);
        ApplyCollectedItems();
        missionSelector.ResetMission();
        questSystem.StopCurrentQuest();
        notificationManager.InvokeUpdateNotifications();
        LoadingSceneManager.LoadScene(missionSelector.MetaGameplaySceneName);
        viewStateSwitcher.SetState(MetaGameplayViewState.MUSEUM);
    }

    /// <summary>Records an artefact put into the boat, new when the collection lacks its key right now.</summary>
    public void AddArtefact(Artifact artefact) => CollectedItemsStatistics.AddArtefact(artefact, 1, !inventory.HasArtifact(artefact.UniqueKey));

    public void RemoveArtefact(Artifact artefact) => CollectedItemsStatistics.RemoveArtefact(artefact, 1);

    /// <summary>Merges a chest's loot into the dive's record.</summary>
    public void AddCollectedItems(CollectedItemsData collectedItems) => CollectedItemsStatistics.AddOtherCollectedItems(collectedItems);

    /// <summary>Takes a key spent on a chest off the record, so it shows the keys found minus the keys spent.</summary>
    public void RemoveKey(ChestKeyData keyData) => CollectedItemsStatistics.RemoveKeys(keyData);

    private void HandleCoinCollected(int coins, Color textColor, int sessionId)
    {
        collectedCoins += coins;
        CollectedItemsStatistics.Gold += coins;
    }

    private void ApplyCollectedItems()
    {
        saveLoadSystem.OnExecuteExit -= ApplyCollectedItems;
        SimpleCommandRunner.ReleaseBoat.Execute();
        SimpleCommandRunner.AddCoins.Execute(collectedCoins);
        collectedCoins = 0;
    }
}
