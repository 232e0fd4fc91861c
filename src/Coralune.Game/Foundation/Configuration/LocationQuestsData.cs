using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>The quest kinds a location offers.</summary>
public sealed class LocationQuestsData : BaseMetaDataClass
{
    [Required]
    public LocationDataAsset? location;
    [Required]
    public List<QuestTypeSetupData> questTypeSetups = new();

    /// <summary>
    /// A scene preset of the first setup with that type and difficulty, avoiding <paramref name="previousPreset"/>;
    /// none (and -1) when no setup matches.
    /// </summary>
    public string? GetQuestTypePreset(int difficulty, QuestType questType, int previousPreset, out int newPreset)
    {
        newPreset = -1;
        QuestTypeSetupData? setup = FindSetup(difficulty, questType);
        return setup?.GetPreset(previousPreset, out newPreset, 10);
    }

    public QuestRewardData? GetQuestReawrd(int difficulty, QuestType questType) => FindSetup(difficulty, questType)?.GetRandomReward();

    private QuestTypeSetupData? FindSetup(int difficulty, QuestType questType)
    {
        foreach (QuestTypeSetupData setup in questTypeSetups)
        {
            if (setup.QuestType == questType && setup.Difficulty == difficulty)
            {
                return setup;
            }
        }

        return null;
    }
}
