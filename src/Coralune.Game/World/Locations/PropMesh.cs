using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// A generated mesh: its kind, its size (cube edges; sphere, cylinder and cone diameter × height × diameter; capsule
/// diameter × height; plane width × depth) and, for a rock, the seed and subdivision of the rock generator.
/// </summary>
public sealed class PropMesh
{
    public PropMeshKind Kind;
    public int? Seed;
    public int? Detail;
    public Vector3 Size = Vector3.One;
}
