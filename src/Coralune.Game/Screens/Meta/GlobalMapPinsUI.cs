using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The world map's pin layer: a canvas holding one overlay widget per pin, enabled exactly while the meta view is in
/// mission choice, and the factory that makes those widgets for the pins. Leaving mission choice keeps the widgets as
/// they are; they reappear on return.
/// </summary>
public class GlobalMapPinsUI : Behaviour
{
    /// <summary>The layer's canvas.</summary>
    public Canvas? canvas;

    /// <summary>Parent of the widgets.</summary>
    public Transform? PinsTransform;

    /// <summary>The widget template; its root carries a <see cref="PinUI"/>.</summary>
    public Template? PinPrefab;

    private IObjectResolver? diContainer;
    private UIInjector? uiInjector;
    private ViewStateSwitcher? stateSwitcher;

    public void HandleStateChanged(MetaGameplayViewState state)
    {
        if (Alive(canvas))
        {
            canvas.Enabled = state == MetaGameplayViewState.CHOOSE_MISSION;
        }
    }

    /// <summary>Makes the overlay widget of the pin at <paramref name="target"/>, injected by the scene's scope; none without a template.</summary>
    public PinUI? CreateNewPinUI(Transform target)
    {
        if (PinPrefab is null || diContainer is null)
        {
            return null;
        }

        GameObject made = diContainer.Instantiate(PinPrefab, PinsTransform ?? Transform);
        PinUI? widget = made.GetComponent<PinUI>();
        widget?.SetFollowTarget(target);
        return widget;
    }

    protected override void OnDestroy()
    {
        if (stateSwitcher is not null)
        {
            stateSwitcher.StateChanged -= HandleStateChanged;
        }
    }

    private void Construct(IObjectResolver diContainer, UIInjector uiInjector, ViewStateSwitcher stateSwitcher)
    {
        this.diContainer = diContainer;
        this.uiInjector = uiInjector;
        this.stateSwitcher = stateSwitcher;
        uiInjector.AttachGlobalMapPinsUI(this);
        stateSwitcher.StateChanged += HandleStateChanged;
        HandleStateChanged(stateSwitcher.CurrentState);
    }
}
