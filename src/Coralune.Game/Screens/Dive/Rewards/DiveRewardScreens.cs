using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>What <see cref="DiveRewardScreensBuilder"/> made on the dive's HUD.</summary>
public sealed class DiveRewardScreens
{
    /// <summary>The canvas the popups draw on, above the HUD.</summary>
    public required Canvas PopupCanvas { get; init; }

    public required OpenChestPopup ChestPopup { get; init; }

    public required OpenChestUI ChestPopupHolder { get; init; }
}
