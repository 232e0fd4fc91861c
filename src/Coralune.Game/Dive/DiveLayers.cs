namespace Coralune.Game.Dive;

/// <summary>
/// The layers of a dive scene. Physics queries and cameras select by these, so every builder of dive content and every
/// dive component takes them from here.
/// </summary>
public static class DiveLayers
{
    /// <summary>Seabed, rocks, ruins and other solid scenery the diver collides with and the camera pulls in before.</summary>
    public const int Scenery = 0;

    /// <summary>The location's water volume: one trigger box the diver's swimming test overlaps.</summary>
    public const int Water = 4;

    /// <summary>Boundary walls: solid, and marked to push the diver back.</summary>
    public const int Walls = 6;

    /// <summary>The diver's own colliders (ignored by the orbit camera and by the diver's own queries).</summary>
    public const int Diver = 7;

    /// <summary>Things only the minimap camera draws (icons, fog, background).</summary>
    public const int Minimap = 8;

    /// <summary>Pick-ups and interactive objects (artefacts, chests, coins, tanks): triggers, never solid.</summary>
    public const int Interactive = 9;

    /// <summary>Effects and decoration nothing collides with (kelp, fish, bubbles).</summary>
    public const int Decoration = 10;

    public const int SceneryMask = 1 << Scenery;
    public const int WaterMask = 1 << Water;
    public const int WallsMask = 1 << Walls;

    /// <summary>What the diver's motor collides with.</summary>
    public const int DiverCollidableMask = SceneryMask | WallsMask;

    /// <summary>What blocks the orbit camera's view of the diver.</summary>
    public const int CameraObstructionMask = SceneryMask | WallsMask;
}
