/*
 * Checks the life of a quest in QuestSystem: it is set for a location, started, advanced through
 * its objective, completed on a frame check and finally stopped. Tests change the boat or the wire
 * flags, then let the fixture's host run frames, because completion is announced there and not at
 * the moment the goal is reached. The constructor records completed and changed events in one
 * shared list, so both their order and their absence can be asserted.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class QuestSystemTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly List<string> _events = new();

    public QuestSystemTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        LocationQuestsData grotto = global.Value.QuestsDataBase!.quests[1].Value;
        // Adds a wire quest with nothing to connect, reusing the reward of the grotto's first
        // setup. The presets on the next line go to that first setup, the wire quest of difficulty
        // 2.
        grotto.questTypeSetups.Add(new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 0, rewards = { grotto.questTypeSetups[0].rewards[0] } });
        grotto.questTypeSetups[0].QuestPresets.AddRange(["wires_a", "wires_b", "wires_c"]);
        _world = new MetaWorld(global, _fx.Constants, load: false);
        // Seeded after the world is built, so draws made during construction do not shift the
        // rolls of the tests.
        RandomSource.Shared = new SeededRandom(11);
        _world.Quests.OnQuestCompleted += () => _events.Add("completed");
        _world.Quests.OnQuestChanged += () => _events.Add("changed");
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    private QuestSystem System => _world.Quests;

    private Artifact New(string id) => ArtifactExtensions.GenerateNewArtifact(_world.Data(id));

    [Fact]
    public void A_started_quest_completes_once_on_the_frame_check_paying_the_reward_before_it_is_announced()
    {
        // Forcing a quest also starts it, so no StartCurrentQuest call is needed before the frame
        // check.
        System.SetupForceQuest("grotto", QuestType.CONNECT_WIRES, 0); // no wires: complete at once
        Quest quest = System.StartedQuest!;
        CollectedItemsData reward = quest.GetReward()!.GeneratedReward;
        float gold = _world.Wallet.Gold;
        // The wallet is read inside the event, so the difference equals the reward's gold only if
        // payment comes first. This handler was added after the constructor's, which puts its
        // entry second.
        System.OnQuestCompleted += () => _events.Add("gold " + (_world.Wallet.Gold - gold));
        Assert.Empty(_events); // forced quests are not announced as changed

        _fx.Host.Frames(1);
        // A second frame with the quest still held shows that it is neither paid nor announced
        // again.
        _fx.Host.Frames(1);

        Assert.Equal(new[] { "completed", "gold " + reward.Gold }, _events);
        Assert.Equal(2, _world.Wallet.ChestKeys.Single(k => k.Rarity == ChestKeyRarity.RARE).Amount); // the starting key and the reward's
        Assert.All(reward.CollectedArtefacts.Values, e => Assert.True(_world.Inventory.HasArtifact(e.Artefact.UniqueKey)));
        Assert.All(reward.CollectedArtefacts.Keys, k => Assert.Contains(k, _world.Notifications.NewArtifactsIds));
        Assert.Same(quest, System.StartedQuest); // until the dive ends
        // Completion frees the location at once, although StartedQuest keeps the quest until it is
        // stopped.
        Assert.False(System.LocationHasQuest("grotto"));

        System.StopCurrentQuest();
        Assert.Null(System.StartedQuest);
    }

    [Fact]
    public void The_collect_objective_follows_the_boat_until_its_goal_and_counts_what_is_there_when_started()
    {
        _world.Boat.SetArtifactLimit(10);
        Artifact a = New("shell"), b = New("pearl"), c = New("conch");
        _world.Boat.TryAddArtifact(a, false);
        System.StartNewQuestOnLocation(_world.Global.Location("rift"), QuestType.COLLECTI_ARTIFACTS, 3);
        Assert.Equal(new[] { "changed" }, _events);
        var objective = (CollectArtefactsInInventoryObjective)System.GetCurrentQuest()!.Objective!;
        int changes = 0;
        objective.OnObjectiveStateChanged += () => changes++;

        // The shell was aboard before the start, so starting counts it and raises the first
        // change.
        System.StartCurrentQuest();
        Assert.Equal((1, 1), (objective.CurrentObjectiveStep, changes));
        _world.Boat.TryAddArtifact(b, false);
        _world.Boat.RemoveArtifact(a);
        // Adding the pearl makes 2 and removing the shell makes 1 again; with the change at the
        // start that is three events.
        Assert.Equal((1, 3), (objective.CurrentObjectiveStep, changes)); // the step follows removals before the goal
        _world.Boat.TryAddArtifact(a, false);
        _world.Boat.TryAddArtifact(c, false);
        Assert.True(objective.Completed);
        _world.Boat.RemoveArtifact(c);
        Assert.Equal(3, objective.CurrentObjectiveStep); // after the goal it no longer follows

        _fx.Host.Frames(1);
        Assert.Equal(new[] { "changed", "completed" }, _events);
    }

    [Fact]
    public void A_collect_objective_started_on_a_full_enough_boat_completes_on_the_next_check()
    {
        _world.Boat.SetArtifactLimit(10);
        foreach (string id in new[] { "shell", "pearl", "conch" })
        {
            _world.Boat.TryAddArtifact(New(id), false);
        }

        System.StartNewQuestOnLocation(_world.Global.Location("rift"), QuestType.COLLECTI_ARTIFACTS, 3);
        System.StartCurrentQuest();
        // The goal is already met on starting, but the event waits for the frame check.
        Assert.True(System.StartedQuest!.CheckCompleted());
        Assert.DoesNotContain("completed", _events);
        _fx.Host.Frames(1);
        Assert.Contains("completed", _events);
    }

    [Fact]
    public void Wire_flags_count_connections_and_stopping_the_quest_clears_them_silently()
    {
        System.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        var wires = (ConnectWiresObjective)System.GetCurrentQuest()!.Objective!;
        int changes = 0;
        wires.OnObjectiveStateChanged += () => changes++;
        System.StartCurrentQuest();

        wires.SetConnected(0);
        wires.SetConnected(1);
        wires.SetDisconnected(0);
        // Both flags were set for a moment, yet dropping one before a frame leaves the objective
        // incomplete: unlike the collect objective, it does not hold on to a goal once reached.
        Assert.Equal((1, 3, false), (wires.CurrentObjectiveStep, changes, wires.Completed));

        System.StopCurrentQuest();
        Assert.Equal((0, 3), (wires.CurrentObjectiveStep, changes));
        // Both wires are connected again, so the missing event below is due to the stopped quest
        // and not to an unmet goal.
        wires.SetConnected(0);
        wires.SetConnected(1);
        _fx.Host.Frames(1);
        Assert.DoesNotContain("completed", _events); // a quest that is not started is not checked
    }

    [Fact]
    public void Preset_memory_is_per_location_and_kind_and_a_restart_keeps_the_quest_but_forgets_the_presets()
    {
        System.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        // -1 means that no preset has been remembered for this location and kind.
        Assert.Equal(-1, System.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
        string preset = _world.Global.Value.QuestsDataBase!.GetPreset("grotto", QuestType.CONNECT_WIRES, 2, -1, out int index)!;
        // Only the index is passed; the location and kind it is stored under are those of the
        // current quest.
        System.SetNewPreset(index);
        Assert.Equal(index, System.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
        Assert.Equal(-1, System.GetPreviousPresetId("grotto", QuestType.COLLECTI_ARTIFACTS));
        Assert.Equal("wires_" + (char)('a' + index), preset);
        int rolledGold = System.GetCurrentQuest()!.GetReward()!.GeneratedReward.Gold;
        _world.SaveLoad.Save();

        // Built without load: false, so this world reads the save written just above. Equal gold
        // below shows that the reward was restored and not rolled again.
        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        Quest again = restarted.Quests.GetCurrentQuest()!;
        Assert.Equal(("grotto", QuestType.CONNECT_WIRES, rolledGold), (again.LocationId, again.QuestType, again.GetReward()!.GeneratedReward.Gold));
        Assert.Equal(-1, restarted.Quests.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
        Assert.True(restarted.Quests.LocationHasQuest("grotto"));
    }

    [Fact]
    public void A_quest_generated_mid_dive_points_the_chest_roll_at_its_own_location()
    {
        // The dive's roll context: the shallows at its target. A quest fetched after the dive's quest was paid rolls
        // its reward and takes the context over until the next mission starts (kept as it is).
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 60, LocationRichness.NORMAL);
        _world.Artefacts.SpawnArtefactsInSpawner();
        Assert.Equal(("shallows", 60), (_world.Artefacts.SelectedLocation!.id, _world.Artefacts.TargetGS));

        // With no quest present, this getter generates one and announces it, which also moves the
        // roll context checked below.
        Quest generated = System.GetCurrentQuest()!;
        Assert.Equal(new[] { "changed" }, _events);
        Assert.Equal(generated.Location.Value, _world.Artefacts.SelectedLocation);
        Assert.Equal(100, _world.Artefacts.TargetGS); // the equipment's gear score, not the dive's target
        Assert.Same(generated, System.GetCurrentQuest()); // fetched again, not generated again
    }
}
