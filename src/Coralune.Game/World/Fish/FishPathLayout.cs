using System.Numerics;

namespace Coralune.Game.World;

/// <summary>A path schools roam along: waypoints in the location's frame; the schools on one path start evenly spread along it.</summary>
public sealed class FishPathLayout
{
    public string Name = string.Empty;

    public List<Vector3> Points = new();

    public bool Looped = true;
}
