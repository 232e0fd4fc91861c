using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>What <see cref="DiveRewardScreensBuilder"/> made on the dive's HUD.</summary>
public sealed class DiveRewardScreens
{
    /// <summary>The quest's progress on the HUD; its <see cref="QuestProgressHud.objectiveHint"/> is the scene's wire hint.</summary>
    public required QuestProgressHud QuestHud { get; init; }

    /// <summary>The canvas the popups draw on, above the HUD.</summary>
    public required Canvas PopupCanvas { get; init; }

    public required OpenChestPopup ChestPopup { get; init; }

    public required OpenChestUI ChestPopupHolder { get; init; }
}
