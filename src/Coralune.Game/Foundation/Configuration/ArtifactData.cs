using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

public sealed class ArtifactData : BaseMetaDataClass
{
    /// <summary>The artefact's level: its place in the gear-score window and the base of its price.</summary>
    public int ArtifactLevel;
    public ArtifactRarity Rarity;
    public RegionDataAsset? Region;

    /// <summary>Bubble volume that lifts the artefact in a dive.</summary>
    public float VolumeToCollect = 10f;

    /// <summary>Id of the set stand the artefact belongs to; empty when it belongs to none.</summary>
    public string SetStandId = string.Empty;
}

public sealed class ArtifactsSetData : BaseMetaDataClass
{
    public ArtifactDataAsset[] Artifacts = [];
    public SetBonusDataAsset? SetBonus;
}

public sealed class SetBonusData : BaseMetaDataClass
{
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
public sealed class ArtifactsDataBase : DataAsset
{
    public int BaseUpgradeAmount = 10;
    public int UpgradeAmountIncrease = 10;
    public float UpgradePriceModifier = 1f;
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
