using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// <see cref="Count"/> reactive plants of one kind strewn by <see cref="Seed"/> over an area of the seabed (a kelp bed,
/// a meadow), each with a random yaw and a uniform scale in <see cref="ScaleRange"/>, clear of rocks and placed props.
/// </summary>
public sealed class PlantScatter
{
    /// <summary>A plant of the location's region ("kelp"), or of another region ("sunken_harbor/kelp").</summary>
    public string Plant = string.Empty;
    public int Count;
    public int Seed;
    public Vector2 AreaMin;
    public Vector2 AreaMax;
    public Vector2 ScaleRange = new(0.8f, 1.2f);
    public float Clearance = 0.8f;
}
