using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// The normal mode's expedition popup: the scanned location with its re-scan and start buttons. It registers with the
/// popup registry when injected and leaves it when destroyed.
/// </summary>
public sealed class StartExpiditionUI : Behaviour, IUIPopup
{
    private UIInjector? uiInjector;

    public string Key => UIKeys.START_EXPIDITION;

    /// <summary>The popup is shown (its canvas is on).</summary>
    public bool Shown { get; private set; }

    bool IUIPopup.Enabled => Shown;

    public void InvokeShowUI() => uiInjector?.ShowUI(this);

    public void InvokeCloseUI() => HideUI();

    public void ShowUI() => Shown = true;

    public void HideUI() => Shown = false;

    protected override void OnDestroy() => uiInjector?.RemoveUI(this);

    private void Construct(UIInjector uiInjector)
    {
        this.uiInjector = uiInjector;
        uiInjector.RegisterUI(this);
    }
}
