/*
 * Plays whole dives by moving the diver beside things with SwimTo, tapping HUD buttons by name and
 * running frames until the game settles. Services are resolved from the running game's container,
 * and values such as the starting gold are noted early, because the closing checks compare the
 * wallet and collection after the scene has changed. The fixed seed decides what is spawned, so
 * the steps depend on it. LevelFinishes reads the shared analytics sink to tell how many times a
 * dive was ended.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens.Dive;

/// <summary>
/// The first tutorial dive (its quest: two artefacts in the boat) through the real start-up, played by taps on the
/// screens: a chest's reward popup and its close, the quest on the HUD, and the finish popup ending the dive into the
/// meta scene with the loot collected and the coins paid, after the question while the quest is unfinished, or at once
/// (and once only) after the quest's completion opened the popup by itself.
/// </summary>
public sealed class DiveRewardLoopTests
{
    // This seed puts a chest that needs an epic key and five artefacts in the tutorial's shallows.
    private const int Seed = 6;

    /// <summary>
    /// Follows one dive in order, and later steps rely on earlier ones: the artefact, the chest's
    /// loot and the coin gathered on the way are what the finish popup and the final wallet sum are
    /// checked against. The quest stays at one of two throughout, which is why ending the dive asks
    /// first.
    /// </summary>
    [Fact]
    public void A_chest_s_reward_popup_closes_back_to_the_dive_and_the_finish_button_ends_the_dive_after_the_question()
    {
        using var dive = new RealDive(seed: Seed);
        GameSessionHelper session = Service<GameSessionHelper>();
        PlayerMetaController wallet = Service<PlayerMetaController>();
        IMetaInventory collection = Service<IMetaInventory>();
        // The seeded chest asks for an epic key, so without this one the tap on it would not open
        // the reward popup.
        wallet.ChangeKeys(ChestKeyRarity.EPIC, 1);
        float startGold = wallet.Gold;
        Assert.Equal("0/2", dive.Ui.Find<Text>("QuestProgress").Value);

        // One artefact by hand: the quest's progress counts it.
        ArtefactSpawner point = Spawned(dive)[0];
        // Kept before the pickup, because its key is looked up later in the finish popup and in
        // the collection.
        Artifact handArtefact = point.SpawnedArtefact!.Artifact!;
        SwimTo(dive, point.SpawnedArtefact.Transform.Position + new Vector3(0.8f, 0f, 0f));
        dive.Ui.Tap("InteractButton");
        dive.Host.Frames(2);
        Assert.Equal("1/2", dive.Ui.Find<Text>("QuestProgress").Value);

        // The chest: its popup shows the loot over the close-up, which holds the diver until the popup is closed.
        ChestSpawner chest = Assert.Single(dive.Location.GetComponentsInChildren<ChestSpawner>(), c => c.Data is not null);
        SwimTo(dive, chest.Transform.Position + new Vector3(0.8f, 0.6f, 0f));
        dive.Ui.Tap("InteractButton");
        OpenChestPopup popup = Objects.FindFirst<OpenChestPopup>()!;
        // Held in a local so that the same loot can be compared after the popup has closed and
        // after the dive has ended.
        OpenChestData loot = OpenChestUI.instance!.Shown!;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(chest.Data!.ChestName, popup.TitleLable!.Value);
        // Gold is one cell whatever its amount, and keys and artefacts add one per entry: gold
        // with one key and two artefacts would give four.
        Assert.Equal((loot.Gold > 0 ? 1 : 0) + loot.Keys.Count + loot.CollectedArtefacts.Count, popup.Displayers.Count);
        Assert.NotEmpty(loot.CollectedArtefacts);
        ChestCameraController closeUp = Objects.FindFirst<ChestCameraController>()!;
        // Long enough for the staggered reveal to finish, so the icons can be checked at full size
        // while the close-up still locks the diver.
        dive.Seconds(4f);
        Assert.True(closeUp.CloseUpActive);
        Assert.True(dive.Player.lockedControlFull);
        Assert.True(popup.ParticleEffect!.GetComponentInChildren<UiParticleSystem>()!.IsPlaying);
        Assert.All(popup.Displayers, d => Assert.Equal(1f, d.Icon!.Transform.LocalScale.X, 2));

        dive.Ui.Tap("ChestRewardOkButton");
        dive.Host.FramesUntil(() => !closeUp.CloseUpActive, 60 * 10);
        Assert.False(dive.Player.lockedControlFull);
        // The diver is released when the close-up ends; the popup gets another second to finish
        // its hide animation.
        dive.Seconds(1f);
        Assert.False(popup.GameObject.ActiveSelf);

        // A coin on the way up.
        CollectableObject coin = dive.Location.GetComponentsInChildren<CollectableSpawner>().First(p => p.SpawnedObject is not null).SpawnedObject!;
        SwimTo(dive, coin.Transform.Position);
        // No tap is needed: being at the coin collects it, and the wait ends when the coin object
        // is gone.
        dive.Host.FramesUntil(() => !coin.IsAlive, 120);
        // Read after the pickup, as this amount is one term of the final wallet sum.
        int coins = session.CollectedCoins;
        Assert.True(coins > 0);

        // The finish popup lists the dive's loot under the unfinished quest; ending asks first, staying keeps diving.
        dive.Ui.Tap("SurfaceButton");
        dive.Seconds(2.5f);
        FinishMissionPopup finish = Objects.FindFirst<FinishMissionPopup>()!;
        Assert.Equal(FinishMissionPopupBuilder.NotCompletedText, dive.Ui.Find<Text>("Header").Value);
        Assert.Contains(handArtefact.UniqueKey, finish.ArtifactsDisplayers.Keys);
        Assert.All(loot.CollectedArtefacts.Keys, k => Assert.Contains(k, finish.ArtifactsDisplayers.Keys));
        Assert.Equal(session.CollectedItemsStatistics.Gold > 0, finish.GoldDisplayer is not null);
        QuestRewardWidget card = finish.QuestRewardWidget!;
        Assert.True(card.GameObject.ActiveInHierarchy);
        // The expected text comes from the same helper and the card's own colours, so this pins
        // the state and the counts, unfinished at 1 of 2, and not the wording.
        Assert.Equal(QuestRewardWidget.DiveProgress(false, 1, 2, card.completeTextColor, card.notCompleteTextColor), card.progressText!.Value);

        dive.Ui.Tap("FinishMissionButton");
        dive.Seconds(0.5f);
        dive.Ui.Tap("CancelFinishButton");
        dive.Seconds(0.5f);
        // Cancelling the question must leave the dive running, so no finish may have been recorded
        // yet.
        Assert.Equal(0, LevelFinishes());
        dive.Ui.Tap("ContinueDiveButton");
        dive.Seconds(0.5f);
        Assert.False(finish.GameObject.ActiveSelf);

        dive.Ui.Tap("SurfaceButton");
        dive.Seconds(1.5f);
        dive.Ui.Tap("FinishMissionButton");
        dive.Seconds(0.5f);
        float chestGold = loot.Gold;
        dive.Ui.Tap("ConfirmFinishButton");
        // The wait ends at the first check that finds no load running, so the load must already be
        // under way after the tap. The scene name check below would catch a load that never
        // started.
        dive.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress, 600);

        Assert.Equal(1, LevelFinishes());
        Assert.NotEqual("Location_ReefShallows", SceneManager.ActiveScene!.Name);
        Assert.Equal(MetaGameplayViewState.MUSEUM, Service<ViewStateSwitcher>().CurrentState);
        Assert.True(collection.HasArtifact(handArtefact.UniqueKey));
        Assert.All(loot.CollectedArtefacts.Keys, k => Assert.True(collection.HasArtifact(k)));
        // No quest reward is in the sum, since the quest stopped at 1 of 2. Starting with 50, a
        // chest of 25 and coins worth 3 would have to give 78.
        Assert.Equal(startGold + chestGold + coins, wallet.Gold);
    }

    [Fact]
    public void The_quest_s_completion_opens_the_finish_popup_by_itself_and_a_double_finish_press_ends_the_dive_once()
    {
        using var dive = new RealDive(seed: Seed);
        PlayerMetaController wallet = Service<PlayerMetaController>();
        QuestSystem quests = Service<QuestSystem>();
        // Read while the quest is still started, because the check on the wallet comes after the
        // dive has ended.
        CollectedItemsData reward = quests.StartedQuest!.GetReward()!.GeneratedReward;
        float startGold = wallet.Gold;
        // The popup is inactive until the quest completes, so the search has to include inactive
        // objects.
        FinishMissionPopup finish = Objects.FindFirst<FinishMissionPopup>(includeInactive: true)!;

        // Two pickups are exactly what the quest asks for, so the second one completes it.
        foreach (ArtefactSpawner point in Spawned(dive).Take(2))
        {
            SwimTo(dive, point.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, 0f, 0f));
            dive.Ui.Tap("InteractButton");
            dive.Seconds(0.5f);
        }

        // Nothing taps the surface button here; the popup has to appear within 60 frames of the
        // quest's completion.
        dive.Host.FramesUntil(() => finish.GameObject.ActiveInHierarchy, 60);
        Assert.Equal("2/2", dive.Ui.Find<Text>("QuestProgress").Value);
        Assert.Equal(FinishMissionPopupBuilder.CompletedText, dive.Ui.Find<Text>("Header").Value);
        QuestRewardWidget card = finish.QuestRewardWidget!;
        Assert.True(card.completeQuestIcon!.ActiveSelf);
        dive.Seconds(3f);
        Assert.All(card.Displayers, d => Assert.Equal((1f, 1f), (d.Icon!.Transform.LocalScale.X, d.SceneObject.GetComponent<CanvasGroup>()!.Alpha)));

        dive.Ui.Tap("FinishMissionButton");
        dive.Ui.Tap("FinishMissionButton");
        // Calls the method directly after two taps, so the rule of ending once is checked in the
        // method as well as through the button.
        finish.FinishMission();
        dive.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress, 600);
        Assert.Equal(1, LevelFinishes());
        Assert.NotEqual("Location_ReefShallows", SceneManager.ActiveScene!.Name);
        Assert.Equal(startGold + reward.Gold, wallet.Gold);
    }

    /// <summary>
    /// Counts both sent and pending events, so the result does not depend on whether the sink has
    /// passed its queue on yet. The cast requires the in-memory sink to be the current one.
    /// </summary>
    private static int LevelFinishes() => ((MemoryAnalyticsSink)AnalyticsSink.Current).Sent.Count(e => e.Name == "level_finish")
        + ((MemoryAnalyticsSink)AnalyticsSink.Current).Pending.Count(e => e.Name == "level_finish");

    /// <summary>
    /// The list is fixed at the time of the call, so picking artefacts up while walking through it
    /// cannot shift the remaining entries.
    /// </summary>
    private static List<ArtefactSpawner> Spawned(RealDive dive) =>
        dive.Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).ToList();

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    /// <summary>
    /// Puts the diver half a unit below the given point, then runs three frames so the game can
    /// notice what is near before the next tap. For the chest, an offset of 0.6 up therefore ends
    /// 0.1 above its position.
    /// </summary>
    private static void SwimTo(RealDive dive, Vector3 point)
    {
        dive.Motor.Teleport(point - new Vector3(0f, 0.5f, 0f));
        dive.Host.Frames(3);
    }
}
