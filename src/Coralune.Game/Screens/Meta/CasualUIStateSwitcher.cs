namespace Coralune.Game.Screens;

/// <summary>The casual mode's current tab, with a change event.</summary>
public sealed class CasualUIStateSwitcher
{
    public CasualUIState CurrentState { get; private set; }

    public event Action<CasualUIState>? OnStateChanged;

    public void SwitchState(CasualUIState state)
    {
        CurrentState = state;
        OnStateChanged?.Invoke(state);
    }
}
