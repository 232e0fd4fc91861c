using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>What <see cref="CasualDiveInventoryBuilder.Build"/> made on the dive's HUD.</summary>
public sealed class CasualDiveInventory
{
    internal CasualDiveInventory()
    {
    }

    public required MissionInventoryUICasual Screen { get; init; }

    public required MissionInventorySlotsHandler Strip { get; init; }

    public required ItemInfoPopup Popup { get; init; }

    public required ConfirmationPopup Confirmation { get; init; }

    /// <summary>The take button bottom right, shown while something can be taken.</summary>
    public required RadialLongPressUI TakeButton { get; init; }

    /// <summary>The HUD's boat button, which opens the strip.</summary>
    public required Button OpenButton { get; init; }

    public required Button HideButton { get; init; }

    /// <summary>The dimmed view, which closes the strip when tapped.</summary>
    public required Button AlterHideButton { get; init; }

    public required Button DeleteButton { get; init; }

    public required AnimatedShowHideControll Fade { get; init; }
}
