using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Foundation;

/// <summary>A popup of the registry: a panel or tab that covers the scene and excludes the other popups.</summary>
public interface IUIPopup
{
    /// <summary>One of the <see cref="UIKeys"/>.</summary>
    string Key { get; }

    /// <summary>The popup asks to be shown; every implementation calls <see cref="UIInjector.ShowUI(IUIPopup)"/>.</summary>
    void InvokeShowUI();

    /// <summary>The user closes the popup.</summary>
    void InvokeCloseUI();

    /// <summary>Called by the registry only; harmless on a visible popup.</summary>
    void ShowUI();

    /// <summary>Called by the registry only; harmless on a hidden popup.</summary>
    void HideUI();

    bool Enabled { get; }
}
