using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The normal meta scene's two view buttons: the world map's while the museum is shown, the museum's while the map is;
/// a press switches the view (which moves the meta camera) and hides every popup. Before the first view change the
/// buttons look as the scene left them.
/// </summary>
public sealed class SwitchStateViewUI : Behaviour
{
    public Button? ChooseMissionButton;
    public Button? MuseumButton;

    private ViewStateSwitcher? viewStateSwitcher;
    private UIInjector? uiInjector;

    protected override void Awake()
    {
        if (Alive(ChooseMissionButton))
        {
            ChooseMissionButton.OnClick.AddListener(HandleChooseMissionClick);
        }

        if (Alive(MuseumButton))
        {
            MuseumButton.OnClick.AddListener(HandleMuseumClick);
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(ChooseMissionButton))
        {
            ChooseMissionButton.OnClick.RemoveListener(HandleChooseMissionClick);
        }

        if (Alive(MuseumButton))
        {
            MuseumButton.OnClick.RemoveListener(HandleMuseumClick);
        }

        if (viewStateSwitcher is not null)
        {
            viewStateSwitcher.StateChanged -= HandleStateChanged;
        }
    }

    private void Construct(ViewStateSwitcher viewStateSwitcher, UIInjector uiInjector)
    {
        this.viewStateSwitcher = viewStateSwitcher;
        this.uiInjector = uiInjector;
        viewStateSwitcher.StateChanged += HandleStateChanged;
    }

    private void HandleStateChanged(MetaGameplayViewState state)
    {
        SetVisible(ChooseMissionButton, state == MetaGameplayViewState.MUSEUM);
        SetVisible(MuseumButton, state == MetaGameplayViewState.CHOOSE_MISSION);
    }

    private void HandleChooseMissionClick() => Switch(MetaGameplayViewState.CHOOSE_MISSION);

    private void HandleMuseumClick() => Switch(MetaGameplayViewState.MUSEUM);

    private void Switch(MetaGameplayViewState state)
    {
        viewStateSwitcher?.SwitchState(state);
        uiInjector?.HideAll();
    }

    private static void SetVisible(Button? button, bool visible)
    {
        if (Alive(button))
        {
            button.GameObject.SetActive(visible);
        }
    }
}
