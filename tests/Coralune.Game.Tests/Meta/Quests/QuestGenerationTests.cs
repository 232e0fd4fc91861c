/*
 * Checks how quests are generated, picked by weight, described and restored from a save. The tests
 * reach QuestFactory through the world's container and the quest database through its global data,
 * which some of them edit before calling. Scripted draws stand in for chance, and an empty script
 * at the end shows how many tries a search made.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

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

    private QuestFactory Factory => _world.Container.Resolve<QuestFactory>();

    [Fact]
    public void The_only_reachable_location_is_avoided_for_ten_draws_and_then_taken()
    {
        // Eleven location draws (only the shallows are reached at level 0), the kind, the reward, one artefact of level 10.
        using var draws = new Draws()
            .Ints(Enumerable.Repeat(0, 11).ToArray()).Ints(0, 0, 1, 10)
            .Floats(1f, 1f, 0f);
        // The floats are the weight check of the kind, the gold factor and the key draw. The key
        // passes at 0, and the amount 1 then gives a single artefact.
        Quest quest = Factory.GenerateNewQuest("shallows", 10)!;

        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(("shallows", QuestType.COLLECTI_ARTIFACTS, 2), (quest.LocationId, quest.QuestType, quest.Objective!.Difficulty));
        Assert.Equal("shell_Repaired", quest.GetReward()!.GeneratedReward.CollectedArtefacts.Keys.Single());
        Assert.Equal(ChestKeyRarity.RARE, quest.GetReward()!.GeneratedReward.Keys.Single().Rarity);
    }

    [Fact]
    public void Locations_whose_kinds_have_no_reward_end_the_search_once_the_tries_are_used()
    {
        _world.Global.Value.QuestsDataBase!.quests[0].Value.questTypeSetups[0].rewards.Clear();
        // Eleven tries, each using two integers (location, kind) and one float (the kind's weight
        // check), make 22 and 11.
        using var draws = new Draws().Ints(Enumerable.Repeat(0, 22).ToArray()).Floats(Enumerable.Repeat(1f, 11).ToArray());
        Assert.Null(Factory.GenerateNewQuest(null, 10));
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
    }

    [Fact]
    public void The_weighted_pick_refuses_ten_times_at_most()
    {
        QuestsDataBase database = _world.Global.Value.QuestsDataBase!;
        // At weight 0 a draw of 0.5 is refused. Ten picks fail that way and the eleventh is kept
        // regardless, so a kind still comes back.
        database.quests[0].Value.questTypeSetups[0].QuestWeght = 0f;
        using var draws = new Draws().Ints(Enumerable.Repeat(0, 11).ToArray()).Floats(Enumerable.Repeat(0.5f, 11).ToArray());
        Assert.IsType<CollectArtefactsInInventoryObjective>(database.GetRandomObjectiveForLocation("shallows", 10));
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Null(database.GetRandomObjectiveForLocation("nowhere", 10));
    }

    [Theory]
    [InlineData(QuestType.COLLECTI_ARTIFACTS, 3, "Hold 3 artefacts in the boat")]
    [InlineData(QuestType.CONNECT_WIRES, 2, "NOT_FOUND CONNECT_WIRES")]
    public void Descriptions_format_the_difficulty_or_name_the_missing_kind(QuestType type, int difficulty, string expected) =>
        Assert.Equal(expected, _world.Global.Value.QuestsDataBase!.GetDesctriptionForQuest(type, difficulty));

    [Fact]
    public void A_restored_quest_needs_its_location_and_its_kind()
    {
        // The last restore rolls a reward, so the source is seeded to make the run repeatable.
        RandomSource.Shared = new SeededRandom(3);
        Assert.Null(Factory.RestoreQuest(new QuestSaveData { LocationId = "atlantis", QuestType = QuestType.CONNECT_WIRES, Difficulty = 2 }));
        // Difficulty is part of the match: the grotto has CONNECT_WIRES at 2 but not at 5, so this
        // gives null as the unknown location does.
        Assert.Null(Factory.RestoreQuest(new QuestSaveData { LocationId = "grotto", QuestType = QuestType.CONNECT_WIRES, Difficulty = 5 }));
        Quest quest = Factory.RestoreQuest(new QuestSaveData { LocationId = "grotto", QuestType = QuestType.CONNECT_WIRES, Difficulty = 2 })!;
        Assert.NotNull(quest.GetReward()); // no saved reward: a fresh roll
        Assert.IsType<ConnectWiresObjective>(quest.Objective);
    }
}
