using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>What <see cref="NormalDiveInventoryBuilder"/> made: the panel's own canvas and the parts screens and tests reach.</summary>
public sealed class NormalDiveInventory
{
    internal NormalDiveInventory()
    {
    }

    /// <summary>The panel's canvas; the scene scope injects it.</summary>
    public required GameObject Root { get; init; }

    public required MissionInventoryUI Panel { get; init; }

    public required SlotsIconsUIController SlotIcons { get; init; }

    public required ModelPreview Preview { get; init; }

    /// <summary>The boat button on the HUD, which opens the panel.</summary>
    public required Button OpenButton { get; init; }

    public required Button CloseButton { get; init; }

    /// <summary>The dimmed screen around the panel; a tap on it closes the panel.</summary>
    public required Button Backdrop { get; init; }
}
