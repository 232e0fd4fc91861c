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

/// <summary>One quest kind of a location: its difficulty, how likely it is drawn, its scene presets and its rewards.</summary>
[NoNullItems]
public sealed class QuestTypeSetupData
{
    public QuestType QuestType;

    /// <summary>Wire connections to make, or artefacts to hold in the boat.</summary>
    [Range(0, 100)]
    public int Difficulty;

    /// <summary>Chance that this setup is accepted when it is drawn.</summary>
    [Range(0.0, 1.0)]
    public float QuestWeght = 0.5f;

    /// <summary>Scene template names of the quest's presets, resolved by the scene layer.</summary>
    public List<string> QuestPresets = new();

    // A drawn setup hands out one of these, so it needs at least one.
    [Required]
    [MinLength(1)]
    public List<QuestRewardDataAsset> rewards = new();

    /// <summary>
    /// A uniformly drawn preset, redrawn while it equals <paramref name="excludePreset"/>, but after
    /// <paramref name="triesAmount"/> redraws the draw stands even when excluded.
    /// </summary>
    public string? GetPreset(int excludePreset, out int newPreset, int triesAmount)
    {
        newPreset = -1;
        if (QuestPresets.Count == 0)
        {
            return null;
        }

        int index;
        while (true)
        {
            index = RandomSource.Range(0, QuestPresets.Count);
            if (triesAmount-- <= 0 || index != excludePreset)
            {
                break;
            }
        }

        newPreset = index;
        return QuestPresets[index];
    }

    /// <summary>The record of a uniformly drawn reward; none when the setup has no rewards.</summary>
    public QuestRewardData? GetRandomReward()
    {
        if (rewards.Count == 0)
        {
            return null;
        }

        return rewards[RandomSource.Range(0, rewards.Count)].Value;
    }

    public IQuestObjective? ToQuestObjective() => QuestType switch
    {
        QuestType.COLLECTI_ARTIFACTS => new CollectArtefactsInInventoryObjective(Difficulty),
        QuestType.CONNECT_WIRES => new ConnectWiresObjective(Difficulty),
        _ => null,
    };
}

public sealed class QuestRewardData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float GoldModifier = 1f;
    public List<ChestKeySpawnData> keysReward = new();
    public List<ChestSpawnArtefactsData> artefactsReward = new();
}

/// <summary>The two scripted tutorial dives and the casual income pool's starting income.</summary>
public sealed class TutorialSetupMeta : BaseMetaDataClass, IValidatableObject
{
    [Required]
    public LocationDataAsset? FirstMissionLocation;
    public LocationRichness FirstMissionRichness;
    [Range(0.0, 1.0)]
    public float FirstSpawnArtefactMaxPercent;
    [Range(0.0, 1.0)]
    public float FirstSpawnArtefactMinPercent;
    public QuestType FirstQuestType;
    [Range(0, 100)]
    public int FirstMissionQuestDifficulty;
    [Required]
    public LocationDataAsset? SecondMissionLocation;
    [Range(0.0, 1.0)]
    public float SecondSpawnArtefactMaxPercent;
    [Range(0.0, 1.0)]
    public float SecondSpawnArtefactMinPercent;
    public QuestType SecondMissionQuestType;
    [Range(0, 100)]
    public int SecondMissionQuestDifficulty;
    [Range(0.0, 1e9)]
    public float TutorialIncome;

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext)
    {
        if (FirstSpawnArtefactMinPercent > FirstSpawnArtefactMaxPercent)
        {
            yield return new ValidationResult(
                $"{FirstSpawnArtefactMinPercent} is above FirstSpawnArtefactMaxPercent {FirstSpawnArtefactMaxPercent}", [nameof(FirstSpawnArtefactMinPercent)]);
        }

        if (SecondSpawnArtefactMinPercent > SecondSpawnArtefactMaxPercent)
        {
            yield return new ValidationResult(
                $"{SecondSpawnArtefactMinPercent} is above SecondSpawnArtefactMaxPercent {SecondSpawnArtefactMaxPercent}", [nameof(SecondSpawnArtefactMinPercent)]);
        }
    }
}

public sealed class LocationQuestsDataAsset : BaseMetaDataAsset<LocationQuestsData>
{
}

public sealed class QuestRewardDataAsset : BaseMetaDataAsset<QuestRewardData>
{
}

public sealed class TutorialSetupMetaDataAsset : BaseMetaDataAsset<TutorialSetupMeta>
{
}
