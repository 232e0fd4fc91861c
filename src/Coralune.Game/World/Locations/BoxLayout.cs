using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>An axis-aligned box in the location's frame (or turned by <see cref="Yaw"/> about Y, for walls).</summary>
public sealed class BoxLayout
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public float Yaw;

    public Bounds ToBounds() => new(Center, Size);
}
