using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Screens;

/// <summary>The museum scene's rooms.</summary>
public class MuseumView : Behaviour
{
    public List<RoomView> Rooms = new();
}
