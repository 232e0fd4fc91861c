using System.Numerics;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Meshes built in code. Everything is in the game's frame (left-handed, Y up, +Z forward) with front faces wound
/// clockwise as seen from the front, i.e. <c>Cross(b - a, c - a)</c> points outwards (see <see cref="Mesh"/>).
/// Primitives are centred on the origin unless stated otherwise.
/// </summary>
public static partial class MeshBuilder
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>A box of the given size: 6 faces of 4 vertices each (hard edges), 36 indices.</summary>
    public static Mesh Cube(Vector3 size, string name = "Cube")
    {
        var b = new Builder(24, 36);
        Vector3 h = size * 0.5f;

        // Each face: its normal and the direction that reads as "up" when looking at it from outside.
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build(name);
    }

    public static Mesh Cube(float size = 1f, string name = "Cube") => Cube(new Vector3(size), name);

    /// <summary>
    /// A flat grid in the XZ plane facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z,
    /// with (segmentsX + 1) × (segmentsZ + 1) vertices.
    /// </summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        RequireAtLeast(segmentsX, 1, nameof(segmentsX));
        RequireAtLeast(segmentsZ, 1, nameof(segmentsZ));
        int w = segmentsX + 1, h = segmentsZ + 1;
        var b = new Builder(w * h, segmentsX * segmentsZ * 6);
        for (int z = 0; z < h; z++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        b.GridTriangles(0, w, h);
        return b.Build(name);
    }

    /// <summary>A single rectangle in the XY plane facing -Z (seen from a camera behind it looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return b.Build(name);
    }

    /// <summary>
    /// A UV sphere: (segments + 1) × (rings + 1) vertices (the seam and the poles are duplicated for texturing)
    /// and 2 × segments × (rings - 1) triangles; normals point exactly outwards.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        int columns = segments + 1;
        var b = new Builder(columns * (rings + 1), 6 * segments * (rings - 1));
        for (int i = 0; i <= rings; i++)
        {
            // Ring 0 is the top pole, ring `rings` the bottom one.
            float theta = MathF.PI * i / rings;
            float sinTheta = MathF.Sin(theta), cosTheta = MathF.Cos(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
                if (i == 0 || i == rings)
                {
                    n = new Vector3(0, cosTheta, 0);
                }

                b.Vertex(n * radius, n, new Vector2((float)j / segments, 1f - ((float)i / rings)));
            }
        }

        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // Seen from outside, increasing j runs to the right and increasing i downwards.
                int topLeft = (i * columns) + j, topRight = topLeft + 1;
                int bottomLeft = topLeft + columns, bottomRight = bottomLeft + 1;
                if (i != 0)
                {
                    b.Triangle(topLeft, topRight, bottomRight);
                }

                if (i != rings - 1)
                {
                    b.Triangle(topLeft, bottomRight, bottomLeft);
                }
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// A capsule along Y of total <paramref name="height"/> (caps included; at least 2 × radius), built as a lathe
    /// of two quarter circles joined by a straight side.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, string name = "Capsule")
    {
        RequireAtLeast(capRings, 1, nameof(capRings));
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[(capRings + 1) * 2];
        var normals = new Vector2[profile.Length];
        for (int i = 0; i <= capRings; i++)
        {
            // Bottom cap from the pole (-90°) to the equator (0°), then the top cap from its equator to its pole.
            float a = (-MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / capRings);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = new Vector2(n.X * radius, -half + (n.Y * radius));
            normals[i] = n;

            float top = MathF.PI * 0.5f * i / capRings;
            var m = new Vector2(MathF.Cos(top), MathF.Sin(top));
            profile[capRings + 1 + i] = new Vector2(m.X * radius, half + (m.Y * radius));
            normals[capRings + 1 + i] = m;
        }

        profile[0].X = 0;
        profile[^1].X = 0;
        return LatheCore(profile, normals, segments, name);
    }

    /// <summary>A closed cylinder along Y: a lathe with hard edges at both rims (6 × (segments + 1) vertices).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        float h = height * 0.5f;
        Vector2[] profile =
        [
            new(0, -h), new(radius, -h),
            new(radius, -h), new(radius, h),
            new(radius, h), new(0, h),
        ];
        return Lathe(profile, segments, name);
    }

    /// <summary>A cone along Y with its base at -height/2 and its apex at +height/2 (4 × (segments + 1) vertices).</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cone")
    {
        float h = height * 0.5f;
        Vector2[] profile = [new(0, -h), new(radius, -h), new(radius, -h), new(0, h)];
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// Turns a profile around the Y axis. Each profile point is (radius, height); the surface's outside is on the
    /// right of the direction of travel in the (radius, height) plane, so a profile that climbs from bottom to top
    /// along its outer side faces outwards. A point repeated twice in a row makes a hard edge (a crease).
    /// Produces profile.Length × (segments + 1) vertices; triangles that collapse on the axis or on a repeated
    /// point are left out.
    /// </summary>
    public static Mesh Lathe(Vector2[] profile, int segments = 24, string name = "Lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Length < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }

        // A point's normal averages the segments on either side; a repeated point has a zero-length segment on one
        // side, so it only takes the other one, which is what makes the crease.
        var normals = new Vector2[profile.Length];
        for (int k = 0; k < profile.Length; k++)
        {
            Vector2 sum = Vector2.Zero;
            if (k > 0)
            {
                sum += SegmentNormal(profile[k - 1], profile[k]);
            }

            if (k + 1 < profile.Length)
            {
                sum += SegmentNormal(profile[k], profile[k + 1]);
            }

            normals[k] = sum.LengthSquared() > 1e-20f ? Vector2.Normalize(sum) : Vector2.UnitY;
        }

        return LatheCore(profile, normals, segments, name);
    }

    /// <summary>
    /// Extrudes a simple polygon in the XY plane (either winding, no self-intersections) along Z, from
    /// z = -depth/2 (cap facing -Z) to z = +depth/2 (cap facing +Z). Sides have hard edges: 6 × n vertices.
    /// </summary>
    public static Mesh Extrude(Vector2[] polygon, float depth, string name = "Extrusion")
    {
        ArgumentNullException.ThrowIfNull(polygon);
        if (polygon.Length < 3)
        {
            throw new ArgumentException("An extruded polygon needs at least three points.", nameof(polygon));
        }

        int n = polygon.Length;
        var points = (Vector2[])polygon.Clone();
        if (SignedArea(points) < 0)
        {
            Array.Reverse(points);
        }

        // Counter-clockwise in the usual x-right, y-up drawing of the polygon from here on.
        int[] caps = Triangulate(points);
        float h = depth * 0.5f;
        var b = new Builder(6 * n, (2 * caps.Length) + (6 * n));
        Vector2 extent = MaxOf(points) - MinOf(points);
        Vector2 size = new(MathF.Max(extent.X, 1e-6f), MathF.Max(extent.Y, 1e-6f));

        // Front cap (z = -h) is seen from -Z with x to the right, so the polygon looks counter-clockwise:
        // its triangles are reversed to read clockwise from the front.
        int front = b.Count;
        for (int i = 0; i < n; i++)
        {
            b.Vertex(new Vector3(points[i], -h), -Vector3.UnitZ, (points[i] - MinOf(points)) / size);
        }

        for (int t = 0; t < caps.Length; t += 3)
        {
            b.Triangle(front + caps[t], front + caps[t + 2], front + caps[t + 1]);
        }

        // The back cap (z = +h) is seen from +Z, mirrored, so the polygon's own order is already clockwise.
        int back = b.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 uv = (points[i] - MinOf(points)) / size;
            b.Vertex(new Vector3(points[i], h), Vector3.UnitZ, new Vector2(1f - uv.X, uv.Y));
        }

        for (int t = 0; t < caps.Length; t += 3)
        {
            b.Triangle(back + caps[t], back + caps[t + 1], back + caps[t + 2]);
        }

        float perimeter = 0, run = 0;
        for (int i = 0; i < n; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % n]);
        }

        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = points[i], p1 = points[(i + 1) % n];
            Vector2 outward = SegmentNormal(p0, p1);
            var normal = new Vector3(outward, 0);
            float u0 = run / perimeter;
            run += Vector2.Distance(p0, p1);
            float u1 = run / perimeter;

            // Seen from outside with -Z as "up", the edge runs from left to right.
            int s = b.Count;
            b.Vertex(new Vector3(p0, h), normal, new Vector2(u0, 0));
            b.Vertex(new Vector3(p0, -h), normal, new Vector2(u0, 1));
            b.Vertex(new Vector3(p1, -h), normal, new Vector2(u1, 1));
            b.Vertex(new Vector3(p1, h), normal, new Vector2(u1, 0));
            b.Triangle(s, s + 1, s + 2);
            b.Triangle(s, s + 2, s + 3);
        }

        return b.Build(name);
    }

    /// <summary>
    /// A terrain grid of <paramref name="width"/> × <paramref name="height"/> vertices (at least 2 × 2). Vertex (x, z)
    /// sits at (x × cellSize, height(x, z), z × cellSize): the grid starts at the origin and grows along +X and +Z.
    /// Vertex index is z × width + x; normals come from the height differences; without
    /// <paramref name="colorAt"/> the mesh has no vertex colours (drawn white).
    /// </summary>
    public static Mesh Heightfield(int width, int height, float cellSize, Func<int, int, float> heightAt, Func<int, int, Color32>? colorAt = null, string name = "Heightfield")
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        RequireAtLeast(width, 2, nameof(width));
        RequireAtLeast(height, 2, nameof(height));
        if (!(cellSize > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        }

        var heights = new float[width * height];
        for (int z = 0; z < height; z++)
        {
            for (int x = 0; x < width; x++)
            {
                heights[(z * width) + x] = heightAt(x, z);
            }
        }

        var b = new Builder(width * height, (width - 1) * (height - 1) * 6);
        for (int z = 0; z < height; z++)
        {
            for (int x = 0; x < width; x++)
            {
                // Central differences inside, one-sided at the border.
                int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, width - 1);
                int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, height - 1);
                float dx = (heights[(z * width) + x1] - heights[(z * width) + x0]) / ((x1 - x0) * cellSize);
                float dz = (heights[(z1 * width) + x] - heights[(z0 * width) + x]) / ((z1 - z0) * cellSize);
                Vector3 normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                var position = new Vector3(x * cellSize, heights[(z * width) + x], z * cellSize);
                var uv = new Vector2((float)x / (width - 1), (float)z / (height - 1));
                if (colorAt is null)
                {
                    b.Vertex(position, normal, uv);
                }
                else
                {
                    b.Vertex(position, normal, uv, colorAt(x, z));
                }
            }
        }

        b.GridTriangles(0, width, height);
        return b.Build(name);
    }

    /// <summary>
    /// Moves every vertex by <paramref name="displace"/> (position in, new position out) and recomputes bounds and
    /// normals, welding coincident vertices so seams stay closed. Used to roughen spheres into rocks.
    /// </summary>
    public static Mesh Deform(Mesh mesh, Func<Vector3, Vector3> displace)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(displace);
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = displace(vertices[i]);
        }

        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals(weldCoincident: true);
        return mesh;
    }

    /// <summary>Fills every vertex colour of <paramref name="mesh"/> from its position and normal.</summary>
    public static Mesh Paint(Mesh mesh, Func<Vector3, Vector3, Color32> colorAt)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(colorAt);
        var colors = new Color32[mesh.VertexCount];
        Vector3[] normals = mesh.Normals;
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = colorAt(mesh.Vertices[i], normals.Length == colors.Length ? normals[i] : Vector3.UnitY);
        }

        mesh.Colors = colors;
        return mesh;
    }

    private static Mesh LatheCore(Vector2[] profile, Vector2[] profileNormals, int segments, string name)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        int rows = profile.Length, columns = segments + 1;

        var arc = new float[rows];
        for (int k = 1; k < rows; k++)
        {
            arc[k] = arc[k - 1] + Vector2.Distance(profile[k - 1], profile[k]);
        }

        float total = arc[^1] > 0 ? arc[^1] : 1f;
        var b = new Builder(rows * columns, (rows - 1) * segments * 6);
        for (int k = 0; k < rows; k++)
        {
            Vector2 p = profile[k], n = profileNormals[k];
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                if (j == segments)
                {
                    c = 1f;
                    s = 0f;
                }

                b.Vertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), new Vector2((float)j / segments, arc[k] / total));
            }
        }

        for (int k = 0; k + 1 < rows; k++)
        {
            if (profile[k] == profile[k + 1])
            {
                continue;
            }

            for (int j = 0; j < segments; j++)
            {
                // Seen from outside, increasing j runs to the right and increasing k along the profile ("up").
                int bottomLeft = (k * columns) + j, bottomRight = bottomLeft + 1;
                int topLeft = bottomLeft + columns, topRight = topLeft + 1;
                if (profile[k + 1].X != 0)
                {
                    b.Triangle(topLeft, topRight, bottomRight);
                }

                if (profile[k].X != 0)
                {
                    b.Triangle(topLeft, bottomRight, bottomLeft);
                }
            }
        }

        return b.Build(name);
    }

    // Outward normal of a profile or polygon segment: the right-hand side of its direction of travel.
    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length > 1e-12f ? new Vector2(d.Y, -d.X) / length : Vector2.Zero;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    private static Vector2 MinOf(Vector2[] points)
    {
        Vector2 min = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
        }

        return min;
    }

    private static Vector2 MaxOf(Vector2[] points)
    {
        Vector2 max = points[0];
        foreach (Vector2 p in points)
        {
            max = Vector2.Max(max, p);
        }

        return max;
    }

    // Ear clipping of a counter-clockwise simple polygon; triangles come out counter-clockwise too.
    private static int[] Triangulate(Vector2[] points)
    {
        int n = points.Length;
        var remaining = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            remaining.Add(i);
        }

        var result = new List<int>((n - 2) * 3);
        int guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next))
                {
                    continue;
                }

                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Degenerate input (collinear runs): fall back to a fan so the cap is still closed.
                break;
            }
        }

        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result.ToArray();
    }

    private static bool IsEar(Vector2[] p, List<int> remaining, int prev, int cur, int next)
    {
        Vector2 a = p[prev], b = p[cur], c = p[next];
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross <= 1e-12f)
        {
            return false;
        }

        foreach (int other in remaining)
        {
            if (other == prev || other == cur || other == next)
            {
                continue;
            }

            if (InTriangle(p[other], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p1, Vector2 p2, Vector2 p3) => ((p1.X - p3.X) * (p2.Y - p3.Y)) - ((p2.X - p3.X) * (p1.Y - p3.Y));
        float d1 = Side(q, a, b), d2 = Side(q, b, c), d3 = Side(q, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static void RequireAtLeast(int value, int minimum, string name)
    {
        if (value < minimum)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Must be at least {minimum}.");
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions;
        private readonly List<Vector3> _normals;
        private readonly List<Vector2> _uv;
        private readonly List<Color32> _colors;
        private readonly List<int> _indices;
        private bool _hasColors;

        public Builder(int vertexCapacity, int indexCapacity)
        {
            _positions = new List<Vector3>(vertexCapacity);
            _normals = new List<Vector3>(vertexCapacity);
            _uv = new List<Vector2>(vertexCapacity);
            _colors = new List<Color32>(vertexCapacity);
            _indices = new List<int>(indexCapacity);
        }

        public int Count => _positions.Count;

        public Vector3 Position(int i) => _positions[i];

        public Vector3 Normal(int i) => _normals[i];

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            _colors.Add(White);
        }

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
        {
            Vertex(position, normal, uv);
            _colors[^1] = color;
            _hasColors = true;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>
        /// A rectangle centred on <paramref name="center"/> facing <paramref name="normal"/>; <paramref name="up"/> is
        /// "up" as seen from the front, so "right" is Cross(normal, up) in the left-handed frame.
        /// </summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
        {
            Vector3 right = Vector3.Cross(normal, up);
            int s = Count;
            Vertex(center - (right * halfWidth) - (up * halfHeight), normal, new Vector2(0, 0));
            Vertex(center - (right * halfWidth) + (up * halfHeight), normal, new Vector2(0, 1));
            Vertex(center + (right * halfWidth) + (up * halfHeight), normal, new Vector2(1, 1));
            Vertex(center + (right * halfWidth) - (up * halfHeight), normal, new Vector2(1, 0));

            // Bottom-left, top-left, top-right, bottom-right: clockwise seen from the front.
            Triangle(s, s + 1, s + 2);
            Triangle(s, s + 2, s + 3);
        }

        /// <summary>Two triangles per cell of a grid laid out x-major along +X and rows along +Z, facing +Y.</summary>
        public void GridTriangles(int start, int width, int height)
        {
            for (int z = 0; z + 1 < height; z++)
            {
                for (int x = 0; x + 1 < width; x++)
                {
                    int a = start + (z * width) + x;
                    int b = a + width;
                    int c = b + 1;
                    int d = a + 1;
                    Triangle(a, b, c);
                    Triangle(a, c, d);
                }
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetGeometry(_positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uv.ToArray(), _hasColors ? _colors.ToArray() : null);
            return mesh;
        }
    }
}
