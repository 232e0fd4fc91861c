using System.Numerics;
using System.Runtime.InteropServices;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Combines static renderers into world-space meshes once, so a scene of many small props costs a few draw calls.
/// Renderers are grouped by shared material, lightmap index and layer (in the order first met); each group is cut
/// into meshes of at most <see cref="MaxVerticesPerBatch"/> vertices, keeping every renderer whole. Each renderer's
/// lightmap scale-offset is baked into the combined second UVs (its first UVs stand in when it has none), so the
/// combined mesh draws with the identity scale-offset. Combined renderers stop drawing on their own; their objects
/// must not move afterwards.
/// </summary>
public static class StaticBatching
{
    /// <summary>16-bit indices: no combined mesh holds more vertices than this.</summary>
    public const int MaxVerticesPerBatch = ushort.MaxValue;

    private static readonly List<StaticBatch> Batches = new();

    static StaticBatching()
    {
        EngineLoop.RegisterReset(Batches.Clear);
    }

    /// <summary>Every live combined mesh, in the order made.</summary>
    public static ReadOnlySpan<StaticBatch> AllBatches => CollectionsMarshal.AsSpan(Batches);

    /// <summary>Combines the mesh renderers on <paramref name="objects"/> and their children (inactive ones included).</summary>
    public static IReadOnlyList<StaticBatch> Combine(IReadOnlyList<GameObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        var renderers = new List<MeshRenderer>();
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        var scratch = new List<MeshRenderer>();
        foreach (GameObject go in objects)
        {
            if (!EngineObject.Alive(go))
            {
                continue;
            }

            scratch.Clear();
            go.GetComponentsInChildren(true, scratch);
            foreach (MeshRenderer r in scratch)
            {
                if (seen.Add(r))
                {
                    renderers.Add(r);
                }
            }
        }

        return Combine(renderers);
    }

    /// <summary>
    /// Combines <paramref name="renderers"/>. Left out: renderers already combined or destroyed, without a mesh or a
    /// shared material, with an instanced material, or whose own mesh exceeds <see cref="MaxVerticesPerBatch"/>.
    /// </summary>
    public static IReadOnlyList<StaticBatch> Combine(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var groups = new List<(Material Material, int Lightmap, int Layer, List<MeshRenderer> Members)>();
        foreach (MeshRenderer r in renderers)
        {
            if (!EngineObject.Alive(r) || r.IsPartOfStaticBatch || r.SharedMaterial is not { } material || material.EnableInstancing)
            {
                continue;
            }

            Mesh? mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || mesh.VertexCount > MaxVerticesPerBatch || mesh.Validate() is not null)
            {
                continue;
            }

            int layer = r.GameObject.Layer;
            int g = groups.FindIndex(x => ReferenceEquals(x.Material, material) && x.Lightmap == r.LightmapIndex && x.Layer == layer);
            if (g < 0)
            {
                groups.Add((material, r.LightmapIndex, layer, new List<MeshRenderer>()));
                g = groups.Count - 1;
            }

            groups[g].Members.Add(r);
        }

        var made = new List<StaticBatch>();
        foreach ((Material material, int lightmap, int layer, List<MeshRenderer> members) in groups)
        {
            int start = 0;
            while (start < members.Count)
            {
                int vertices = 0, end = start;
                while (end < members.Count && vertices + members[end].Mesh!.VertexCount <= MaxVerticesPerBatch)
                {
                    vertices += members[end].Mesh!.VertexCount;
                    end++;
                }

                made.Add(Build(material, lightmap, layer, members, start, end, vertices));
                start = end;
            }
        }

        Batches.AddRange(made);
        return made;
    }

    internal static void Remove(StaticBatch batch) => Batches.Remove(batch);

    private static StaticBatch Build(Material material, int lightmap, int layer, List<MeshRenderer> members, int start, int end, int vertexCount)
    {
        int indexCount = 0;
        bool anyUv = false, anyUv2 = false, anyColors = false;
        for (int i = start; i < end; i++)
        {
            Mesh m = members[i].Mesh!;
            indexCount += m.Indices.Length;
            anyUv |= m.UV.Length == m.VertexCount;
            anyUv2 |= m.UV2.Length == m.VertexCount || m.UV.Length == m.VertexCount;
            anyColors |= m.Colors.Length == m.VertexCount;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        Vector2[] uv = anyUv ? new Vector2[vertexCount] : [];
        Vector2[] uv2 = anyUv2 ? new Vector2[vertexCount] : [];
        Color32[] colors = anyColors ? new Color32[vertexCount] : [];
        var indices = new int[indexCount];
        var records = new StaticBatchMember[end - start];
        int v0 = 0, i0 = 0;
        for (int k = start; k < end; k++)
        {
            MeshRenderer r = members[k];
            Mesh m = r.Mesh!;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            int n = m.VertexCount;
            ReadOnlySpan<Vector3> src = m.Vertices;
            bool hasNormals = m.Normals.Length == n;
            for (int v = 0; v < n; v++)
            {
                positions[v0 + v] = Vector3.Transform(src[v], world);
                Vector3 normal = hasNormals ? Vector3.TransformNormal(m.Normals[v], normalMatrix) : Vector3.UnitY;
                float length = normal.Length();
                normals[v0 + v] = length > 1e-12f ? normal / length : Vector3.UnitY;
            }

            if (anyUv && m.UV.Length == n)
            {
                m.UV.AsSpan().CopyTo(uv.AsSpan(v0, n));
            }

            if (anyUv2)
            {
                Vector2[] lightmapUv = m.UV2.Length == n ? m.UV2 : m.UV;
                if (lightmapUv.Length == n)
                {
                    Vector4 so = r.LightmapScaleOffset;
                    for (int v = 0; v < n; v++)
                    {
                        Vector2 t = lightmapUv[v];
                        uv2[v0 + v] = new Vector2((t.X * so.X) + so.Z, (t.Y * so.Y) + so.W);
                    }
                }
            }

            if (anyColors)
            {
                if (m.Colors.Length == n)
                {
                    m.Colors.AsSpan().CopyTo(colors.AsSpan(v0, n));
                }
                else
                {
                    colors.AsSpan(v0, n).Fill(new Color32(255, 255, 255, 255));
                }
            }

            // A mirroring transform turns triangles inside out; swapping two corners keeps them facing out.
            bool mirrored = world.GetDeterminant() < 0f;
            int[] src3 = m.Indices;
            for (int t = 0; t + 2 < src3.Length; t += 3)
            {
                indices[i0 + t] = src3[t] + v0;
                indices[i0 + t + 1] = src3[mirrored ? t + 2 : t + 1] + v0;
                indices[i0 + t + 2] = src3[mirrored ? t + 1 : t + 2] + v0;
            }

            records[k - start] = new StaticBatchMember(r, i0, src3.Length, v0, n, r.Bounds);
            v0 += n;
            i0 += src3.Length;
        }

        var mesh = new Mesh("Static batch (" + material.Name + ")");
        mesh.SetGeometry(positions, indices, normals, uv, colors, uv2);
        var batch = new StaticBatch(mesh, material, lightmap, layer, records);
        foreach (StaticBatchMember m in records)
        {
            m.Renderer.StaticBatch = batch;
        }

        return batch;
    }
}
