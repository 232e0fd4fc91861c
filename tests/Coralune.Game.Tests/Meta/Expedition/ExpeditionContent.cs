/*
 * Supplies expedition tests with scripted randomness and a small, fully linked set of game
 * content. Draws replaces the shared generator from construction to disposal and hands out queued
 * values in order, checking each against the range the caller asked for. ExpeditionContent.Global
 * builds the content from the bottom up: regions first, then the artifacts and locations that
 * refer to them, then equipment, chests, quests and the tutorial. Every call creates new objects,
 * so a test may edit its content freely, but it must look assets up in its own instance to get
 * matching references.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

/// <summary>
/// Draws taken from two scripts, one for integers and one for floats, installed as the shared generator while in use.
/// A draw the script did not plan fails the test, so the scripts also pin how many draws a roll makes.
/// </summary>
internal sealed class Draws : IRandomSource, IDisposable
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    /// <summary>
    /// The generator to put back on disposal. Nested instances must be disposed in reverse order,
    /// or an outer script ends up installed again.
    /// </summary>
    private readonly IRandomSource _previous;

    public Draws()
    {
        _previous = RandomSource.Shared;
        RandomSource.Shared = this;
    }

    /// <summary>
    /// Values left over do not fail a test by themselves. A test that wants to prove that no
    /// planned draw was skipped has to check that this count and its float counterpart are 0.
    /// </summary>
    public int IntsLeft => _ints.Count;

    public int FloatsLeft => _floats.Count;

    /// <summary>
    /// Adds to the end of the queue and returns the same instance, so calls can be chained and a
    /// script extended between rolls.
    /// </summary>
    public Draws Ints(params int[] values)
    {
        foreach (int v in values)
        {
            _ints.Enqueue(v);
        }

        return this;
    }

    public Draws Floats(params float[] values)
    {
        foreach (float v in values)
        {
            _floats.Enqueue(v);
        }

        return this;
    }

    /// <summary>
    /// Uses up one entry of the float script, with both 0 and 1 accepted.
    /// </summary>
    public float Value => Range(0f, 1f);

    public int Range(int minInclusive, int maxExclusive)
    {
        Assert.True(_ints.Count > 0, $"an unplanned integer draw in [{minInclusive}, {maxExclusive})");
        int next = _ints.Dequeue();
        // An empty range still consumes a planned value, which must equal the lower bound:
        // Range(3, 3) needs a scripted 3. Otherwise the upper bound is exclusive, so Range(0, 3)
        // accepts 0 to 2.
        if (maxExclusive <= minInclusive)
        {
            Assert.Equal(minInclusive, next);
        }
        else
        {
            Assert.InRange(next, minInclusive, maxExclusive - 1);
        }

        return next;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Assert.True(_floats.Count > 0, $"an unplanned float draw in [{minInclusive}, {maxInclusive}]");
        float next = _floats.Dequeue();
        // Unlike the integer version, the upper bound itself is a valid draw.
        Assert.InRange(next, minInclusive, maxInclusive);
        return next;
    }

    public void Dispose() => RandomSource.Shared = _previous;
}

/// <summary>
/// A small world for expeditions: a reef open from the start, a cave opened by the second equipment level and an
/// abyss far above, three locations (one per equipment level, the last in two regions), artefacts per region, two
/// chests, a quest kind per location and the two tutorial missions.
/// </summary>
internal static class ExpeditionContent
{
    /// <summary>Default constants with the richness bands LOW [0, 0.3), NORMAL [0.3, 0.8), HIGH [0.8, 1).</summary>
    public static CoraluneConstants Constants()
    {
        CoraluneConstants asset = TestContent.Constants();
        // Each band starts where the previous one ends, so a roll of 0.3 belongs to NORMAL and 0.8
        // to HIGH. Moving one limit means moving its neighbour too, or rolls fall into a gap or
        // into two bands.
        asset.ConstantsData.RichnessParamsArray =
        [
            new LocationRichnessParams { Richness = LocationRichness.LOW, GSModifier = 0.9f, RichnessModifier = 1f, MinSpawnChance = 0f, MaxSpawnChance = 0.3f },
            new LocationRichnessParams { Richness = LocationRichness.NORMAL, GSModifier = 1f, RichnessModifier = 1f, MinSpawnChance = 0.3f, MaxSpawnChance = 0.8f },
            new LocationRichnessParams { Richness = LocationRichness.HIGH, GSModifier = 1.15f, RichnessModifier = 1.5f, MinSpawnChance = 0.8f, MaxSpawnChance = 1f },
        ];
        return asset;
    }

    public static GlobalDataAsset Global()
    {
        // The required scores work against the equipment's 100, 150 and 200. Reef is open at once,
        // cave opens exactly at gear_1, and abyss at 400 stays out of reach even with gear_2.
        RegionDataAsset reef = Region("reef", 0);
        RegionDataAsset cave = Region("cave", 150);
        RegionDataAsset abyss = Region("abyss", 400);
        // Reef and cave both run from Common to Epic, with levels that overlap between 60 and 70.
        // The only Legendary artifact lies in the abyss.
        ArtifactDataAsset[] artifacts =
        [
            TestContent.Artifact("shell", 10, ArtifactRarity.Common, reef),
            TestContent.Artifact("starfish", 25, ArtifactRarity.Uncommon, reef),
            TestContent.Artifact("pearl", 40, ArtifactRarity.Rare, reef),
            TestContent.Artifact("conch", 70, ArtifactRarity.Epic, reef),
            TestContent.Artifact("lamp", 60, ArtifactRarity.Common, cave),
            TestContent.Artifact("coinpurse", 80, ArtifactRarity.Uncommon, cave),
            TestContent.Artifact("statue", 100, ArtifactRarity.Rare, cave),
            TestContent.Artifact("chalice", 120, ArtifactRarity.Epic, cave),
            TestContent.Artifact("skull", 300, ArtifactRarity.Legendary, abyss),
        ];

        GlobalDataAsset global = TestContent.Global(artifacts);
        // Later assignments go through this reference into the asset that is returned.
        GlobalData data = global.Value;
        LocationDataAsset shallows = Location("shallows", "Dive_Shallows", 0, 0, reef);
        LocationDataAsset grotto = Location("grotto", "Dive_Grotto", 1, 1, cave);
        // Rift opens with equipment level 2 but also lists the abyss, so it combines a region
        // within reach with one that is not.
        LocationDataAsset rift = Location("rift", "Dive_Rift", 2, 2, reef, abyss);
        data.Regions = [reef, cave, abyss];
        data.Locations = [shallows, grotto, rift];
        // List positions are the equipment levels, and each Cost is the price of reaching that
        // level. gear_1 brings the first sonar and gear_2 has the same sonar level. Only gear_2
        // carries research: two finds that are Rare or Epic.
        data.EquipmentDataBase = new EquipmentDataBase
        {
            equipmentStates =
            {
                new EquipmentStateData { id = "gear_0", Cost = 0, GearScore = 100, ArtifactsGameplayInventoryLimit = 3 },
                new EquipmentStateData { id = "gear_1", Cost = 50, GearScore = 150, ArtifactsGameplayInventoryLimit = 4, SonarLevel = 1 },
                new EquipmentStateData
                {
                    id = "gear_2", Cost = 200, GearScore = 200, ArtifactsGameplayInventoryLimit = 5, SonarLevel = 1,
                    ResearchDataAsset = Research("deep_research", 2, ArtifactRarity.Rare, ArtifactRarity.Epic),
                },
            },
        };
        // The strongbox costs a rare key and is certain to hold gold and one artifact, leaving
        // only its epic key to chance. The crate asks for no key, and both its gold and its
        // artifact have an even chance.
        data.ChestsDataBase = new ChestsDataBase
        {
            Chests =
            {
                new ChestData
                {
                    id = "strongbox", ChestName = "Strongbox", Rarity = ChestRarity.RARE, ChestLevelModifier = 2f, GoldSpawnChance = 1f,
                    KeyRequired = new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 },
                    KeySpawn = { new ChestKeySpawnData { Rarity = ChestKeyRarity.EPIC, SpawnChance = 0.5f } },
                    SpawnArtefacts = { new ChestSpawnArtefactsData { SpawnChance = 1f, MinAmount = 1, MaxAmount = 1 } },
                },
                new ChestData
                {
                    id = "crate", ChestName = "Crate", Rarity = ChestRarity.COMMON, GoldSpawnChance = 0.5f,
                    KeyRequired = new ChestKeyData { Rarity = ChestKeyRarity.NONE, Amount = 1 },
                    SpawnArtefacts = { new ChestSpawnArtefactsData { SpawnChance = 0.5f, MinAmount = 1, MaxAmount = 1 } },
                },
            },
        };

        // One reward asset shared by all three location quests, so an edit affects each of them.
        // The rare key has chance 1 and the artifacts chance 0, which keeps the reward's contents
        // predictable.
        QuestRewardDataAsset reward = new()
        {
            Name = "basic_reward",
            Value = new QuestRewardData
            {
                id = "basic_reward",
                keysReward = { new ChestKeySpawnData { Rarity = ChestKeyRarity.RARE, SpawnChance = 1f } },
                artefactsReward = { new ChestSpawnArtefactsData { SpawnChance = 0f, MinAmount = 1, MaxAmount = 2 } },
            },
        };
        // Each location has a single quest setup, so its quest type is never a matter of weights.
        // Only the collecting quest has a description text; the wire quest has none.
        data.QuestsDataBase = new QuestsDataBase
        {
            quests =
            {
                Quests(shallows, new QuestTypeSetupData { QuestType = QuestType.COLLECTI_ARTIFACTS, Difficulty = 2, QuestWeght = 1f, rewards = { reward } }),
                Quests(grotto, new QuestTypeSetupData { QuestType = QuestType.CONNECT_WIRES, Difficulty = 2, QuestWeght = 1f, rewards = { reward } }),
                Quests(rift, new QuestTypeSetupData { QuestType = QuestType.COLLECTI_ARTIFACTS, Difficulty = 3, QuestWeght = 1f, rewards = { reward } }),
            },
            content =
            {
                new QuestsAssetContent { QuestType = QuestType.COLLECTI_ARTIFACTS, DescriptionText = "Hold {0} artefacts in the boat" },
            },
        };
        // The first mission's minimum and maximum percent are both 1, which leaves no spread,
        // while the second mission's range from 0.6 to 0.9. The nested initializer fills the Value
        // object the asset already has.
        data.TutorialSetup = new TutorialSetupMetaDataAsset
        {
            Name = "tutorial",
            Value =
            {
                FirstMissionLocation = shallows,
                FirstMissionRichness = LocationRichness.LOW,
                FirstSpawnArtefactMinPercent = 1f,
                FirstSpawnArtefactMaxPercent = 1f,
                FirstQuestType = QuestType.COLLECTI_ARTIFACTS,
                FirstMissionQuestDifficulty = 2,
                SecondMissionLocation = grotto,
                SecondSpawnArtefactMinPercent = 0.6f,
                SecondSpawnArtefactMaxPercent = 0.9f,
                SecondMissionQuestType = QuestType.CONNECT_WIRES,
                SecondMissionQuestDifficulty = 2,
                TutorialIncome = 25,
            },
        };
        return global;
    }

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a mistyped id fails at the lookup
    /// and not later as a null. The region and chest lookups work the same way.
    /// </summary>
    public static LocationDataAsset Location(this GlobalDataAsset global, string id) => global.Value.Locations.Single(l => l.Id == id);

    public static RegionDataAsset Region(this GlobalDataAsset global, string id) => global.Value.Regions.Single(r => r.Id == id);

    public static ChestData Chest(this GlobalDataAsset global, string id) => global.Value.ChestsDataBase!.Chests.Single(c => c.Id == id);

    /// <summary>
    /// Shares its name with the lookup above but creates a new asset on each call. To refer to a
    /// region already in the content, call Region on the global asset.
    /// </summary>
    public static RegionDataAsset Region(string id, int requiredGearScore) => new() { Name = id, Value = new RegionData { id = id, RequiredGearScore = requiredGearScore } };

    public static LocationDataAsset Location(string id, string scene, int index, int requiredLevel, params RegionDataAsset[] regions) => new()
    {
        Name = id,
        Title = id + " title",
        Value = new LocationData { id = id, SceneName = scene, LocationParam = index, RequiredGearscoreLevel = requiredLevel, Regions = regions.ToList() },
    };

    /// <summary>
    /// The amount counts finds across all the listed rarities together, so with Rare and Epic an
    /// amount of 2 is met by one of each.
    /// </summary>
    public static ResearchDataAsset Research(string id, int amount, params ArtifactRarity[] rarities) => new()
    {
        Name = id,
        Value = new ResearchData { id = id, ResearchCondition = new FindArtifactsAmountConditionData { Amount = amount, SearchingRarity = rarities.ToList() } },
    };

    /// <summary>
    /// The quest set's name and id come from the location's id, for example "grotto_quests", so
    /// they stay unique as long as location ids do.
    /// </summary>
    private static LocationQuestsDataAsset Quests(LocationDataAsset location, params QuestTypeSetupData[] setups) => new()
    {
        Name = location.Id + "_quests",
        Value = new LocationQuestsData { id = location.Id + "_quests", location = location, questTypeSetups = setups.ToList() },
    };
}
