using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The holder of the dive scene's chest reward popup, through which the open-chest command reaches it. Each dive
/// scene's holder takes the static place when it is made and gives it up when it goes, so outside a dive the command
/// shows nothing.
/// </summary>
public sealed class OpenChestUI : Behaviour
{
    public OpenChestPopup? popup;

    static OpenChestUI() => EngineLoop.RegisterReset(static () => instance = null);

    /// <summary>The dive scene's holder; none outside a dive.</summary>
    public static OpenChestUI? instance { get; private set; }

    /// <summary>The loot the popup shows now; none before the first chest.</summary>
    public OpenChestData? Shown { get; private set; }

    /// <summary>Shows the chest reward popup of the dive scene with that loot; nothing outside a dive.</summary>
    public static void ShowPopup(OpenChestData openChestData)
    {
        if (Alive(instance))
        {
            instance.InvokePopupShow(openChestData);
        }
    }

    /// <summary>Shows this holder's popup with that loot.</summary>
    public void InvokePopupShow(OpenChestData openChestData)
    {
        Shown = openChestData;
        if (Alive(popup))
        {
            popup.Show(openChestData);
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
