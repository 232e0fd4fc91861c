using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>A room view the test links to its model room when it likes, as the museum's own views link themselves.</summary>
internal sealed class LinkableRoomView : RoomView
{
    public void Link(MuseumRoom room) => Room = room;
}
