using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Builds quests: a reachable location, one of its quest kinds picked by weight, and a reward rolled at once. Every
/// reward roll re-targets the artefact roll at the quest's location and the equipment's gear score.
/// </summary>
public sealed class QuestFactory
{
    private readonly ArtefactsManager artefactManager;
    private readonly Equipment equipment;
    private readonly QuestsDataBase questsDataBase;
    private readonly WorldMap world;
    private readonly IMetaInventory metaInventory;

    public QuestFactory(WorldMap world, GlobalDataAsset globalDataAsset, ArtefactsManager artefactManager, Equipment equipment, IMetaInventory metaInventory)
    {
        this.world = world;
        this.artefactManager = artefactManager;
        this.equipment = equipment;
        this.metaInventory = metaInventory;
        questsDataBase = globalDataAsset.Value.QuestsDataBase ?? new QuestsDataBase();
    }

    public QuestsDataBase QuestsDataBase => questsDataBase;

    /// <summary>
    /// A quest with a reward on a reachable location. The previous location is avoided while tries remain; every
    /// failed location uses a try, and the search ends once no try is left.
    /// </summary>
    public Quest? GenerateNewQuest(string? previousLocationId, int generationTriesAmount)
    {
        int tries = generationTriesAmount;
        while (true)
        {
            LocationDataAsset? location = world.GetRandomAvailableLocation();
            if (location is null)
            {
                return null;
            }

            if (tries >= 1 && string.Equals(location.Id, previousLocationId, StringComparison.Ordinal))
            {
                tries--;
                continue;
            }

            if (questsDataBase.LocationHasAnyQuestToGenerate(location.Id)
                && GenerateNewQuestOnLocation(location) is { } quest
                && quest.GetReward() is not null)
            {
                return quest;
            }

            if (tries < 1)
            {
                return null;
            }

            tries--;
        }
    }

    /// <summary>A quest of a kind picked by weight; none without quest data or objective. The reward may be none.</summary>
    public Quest? GenerateNewQuestOnLocation(LocationDataAsset location)
    {
        if (questsDataBase.FindEntry(location.Id) is null)
        {
            return null;
        }

        IQuestObjective? objective = CreateRandomObjective(location.Id);
        return objective is null ? null : Build(location, objective);
    }

    /// <summary>A quest of exactly that kind; none without quest data or such a kind. The reward may be none.</summary>
    public Quest? GetQuestOnLocation(LocationDataAsset location, QuestType questType, int difficulty)
    {
        if (questsDataBase.FindEntry(location.Id) is null)
        {
            return null;
        }

        IQuestObjective? objective = questsDataBase.GetObjective(location.Id, questType, difficulty);
        return objective is null ? null : Build(location, objective);
    }

    /// <summary>
    /// A saved quest, with its saved reward or, when none was saved, a fresh roll (rolled even when the objective then
    /// turns out missing). None when the location or the objective no longer exists.
    /// </summary>
    public Quest? RestoreQuest(QuestSaveData saved)
    {
        LocationDataAsset? location = world.Locations.FindLast(l => l is not null && string.Equals(l.Id, saved.LocationId, StringComparison.Ordinal));
        if (location is null)
        {
            return null;
        }

        QuestReward? reward;
        if (saved.Reward is not null)
        {
            reward = new QuestReward();
            reward.ApplySavedData(saved, metaInventory);
        }
        else
        {
            reward = GenerateReward(location, saved.QuestType, saved.Difficulty);
        }

        IQuestObjective? objective = questsDataBase.GetObjective(location.Id, saved.QuestType, saved.Difficulty);
        if (objective is null)
        {
            return null;
        }

        SetupObjective(objective);
        return new Quest(location, reward, objective);
    }

    public IQuestObjective? RestoreObjective(QuestType questType, string locationId, int difficulty) =>
        questsDataBase.GetObjective(locationId, questType, difficulty);

    private Quest Build(LocationDataAsset location, IQuestObjective objective)
    {
        QuestReward? reward = GenerateReward(location, objective.QuestType, objective.Difficulty);
        SetupObjective(objective);
        return new Quest(location, reward, objective);
    }

    private IQuestObjective? CreateRandomObjective(string locationId) => questsDataBase.GetRandomObjectiveForLocation(locationId, 10);

    private QuestReward? GenerateReward(LocationDataAsset location, QuestType questType, int difficulty)
    {
        artefactManager.SetupManagerForReward(equipment.GearScore, location.Value);
        QuestRewardData? rewardData = questsDataBase.GetReward(location.Id, questType, difficulty);
        if (rewardData is null)
        {
            return null;
        }

        var reward = new QuestReward();
        reward.ApplyNewRewardData(rewardData, artefactManager, equipment, metaInventory);
        return reward;
    }

    private void SetupObjective(IQuestObjective objective)
    {
        if (objective is CollectArtefactsInInventoryObjective collect)
        {
            collect.inventory = equipment.GameplayInventoty;
        }
    }
}
