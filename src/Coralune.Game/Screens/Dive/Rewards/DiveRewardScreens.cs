using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>What <see cref="DiveRewardScreensBuilder"/> made on the dive's HUD.</summary>
public sealed class DiveRewardScreens
{
    /// <summary>The quest's progress on the HUD; its <see cref="QuestProgressHud.objectiveHint"/> is the scene's wire hint.</summary>
    public required QuestProgressHud QuestHud { get; init; }

    public required FinishMissionUI FinishButton { get; init; }

    public required FinishMissionPopup FinishPopup { get; init; }

    /// <summary>Asked before a dive whose quest is unfinished ends.</summary>
    public required ConfirmationPopup FinishConfirmation { get; init; }

    /// <summary>The canvas the popups draw on, above the HUD.</summary>
    public required Canvas PopupCanvas { get; init; }

    public required OpenChestPopup ChestPopup { get; init; }

    public required OpenChestUI ChestPopupHolder { get; init; }
}
