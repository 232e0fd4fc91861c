namespace Coralune.Game.World;

/// <summary>The grounds of the seabed's splat map, one per colour channel (red, green, blue, alpha).</summary>
public enum GroundChannel
{
    /// <summary>Clean rippled sand (red): the diver raises puffs from it.</summary>
    Sand = 0,

    /// <summary>Gravel and rubble on slopes and around rocks (green).</summary>
    Gravel = 1,

    /// <summary>Algae and weed cover (blue).</summary>
    Weed = 2,

    /// <summary>Dark silt settled in the hollows (alpha).</summary>
    Silt = 3,
}
