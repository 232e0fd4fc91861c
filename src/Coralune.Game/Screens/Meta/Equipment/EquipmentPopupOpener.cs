/*
 * Keeps the equipment button's visibility in step with the view state and the popups. Construct
 * stores both services and subscribes to them, and their events all end in HandleStateChanged,
 * which decides from the current state. A click goes the other way and asks the injector to show
 * the popup.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The museum's button that opens the equipment popup; it is there only while the museum itself is shown and the
/// inventory is not over it (its stand panel takes the same corner).
/// </summary>
public sealed class EquipmentPopupOpener : Behaviour
{
    public Button? button;

    private ViewStateSwitcher? viewStateSwitcher;
    private UIInjector? uiInjector;

    protected override void Awake() => button?.OnClick.AddListener(HandleClick);

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(HandleClick);
        // The services may never have been supplied, so each is checked before unsubscribing.
        if (viewStateSwitcher is not null)
        {
            viewStateSwitcher.StateChanged -= HandleStateChanged;
        }

        if (uiInjector is not null)
        {
            uiInjector.OnPopupShown -= HandlePopupChanged;
            uiInjector.OnPopupHided -= HandlePopupChanged;
        }
    }

    private void Construct(ViewStateSwitcher viewStateSwitcher, UIInjector uiInjector)
    {
        this.viewStateSwitcher = viewStateSwitcher;
        this.uiInjector = uiInjector;
        viewStateSwitcher.StateChanged += HandleStateChanged;
        uiInjector.OnPopupShown += HandlePopupChanged;
        uiInjector.OnPopupHided += HandlePopupChanged;
        // Events report only later changes, so the present state is applied at once.
        HandleStateChanged(viewStateSwitcher.CurrentState);
    }

    /// <summary>
    /// The key is ignored, since the inventory is queried afresh.
    /// </summary>
    private void HandlePopupChanged(string key) => HandleStateChanged(viewStateSwitcher!.CurrentState);

    private void HandleStateChanged(MetaGameplayViewState state)
    {
        if (Alive(button))
        {
            // A missing injector counts as no inventory shown.
            button.GameObject.SetActive(state == MetaGameplayViewState.MUSEUM && uiInjector?.IsPopupEnabled(UIKeys.INVENTORY) != true);
        }
    }

    private void HandleClick() => uiInjector?.ShowUI(UIKeys.EQUIPMENT_UPGRADE);
}
