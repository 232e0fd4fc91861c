/*
 * Loads the shipped content and checks rules that tie its tables together, such as fame bands that
 * join up and tutorial quests that exist. Most rules add a line to one problems list, shared with
 * CheckIds and CheckArtefactRolls, and the list must be empty at the end, so a single run reports
 * many mistakes. Top-level assets that are missing stop the test at once, because later steps read
 * them. A second test checks the search for the data directory in a folder tree of its own.
 */
using Coralune.Engine.Content;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Foundation;

public class ShippedContentTests
{
    [Fact]
    public void ShippedContentLoadsAndKeepsTheConfigurationRules()
    {
        string? directory = GameContent.FindDataDirectory();
        Assert.NotNull(directory);
        GameContent content = GameContent.Load(directory);
        DataAssetDatabase assets = content.Assets;
        var problems = new List<string>();
        // The problem text is built before the call, even when ok is true, so the expressions in
        // it must also work for valid content.
        void Check(bool ok, string problem)
        {
            if (!ok)
            {
                problems.Add(problem);
            }
        }

        // Ids are part of the save format: every record names its id, and ids are unique per kind.
        // Read before anything asks for Id, which would fill an empty one from the asset's name.
        CheckIds(assets.All<DataAsset>(), problems);

        GlobalData global = content.GlobalData.Value;
        Assert.NotNull(global.MuseumData);
        Assert.NotNull(global.PlayerData);
        Assert.NotNull(global.DefaultSetup?.Value.DefaultArtifactConfig);
        Assert.NotNull(global.EquipmentDataBase);
        Assert.NotNull(global.FameDataBase);
        Assert.NotNull(global.ArtifactsDataBase);
        Assert.NotNull(global.ChestsDataBase);
        Assert.NotNull(global.QuestsDataBase);
        Assert.NotNull(global.TutorialSetup);

        // Fame bands: the first starts at 0, each is wider than nothing and follows on from the one before.
        List<FameLevelData> bands = global.FameDataBase.FameLevels;
        // Count is tested first, so an empty list is reported instead of throwing on bands[0].
        Check(bands.Count > 0 && bands[0].FameBottomLimit == 0, "the first fame band must start at 0");
        for (int i = 0; i < bands.Count; i++)
        {
            Check(bands[i].FameHighLimit > bands[i].FameBottomLimit, "fame band " + i + " has no width");
            // Band 0 has no predecessor and passes by the first test. Bands 0 to 50 and 50 to 120
            // join up; 0 to 50 and 60 to 120 leave a gap and are reported, as an overlap would be.
            Check(i == 0 || bands[i].FameBottomLimit == bands[i - 1].FameHighLimit, "fame band " + i + " does not follow on from band " + (i - 1));
        }

        // Locations: the index rule, and scenes to load.
        for (int i = 0; i < global.Locations.Count; i++)
        {
            LocationData location = global.Locations[i].Value;
            // The value must equal the position in global.Locations, so inserting or reordering
            // locations means renumbering those that follow.
            Check(location.LocationParam == i, location.id + ": LocationParam " + location.LocationParam + " is not its index " + i);
            Check(location.SceneName.Length > 0, location.id + " has no scene");
            Check(location.Regions.Count > 0, location.id + " belongs to no region");
        }

        // Distinct drops repeated names, so a shared scene makes its count smaller than the number
        // of locations.
        Check(global.Locations.Select(l => l.Value.SceneName).Distinct().Count() == global.Locations.Count, "two locations share a scene");

        // Every artefact can be found: its region belongs to some location, and the database lists it.
        IReadOnlyList<ArtifactDataAsset> allArtifacts = assets.All<ArtifactDataAsset>();
        foreach (ArtifactDataAsset artifact in allArtifacts)
        {
            RegionDataAsset? region = artifact.Value.Region;
            // A missing region is reported with the same message as a region that no location
            // lists.
            Check(region is not null && global.Locations.Any(l => l.Value.Regions.Contains(region)), artifact.Id + ": its region is reached from no location");
            Check(global.ArtifactsDataBase.Artifacts.Contains(artifact), artifact.Id + " is missing from the artefact database");
        }

        // Goes through the enum itself, so a newly added rarity fails here until some artefact
        // uses it.
        Check(Enum.GetValues<ArtifactRarity>().All(r => allArtifacts.Any(a => a.Value.Rarity == r)), "some rarity has no artefact");

        // Equipment: levels rise in gear score and price, and some level gives a sonar.
        List<EquipmentStateData> levels = global.EquipmentDataBase.equipmentStates;
        Check(levels.Count > 0, "the equipment database has no levels");
        for (int i = 1; i < levels.Count; i++)
        {
            // Score and price must both rise strictly; an equal value counts as a problem. The
            // loop starts at 1 because level 0 has nothing below it.
            Check(levels[i].GearScore > levels[i - 1].GearScore && levels[i].Cost > levels[i - 1].Cost, "equipment level " + i + " does not rise");
        }

        Check(levels.Any(l => l.SonarLevel > 0), "no equipment level has a sonar");

        // Chests from the highest rarity down: the chest roll takes the first kind that passes.
        List<ChestData> chests = global.ChestsDataBase.Chests;
        // SequenceEqual compares length as well as order, so a missing, repeated or extra chest
        // kind fails too.
        Check(chests.Select(c => c.Rarity).SequenceEqual([ChestRarity.LEGENDARY, ChestRarity.EPIC, ChestRarity.RARE, ChestRarity.COMMON]),
            "chests must run LEGENDARY, EPIC, RARE, COMMON");
        foreach (ChestData chest in chests)
        {
            Check(chest.MinUnlockingObjectsAmount <= chest.MaxUnlockingObjectsAmount, chest.id + ": lockpick amounts min > max");
            CheckArtefactRolls(chest.SpawnArtefacts, chest.id, problems);
        }

        // Quests: every setup that can be drawn has a reward; collect quests fit in the boat of the level that unlocks them.
        var setupsByLocation = new Dictionary<LocationDataAsset, List<QuestTypeSetupData>>();
        // This loop also fills setupsByLocation, which CheckTutorialQuest reads, so it has to run
        // before the tutorial checks.
        foreach (LocationQuestsDataAsset entry in global.QuestsDataBase.quests)
        {
            LocationDataAsset? location = entry.Value.location;
            Check(location is not null && global.Locations.Contains(location), entry.Id + " is for no known location");
            if (location is null)
            {
                // The missing location is already recorded above, and null cannot be a dictionary
                // key.
                continue;
            }

            // TryAdd keeps the first entry and returns false for a second. The second entry's
            // setups are still checked below, but the tutorial lookup does not see them.
            Check(setupsByLocation.TryAdd(location, entry.Value.questTypeSetups), location.Id + " has two quest entries");
            foreach (QuestTypeSetupData setup in entry.Value.questTypeSetups)
            {
                string where = entry.Id + " " + setup.QuestType + " " + setup.Difficulty;
                Check(setup.rewards.Count > 0, where + " has no reward");
                Check(setup.QuestType != QuestType.UNKNOWN, where + " has no quest type");
                // The form "not this type, or the condition" applies the rule to one quest type
                // and lets the others pass. The artefact rule below is built the same way.
                Check(setup.QuestType != QuestType.CONNECT_WIRES || setup.QuestPresets.Count > 0, where + " has no wire preset");
                // Difficulty is the number of artefacts asked for. Math.Min keeps the index inside
                // the list: with 5 levels, a required level of 7 reads index 4, the last one.
                Check(setup.QuestType != QuestType.COLLECTI_ARTIFACTS
                    || setup.Difficulty <= levels[Math.Min(location.Value.RequiredGearscoreLevel, levels.Count - 1)].ArtifactsGameplayInventoryLimit,
                    where + " asks for more artefacts than the boat holds");
            }
        }

        foreach (QuestRewardDataAsset reward in assets.All<QuestRewardDataAsset>())
        {
            CheckArtefactRolls(reward.Value.artefactsReward, reward.Id, problems);
        }

        // Order sorts by enum value, so the order in the data does not matter, but the expected
        // list must be written in ascending enum value. A missing, repeated or further kind fails.
        Check(global.QuestsDataBase.content.Select(c => c.QuestType).Order().SequenceEqual([QuestType.CONNECT_WIRES, QuestType.COLLECTI_ARTIFACTS]),
            "each quest kind needs exactly one description");

        // The tutorial's dives and quests exist, and its first equipment upgrade leads somewhere.
        TutorialSetupMeta tutorial = global.TutorialSetup.Value;
        CheckTutorialQuest(tutorial.FirstMissionLocation, tutorial.FirstQuestType, tutorial.FirstMissionQuestDifficulty, "first");
        CheckTutorialQuest(tutorial.SecondMissionLocation, tutorial.SecondMissionQuestType, tutorial.SecondMissionQuestDifficulty, "second");
        Check(tutorial.FirstSpawnArtefactMinPercent <= tutorial.FirstSpawnArtefactMaxPercent, "tutorial: first spawn share min > max");
        Check(tutorial.SecondSpawnArtefactMinPercent <= tutorial.SecondSpawnArtefactMaxPercent, "tutorial: second spawn share min > max");
        Check(global.Locations.Any(l => l.Value.RequiredGearscoreLevel == 1), "no location opens at equipment level 1, where the tutorial's second quest starts");

        // The null test comes first because TryGetValue throws on a null key. Type and difficulty
        // must match on the same setup, not on two different ones.
        void CheckTutorialQuest(LocationDataAsset? location, QuestType type, int difficulty, string which)
        {
            bool found = location is not null && global.Locations.Contains(location)
                && setupsByLocation.TryGetValue(location, out List<QuestTypeSetupData>? setups)
                && setups.Any(s => s.QuestType == type && s.Difficulty == difficulty);
            Check(found, "tutorial: the " + which + " mission's location or its " + type + " " + difficulty + " quest does not exist");
        }

        // Constants: both tables are complete and build.
        ConstantsData constants = content.Constants.ConstantsData;
        constants.Initialize();
        // Each enum value must be a key, so adding a condition without its row of multipliers
        // fails here.
        Check(Enum.GetValues<ArtifactCondition>().All(constants.ConditionMultipliers.ContainsKey), "a condition has no multipliers");
        Check(Enum.GetValues<LocationRichness>().All(constants.RichnessParams.ContainsKey), "a richness has no parameters");
        foreach (LocationRichnessParams row in constants.RichnessParamsArray)
        {
            Check(row.MinSpawnChance <= row.MaxSpawnChance, row.Richness + ": spawn chance min > max");
        }

        // Tests the upper edge of the roll by itself, since bands that leave out their upper bound
        // would miss it.
        Check(constants.RichnessParamsArray.Any(r => r.ChanceInRange(1f)), "a richness roll of exactly 1 matches no band");
        Check(constants.StandIncomeParts.Count > 0, "no stand income parts");
        for (int i = 1; i < constants.StandIncomeParts.Count; i++)
        {
            // Equal neighbours fail too: the values must rise strictly.
            Check(constants.StandIncomeParts[i].Value > constants.StandIncomeParts[i - 1].Value, "stand income parts are not in ascending value");
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Builds a repository with content, and a bin folder beside it. The executable's folder and
    /// the current directory are passed in, so the result does not depend on where the tests run.
    /// </summary>
    [Fact]
    public void DataDirectoryIsFoundNextToTheExecutableOrAboveTheCurrentDirectory()
    {
        string root = Path.Combine(Path.GetTempPath(), "coralune-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            string data = Directory.CreateDirectory(Path.Combine(root, "repo", "content", "data")).FullName;
            string nested = Directory.CreateDirectory(Path.Combine(root, "repo", "src", "Game")).FullName;
            string exe = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;

            // Nothing lies next to the executable, so the search climbs from repo/src/Game to repo
            // and finds content/data there.
            Assert.Equal(data, GameContent.FindDataDirectory(exe, nested));
            // The repository is a sibling of bin, not a parent, so starting from bin alone finds
            // nothing.
            Assert.Null(GameContent.FindDataDirectory(exe, exe));

            string beside = Directory.CreateDirectory(Path.Combine(exe, "content", "data")).FullName;
            // With the same arguments as before, the folder beside the executable now wins over
            // the one above the current directory.
            Assert.Equal(beside, GameContent.FindDataDirectory(exe, nested));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Shared by chests and quest rewards; owner only labels the problem. Equal amounts are allowed
    /// and mean a fixed number.
    /// </summary>
    private static void CheckArtefactRolls(IEnumerable<ChestSpawnArtefactsData> rolls, string owner, List<string> problems)
    {
        foreach (ChestSpawnArtefactsData roll in rolls)
        {
            if (roll.MinAmount > roll.MaxAmount)
            {
                problems.Add(owner + ": artefact amounts min > max");
            }
        }
    }

    /// <summary>
    /// Collects ids in one set per kind, so the same id may appear in two different kinds but not
    /// twice in one.
    /// </summary>
    private static void CheckIds(IReadOnlyList<DataAsset> all, List<string> problems)
    {
        var idsByKind = new Dictionary<string, HashSet<string>>();
        void Add(string kind, string? id, string owner)
        {
            if (string.IsNullOrEmpty(id))
            {
                problems.Add(owner + " has no explicit id");
                // Leaving early keeps empty ids out of the sets, so two records without an id give
                // two "no explicit id" problems and no false duplicate.
                return;
            }

            if (!idsByKind.TryGetValue(kind, out HashSet<string>? ids))
            {
                // Ordinal comparison is case-sensitive: "Reef" and "reef" count as two ids.
                idsByKind[kind] = ids = new HashSet<string>(StringComparer.Ordinal);
            }

            if (!ids.Add(id))
            {
                problems.Add(kind + " id '" + id + "' is used twice");
            }
        }

        foreach (DataAsset asset in all)
        {
            // Every record asset derives from BaseMetaDataAsset<T>; its record is the Value field.
            if (asset.GetType().GetField("Value")?.GetValue(asset) is BaseMetaDataClass record)
            {
                // The asset's runtime type name serves as the kind. Assets without a Value field
                // holding a BaseMetaDataClass skip this step.
                Add(asset.GetType().Name, record.id, asset.ToString());
            }

            // These two databases keep their records in plain lists, which the reflection step
            // above does not reach.
            switch (asset)
            {
                case EquipmentDataBase equipment:
                    equipment.equipmentStates.ForEach(s => Add(nameof(EquipmentStateData), s.id, "an equipment level"));
                    break;
                case ChestsDataBase chests:
                    chests.Chests.ForEach(c => Add(nameof(ChestData), c.id, "a chest"));
                    break;
            }
        }
    }
}
