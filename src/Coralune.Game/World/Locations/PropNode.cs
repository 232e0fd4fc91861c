using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// One node of a prop or of a streamed bundle: a named object with a local placement (rotation in Euler degrees),
/// optionally a generated mesh and a material, and children. The same shape as a node of a content bundle file.
/// </summary>
public sealed class PropNode
{
    public string Name = string.Empty;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public PropMesh? Mesh;
    public PropMaterial? Material;

    /// <summary>The object's layer; decoration when absent.</summary>
    public int? Layer;

    public List<PropNode>? Children;
}
