using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Coralune.Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes. A mesh is uploaded the first time it is drawn, uploaded again when its
/// <see cref="Mesh.Version"/> moves, has only its colour buffer re-sent when <see cref="Mesh.ColorsVersion"/> moves,
/// and is unloaded after it has not been drawn for a while (or on exit).
/// </summary>
/// <remarks>
/// A mesh marked dynamic whose vertex and index counts stay the same (trails, rope tubes) has its buffers rewritten in
/// place instead of being uploaded again. A static batch draws only the indices of its shown members: they are
/// written into its index buffer whenever that set changes.
/// Raylib draws with 16-bit indices, so a mesh with more than 65,535 vertices is cut into parts, each with its own
/// vertex subset; a part remembers which source vertex each of its vertices came from for colour updates.
/// </remarks>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _sweep = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Marks the start of a frame and unloads meshes not drawn for <paramref name="idleFrames"/> frames.</summary>
    public void BeginFrame(int idleFrames = 600)
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        foreach (KeyValuePair<Mesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsed > idleFrames)
            {
                _sweep.Add(pair.Key);
            }
        }

        foreach (Mesh mesh in _sweep)
        {
            _entries[mesh].Unload();
            _entries.Remove(mesh);
        }

        _sweep.Clear();
    }

    /// <summary>The GPU parts of <paramref name="mesh"/>, uploading or refreshing them first if needed; empty when undrawable.</summary>
    public ReadOnlySpan<RlMesh> Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
            entry.Upload(mesh);
        }
        else if (entry.Version != mesh.Version)
        {
            if (!entry.TryUpdateInPlace(mesh))
            {
                entry.Unload();
                entry.Upload(mesh);
            }
        }
        else if (entry.ColorsVersion != mesh.ColorsVersion)
        {
            entry.UpdateColors(mesh);
        }

        entry.LastUsed = _frame;
        return entry.Parts;
    }

    /// <summary>
    /// The GPU mesh of a static batch with its index buffer holding just the shown members, and the triangle count to
    /// draw; false when nothing is drawable.
    /// </summary>
    public bool GetBatch(StaticBatch batch, out RlMesh part)
    {
        ReadOnlySpan<RlMesh> parts = Get(batch.Mesh);
        part = default;
        if (parts.Length != 1)
        {
            return false;
        }

        Entry entry = _entries[batch.Mesh];
        if (entry.BatchVersion != batch.ActiveVersion)
        {
            entry.BatchVersion = batch.ActiveVersion;
            entry.BatchTriangles = entry.WriteIndices(batch.ActiveIndices);
        }

        part = parts[0];
        part.TriangleCount = entry.BatchTriangles;
        return part.TriangleCount > 0;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        private RlMesh[] _parts = [];
        private int[]?[] _sourceVertices = [];

        public int Version;
        public int ColorsVersion;
        public int LastUsed;
        public int BatchVersion = -1;
        public int BatchTriangles;
        private int _indexCount;

        public ReadOnlySpan<RlMesh> Parts => _parts;

        /// <summary>Rewrites a dynamic single-part mesh's buffers when its layout has not changed.</summary>
        public bool TryUpdateInPlace(Mesh mesh)
        {
            if (!mesh.IsDynamic || _parts.Length != 1 || _sourceVertices[0] is not null || _parts[0].VertexCount != mesh.VertexCount
                || _indexCount != mesh.Indices.Length || mesh.Validate() is not null)
            {
                return false;
            }

            Version = mesh.Version;
            ColorsVersion = mesh.ColorsVersion;
            ref RlMesh part = ref _parts[0];
            Fill(mesh, null, ref part);
            var destination = new Span<ushort>(part.Indices, mesh.Indices.Length);
            int[] indices = mesh.Indices;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                RaylibFrame.ConvertWinding(indices[i], indices[i + 1], indices[i + 2], destination.Slice(i, 3));
            }

            int n = part.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 0, part.Vertices, n * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 1, part.TexCoords, n * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 2, part.Normals, n * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 3, part.Colors, n * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 5, part.TexCoords2, n * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(part, 6, part.Indices, indices.Length * 2, 0);
            BatchVersion = -1;
            return true;
        }

        /// <summary>Writes <paramref name="indices"/> (engine winding) at the start of the index buffer; returns the triangle count.</summary>
        public int WriteIndices(ReadOnlySpan<int> indices)
        {
            ref RlMesh part = ref _parts[0];
            int count = Math.Min(indices.Length, _indexCount);
            var destination = new Span<ushort>(part.Indices, _indexCount);
            for (int i = 0; i + 2 < count; i += 3)
            {
                RaylibFrame.ConvertWinding(indices[i], indices[i + 1], indices[i + 2], destination.Slice(i, 3));
            }

            if (count > 0)
            {
                // Through the array-buffer target: it leaves the vertex array bindings alone.
                Raylib_cs.Raylib.UpdateMeshBuffer(part, 6, part.Indices, count * 2, 0);
            }

            return count / 3;
        }

        public void Upload(Mesh mesh)
        {
            Version = mesh.Version;
            ColorsVersion = mesh.ColorsVersion;
            BatchVersion = -1;
            _indexCount = mesh.Indices.Length;
            string? problem = mesh.Validate();
            if (problem is not null)
            {
                Log.Error("Cannot draw " + problem);
                _parts = [];
                return;
            }

            if (mesh.VertexCount <= MaxPartVertices)
            {
                _parts = [Build(mesh, null, mesh.Indices)];
                _sourceVertices = [null];
            }
            else
            {
                Split(mesh);
            }

            for (int i = 0; i < _parts.Length; i++)
            {
                Raylib_cs.Raylib.UploadMesh(ref _parts[i], mesh.IsDynamic);
            }
        }

        public void UpdateColors(Mesh mesh)
        {
            ColorsVersion = mesh.ColorsVersion;
            Color32[] colors = mesh.Colors;
            if (colors.Length != mesh.VertexCount)
            {
                return;
            }

            for (int p = 0; p < _parts.Length; p++)
            {
                ref RlMesh part = ref _parts[p];
                int[]? source = _sourceVertices[p];
                var destination = (Color32*)part.Colors;
                for (int v = 0; v < part.VertexCount; v++)
                {
                    destination[v] = colors[source is null ? v : source[v]];
                }

                Raylib_cs.Raylib.UpdateMeshBuffer(part, 3, part.Colors, part.VertexCount * 4, 0);
            }
        }

        public void Unload()
        {
            foreach (RlMesh part in _parts)
            {
                Raylib_cs.Raylib.UnloadMesh(part);
            }

            _parts = [];
            _sourceVertices = [];
        }

        // Greedy cut: triangles in order, a new part whenever the next triangle's new vertices would not fit.
        private void Split(Mesh mesh)
        {
            var parts = new List<RlMesh>();
            var sources = new List<int[]?>();
            var remap = new int[mesh.VertexCount];
            Array.Fill(remap, -1);
            var used = new List<int>(MaxPartVertices);
            var indices = new List<int>(MaxPartVertices * 3);
            int[] all = mesh.Indices;

            void Flush()
            {
                if (indices.Count == 0)
                {
                    return;
                }

                int[] source = used.ToArray();
                parts.Add(Build(mesh, source, indices.ToArray()));
                sources.Add(source);
                foreach (int v in used)
                {
                    remap[v] = -1;
                }

                used.Clear();
                indices.Clear();
            }

            for (int t = 0; t + 2 < all.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                {
                    fresh += remap[all[t + k]] < 0 ? 1 : 0;
                }

                if (used.Count + fresh > MaxPartVertices)
                {
                    Flush();
                }

                for (int k = 0; k < 3; k++)
                {
                    int v = all[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }

                    indices.Add(remap[v]);
                }
            }

            Flush();
            _parts = parts.ToArray();
            _sourceVertices = sources.ToArray();
        }

        // Fills a Raylib mesh's CPU arrays (allocated by Raylib, freed by UnloadMesh) from the engine mesh.
        private static RlMesh Build(Mesh mesh, int[]? source, int[] indices)
        {
            int count = source?.Length ?? mesh.VertexCount;
            var part = new RlMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
            part.AllocVertices();
            part.AllocNormals();
            part.AllocTexCoords();
            part.AllocTexCoords2();
            part.AllocColors();
            part.AllocIndices();
            Fill(mesh, source, ref part);

            var destination = new Span<ushort>(part.Indices, indices.Length);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                RaylibFrame.ConvertWinding(indices[i], indices[i + 1], indices[i + 2], destination.Slice(i, 3));
            }

            return part;
        }

        // Copies positions, normals, both UV sets and colours (defaults where the mesh has none) into a part's arrays.
        private static void Fill(Mesh mesh, int[]? source, ref RlMesh part)
        {
            int count = part.VertexCount;
            Vector3[] positions = mesh.Vertices;
            Vector3[] normals = mesh.Normals;
            Vector2[] uv = mesh.UV;
            Vector2[] uv2 = mesh.UV2;
            Color32[] colors = mesh.Colors;
            bool hasNormals = normals.Length == mesh.VertexCount;
            bool hasUv = uv.Length == mesh.VertexCount;
            bool hasUv2 = uv2.Length == mesh.VertexCount;
            bool hasColors = colors.Length == mesh.VertexCount;

            var p = (Vector3*)part.Vertices;
            var n = (Vector3*)part.Normals;
            var t = (Vector2*)part.TexCoords;
            var t2 = (Vector2*)part.TexCoords2;
            var c = (Color32*)part.Colors;
            for (int i = 0; i < count; i++)
            {
                int s = source is null ? i : source[i];
                p[i] = positions[s];
                n[i] = hasNormals ? normals[s] : Vector3.UnitY;
                t[i] = hasUv ? uv[s] : Vector2.Zero;
                t2[i] = hasUv2 ? uv2[s] : (hasUv ? uv[s] : Vector2.Zero);
                c[i] = hasColors ? colors[s] : new Color32(255, 255, 255, 255);
            }
        }
    }
}
