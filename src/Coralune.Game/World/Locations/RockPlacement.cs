using System.Numerics;

namespace Coralune.Game.World;

/// <summary>A solid rock resting on the seabed at (x, z), sunk a little into it.</summary>
public sealed class RockPlacement
{
    public Vector2 Position;
    public Vector3 Scale = Vector3.One;
    public float Yaw;
    public int Seed;

    /// <summary>Subdivision of the rock's mesh, 0 (20 faces) to 3.</summary>
    public int Detail = 2;
}
