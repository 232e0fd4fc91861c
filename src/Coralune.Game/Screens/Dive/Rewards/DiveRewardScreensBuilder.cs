using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Builds the dive's reward screens on its HUD canvas: the quest's progress (replaying the objective title) and the
/// finish button on the HUD; the finish popup with its question and the chest reward popup (with the holder the
/// open-chest command reaches it through) on a canvas of their own above the HUD, the chest's over the finish popup.
/// The HUD's scope injects them with the HUD.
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
        (FinishMissionPopup finish, FinishMissionUI surface, ConfirmationPopup question) = FinishMissionPopupBuilder.Build(popups.Transform, hud.Transform);
        OpenChestPopup chest = ChestRewardPopupBuilder.Build(popups.Transform);
        OpenChestUI holder = popups.GameObject.AddComponent<OpenChestUI>();
        holder.popup = chest;
        return new DiveRewardScreens
        {
            QuestHud = quest,
            FinishButton = surface,
            FinishPopup = finish,
            FinishConfirmation = question,
            PopupCanvas = popups,
            ChestPopup = chest,
            ChestPopupHolder = holder,
        };
    }
}
