using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>
/// Shows the objects of the current casual tab and hides the others'. Every meta scene opens on the map tab, and every
/// listener hears it, even when the map was the tab already remembered.
/// </summary>
public class CasualUIStateSwitcherHandler : Behaviour
{
    public List<CasualStateSwitcherSettings> settingsList = new();

    private CasualUIStateSwitcher? stateSwitcher;

    protected override void Start() => stateSwitcher?.SwitchState(CasualUIState.GLOBAL_MAP, true);

    protected override void OnDestroy()
    {
        if (stateSwitcher is not null)
        {
            stateSwitcher.OnStateChanged -= HandleStateSwitched;
        }
    }

    // The old tabs go off first, so an object shared with the new tab ends active.
    private void HandleStateSwitched(CasualUIState state)
    {
        foreach (CasualStateSwitcherSettings settings in settingsList)
        {
            if (settings.State != state)
            {
                settings.SetActive(false);
            }
        }

        foreach (CasualStateSwitcherSettings settings in settingsList)
        {
            if (settings.State == state)
            {
                settings.SetActive(true);
            }
        }
    }

    private void Construct(CasualUIStateSwitcher stateSwitcher)
    {
        this.stateSwitcher = stateSwitcher;
        stateSwitcher.OnStateChanged += HandleStateSwitched;
    }
}
