using System.Numerics;

namespace Coralune.Game.World;

/// <summary>A round patch of one ground channel painted over the generated map, fading out to its rim.</summary>
public sealed class GroundPatch
{
    public GroundChannel Channel = GroundChannel.Sand;

    /// <summary>Centre (x, z) in the location's frame.</summary>
    public Vector2 Center;

    public float Radius = 4f;

    /// <summary>How strongly the channel takes over at the centre, 0 to 1.</summary>
    public float Strength = 1f;
}
