namespace Coralune.Game.Screens;

/// <summary>
/// The casual mode's current tab, with a change event. It lives for the whole run, so the last tab is remembered across
/// scene loads; each meta scene forces the map tab when it opens.
/// </summary>
public sealed class CasualUIStateSwitcher
{
    public CasualUIState CurrentState { get; private set; } = CasualUIState.GLOBAL_MAP;

    public event Action<CasualUIState>? OnStateChanged;

    /// <summary>
    /// Shows <paramref name="state"/>: nothing happens when it is already shown, unless <paramref name="force"/> asks
    /// every listener to hear it again.
    /// </summary>
    public void SwitchState(CasualUIState state, bool force)
    {
        if (state == CurrentState && !force)
        {
            return;
        }

        CurrentState = state;
        OnStateChanged?.Invoke(state);
    }
}
