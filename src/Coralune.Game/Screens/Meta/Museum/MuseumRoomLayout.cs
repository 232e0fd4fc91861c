using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Screens;

/// <summary>One room of the museum layout: the room record it shows (by id), its colours, stands, objects and props.</summary>
public sealed class MuseumRoomLayout
{
    public string id = string.Empty;
    public Color floorColor = new(0.70f, 0.56f, 0.40f, 1f);
    public Color wallColor = new(0.86f, 0.76f, 0.62f, 1f);
    public Color accentColor = new(0.70f, 0.22f, 0.20f, 1f);

    /// <summary>The ordinary stands' floor places (x, z in the room, x from its left wall), in the room's stand order.</summary>
    public List<Vector2> stands = new();

    public Vector2 mainStand = new(5f, 2.5f);

    /// <summary>Index among the stand views at which the main stand's view is listed.</summary>
    public int mainStandOrder;

    public List<MuseumElementLayout> elements = new();
    public List<MuseumPropLayout> props = new();
}
