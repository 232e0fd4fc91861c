using System.Numerics;
using Coralune.Engine.Particles;

namespace Coralune.Engine.Rendering;

/// <summary>One mesh to draw for one camera: a renderer's, or a static batch's combined mesh.</summary>
public struct DrawItem
{
    /// <summary>The renderer drawn; null when <see cref="Batch"/> is set.</summary>
    public MeshRenderer? Renderer;

    /// <summary>The static batch drawn (its <see cref="StaticBatch.ActiveIndices"/>), or null.</summary>
    public StaticBatch? Batch;

    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 LocalToWorld;

    /// <summary>Index into <see cref="LightmapSettings.Lightmaps"/>, -1 for none.</summary>
    public int LightmapIndex;

    /// <summary>Maps the mesh's second UVs into the lightmap: uv2 × (x, y) + (z, w).</summary>
    public Vector4 LightmapScaleOffset;

    /// <summary>Distance of the bounds' centre in front of the camera (for back-to-front blending).</summary>
    public float ViewDepth;

    /// <summary>Position in the renderer registry (batches after them), the tie-break that keeps the order deterministic.</summary>
    public int Sequence;
}
