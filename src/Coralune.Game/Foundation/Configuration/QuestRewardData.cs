/*
 * A quest's reward: a gold modifier that starts at 1, plus key and artefact lists that start
 * empty.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class QuestRewardData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float GoldModifier = 1f;
    public List<ChestKeySpawnData> keysReward = new();
    public List<ChestSpawnArtefactsData> artefactsReward = new();
}
