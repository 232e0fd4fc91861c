/*
 * Wraps a reward record as an asset, which quest setups list.
 */
using System.ComponentModel.DataAnnotations;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class QuestRewardDataAsset : BaseMetaDataAsset<QuestRewardData>
{
}
