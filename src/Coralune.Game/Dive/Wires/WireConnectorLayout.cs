using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>One connector of a preset: a socket post standing on the seabed at (x, z) of the location's frame, its socket facing <see cref="Yaw"/>.</summary>
public sealed class WireConnectorLayout
{
    public int ConnectionIndex;

    public Vector2? Position;

    /// <summary>Degrees about the vertical the socket faces (0: the location's +z).</summary>
    public float Yaw;
}
