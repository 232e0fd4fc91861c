/*
 * Checks the lookup rules of the configuration records: fallbacks for missing ids, which of
 * several matching entries wins, and what comes back when nothing matches. Each test fills small
 * records by hand and queries them directly, so the expected values follow from the numbers beside
 * them. Where a lookup draws at random, a ScriptedRandom supplies the draws while it is in scope
 * and counts them.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

public class ConfigurationLookupTests
{
    [Fact]
    public void AssetWithoutRecordIdIsKnownByItsNameAndWritesItBack()
    {
        // Without an id of its own the record takes the asset's name, and the second assertion
        // finds it in the record too. An explicit id wins over the name.
        var named = new RegionDataAsset { Name = "coral_reef" };
        Assert.Equal("coral_reef", named.Id);
        Assert.Equal("coral_reef", named.Value.Id);

        var explicitId = new RegionDataAsset { Name = "file_name", Value = { id = "reef" } };
        Assert.Equal("reef", explicitId.Id);
    }

    [Fact]
    public void GetPresetAcceptsTheExcludedPresetOnlyOnTheEleventhDraw()
    {
        var setup = new QuestTypeSetupData { QuestPresets = { "A", "B" } };

        // Index 1 ("B") is excluded and 10 retries are allowed. The first draw and all ten retries
        // give 1, so the eleventh draw is accepted although it is excluded.
        using (var random = new ScriptedRandom(Enumerable.Repeat(1, 11).ToArray()))
        {
            Assert.Equal("B", setup.GetPreset(1, out int chosen, 10));
            Assert.Equal(1, chosen);
            Assert.Equal(11, random.IntDraws);
        }

        // The fourth draw gives 0, which is allowed, so drawing stops there with retries left.
        using (var random = new ScriptedRandom(1, 1, 1, 0))
        {
            Assert.Equal("A", setup.GetPreset(1, out int chosen, 10));
            Assert.Equal(0, chosen);
            Assert.Equal(4, random.IntDraws);
        }

        // With no presets there is nothing to draw: the result is null and the index -1.
        Assert.Null(new QuestTypeSetupData().GetPreset(0, out int none, 10));
        Assert.Equal(-1, none);
    }

    [Fact]
    public void LocationQuestLookupsTakeTheFirstSetupMatchingTypeAndDifficulty()
    {
        var easyReward = new QuestRewardDataAsset { Name = "easy" };
        var hardReward = new QuestRewardDataAsset { Name = "hard" };
        var quests = new LocationQuestsData
        {
            questTypeSetups =
            {
                new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 2, QuestPresets = { "W2" }, rewards = { easyReward } },
                new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 3, QuestPresets = { "W3" }, rewards = { hardReward } },
                new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 3, QuestPresets = { "late" } },
                new QuestTypeSetupData { QuestType = QuestType.COLLECTI_ARTIFACTS, Difficulty = 3, rewards = { easyReward, hardReward } },
            },
        };

        // The first draw, 0, picks the only preset of the first wire setup with difficulty 3, so
        // "late" is not reached. The second draw, 1, picks the hard reward of the collecting
        // setup. The -1 passed in excludes no preset.
        using (new ScriptedRandom(0, 1))
        {
            Assert.Equal("W3", quests.GetQuestTypePreset(3, QuestType.CONNECT_WIRES, -1, out int preset));
            Assert.Equal(0, preset);
            Assert.Same(hardReward.Value, quests.GetQuestReawrd(3, QuestType.COLLECTI_ARTIFACTS));
        }

        Assert.Null(quests.GetQuestTypePreset(5, QuestType.CONNECT_WIRES, -1, out int missing));
        Assert.Equal(-1, missing);
        // Difficulty 2 exists only for wires, so type and difficulty must match in the same setup.
        Assert.Null(quests.GetQuestReawrd(2, QuestType.COLLECTI_ARTIFACTS));
        // A setup without rewards gives null instead of failing.
        Assert.Null(quests.questTypeSetups[2].GetRandomReward());
    }

    [Fact]
    public void SetupsTurnIntoTheirObjectives()
    {
        // For collecting, the difficulty is the number of steps; an unknown quest type has no
        // objective and gives null.
        var collect = new QuestTypeSetupData { QuestType = QuestType.COLLECTI_ARTIFACTS, Difficulty = 3 }.ToQuestObjective();
        var wires = new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 2 }.ToQuestObjective();

        Assert.IsType<CollectArtefactsInInventoryObjective>(collect);
        Assert.Equal(3, collect.TotalObjectiveSteps);
        Assert.IsType<ConnectWiresObjective>(wires);
        Assert.Equal(2, wires.Difficulty);
        Assert.Null(new QuestTypeSetupData { QuestType = QuestType.UNKNOWN }.ToQuestObjective());
    }

    /// <summary>
    /// The upper limit of a band is exclusive: 100 is already level 2, at 0 of 200. Within the
    /// second band 299 gives (299 - 100) / 200 = 0.995. Fame outside both bands counts as the last
    /// level, so 500 is clamped to 1 and -5, though below the first band, is level 2 at 0.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 0.5f)]
    [InlineData(100, 2, 0f)]
    [InlineData(200, 2, 0.5f)]
    [InlineData(299, 2, 0.995f)]
    [InlineData(500, 2, 1f)]
    [InlineData(-5, 2, 0f)]
    public void FameLevelIsOneBasedAndItsPercentIsClamped(int fame, int level, float percent)
    {
        var fameDataBase = new FameDataBase
        {
            FameLevels =
            {
                new FameLevelData { FameBottomLimit = 0, FameHighLimit = 100 },
                new FameLevelData { FameBottomLimit = 100, FameHighLimit = 300 },
            },
        };

        Assert.Equal(level, fameDataBase.GetCurrentLevel(fame));
        Assert.Equal(percent, fameDataBase.GetFamePercent(fame), 4);
    }

    [Fact]
    public void FameWithoutBandsIsLevelZero()
    {
        var empty = new FameDataBase();
        Assert.Equal(0, empty.GetCurrentLevel(10));
        Assert.Equal(0f, empty.GetFamePercent(10));
    }

    /// <summary>
    /// Bounds are inclusive and tried in list order: 10 is still red, 15 passes the bound of 10 and
    /// gets yellow, and 25 exceeds both and falls back to white. The entries therefore need
    /// ascending bounds.
    /// </summary>
    [Theory]
    [InlineData(15, "yellow")]
    [InlineData(5, "red")]
    [InlineData(10, "red")]
    [InlineData(20, "yellow")]
    [InlineData(25, "white")]
    public void LocationColorIsTheFirstEntryWhoseBoundReachesTheGearScore(int gs, string expected)
    {
        var location = new LocationDataAsset
        {
            GsColors =
            {
                new LocationGSColor { MinGs = 10, Color = Color.Red },
                new LocationGSColor { MinGs = 20, Color = Color.Yellow },
            },
        };

        Color want = expected switch { "red" => Color.Red, "yellow" => Color.Yellow, _ => Color.White };
        Assert.Equal(want, location.GetLocationColor(gs));
    }

    [Fact]
    public void EquipmentLevelsEndAtTheLastEntry()
    {
        // A level is a position in this list, so with two entries level 1 is the last. Level 2 has
        // no upgrade, no data and a price of 0.
        var equipment = new EquipmentDataBase
        {
            equipmentStates = { new EquipmentStateData { Cost = 0 }, new EquipmentStateData { Cost = 150 } },
        };

        Assert.Same(equipment.equipmentStates[0], equipment.DefaultState);
        Assert.Equal(150, equipment.GetUpgradePrice(1));
        Assert.True(equipment.HasUpgrade(1));
        Assert.False(equipment.HasUpgrade(2));
        Assert.Equal(0, equipment.GetUpgradePrice(2));
        Assert.Null(equipment.GetEquipmentData(2));
        // An empty list has no default state, and asking for it throws rather than returning null.
        Assert.Throws<InvalidOperationException>(() => new EquipmentDataBase().DefaultState);
    }

    [Fact]
    public void StackUpgradeRulesOfTheArtifactDataBase()
    {
        var reef = new ArtifactDataAsset { Name = "reef_cup" };
        var artifacts = new ArtifactsDataBase { UpgradePriceModifier = 1.5f, Artifacts = { reef } };

        // The required amount fits 10 × (level + 1): 10 at level 0 and 40 at level 3. Level 1
        // needs 20, so 15 pieces are 0.75 of it.
        Assert.Equal(10, artifacts.GetRequiredAmount(0));
        Assert.Equal(40, artifacts.GetRequiredAmount(3));
        Assert.Equal(0.75f, artifacts.GetCurrentPercent(15, 1));
        // Only the largest int counts as the maximum level, so one below it can still be upgraded.
        Assert.True(artifacts.IsMaxLevel(int.MaxValue));
        Assert.False(artifacts.IsMaxLevel(int.MaxValue - 1));
        // The modifier grows with the level in the same way: 1.5 × (2 + 1) = 4.5.
        Assert.Equal(4.5f, artifacts.GetUpgradePriceModifier(2));
        Assert.Same(reef, artifacts.GetArtifact("reef_cup"));
        // Names are matched with case.
        Assert.Null(artifacts.GetArtifact("REEF_CUP"));
    }

    [Fact]
    public void GetRoomLooksInRoomsToOpenBeforeTheDefaultRooms()
    {
        // Two rooms share the name "hall", so the reference checks below tell which list was
        // searched first.
        var waiting = new MuseumRoomDataAsset { Name = "hall", Value = { RequiredFameLevel = 2 } };
        var opened = new MuseumRoomDataAsset { Name = "hall" };
        var lobby = new MuseumRoomDataAsset { Name = "lobby" };
        var museum = new MuseumMetaData { RoomsToOpen = { waiting }, OpenedRoomsByDefault = { opened, lobby } };

        Assert.Same(waiting, museum.GetRoom("hall"));
        Assert.Same(lobby, museum.GetRoom("lobby"));
        Assert.Null(museum.GetRoom("attic"));
    }

    [Fact]
    public void ConstantsBuildTheirTablesAndAreReachableOnlyAfterInitialize()
    {
        // The constants are reached through a static, so the check that they throw is made inside
        // a fresh host, before this test initialises them.
        using (new HeadlessHost())
        {
            Assert.Throws<InvalidOperationException>(() => CoraluneConstants.I);
        }

        var constants = new CoraluneConstants();
        ConstantsData data = constants.ConstantsData;
        // Repaired appears twice on purpose: in this table the later entry wins, giving 1.25.
        data.ConditionsMultipliersArray =
        [
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Repaired, PriceMultiplier = 1f },
            new ArtifactConditionMultipliers { Condition = ArtifactCondition.Repaired, PriceMultiplier = 1.25f },
        ];
        data.RichnessParamsArray = [new LocationRichnessParams { Richness = LocationRichness.LOW, GSModifier = 0.9f }];
        constants.Initialize();

        Assert.Same(data, CoraluneConstants.I);
        Assert.Equal(1.25f, data.ConditionMultipliers[ArtifactCondition.Repaired].PriceMultiplier);
        Assert.Equal(0.9f, data.RichnessParams[LocationRichness.LOW].GSModifier);
        // The test sets no rarity multipliers, so this value comes from the data's own defaults.
        Assert.Equal(6f, data.RarityMultipliers[ArtifactRarity.Legendary]);

        // Unlike the condition table, the richness table rejects a repeated key, and Initialize
        // throws.
        data.RichnessParamsArray = [data.RichnessParamsArray[0], data.RichnessParamsArray[0]];
        Assert.Throws<InvalidOperationException>(constants.Initialize);
    }
}
