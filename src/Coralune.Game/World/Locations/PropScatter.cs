using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// <see cref="Count"/> copies of a region prop strewn by <see cref="Seed"/> over an area of the seabed, each with a
/// random yaw and a uniform scale in <see cref="ScaleRange"/>; spots within <see cref="Clearance"/> of a rock or a
/// placed prop are skipped, so nothing grows through the scenery.
/// </summary>
public sealed class PropScatter
{
    public string Prop = string.Empty;
    public int Count;
    public int Seed;

    /// <summary>The area's corners (x, z) in the location's frame.</summary>
    public Vector2 AreaMin;

    public Vector2 AreaMax;

    public Vector2 ScaleRange = new(0.8f, 1.2f);

    public float Clearance = 1f;
}
