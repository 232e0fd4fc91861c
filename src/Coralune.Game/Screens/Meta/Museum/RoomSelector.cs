/*
 * Keeps the museum's selected room and passes each selection on to the stand selector and the room
 * panel. Construct supplies the stand selector and the view state switcher, while Start launches a
 * wait that selects the default room once the stand selector is there, so either may run first.
 * From Construct until destruction, view state changes also switch the panel's object on and off.
 */
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>Selects the museum's default room when the museum opens, and shows the room panel only over the museum.</summary>
public class RoomSelector : Behaviour
{
    public RoomView? DefaultRoom;

    /// <summary>The room panel's object, switched with the view state.</summary>
    public GameObject? RoomUI;

    /// <summary>The room panel told of each room selection; the museum screens set it.</summary>
    public IRoomPanel? RoomPanel;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private readonly Action<MetaGameplayViewState> stateHandler;
    private StandSelector? standSelector;
    private ViewStateSwitcher? viewStateSwitcher;

    public RoomSelector() => stateHandler = OnStateChanged;

    public RoomView? SelectedRoom { get; private set; }

    public void Construct(ViewStateSwitcher viewStateSwitcher, StandSelector standSelector)
    {
        // Dropping the earlier subscription first keeps a repeated Construct from leaving the
        // handler attached twice or to an old switcher.
        if (this.viewStateSwitcher is not null)
        {
            this.viewStateSwitcher.StateChanged -= stateHandler;
        }

        this.viewStateSwitcher = viewStateSwitcher;
        this.standSelector = standSelector;
        viewStateSwitcher.StateChanged += stateHandler;
    }

    public void SelectRoomView(RoomView? room)
    {
        SelectedRoom = room;
        standSelector?.SelectRoom(room!);
        RoomPanel?.SetSelectedRoom(room);
    }

    protected override void Start() => SelectDefaultWhenInjected().Forget("default museum room");

    protected override void OnDestroy()
    {
        if (viewStateSwitcher is not null)
        {
            viewStateSwitcher.StateChanged -= stateHandler;
        }

        onDestroyCancellation.Cancel();
    }

    private async Task SelectDefaultWhenInjected()
    {
        // Checks once per frame until Construct has supplied a live stand selector; destruction
        // ends the wait without selecting anything. DefaultRoom is read after the wait, so it can
        // still be assigned in the meantime.
        while (standSelector is null || !standSelector.IsAlive)
        {
            if (await Frames.NextFrame(onDestroyCancellation.Token).SuppressCancellationThrow() || !IsAlive)
            {
                return;
            }
        }

        SelectRoomView(DefaultRoom);
    }

    private void OnStateChanged(MetaGameplayViewState state)
    {
        if (!IsAlive || !EngineObject.Alive(RoomUI))
        {
            return;
        }

        // States other than these two leave the panel as it was.
        if (state == MetaGameplayViewState.MUSEUM)
        {
            // Activating the object also runs the panel's OnEnable, which refreshes its contents
            // unless the inventory is open.
            RoomUI!.SetActive(true);
        }
        else if (state == MetaGameplayViewState.CHOOSE_MISSION)
        {
            RoomUI!.SetActive(false);
        }
    }
}
