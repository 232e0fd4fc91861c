/*
 * Checks how QuestReward turns reward data into gold, at most one chest key and artefacts, and how
 * a rolled reward is saved and restored. The constructor fixes the equipment level and the
 * artefact location that the roll reads, so expected values can be worked out by hand. One test
 * scripts each draw, another checks bounds over seeded rolls, and the last sends a reward through
 * its save data.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class QuestRewardTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public QuestRewardTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        List<EquipmentStateData> levels = global.Value.EquipmentDataBase!.equipmentStates;
        // These scores fix the gold base. After one upgrade it is 1000 - 0.6 × 500 = 700, which is
        // then multiplied by GoldModifier and the factor draw.
        levels[0].GearScore = 500;
        levels[1].GearScore = 1000;
        _world = new MetaWorld(global, _fx.Constants, load: false);
        _world.Equipment.Upgrade();
        _world.Artefacts.SetupManagerForReward(100, _world.Global.Location("shallows").Value); // kinds of levels 10, 25, 40, 70
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The rows below still get artefacts from entries with SpawnChance 0, so the roll does not
    /// depend on that chance.
    /// </summary>
    private static ChestSpawnArtefactsData Entry(int min, int max) => new() { SpawnChance = 0f, MinAmount = min, MaxAmount = max };

    /// <summary>
    /// Gold is 700 × 2 × factor, so 1.1 gives 1540 and 0.75 gives 1050. A key passes when its draw
    /// is not above its chance, and the first pass ends the key draws. In the second row 0.5 fails
    /// against 0.4 and passes against 0.6. A key takes one of three slots, so the amount is then
    /// capped at two.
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
        // The row's name selects the reward data, so renaming a row in Rolls can silently move it
        // to another branch.
        if (name.StartsWith("two sure", StringComparison.Ordinal))
        {
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 1f });
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 1f });
        }
        else if (name.StartsWith("three", StringComparison.Ordinal))
        {
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 0.5f });
            data.artefactsReward.Add(Entry(1, 3));
            data.artefactsReward.Add(Entry(1, 3)); // not rolled: no room left
        }
        else
        {
            // The two keys differ in rarity so that the expected text shows which of them passed.
            data.keysReward.Add(new ChestKeySpawnData { Rarity = name.StartsWith("a key", StringComparison.Ordinal) ? ChestKeyRarity.RARE : ChestKeyRarity.LEGENDARY, SpawnChance = 0.4f });
            data.keysReward.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 0.6f });
            data.artefactsReward.Add(name.StartsWith("a minimum", StringComparison.Ordinal) ? Entry(4, 5) : Entry(1, 5));
        }

        using var draws = new Draws().Floats(floats).Ints(ints);
        var reward = new QuestReward();
        reward.ApplyNewRewardData(data, _world.Artefacts, _world.Equipment, _world.Inventory);

        CollectedItemsData r = reward.GeneratedReward;
        // An amount other than 1 would appear as "RAREx2" and fail the comparison.
        string keys = string.Join(" ", r.Keys.Select(k => k.Rarity + (k.Amount == 1 ? "" : "x" + k.Amount)));
        Assert.Equal(expected, r.Gold + "|" + keys + "|" + string.Join(" ", r.CollectedArtefacts.Keys));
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
            // The first entry gives at least one artefact, and a key still leaves two slots, hence
            // the lower bound of 1. Amounts are summed because the same artefact rolled twice may
            // share one dictionary key.
            Assert.InRange(r.Keys.Count + r.CollectedArtefacts.Values.Sum(e => e.Amount), 1, QuestReward.TOTAL_REWARDS_AMOUNT);
        }
    }

    [Fact]
    public void A_saved_reward_comes_back_as_it_was_rolled()
    {
        // Factor 1, a key draw that passes, an amount of 2, then levels 10 and 40 for shell and
        // pearl.
        using (new Draws().Floats(1f, 0f).Ints(2, 10, 40))
        {
            var data = new QuestRewardData { keysReward = { new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 1f } }, artefactsReward = { Entry(1, 2) } };
            var reward = new QuestReward();
            reward.ApplyNewRewardData(data, _world.Artefacts, _world.Equipment, _world.Inventory);
            // Owning the pearl between the roll and the restore shows that IsNew is worked out
            // again from the inventory, while gold, key and artefacts come from the save.
            _world.Give("pearl");
            var restored = new QuestReward();
            restored.ApplySavedData(new QuestSaveData { Reward = reward.GetSaveData() }, _world.Inventory);

            Assert.Equal(700, restored.GeneratedReward.Gold);
            Assert.Equal((ChestKeyRarity.EPIC, 1), (restored.GeneratedReward.Keys.Single().Rarity, restored.GeneratedReward.Keys.Single().Amount));
            Assert.Equal(new[] { "shell_Repaired", "pearl_Repaired" }, restored.GeneratedReward.CollectedArtefacts.Keys);
            Assert.Equal((true, false), (restored.GeneratedReward.CollectedArtefacts["shell_Repaired"].IsNew, restored.GeneratedReward.CollectedArtefacts["pearl_Repaired"].IsNew));
        }
    }
}
