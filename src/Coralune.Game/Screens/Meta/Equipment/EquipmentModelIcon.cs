namespace Coralune.Game.Screens;

/// <summary>A sprite name and the model (in content/models/equipment.json) whose picture it shows.</summary>
public sealed class EquipmentModelIcon
{
    public string icon = string.Empty;
    public string model = string.Empty;
}
