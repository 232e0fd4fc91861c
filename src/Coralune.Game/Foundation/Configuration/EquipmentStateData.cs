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
