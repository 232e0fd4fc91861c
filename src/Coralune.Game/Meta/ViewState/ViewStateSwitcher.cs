using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Meta;

/// <summary>The meta view state. Switching logs, moves the meta camera and tells listeners; setting is silent.</summary>
public sealed class ViewStateSwitcher
{
    public event Action<MetaGameplayViewState>? StateChanged;

    public MetaGameplayViewState PreviousState { get; private set; } = MetaGameplayViewState.MUSEUM;

    public MetaGameplayViewState CurrentState { get; private set; } = MetaGameplayViewState.MUSEUM;

    public void SwitchState(MetaGameplayViewState state)
    {
        if (state == CurrentState)
        {
            return;
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SWITCH STATE {0}", state));
        PreviousState = CurrentState;
        CurrentState = state;
        switch (state)
        {
            case MetaGameplayViewState.CHOOSE_MISSION:
                SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToChooseMission();
                break;
            case MetaGameplayViewState.MUSEUM:
                SimpleCommandRunner.MoveMetaGameplayCameraToPointCommand.ExecuteToMuseum();
                break;
        }

        StateChanged?.Invoke(CurrentState);
    }

    /// <summary>Changes the state without a log, a camera move or an event (the end of a dive uses it).</summary>
    public void SetState(MetaGameplayViewState state)
    {
        if (state == CurrentState)
        {
            return;
        }

        PreviousState = CurrentState;
        CurrentState = state;
    }
}
