using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Triangle-list geometry in the game's frame: left-handed, Y up, +Z forward, in object (local) space.
/// </summary>
/// <remarks>
/// <para>
/// Winding: a triangle's front face is the one from which its corners a, b, c are seen in clockwise order.
/// Numerically, <c>Vector3.Cross(b - a, c - a)</c> points out of the front face, along the outward normal.
/// Every builder in <see cref="MeshBuilder"/> follows this rule; the desktop renderer converts it for its API.
/// </para>
/// <para>
/// Texture coordinates have their origin at the bottom-left of the image, V growing upwards.
/// </para>
/// <para>
/// The renderer keeps a GPU copy and compares <see cref="Version"/> each frame: assigning an array through a property
/// bumps it, and code that edits an array in place calls <see cref="MarkChanged"/>. Vertex colours have their own
/// <see cref="ColorsVersion"/> so a colour-only change (the minimap fog, icons) re-sends one buffer instead of the mesh;
/// call <see cref="MarkDynamic"/> on meshes whose colours change at run time.
/// </para>
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color32[] _colors = [];
    private int[] _indices = [];
    private Bounds _bounds;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Vertex positions in object space.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            Reshaped();
            MarkChanged();
        }
    }

    /// <summary>Unit vertex normals, one per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] UV
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>
    /// Second texture coordinates, one per vertex, or empty: the lightmap layout (each renderer's lightmap scale-offset
    /// maps them into its lightmap) and any second mask a shader wants.
    /// </summary>
    public Vector2[] UV2
    {
        get => _uv2;
        set
        {
            _uv2 = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex colours, one per vertex, or empty (drawn as white).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            Color32[] next = value ?? [];
            bool sameLayout = next.Length == _colors.Length;
            _colors = next;
            if (sameLayout)
            {
                MarkColorsChanged();
            }
            else
            {
                MarkChanged();
            }
        }
    }

    /// <summary>Triangle list: three vertex indices per triangle, wound as described on the class.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value ?? [];
            MarkChanged();
        }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Object-space bounds, kept up to date by the builders and <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            Reshaped();
        }
    }

    /// <summary>
    /// Bumped whenever <see cref="Bounds"/> is set or the vertex array is replaced: what the render listing keeps of a
    /// mesh per renderer (its box, and whether it has vertices at all).
    /// </summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Bumped with any mesh's <see cref="ShapeVersion"/>, so the listing looks at meshes only after one changed.</summary>
    internal static int ShapeStamp { get; private set; }

    /// <summary>Bumped whenever the geometry or its layout changes; the renderer re-uploads the mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when only the vertex colours changed; the renderer re-sends the colour buffer.</summary>
    public int ColorsVersion { get; private set; }

    /// <summary>True once <see cref="MarkDynamic"/> was called: the GPU buffers are made for frequent updates.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Tells the renderer this mesh's data (typically its colours) changes at run time.</summary>
    public void MarkDynamic()
    {
        if (!IsDynamic)
        {
            IsDynamic = true;
            Version++;
        }
    }

    /// <summary>Call after editing positions, normals, UVs or indices in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Call after editing the <see cref="Colors"/> array in place.</summary>
    public void MarkColorsChanged() => ColorsVersion++;

    /// <summary>Replaces the whole geometry at once (one version bump) and recomputes the bounds.</summary>
    public void SetGeometry(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color32[]? colors = null, Vector2[]? uv2 = null)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        _normals = normals ?? [];
        _uv = uv ?? [];
        _uv2 = uv2 ?? [];
        _colors = colors ?? [];
        RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _indices = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (a zero box at the origin when empty).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = _vertices[0];
        Vector3 max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Recomputes smooth normals from the triangles: each vertex gets the area-weighted sum of the face normals around
    /// it. Vertices at the same position stay separate (hard edges, UV seams) unless
    /// <paramref name="weldCoincident"/> is set, in which case coincident vertices share one averaged normal.
    /// </summary>
    public void RecalculateNormals(bool weldCoincident = false)
    {
        int n = _vertices.Length;
        var normals = _normals.Length == n ? _normals : new Vector3[n];
        Array.Clear(normals);

        // With welding, every vertex accumulates into the first vertex found at its position.
        int[]? representative = null;
        if (weldCoincident)
        {
            representative = new int[n];
            var firstAt = new Dictionary<Vector3, int>(n);
            for (int i = 0; i < n; i++)
            {
                if (!firstAt.TryGetValue(_vertices[i], out int first))
                {
                    first = i;
                    firstAt.Add(_vertices[i], i);
                }

                representative[i] = first;
            }
        }

        int[] idx = _indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            if (representative is not null)
            {
                a = representative[a];
                b = representative[b];
                c = representative[c];
            }

            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        // Representatives come first in index order, so each is normalised before its twins copy it.
        for (int i = 0; i < n; i++)
        {
            if (representative is not null && representative[i] != i)
            {
                normals[i] = normals[representative[i]];
                continue;
            }

            Vector3 sum = normals[i];
            float length = sum.Length();
            normals[i] = length > 1e-12f ? sum / length : Vector3.UnitY;
        }

        _normals = normals;
        Version++;
    }

    /// <summary>
    /// Gives every triangle its own three vertices and its face normal, for a faceted look (rocks, crystals).
    /// UVs, second UVs and colours are carried over per corner.
    /// </summary>
    public void MakeFlatShaded()
    {
        int count = _indices.Length - (_indices.Length % 3);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = _uv.Length == _vertices.Length ? new Vector2[count] : [];
        var uv2 = _uv2.Length == _vertices.Length ? new Vector2[count] : [];
        var colors = _colors.Length == _vertices.Length ? new Color32[count] : [];
        var indices = new int[count];
        for (int t = 0; t < count; t += 3)
        {
            Vector3 a = _vertices[_indices[t]], b = _vertices[_indices[t + 1]], c = _vertices[_indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            float length = face.Length();
            face = length > 1e-12f ? face / length : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int source = _indices[t + k];
                vertices[t + k] = _vertices[source];
                normals[t + k] = face;
                indices[t + k] = t + k;
                if (uv.Length > 0)
                {
                    uv[t + k] = _uv[source];
                }

                if (uv2.Length > 0)
                {
                    uv2[t + k] = _uv2[source];
                }

                if (colors.Length > 0)
                {
                    colors[t + k] = _colors[source];
                }
            }
        }

        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _uv2 = uv2;
        _colors = colors;
        _indices = indices;
        Reshaped();
        Version++;
    }

    /// <summary>
    /// Checks the arrays agree with each other. Returns null when the mesh is drawable, otherwise what is wrong.
    /// </summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n)
        {
            return $"mesh '{Name}' has {_normals.Length} normals for {n} vertices";
        }

        if (_uv.Length != 0 && _uv.Length != n)
        {
            return $"mesh '{Name}' has {_uv.Length} texture coordinates for {n} vertices";
        }

        if (_uv2.Length != 0 && _uv2.Length != n)
        {
            return $"mesh '{Name}' has {_uv2.Length} second texture coordinates for {n} vertices";
        }

        if (_colors.Length != 0 && _colors.Length != n)
        {
            return $"mesh '{Name}' has {_colors.Length} colours for {n} vertices";
        }

        if (_indices.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {_indices.Length} indices, not a multiple of 3";
        }

        for (int i = 0; i < _indices.Length; i++)
        {
            if ((uint)_indices[i] >= (uint)n)
            {
                return $"mesh '{Name}' index {i} is {_indices[i]}, outside 0..{n - 1}";
            }
        }

        return null;
    }

    private void Reshaped()
    {
        ShapeVersion++;
        ShapeStamp++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
