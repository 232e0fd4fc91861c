using System.Numerics;

namespace Coralune.Game.World;

/// <summary>A point of the location: a position and the direction (yaw) it faces.</summary>
public class PointLayout
{
    public Vector3 Position;
    public float Yaw;
}
