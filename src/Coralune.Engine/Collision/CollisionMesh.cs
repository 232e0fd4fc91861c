using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// Triangle geometry for <see cref="MeshCollider"/> and <see cref="HeightfieldCollider"/>, in the collider's local space,
/// with a bounding-volume hierarchy built once so queries touch only the triangles near them. Immutable after
/// construction and shareable between colliders.
/// </summary>
/// <remarks>
/// A triangle's front face is the one <c>Cross(b - a, c - a)</c> points out of (its corners are clockwise seen from
/// the front), as for render meshes. Texture coordinates are optional; hits interpolate them when present.
/// </remarks>
public sealed class CollisionMesh
{
    private const int LeafSize = 4;

    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly Vector2[] _uv;
    private readonly Vector2[] _uv2;
    private Node[] _nodes = [];
    private int _nodeCount;

    // Triangle numbers in leaf order; leaves hold runs of this array.
    private readonly int[] _order;

    // Node boxes are grown by this much in queries, so rays grazing a face or running down an edge still enter them.
    private float _pad;

    public CollisionMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector2> uv = default, ReadOnlySpan<Vector2> uv2 = default)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes (a triangle list).", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        if (!uv.IsEmpty && uv.Length != vertices.Length)
        {
            throw new ArgumentException("There must be one texture coordinate per vertex.", nameof(uv));
        }

        if (!uv2.IsEmpty && uv2.Length != vertices.Length)
        {
            throw new ArgumentException("There must be one second texture coordinate per vertex.", nameof(uv2));
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _uv = uv.ToArray();
        _uv2 = uv2.ToArray();
        _order = new int[TriangleCount];
        Build();
    }

    /// <summary>The collision shape of a render mesh (its positions, triangles and both sets of texture coordinates).</summary>
    public static CollisionMesh FromMesh(Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new CollisionMesh(
            mesh.Vertices,
            mesh.Indices,
            mesh.UV.Length == mesh.VertexCount ? mesh.UV : default,
            mesh.UV2.Length == mesh.VertexCount ? mesh.UV2 : default);
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    public ReadOnlySpan<Vector2> UV => _uv;

    public ReadOnlySpan<Vector2> UV2 => _uv2;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Local-space bounds of all vertices.</summary>
    public Bounds Bounds { get; private set; }

    internal int NodeCount => _nodeCount;

    internal int Depth { get; private set; }

    internal void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int i = triangle * 3;
        a = _vertices[_indices[i]];
        b = _vertices[_indices[i + 1]];
        c = _vertices[_indices[i + 2]];
    }

    internal void Interpolate(int triangle, Vector3 barycentric, out Vector2 uv, out Vector2 uv2)
    {
        int i = triangle * 3;
        int ia = _indices[i], ib = _indices[i + 1], ic = _indices[i + 2];
        uv = _uv.Length == 0 ? default : _uv[ia] * barycentric.X + _uv[ib] * barycentric.Y + _uv[ic] * barycentric.Z;
        uv2 = _uv2.Length == 0 ? default : _uv2[ia] * barycentric.X + _uv2[ib] * barycentric.Y + _uv2[ic] * barycentric.Z;
    }

    // ----- traversal -----

    /// <summary>
    /// Visits the triangles whose node boxes, grown by <paramref name="inflate"/>, a ray meets before
    /// <paramref name="maxT"/> (local space; the direction's length sets the units of t). The visitor returns the new
    /// limit, so nearest-hit searches shrink it as they go.
    /// </summary>
    [System.Runtime.CompilerServices.SkipLocalsInit]
    internal void Traverse<T>(Vector3 origin, Vector3 dir, float maxT, Vector3 inflate, ref T visitor)
        where T : struct, ITriangleVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        Node[] nodes = _nodes;
        Vector3 inv = Geometry.SafeInverse(dir);
        inflate += new Vector3(_pad);
        if (!Geometry.RayAabb(origin, inv, nodes[0].Min - inflate, nodes[0].Max + inflate, maxT, out float rootEnter))
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        Span<float> enter = stackalloc float[64];
        stack[0] = 0;
        enter[0] = rootEnter;
        int top = 1;
        while (top > 0)
        {
            top--;
            if (enter[top] > maxT)
            {
                continue;
            }

            ref Node node = ref nodes[stack[top]];
            if (node.Count > 0)
            {
                for (int k = 0; k < node.Count; k++)
                {
                    maxT = visitor.Visit(_order[node.Start + k], maxT);
                    if (maxT < 0f)
                    {
                        return;
                    }
                }

                continue;
            }

            int a = node.Start, b = a + 1;
            bool hitA = Geometry.RayAabb(origin, inv, nodes[a].Min - inflate, nodes[a].Max + inflate, maxT, out float ta);
            bool hitB = Geometry.RayAabb(origin, inv, nodes[b].Min - inflate, nodes[b].Max + inflate, maxT, out float tb);
            if (hitA && hitB)
            {
                // The nearer child goes on top, so it is walked first.
                bool aFirst = ta <= tb;
                stack[top] = aFirst ? b : a;
                enter[top++] = aFirst ? tb : ta;
                stack[top] = aFirst ? a : b;
                enter[top++] = aFirst ? ta : tb;
            }
            else if (hitA)
            {
                stack[top] = a;
                enter[top++] = ta;
            }
            else if (hitB)
            {
                stack[top] = b;
                enter[top++] = tb;
            }
        }
    }

    /// <summary>Visits the triangles whose node boxes overlap the local box min-max; the visitor returns false to stop.</summary>
    internal void Overlap<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, ITriangleVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        min -= new Vector3(_pad);
        max += new Vector3(_pad);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly Node node = ref _nodes[stack[--top]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int k = 0; k < node.Count; k++)
                {
                    if (visitor.Visit(_order[node.Start + k], 0f) < 0f)
                    {
                        return;
                    }
                }
            }
            else
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
            }
        }
    }

    /// <summary>
    /// Nearest triangle point to a world point, with the mesh placed by <paramref name="toWorld"/>. Node boxes are tested in
    /// local space and their distance scaled by the map's smallest stretch, which never overestimates the world distance.
    /// </summary>
    internal bool ClosestPoint(Vector3 worldPoint, in Matrix4x4 toWorld, in Matrix4x4 toLocal, float minStretch, out Vector3 closest, out int triangle)
    {
        closest = default;
        triangle = -1;
        if (_nodeCount == 0)
        {
            return false;
        }

        Vector3 local = Vector3.Transform(worldPoint, toLocal);
        float bestSq = float.PositiveInfinity;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly Node node = ref _nodes[stack[--top]];
            float boxDist = Vector3.Distance(local, Vector3.Clamp(local, node.Min, node.Max)) * minStretch;
            if (boxDist * boxDist > bestSq)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int k = 0; k < node.Count; k++)
                {
                    int tri = _order[node.Start + k];
                    GetTriangle(tri, out Vector3 a, out Vector3 b, out Vector3 c);
                    Vector3 p = Geometry.ClosestPointOnTriangle(worldPoint, Vector3.Transform(a, toWorld), Vector3.Transform(b, toWorld), Vector3.Transform(c, toWorld));
                    float d = Vector3.DistanceSquared(p, worldPoint);
                    if (d < bestSq)
                    {
                        bestSq = d;
                        closest = p;
                        triangle = tri;
                    }
                }
            }
            else
            {
                int left = node.Start, right = left + 1;
                float dl = Vector3.DistanceSquared(local, Vector3.Clamp(local, _nodes[left].Min, _nodes[left].Max));
                float dr = Vector3.DistanceSquared(local, Vector3.Clamp(local, _nodes[right].Min, _nodes[right].Max));
                stack[top++] = dl <= dr ? right : left;
                stack[top++] = dl <= dr ? left : right;
            }
        }

        return triangle >= 0;
    }

    private static Vector3 Centre(in Node n) => (n.Min + n.Max) * 0.5f;

    // ----- build: split at the median of the longest centroid axis -----

    private void Build()
    {
        int count = TriangleCount;
        if (_vertices.Length > 0)
        {
            Vector3 lo = _vertices[0], hi = _vertices[0];
            foreach (Vector3 v in _vertices)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }

            Bounds = Bounds.FromMinMax(lo, hi);
            Vector3 e = Bounds.extents;
            _pad = MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 1e-5f + 1e-6f;
        }

        if (count == 0)
        {
            return;
        }

        var centroids = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            GetTriangle(t, out Vector3 a, out Vector3 b, out Vector3 c);
            centroids[t] = (a + b + c) / 3f;
            _order[t] = t;
        }

        _nodes = new Node[Math.Max(1, 2 * ((count + LeafSize - 1) / LeafSize))];
        _nodeCount = 1;
        var work = new Stack<(int Node, int Start, int Count, int Depth)>();
        work.Push((0, 0, count, 1));
        var comparer = new CentroidComparer(centroids);
        while (work.Count > 0)
        {
            (int index, int start, int n, int depth) = work.Pop();
            Depth = Math.Max(Depth, depth);
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            Vector3 cmin = min, cmax = max;
            for (int k = start; k < start + n; k++)
            {
                int tri = _order[k];
                GetTriangle(tri, out Vector3 a, out Vector3 b, out Vector3 c);
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
                cmin = Vector3.Min(cmin, centroids[tri]);
                cmax = Vector3.Max(cmax, centroids[tri]);
            }

            ref Node node = ref _nodes[index];
            node.Min = min;
            node.Max = max;
            if (n <= LeafSize)
            {
                node.Start = start;
                node.Count = n;
                continue;
            }

            Vector3 spread = cmax - cmin;
            comparer.Axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
            int half = n / 2;
            Array.Sort(_order, start, n, comparer);

            if (_nodeCount + 2 > _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            int left = _nodeCount;
            _nodeCount += 2;
            _nodes[index].Start = left;
            _nodes[index].Count = 0;
            work.Push((left + 1, start + half, n - half, depth + 1));
            work.Push((left, start, half, depth + 1));
        }
    }

    private sealed class CentroidComparer(Vector3[] centroids) : IComparer<int>
    {
        public int Axis;

        public int Compare(int x, int y)
        {
            int c = centroids[x][Axis].CompareTo(centroids[y][Axis]);
            return c != 0 ? c : x.CompareTo(y);
        }
    }

    private struct Node
    {
        public Vector3 Min;

        // Leaf: first entry in _order; inner node: index of the left child (the right one follows it).
        public int Start;
        public Vector3 Max;

        // Triangles in a leaf; 0 for an inner node.
        public int Count;
    }
}

/// <summary>Called for each candidate triangle; returns the new distance limit (negative stops the walk).</summary>
internal interface ITriangleVisitor
{
    float Visit(int triangle, float maxT);
}
