using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>
/// The dive's chest reward popup. Its closing event is static and outlives the dive scene: a subscriber unsubscribes
/// itself when it is done. While a popup is in the dive scene, an opened chest's close-up waits for it to close.
/// </summary>
public sealed class OpenChestPopup : Behaviour
{
    static OpenChestPopup() => EngineLoop.RegisterReset(static () => OnPopupClosed = null);

    /// <summary>Raised once per closing of the popup, after the reward has been taken.</summary>
    public static event Action? OnPopupClosed;

    /// <summary>Whether the running dive scene has a reward popup that will be shown and closed.</summary>
    public static bool InScene => Objects.FindFirst<OpenChestPopup>() is not null;

    /// <summary>Tells every listener that the popup has closed.</summary>
    internal static void RaisePopupClosed() => OnPopupClosed?.Invoke();
}
