using System.ComponentModel.DataAnnotations;
using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>What the diving gear gives at one level.</summary>
public sealed class EquipmentStateData : BaseMetaDataClass
{
    /// <summary>Price of reaching this level.</summary>
    [Range(0, int.MaxValue)]
    public int Cost;
    [Range(0, int.MaxValue)]
    public int GearScore;
    [Range(1, 100)]
    public int ArtifactsGameplayInventoryLimit;
    [Range(0, 100)]
    public int DashesMaxAmount;
    [Range(0, 100_000)]
    public int DashStamina = 100;
    public bool CanUseBubbleGun;
    [Range(0, 100)]
    public int BubbleGunFirerateLevel;
    [Range(0, 100)]
    public int BubbleGunAccuracyLevel;
    [Range(0, 100)]
    public int FlashLightLevel;
    [Range(0, 100)]
    public int SonarLevel;
    public List<EquipmentMetaInfoData> metaInfo = new();

    // Sprite names, resolved by the UI layer.
    public string? ColoredIcon;
    public string? GrayIcon;
    public string title = string.Empty;
    public string description = string.Empty;

    /// <summary>The research this level requires; none when it requires none.</summary>
    public ResearchDataAsset? ResearchDataAsset;

    public bool HasResearch => ResearchDataAsset is not null;
}

[NoNullItems]
public sealed class EquipmentMetaInfoData
{
    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? Icon;
    public string Text = string.Empty;
}

public sealed class ResearchData : BaseMetaDataClass
{
    [Required]
    public FindArtifactsAmountConditionData? ResearchCondition;
}

public abstract class ResearchConditionData
{
}

/// <summary>Find <see cref="Amount"/> artefacts of any of the listed rarities.</summary>
[NoNullItems]
public sealed class FindArtifactsAmountConditionData : ResearchConditionData
{
    [Range(0, 1_000_000)]
    public int Amount;
    public List<ArtifactRarity> SearchingRarity = new();
}

public sealed class ResearchDataAsset : BaseMetaDataAsset<ResearchData>
{
}

[NoNullItems]
public sealed class EquipmentDataBase : DataAsset
{
    /// <summary>Index = equipment level, from 0.</summary>
    [Required]
    [MinLength(1)]
    public List<EquipmentStateData> equipmentStates = new();

    /// <summary>The level whose reaching by an upgrade opens the early-access popup.</summary>
    [Range(0, 1000)]
    public int EquipmentEarlyAccessLevel = 1;

    public EquipmentStateData DefaultState => equipmentStates.Count > 0
        ? equipmentStates[0]
        : throw new InvalidOperationException("The equipment database has no levels.");

    public EquipmentStateData? GetEquipmentData(int level) => HasUpgrade(level) ? equipmentStates[level] : null;

    public bool HasUpgrade(int level) => level >= 0 && level < equipmentStates.Count;

    public int GetUpgradePrice(int level) => HasUpgrade(level) ? equipmentStates[level].Cost : 0;
}
