using Coralune.Engine.Content;

namespace Coralune.Game.Foundation;

/// <summary>What the diving gear gives at one level.</summary>
public sealed class EquipmentStateData : BaseMetaDataClass
{
    /// <summary>Price of reaching this level.</summary>
    public int Cost;
    public int GearScore;
    public int ArtifactsGameplayInventoryLimit;
    public int DashesMaxAmount;
    public int DashStamina = 100;
    public bool CanUseBubbleGun;
    public int BubbleGunFirerateLevel;
    public int BubbleGunAccuracyLevel;
    public int FlashLightLevel;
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

public sealed class EquipmentMetaInfoData
{
    /// <summary>Sprite name, resolved by the UI layer.</summary>
    public string? Icon;
    public string Text = string.Empty;
}

public sealed class ResearchData : BaseMetaDataClass
{
    public FindArtifactsAmountConditionData? ResearchCondition;
}

public abstract class ResearchConditionData
{
}

/// <summary>Find <see cref="Amount"/> artefacts of any of the listed rarities.</summary>
public sealed class FindArtifactsAmountConditionData : ResearchConditionData
{
    public int Amount;
    public List<ArtifactRarity> SearchingRarity = new();
}

public sealed class ResearchDataAsset : BaseMetaDataAsset<ResearchData>
{
}

public sealed class EquipmentDataBase : DataAsset
{
    /// <summary>Index = equipment level, from 0.</summary>
    public List<EquipmentStateData> equipmentStates = new();

    /// <summary>The level whose reaching by an upgrade opens the early-access popup.</summary>
    public int EquipmentEarlyAccessLevel = 1;

    public EquipmentStateData DefaultState => equipmentStates.Count > 0
        ? equipmentStates[0]
        : throw new InvalidOperationException("The equipment database has no levels.");

    public EquipmentStateData? GetEquipmentData(int level) => HasUpgrade(level) ? equipmentStates[level] : null;

    public bool HasUpgrade(int level) => level >= 0 && level < equipmentStates.Count;

    public int GetUpgradePrice(int level) => HasUpgrade(level) ? equipmentStates[level].Cost : 0;
}
