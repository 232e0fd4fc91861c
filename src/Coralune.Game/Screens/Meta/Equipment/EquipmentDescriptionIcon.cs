/*
 * Shows one meta-information entry by copying its icon and text into the two UI parts that the
 * card builder assigns.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>One meta-information line of an equipment level: its icon and its text.</summary>
public sealed class EquipmentDescriptionIcon : Behaviour
{
    public Image? Icon;
    public Text? Text;

    /// <summary>
    /// A part that is not assigned is skipped, and a null text becomes an empty one.
    /// </summary>
    public void SetContent(EquipmentMetaInfoData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Icon is not null)
        {
            Icon.Sprite = SpriteRegistry.Get(data.Icon);
        }

        if (Text is not null)
        {
            Text.Value = data.Text ?? string.Empty;
        }
    }
}
