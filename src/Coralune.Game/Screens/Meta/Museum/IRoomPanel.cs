namespace Coralune.Game.Screens;

/// <summary>The room panel as the room selector reaches it: it shows the selected room's next restoration.</summary>
public interface IRoomPanel
{
    void SetSelectedRoom(RoomView? room);
}
