using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the dive's reward screens on its HUD canvas: the chest reward popup on a canvas of its own above the HUD,
/// with the holder the open-chest command reaches it through. The HUD's scope injects them with the HUD.
/// </summary>
public static class DiveRewardScreensBuilder
{
    /// <summary>The popups' place in the drawing order: above the HUD and its buttons.</summary>
    public const int PopupSortingOrder = 40;

    public static DiveRewardScreens Build(Canvas hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        RewardSprites.EnsureRegistered();
        Canvas popups = Ui.CreateSubCanvas(hud.Transform, "DiveRewardPopups", PopupSortingOrder);
        OpenChestPopup chest = ChestRewardPopupBuilder.Build(popups.Transform);
        OpenChestUI holder = popups.GameObject.AddComponent<OpenChestUI>();
        holder.popup = chest;
        return new DiveRewardScreens
        {
            PopupCanvas = popups,
            ChestPopup = chest,
            ChestPopupHolder = holder,
        };
    }
}
