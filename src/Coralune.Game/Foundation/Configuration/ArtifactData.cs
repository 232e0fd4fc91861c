using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ArtifactData : BaseMetaDataClass
{
    /// <summary>The artefact's level: its place in the gear-score window and the base of its price.</summary>
    [Range(0, int.MaxValue)]
    public int ArtifactLevel;
    public ArtifactRarity Rarity;
    [Required]
    public RegionDataAsset? Region;

    /// <summary>Bubble volume that lifts the artefact in a dive.</summary>
    [Range(0.01, 1e6)]
    public float VolumeToCollect = 10f;

    /// <summary>Id of the set stand the artefact belongs to; empty when it belongs to none.</summary>
    public string SetStandId = string.Empty;
}

public sealed class ArtifactsSetData : BaseMetaDataClass
{
    [Required]
    [MinLength(1)]
    public ArtifactDataAsset[] Artifacts = [];
    public SetBonusDataAsset? SetBonus;
}

public sealed class SetBonusData : BaseMetaDataClass
{
    [Range(0.0, 1000.0)]
    public float IncomeMultiplier;
}

public sealed class ArtifactDataAsset : BaseMetaDataAsset<ArtifactData>
{
    // Images are sprite names and scene templates are template names until the UI and scene layers resolve them.
    public string? PrefabAsset;
    public string? PrefabAssetUI;
    public string? Icon;
    public string? NotHaveIcon;
    public string TitleUnrepaired = " Unrepaired Title";
    public string DescriptionUnrepaired = "Unrepaired Description";
    public string Title = "Title";
    public string Description = "Description";
    public float uiScale;

    /// <summary>Name of the template whose dive artefact component this asset means.</summary>
    public string? ArtefactComponent;
}

public sealed class ArtifactSetDataAsset : BaseMetaDataAsset<ArtifactsSetData>
{
}

public sealed class SetBonusDataAsset : BaseMetaDataAsset<SetBonusData>
{
}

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
