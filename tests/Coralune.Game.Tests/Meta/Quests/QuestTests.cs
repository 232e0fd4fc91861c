/*
 * Checks the quest feature in three classes: the rolling of a reward, the generation and restoring
 * of a quest, and the running of a quest from start to stop. Each class builds a NORMAL fixture
 * and a fresh MetaWorld without a save, and disposes the world before the fixture it was built on.
 * Exact outcomes are tested with scripted draws, whose order must match the order in which the
 * code asks for numbers. Where only bounds or event order matter, a seeded source is put in
 * RandomSource.Shared instead.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta.Expedition;

namespace Coralune.Game.Tests.Meta.Quests;

/// <summary>
/// Covers QuestReward alone. Rolls go through ApplyNewRewardData with the world's artefact,
/// equipment and inventory managers, so the constructor has to bring those into a known state
/// first.
/// </summary>
public sealed class QuestRewardTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public QuestRewardTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        List<EquipmentStateData> levels = global.Value.EquipmentDataBase!.equipmentStates;
        // With the equipment raised to the second level, the gold base is 1000 - 0.6 × 500 = 700.
        // Changing either score changes the expected gold in the tests below.
        levels[0].GearScore = 500;
        levels[1].GearScore = 1000;
        _world = new MetaWorld(global, _fx.Constants, load: false);
        _world.Equipment.Upgrade();
        // Selects the location whose artefacts the level draws choose from: 10 gives the shell, 25
        // the starfish, 40 the pearl and 70 the conch.
        _world.Artefacts.SetupManagerForReward(100, _world.Global.Location("shallows").Value); // kinds of levels 10, 25, 40, 70
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// SpawnChance stays 0 and artefacts are still expected, so for a quest reward only the minimum
    /// and maximum count.
    /// </summary>
    private static ChestSpawnArtefactsData Entry(int min, int max) => new() { SpawnChance = 0f, MinAmount = min, MaxAmount = max };

    /// <summary>
    /// Traced for the fourth row: gold is 700 × 2 × 1.25 = 1750. The draw 1 fails against 0.4 and 0
    /// passes against 0.6, giving the EPIC key. Two of three slots remain, so an entry of 4 to 5
    /// yields 2, and the levels 70 and 25 give conch and starfish in that order.
    /// </summary>
    public static TheoryData<string, float[], int[], string> Rolls => new()
    {
        // name, float draws (factor, key draws), integer draws (amounts, then a level per artefact), expected "gold|keys|artefacts"
        { "two sure keys give the first", [1.1f, 1f], [], "1540|RARE|" },
        { "the first key that passes", [0.75f, 0.5f, 0.5f], [1, 10], "1050|EPIC|shell_Repaired" },
        { "a key leaves room for two", [1f, 0f], [2, 10, 40], "1400|RARE|shell_Repaired pearl_Repaired" },
        { "a minimum above the room gives the room", [1.25f, 1f, 0f], [2, 70, 25], "1750|EPIC|conch_Repaired starfish_Repaired" },
        { "three artefacts end the walk", [1f, 1f], [3, 10, 25, 40], "1400||shell_Repaired starfish_Repaired pearl_Repaired" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_reward_rolls_gold_at_most_one_key_and_artefacts_up_to_three_items(string name, float[] floats, int[] ints, string expected)
    {
        var data = new QuestRewardData { GoldModifier = 2f };
        // The start of the name decides which data is built, so a new or renamed row must keep a
        // matching prefix or it falls to the last branch.
        if (name.StartsWith("two sure", StringComparison.Ordinal))
        {
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 1f });
            // Never drawn for: the first key passes with a draw of 1 against a chance of 1, so the
            // row scripts one key draw only.
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 1f });
        }
        else if (name.StartsWith("three", StringComparison.Ordinal))
        {
            // The scripted draw of 1 fails against 0.5, which leaves all three slots to the
            // artefacts.
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 0.5f });
            data.artefactsReward.Add(Entry(1, 3));
            data.artefactsReward.Add(Entry(1, 3)); // not rolled: no room left
        }
        else
        {
            // The chances 0.4 and 0.6 lie on either side of a 0.5 draw, so that draw skips the
            // first key and takes the second.
            data.keysReward.Add(new ChestKeySpawnData { Rarity = name.StartsWith("a key", StringComparison.Ordinal) ? ChestKeyRarity.RARE : ChestKeyRarity.LEGENDARY, SpawnChance = 0.4f });
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 0.6f });
            data.artefactsReward.Add(name.StartsWith("a minimum", StringComparison.Ordinal) ? Entry(4, 5) : Entry(1, 5));
        }

        // Created after the constructor has upgraded the equipment, so the script holds the draws
        // of the reward roll and nothing else.
        using var draws = new Draws().Floats(floats).Ints(ints);
        var reward = new QuestReward();
        reward.ApplyNewRewardData(data, _world.Artefacts, _world.Equipment, _world.Inventory);

        CollectedItemsData r = reward.GeneratedReward;
        string keys = string.Join(" ", r.Keys.Select(k => k.Rarity + (k.Amount == 1 ? "" : "x" + k.Amount)));
        // The artefacts are joined in the order of the dictionary's keys, so the order of the
        // level draws is checked as well.
        Assert.Equal(expected, r.Gold + "|" + keys + "|" + string.Join(" ", r.CollectedArtefacts.Keys));
        // Leftover numbers would mean that the roll stopped early or skipped a draw the row
        // expects.
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.All(r.CollectedArtefacts.Values, e => Assert.True(e.IsNew));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seeded_rolls_keep_the_reward_within_its_bounds(int seed)
    {
        // The seed makes a failing roll repeatable; the 25 rolls below continue one sequence, so
        // they differ from each other.
        RandomSource.Shared = new SeededRandom(seed);
        var data = new QuestRewardData { GoldModifier = 1f };
        data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 0.5f });
        data.artefactsReward.Add(Entry(1, 2));
        data.artefactsReward.Add(Entry(0, 3));

        for (int i = 0; i < 25; i++)
        {
            var reward = new QuestReward();
            reward.ApplyNewRewardData(data, _world.Artefacts, _world.Equipment, _world.Inventory);
            CollectedItemsData r = reward.GeneratedReward;
            Assert.InRange(r.Gold, 525, 875); // (1000 - 0.6 × 500) × [0.75, 1.25]
            Assert.InRange(r.Keys.Count, 0, 1);
            // Keys and artefact amounts share one limit. The entry of 1 to 2 always finds a free
            // slot, since a key takes just one of three, so a reward is never without an artefact.
            Assert.InRange(r.Keys.Count + r.CollectedArtefacts.Values.Sum(e => e.Amount), 1, QuestReward.TOTAL_REWARDS_AMOUNT);
        }
    }

    [Fact]
    public void A_saved_reward_comes_back_as_it_was_rolled()
    {
        // GoldModifier is left at its default here, and the expected 700 is the bare base times
        // the factor 1.
        using (new Draws().Floats(1f, 0f).Ints(2, 10, 40))
        {
            var data = new QuestRewardData { keysReward = { new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 1f } }, artefactsReward = { Entry(1, 2) } };
            var reward = new QuestReward();
            reward.ApplyNewRewardData(data, _world.Artefacts, _world.Equipment, _world.Inventory);
            // Given after the roll and before the restore, when both artefacts still counted as
            // new.
            _world.Give("pearl");
            var restored = new QuestReward();
            restored.ApplySavedData(new QuestSaveData { Reward = reward.GetSaveData() }, _world.Inventory);

            Assert.Equal(700, restored.GeneratedReward.Gold);
            Assert.Equal((ChestKeyRarity.EPIC, 1), (restored.GeneratedReward.Keys.Single().Rarity, restored.GeneratedReward.Keys.Single().Amount));
            Assert.Equal(new[] { "shell_Repaired", "pearl_Repaired" }, restored.GeneratedReward.CollectedArtefacts.Keys);
            // The flag follows the inventory at the time of the restore: the pearl is owned by
            // now, the shell is not.
            Assert.Equal((true, false), (restored.GeneratedReward.CollectedArtefacts["shell_Repaired"].IsNew, restored.GeneratedReward.CollectedArtefacts["pearl_Repaired"].IsNew));
        }
    }
}

/// <summary>
/// Covers QuestFactory and the random picks of the quest database. The number of draws used is
/// asserted together with the result, because the retry limits show only in that count.
/// </summary>
public sealed class QuestGenerationTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public QuestGenerationTests() => _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Resolved from the world's container, so the factory sees the edits that tests make to this
    /// world's quest database.
    /// </summary>
    private QuestFactory Factory => _world.Container.Resolve<QuestFactory>();

    [Fact]
    public void The_only_reachable_location_is_avoided_for_ten_draws_and_then_taken()
    {
        // Eleven location draws (only the shallows are reached at level 0), the kind, the reward, one artefact of level 10.
        using var draws = new Draws()
            .Ints(Enumerable.Repeat(0, 11).ToArray()).Ints(0, 0, 1, 10)
            .Floats(1f, 1f, 0f);
        // Passing "shallows" asks for another location. Ten draws return it and are refused, and
        // the eleventh is accepted. The floats then serve the weight check of the kind, the gold
        // factor and the key draw.
        Quest quest = Factory.GenerateNewQuest("shallows", 10)!;

        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(("shallows", QuestType.COLLECTI_ARTIFACTS, 2), (quest.LocationId, quest.QuestType, quest.Objective!.Difficulty));
        Assert.Equal("shell_Repaired", quest.GetReward()!.GeneratedReward.CollectedArtefacts.Keys.Single());
        Assert.Equal(ChestKeyRarity.RARE, quest.GetReward()!.GeneratedReward.Keys.Single().Rarity);
    }

    [Fact]
    public void Locations_whose_kinds_have_no_reward_end_the_search_once_the_tries_are_used()
    {
        // Without rewards the kind can still be picked but yields no quest, so each try is spent
        // and the search goes on.
        _world.Global.Value.QuestsDataBase!.quests[0].Value.questTypeSetups[0].rewards.Clear();
        // Each of the eleven tries takes an integer for the location, an integer for the kind and
        // a float for its weight, hence 22 and 11. No location is avoided here because null is
        // passed.
        using var draws = new Draws().Ints(Enumerable.Repeat(0, 22).ToArray()).Floats(Enumerable.Repeat(1f, 11).ToArray());
        Assert.Null(Factory.GenerateNewQuest(null, 10));
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
    }

    [Fact]
    public void The_weighted_pick_refuses_ten_times_at_most()
    {
        QuestsDataBase database = _world.Global.Value.QuestsDataBase!;
        // Weight 0 makes each 0.5 draw a refusal. The limit keeps the search finite: after ten
        // refusals the eleventh pick is returned whatever its weight.
        database.quests[0].Value.questTypeSetups[0].QuestWeght = 0f;
        using var draws = new Draws().Ints(Enumerable.Repeat(0, 11).ToArray()).Floats(Enumerable.Repeat(0.5f, 11).ToArray());
        Assert.IsType<CollectArtefactsInInventoryObjective>(database.GetRandomObjectiveForLocation("shallows", 10));
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Null(database.GetRandomObjectiveForLocation("nowhere", 10));
    }

    /// <summary>
    /// The first row puts the difficulty into the text. The second has no text for its kind, so the
    /// result names the kind and the difficulty 2 does not appear.
    /// </summary>
    [Theory]
    [InlineData(QuestType.COLLECTI_ARTIFACTS, 3, "Hold 3 artefacts in the boat")]
    [InlineData(QuestType.CONNECT_WIRES, 2, "NOT_FOUND CONNECT_WIRES")]
    public void Descriptions_format_the_difficulty_or_name_the_missing_kind(QuestType type, int difficulty, string expected) =>
        Assert.Equal(expected, _world.Global.Value.QuestsDataBase!.GetDesctriptionForQuest(type, difficulty));

    [Fact]
    public void A_restored_quest_needs_its_location_and_its_kind()
    {
        // The successful restore below rolls a reward, so it needs a source of numbers; the
        // assertions hold for any roll.
        RandomSource.Shared = new SeededRandom(3);
        Assert.Null(Factory.RestoreQuest(new QuestSaveData { LocationId = "atlantis", QuestType = QuestType.CONNECT_WIRES, Difficulty = 2 }));
        // The location is known and so is the kind, but no grotto setup has difficulty 5. A saved
        // quest is dropped when any of the three no longer matches.
        Assert.Null(Factory.RestoreQuest(new QuestSaveData { LocationId = "grotto", QuestType = QuestType.CONNECT_WIRES, Difficulty = 5 }));
        Quest quest = Factory.RestoreQuest(new QuestSaveData { LocationId = "grotto", QuestType = QuestType.CONNECT_WIRES, Difficulty = 2 })!;
        Assert.NotNull(quest.GetReward()); // no saved reward: a fresh roll
        Assert.IsType<ConnectWiresObjective>(quest.Objective);
    }
}

/// <summary>
/// Covers QuestSystem together with the boat, wallet, inventory, notifications and saving. Reaching
/// a goal and completing a quest are separate steps here: the objective changes at once, while
/// payment and the event come with the next frame.
/// </summary>
public sealed class QuestSystemTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    /// <summary>
    /// One list for both events, so that a test can assert their relative order and also that
    /// nothing else was raised.
    /// </summary>
    private readonly List<string> _events = new();

    public QuestSystemTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        // The grotto's data is extended before the world is built on it. Its first setup, the wire
        // quest of difficulty 2, gets three presets, and a second one with difficulty 0 shares the
        // same reward.
        LocationQuestsData grotto = global.Value.QuestsDataBase!.quests[1].Value;
        grotto.questTypeSetups.Add(new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 0, rewards = { grotto.questTypeSetups[0].rewards[0] } });
        grotto.questTypeSetups[0].QuestPresets.AddRange(["wires_a", "wires_b", "wires_c"]);
        _world = new MetaWorld(global, _fx.Constants, load: false);
        // Replaces the source once construction is over, so the quests rolled in the tests start
        // from the beginning of the seed's sequence.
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
        // This both sets and starts the quest, which is why StartedQuest is already there on the
        // next line.
        System.SetupForceQuest("grotto", QuestType.CONNECT_WIRES, 0); // no wires: complete at once
        Quest quest = System.StartedQuest!;
        CollectedItemsData reward = quest.GetReward()!.GeneratedReward;
        float gold = _world.Wallet.Gold;
        // Measures the wallet at the moment of the event. Were the event raised before the
        // payment, the entry would read "gold 0".
        System.OnQuestCompleted += () => _events.Add("gold " + (_world.Wallet.Gold - gold));
        Assert.Empty(_events); // forced quests are not announced as changed

        _fx.Host.Frames(1);
        // The quest is still held and still complete, so this frame would pay twice if completion
        // were not remembered.
        _fx.Host.Frames(1);

        Assert.Equal(new[] { "completed", "gold " + reward.Gold }, _events);
        Assert.Equal(2, _world.Wallet.ChestKeys.Single(k => k.Rarity == ChestKeyRarity.RARE).Amount); // the starting key and the reward's
        Assert.All(reward.CollectedArtefacts.Values, e => Assert.True(_world.Inventory.HasArtifact(e.Artefact.UniqueKey)));
        Assert.All(reward.CollectedArtefacts.Keys, k => Assert.Contains(k, _world.Notifications.NewArtifactsIds));
        Assert.Same(quest, System.StartedQuest); // until the dive ends
        // The paid quest no longer counts for its location, even though it stays in StartedQuest
        // until StopCurrentQuest.
        Assert.False(System.LocationHasQuest("grotto"));

        System.StopCurrentQuest();
        Assert.Null(System.StartedQuest);
    }

    [Fact]
    public void The_collect_objective_follows_the_boat_until_its_goal_and_counts_what_is_there_when_started()
    {
        _world.Boat.SetArtifactLimit(10);
        Artifact a = New("shell"), b = New("pearl"), c = New("conch");
        // Put aboard before the quest exists, so the objective can learn of it only by counting
        // the boat on starting.
        _world.Boat.TryAddArtifact(a, false);
        System.StartNewQuestOnLocation(_world.Global.Location("rift"), QuestType.COLLECTI_ARTIFACTS, 3);
        Assert.Equal(new[] { "changed" }, _events);
        var objective = (CollectArtefactsInInventoryObjective)System.GetCurrentQuest()!.Objective!;
        int changes = 0;
        objective.OnObjectiveStateChanged += () => changes++;

        System.StartCurrentQuest();
        Assert.Equal((1, 1), (objective.CurrentObjectiveStep, changes));
        _world.Boat.TryAddArtifact(b, false);
        _world.Boat.RemoveArtifact(a);
        // The step goes 1, 2, 1: the start, the pearl added, the shell removed. Each move raises
        // one change.
        Assert.Equal((1, 3), (objective.CurrentObjectiveStep, changes)); // the step follows removals before the goal
        _world.Boat.TryAddArtifact(a, false);
        _world.Boat.TryAddArtifact(c, false);
        Assert.True(objective.Completed);
        // Back to two artefacts aboard, but the goal of 3 was reached, so the quest cannot be
        // undone before the frame check pays it.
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
        // Asking whether the quest is complete is only a query; it neither pays nor announces, as
        // the empty result on the next line shows.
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
        // Connecting 0 and 1 and dropping 0 are three changes that end at one wire. Having had
        // both connected for a moment does not count, as no frame ran in between.
        Assert.Equal((1, 3, false), (wires.CurrentObjectiveStep, changes, wires.Completed));

        System.StopCurrentQuest();
        // The flags are reset to 0, but the count stays at 3 because stopping raises no change.
        Assert.Equal((0, 3), (wires.CurrentObjectiveStep, changes));
        // Meets the goal of two wires after the stop, so that only the missing start can keep the
        // quest from completing.
        wires.SetConnected(0);
        wires.SetConnected(1);
        _fx.Host.Frames(1);
        Assert.DoesNotContain("completed", _events); // a quest that is not started is not checked
    }

    [Fact]
    public void Preset_memory_is_per_location_and_kind_and_a_restart_keeps_the_quest_but_forgets_the_presets()
    {
        System.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        Assert.Equal(-1, System.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
        // The fourth argument is the previous preset, -1 for none. The returned index is what has
        // to be remembered for the next pick.
        string preset = _world.Global.Value.QuestsDataBase!.GetPreset("grotto", QuestType.CONNECT_WIRES, 2, -1, out int index)!;
        System.SetNewPreset(index);
        Assert.Equal(index, System.GetPreviousPresetId("grotto", QuestType.CONNECT_WIRES));
        Assert.Equal(-1, System.GetPreviousPresetId("grotto", QuestType.COLLECTI_ARTIFACTS));
        // The presets were added in alphabetical order, so index 1 must belong to "wires_b".
        Assert.Equal("wires_" + (char)('a' + index), preset);
        int rolledGold = System.GetCurrentQuest()!.GetReward()!.GeneratedReward.Gold;
        // Has to come before the second world is built, since that one loads its state on
        // construction.
        _world.SaveLoad.Save();

        using var restarted = new MetaWorld(_world.Global, _fx.Constants);
        Quest again = restarted.Quests.GetCurrentQuest()!;
        // The gold is a rolled value, so equality means that the saved reward was taken over and
        // no new one was rolled.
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
        // Artefacts are spawned first so that the context below is known to be the dive's, with
        // target 60, before a quest is generated.
        _world.Artefacts.SpawnArtefactsInSpawner();
        Assert.Equal(("shallows", 60), (_world.Artefacts.SelectedLocation!.id, _world.Artefacts.TargetGS));

        // Fetching has a side effect when there is no quest: one is generated, its reward is
        // rolled, and the artefact manager is pointed at its location.
        Quest generated = System.GetCurrentQuest()!;
        Assert.Equal(new[] { "changed" }, _events);
        Assert.Equal(generated.Location.Value, _world.Artefacts.SelectedLocation);
        Assert.Equal(100, _world.Artefacts.TargetGS); // the equipment's gear score, not the dive's target
        Assert.Same(generated, System.GetCurrentQuest()); // fetched again, not generated again
    }
}
