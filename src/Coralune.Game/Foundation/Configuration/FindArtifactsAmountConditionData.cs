using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>Find <see cref="Amount"/> artefacts of any of the listed rarities.</summary>
[NoNullItems]
public sealed class FindArtifactsAmountConditionData : ResearchConditionData
{
    [Range(0, 1_000_000)]
    public int Amount;
    public List<ArtifactRarity> SearchingRarity = new();
}
