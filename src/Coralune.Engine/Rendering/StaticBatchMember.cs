using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>Where one renderer's triangles sit inside its <see cref="StaticBatch"/>.</summary>
public readonly struct StaticBatchMember
{
    internal StaticBatchMember(MeshRenderer renderer, int firstIndex, int indexCount, int firstVertex, int vertexCount, Bounds bounds)
    {
        Renderer = renderer;
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        FirstVertex = firstVertex;
        VertexCount = vertexCount;
        Bounds = bounds;
    }

    public MeshRenderer Renderer { get; }

    public int FirstIndex { get; }

    public int IndexCount { get; }

    public int FirstVertex { get; }

    public int VertexCount { get; }

    /// <summary>The renderer's world bounds when it was combined.</summary>
    public Bounds Bounds { get; }
}
