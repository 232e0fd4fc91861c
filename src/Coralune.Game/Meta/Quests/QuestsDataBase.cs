using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// The quest configuration: at most one entry per location (every query takes the first entry of a location), and
/// the look of each quest kind.
/// </summary>
public sealed class QuestsDataBase : DataAsset
{
    public List<LocationQuestsDataAsset> quests = new();
    public List<QuestsAssetContent> content = new();

    /// <summary>Some entry for the location has at least one quest kind.</summary>
    public bool LocationHasAnyQuestToGenerate(string locationId) =>
        quests.Exists(q => q is not null && IsFor(q.Value, locationId) && q.Value.questTypeSetups.Count > 0);

    /// <summary>
    /// A weighted pick among the location's quest kinds: a kind drawn uniformly is accepted with the chance of its
    /// weight, and after <paramref name="triesAmount"/> refusals the next drawn kind is accepted whatever its weight.
    /// </summary>
    public IQuestObjective? GetRandomObjectiveForLocation(string locationId, int triesAmount)
    {
        List<QuestTypeSetupData>? setups = FindEntry(locationId)?.questTypeSetups;
        if (setups is null || setups.Count == 0)
        {
            return null;
        }

        while (true)
        {
            QuestTypeSetupData setup = setups[RandomSource.Range(0, setups.Count)];
            float draw = RandomSource.Range(0f, 1f);
            if (triesAmount >= 1 && draw > setup.QuestWeght)
            {
                triesAmount--;
                continue;
            }

            return setup.ToQuestObjective();
        }
    }

    /// <summary>The objective of the location's first kind with that type and difficulty.</summary>
    public IQuestObjective? GetObjective(string locationId, QuestType questType, int difficulty) =>
        FindSetup(locationId, questType, difficulty)?.ToQuestObjective();

    /// <summary>A reward of the location's first kind with that type and difficulty, drawn uniformly.</summary>
    public QuestRewardData? GetReward(string locationId, QuestType questType, int difficulty) =>
        FindEntry(locationId)?.GetQuestReawrd(difficulty, questType);

    /// <summary>A scene preset of the kind, avoiding the previous one for up to ten redraws; none and -1 without one.</summary>
    public string? GetPreset(string locationId, QuestType questType, int difficulty, int previousPreset, out int newPreset)
    {
        newPreset = -1;
        return FindEntry(locationId)?.GetQuestTypePreset(difficulty, questType, previousPreset, out newPreset);
    }

    public QuestsAssetContent? GetContent(QuestType questType) => content.Find(c => c is not null && c.QuestType == questType);

    /// <summary>The kind's description with the difficulty as argument 0; "NOT_FOUND" and the type's name without content.</summary>
    public string GetDesctriptionForQuest(QuestType questType, int difficulty)
    {
        QuestsAssetContent? found = GetContent(questType);
        return found is null
            ? string.Format(CultureInfo.InvariantCulture, "NOT_FOUND {0}", questType.ToString())
            : string.Format(CultureInfo.InvariantCulture, found.DescriptionText, difficulty);
    }

    /// <summary>The first entry for the location; none when the location has no quest data.</summary>
    public LocationQuestsData? FindEntry(string locationId)
    {
        foreach (LocationQuestsDataAsset entry in quests)
        {
            if (entry is not null && IsFor(entry.Value, locationId))
            {
                return entry.Value;
            }
        }

        return null;
    }

    private QuestTypeSetupData? FindSetup(string locationId, QuestType questType, int difficulty) =>
        FindEntry(locationId)?.questTypeSetups.Find(s => s.QuestType == questType && s.Difficulty == difficulty);

    private static bool IsFor(LocationQuestsData data, string locationId) =>
        data.location is not null && string.Equals(data.location.Id, locationId, StringComparison.Ordinal);
}
