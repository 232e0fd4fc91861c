using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the dive's reward screens on its HUD canvas: the quest's progress on the HUD (replaying
/// the objective title), and the chest reward popup on a canvas of its own above the HUD, with the holder the
/// open-chest command reaches it through. The HUD's scope injects them with the HUD.
/// </summary>
public static class DiveRewardScreensBuilder
{
    /// <summary>The popups' place in the drawing order: above the HUD and its buttons.</summary>
    public const int PopupSortingOrder = 40;

    public static DiveRewardScreens Build(Canvas hud, StartLevelTitle? title)
    {
        ArgumentNullException.ThrowIfNull(hud);
        RewardSprites.EnsureRegistered();
        QuestProgressHud quest = QuestHudBuilder.Build(hud.Transform, title);
        Canvas popups = Ui.CreateSubCanvas(hud.Transform, "DiveRewardPopups", PopupSortingOrder);
        OpenChestPopup chest = ChestRewardPopupBuilder.Build(popups.Transform);
        OpenChestUI holder = popups.GameObject.AddComponent<OpenChestUI>();
        holder.popup = chest;
        return new DiveRewardScreens
        {
            QuestHud = quest,
            PopupCanvas = popups,
            ChestPopup = chest,
            ChestPopupHolder = holder,
        };
    }
}
