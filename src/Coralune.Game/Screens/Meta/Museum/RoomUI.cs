using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The selected room's restoration panel: the price and description of its next restoration and the button that buys
/// it, shown only while the room has something left to restore and the inventory is not over it. The room selector
/// hands it the room and switches the whole panel with the museum view.
/// </summary>
public class RoomUI : Behaviour, IRoomPanel
{
    public GameObject? controllWrapper;
    public Text? priceText;
    public Text? restorationDescription;
    public Button? restoreRoomButton;
    public RoomView? roomView;

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private UIInjector? uiInjector;
    private int selection;

    protected override void Awake()
    {
        if (Alive(restoreRoomButton))
        {
            restoreRoomButton.OnClick.AddListener(HandleRestoreClick);
        }
    }

    // The inventory can be closed without announcing it (every popup hidden on a view switch); the panel would then
    // stay hidden until the next room selection. The room selector switches this object on when the museum view
    // returns, so that is where the panel looks at its room again.
    protected override void OnEnable()
    {
        if (uiInjector is not null && !uiInjector.IsPopupEnabled(UIKeys.INVENTORY))
        {
            UpdatePanel();
        }
    }

    protected override void OnDestroy()
    {
        onDestroyCancellation.Cancel();
        if (Alive(restoreRoomButton))
        {
            restoreRoomButton.OnClick.RemoveListener(HandleRestoreClick);
        }

        if (uiInjector is not null)
        {
            uiInjector.OnPopupShown -= HandlePopupShown;
            uiInjector.OnPopupHided -= HandlePopupHided;
        }
    }

    /// <summary>Shows <paramref name="room"/> once it is linked to its model room (at once for none).</summary>
    public void SetSelectedRoom(RoomView? room)
    {
        roomView = room;
        int mine = ++selection;
        if (room is null || room.RoomSetupComplete)
        {
            UpdatePanel();
            return;
        }

        WaitForLink(room, mine, onDestroyCancellation.Token).Forget("Room panel link");
    }

    private void Construct(UIInjector uiInjector)
    {
        this.uiInjector = uiInjector;
        uiInjector.OnPopupShown += HandlePopupShown;
        uiInjector.OnPopupHided += HandlePopupHided;
    }

    private async Task WaitForLink(RoomView room, int mine, CancellationToken token)
    {
        while (!room.RoomSetupComplete)
        {
            await Frames.NextFrame();
            if (token.IsCancellationRequested || !Alive(room))
            {
                return;
            }
        }

        // A later selection has taken over; its own wait or update shows it.
        if (mine == selection)
        {
            UpdatePanel();
        }
    }

    /// <summary>The panel's contents are on exactly for a linked room with something left to restore.</summary>
    public void UpdatePanel()
    {
        MuseumRoom? room = Alive(roomView) ? roomView.Room : null;
        bool on = room is not null && !room.RoomRestored;
        if (Alive(controllWrapper))
        {
            controllWrapper.SetActive(on);
        }

        if (!on)
        {
            return;
        }

        if (Alive(priceText))
        {
            priceText.Value = room!.NextRestorationPrice.ToString(CultureInfo.InvariantCulture);
        }

        if (Alive(restorationDescription))
        {
            restorationDescription.Value = room!.NextRestorationDescription;
        }
    }

    private void HandleRestoreClick()
    {
        if (Alive(roomView) && roomView.Room is { } room)
        {
            SimpleCommandRunner.RestoreNextObjectInRoom.Execute(room);
        }

        UpdatePanel();
    }

    // Another popup shown through the registry has hidden the inventory without its closing being announced.
    private void HandlePopupShown(string key)
    {
        if (key != UIKeys.INVENTORY)
        {
            if (uiInjector?.IsPopupEnabled(UIKeys.INVENTORY) != true)
            {
                UpdatePanel();
            }
        }
        else if (Alive(controllWrapper))
        {
            controllWrapper.SetActive(false);
        }
    }

    private void HandlePopupHided(string key)
    {
        if (key == UIKeys.INVENTORY)
        {
            UpdatePanel();
        }
    }
}
