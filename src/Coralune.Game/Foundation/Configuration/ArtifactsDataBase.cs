using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>Every artefact of the game and the upgrade rules of collection stacks.</summary>
[NoNullItems]
public sealed class ArtifactsDataBase : DataAsset
{
    // Stack progress divides by the required amount, so it never reaches 0.
    [Range(1, 1_000_000)]
    public int BaseUpgradeAmount = 10;
    [Range(0, 1_000_000)]
    public int UpgradeAmountIncrease = 10;
    [Range(0.0, 1000.0)]
    public float UpgradePriceModifier = 1f;
    [Required]
    [MinLength(1)]
    public List<ArtifactDataAsset> Artifacts = new();

    /// <summary>Copies a stack needs to go up from <paramref name="level"/>.</summary>
    public int GetRequiredAmount(int level) => BaseUpgradeAmount + level * UpgradeAmountIncrease;

    /// <summary>How full a stack is towards its next level, 1 meaning full.</summary>
    public float GetCurrentPercent(int amount, int level) => amount / (float)GetRequiredAmount(level);

    public ArtifactDataAsset? GetArtifact(string id)
    {
        foreach (ArtifactDataAsset artifact in Artifacts)
        {
            if (string.Equals(artifact.Id, id, StringComparison.Ordinal))
            {
                return artifact;
            }
        }

        return null;
    }

    /// <summary>Stack levels have no practical cap; only the largest int counts as the top.</summary>
    public bool IsMaxLevel(int stackArtifactStackLevel) => stackArtifactStackLevel == int.MaxValue;

    public float GetUpgradePriceModifier(int stackArtifactStackLevel) => UpgradePriceModifier * (stackArtifactStackLevel + 1);
}
