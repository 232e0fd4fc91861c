using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>One instanced draw: a mesh and material at <see cref="Count"/> placements taken from a shared instance buffer.</summary>
public struct InstancedDraw
{
    public Mesh Mesh;
    public Material Material;

    /// <summary>First placement in the buffer the draw came with (<see cref="Graphics.Instances"/> or the frame's particle buffer).</summary>
    public int Start;

    public int Count;

    public int Layer;

    /// <summary>World box around every instance, when known (used for culling).</summary>
    public Bounds Bounds;

    public bool HasBounds;

    /// <summary>Only this camera draws it; null for every camera.</summary>
    public Camera? Camera;

    /// <summary>Distance of the bounds' centre in front of the camera (for back-to-front blending).</summary>
    public float ViewDepth;
}
