using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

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
