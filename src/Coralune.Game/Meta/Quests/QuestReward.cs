using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// A quest's reward, rolled once when the quest is made so it can be shown before the dive and is paid unchanged:
/// gold, at most one chest key and artefacts, at most three items in all (the key and each artefact count).
/// </summary>
public sealed class QuestReward
{
    public const int TOTAL_REWARDS_AMOUNT = 3;

    public CollectedItemsData GeneratedReward = new();

    private readonly List<ArtifactStackSaveData> keptStacks = new();

    /// <summary>
    /// Rolls the reward: gold scaled by a dispersion factor and the gear score above its share of the default, then
    /// the first key whose chance passes, then artefacts entry by entry while room is left. An entry's own chance is
    /// not used: every entry rolls while there is room. Room counts the artefacts actually rolled.
    /// </summary>
    public void ApplyNewRewardData(QuestRewardData rewardData, ArtefactsManager artefactManager, Equipment equipment, IMetaInventory metaInventory)
    {
        ConstantsData c = CoraluneConstants.I;
        float d = c.QUEST_LOOT_DISPERSION_MODIFIER;
        float f = RandomSource.Range(1f - d, 1f + d);
        float gearScore = equipment.GearScore;
        float defaultGearScore = equipment.DefaultGearScore;
        float above = gearScore - c.QUEST_GS_COEFFICIENT * defaultGearScore;
        float scaled = above * c.QUEST_LOOT_GOLD_MODIFIER;
        float gold = f * scaled * rewardData.GoldModifier;

        ChestKeyData? key = null;
        foreach (ChestKeySpawnData entry in rewardData.keysReward)
        {
            if (RandomSource.Range(0f, 1f) <= entry.SpawnChance)
            {
                key = new ChestKeyData { Rarity = entry.Rarity, Amount = 1 };
                break;
            }
        }

        int keysTaken = key is null ? 0 : 1;
        var artefacts = new List<Artifact>();
        foreach (ChestSpawnArtefactsData entry in rewardData.artefactsReward)
        {
            int room = TOTAL_REWARDS_AMOUNT - (keysTaken + artefacts.Count);
            room = Math.Min(room, entry.MaxAmount);
            if (room < 1)
            {
                break;
            }

            int amount = RandomSource.Range(Math.Min(room, entry.MinAmount), room + 1);
            artefacts.AddRange(artefactManager.GenerateNewArtifacts(amount, entry.GearScoreIncrease));
        }

        GeneratedReward.Gold = Mathf.TruncateToInt(gold);
        if (key is not null)
        {
            GeneratedReward.AddKeys(key);
        }

        foreach (Artifact artefact in artefacts)
        {
            GeneratedReward.AddArtefact(artefact, 1, !metaInventory.HasArtifact(artefact.UniqueKey));
        }

        GeneratedReward.Log();
    }

    /// <summary>Rebuilds a saved reward; artefacts the configuration no longer has are kept in the save as they are (not paid).</summary>
    public void ApplySavedData(QuestSaveData saved, IMetaInventory metaInventory)
    {
        GeneratedRewardSaveData? reward = saved.Reward;
        if (reward is null)
        {
            return;
        }

        GeneratedReward.Gold = reward.Gold;
        if (reward.ChestKeys is not null)
        {
            foreach (ChestKeyData key in reward.ChestKeys)
            {
                if (key is not null)
                {
                    GeneratedReward.AddKeys(key);
                }
            }
        }

        if (reward.ArtifactStackSaveData is not null)
        {
            foreach (ArtifactStackSaveData stack in reward.ArtifactStackSaveData)
            {
                if (stack?.Artifact is not null && ArtifactExtensions.GenerateNewArtifactFromSave(stack.Artifact) is { } artefact)
                {
                    GeneratedReward.AddArtefact(artefact, stack.Amount, !metaInventory.HasArtifact(artefact.UniqueKey));
                }
                else if (stack?.Artifact is not null)
                {
                    keptStacks.Add(stack);
                }
            }
        }
    }

    public GeneratedRewardSaveData GetSaveData()
    {
        var keys = new ChestKeyData[GeneratedReward.Keys.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new ChestKeyData { Rarity = GeneratedReward.Keys[i].Rarity, Amount = GeneratedReward.Keys[i].Amount };
        }

        var stacks = new ArtifactStackSaveData[GeneratedReward.CollectedArtefacts.Count];
        int at = 0;
        foreach (CollectedArtefactData entry in GeneratedReward.CollectedArtefacts.Values)
        {
            stacks[at++] = new ArtifactStackSaveData { Artifact = entry.Artefact.GetSaveData(), Amount = entry.Amount, Level = 1 };
        }

        return new GeneratedRewardSaveData { Gold = GeneratedReward.Gold, ChestKeys = keys, ArtifactStackSaveData = [.. stacks, .. keptStacks] };
    }
}
