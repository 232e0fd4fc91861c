/*
 * Generates two shapes from parameters: a tube swept along a path and a faceted, noise-shaped
 * rock. Tube measures the path, carries a frame from point to point, writes rings of vertices into
 * a Builder and joins them with quads, adding separate cap vertices on request. Rock subdivides an
 * icosahedron, displaces its shared points, then gives each triangle its own corners and hands the
 * arrays straight to a Mesh. No state is kept between calls. Order matters within them: ring
 * vertices must exist before the winding test reads them, and rock points must be displaced before
 * face normals are taken.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// A tube along <paramref name="path"/> (two or more points): a ring of <paramref name="sides"/> vertices around
    /// each point, radius <paramref name="radius"/>(t) with t from 0 at the first point to 1 at the last. Rings are
    /// carried along the path without twisting. U runs around the tube (0 to 1, the seam duplicated), V along it in
    /// path length over <paramref name="uvLength"/>. <paramref name="colorAt"/>(t) gives vertex colours; caps close
    /// both ends when asked. Used for ropes, pipes, kelp stems and speed-line tubes.
    /// </summary>
    public static Mesh Tube(
        ReadOnlySpan<Vector3> path,
        Func<float, float> radius,
        int sides = 12,
        bool capEnds = false,
        float uvLength = 1f,
        Func<float, Color32>? colorAt = null,
        string name = "Tube")
    {
        ArgumentNullException.ThrowIfNull(radius);
        if (path.Length < 2)
        {
            throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        }

        RequireAtLeast(sides, 3, nameof(sides));
        int rings = path.Length;
        // Running path length, so t follows distance rather than point index: points at 0, 1 and 4
        // units get t = 0, 0.25 and 1.
        var distance = new float[rings];
        for (int k = 1; k < rings; k++)
        {
            distance[k] = distance[k - 1] + Vector3.Distance(path[k - 1], path[k]);
        }

        // The floor avoids dividing by zero when the path points coincide; t is then 0 at every
        // ring.
        float total = MathF.Max(distance[^1], 1e-6f);
        // Exact capacities. With 3 rings, 12 sides and caps: 39 ring plus 26 cap vertices, and 144
        // plus 72 indices.
        var b = new Builder((rings * (sides + 1)) + (capEnds ? (sides + 1) * 2 : 0), ((rings - 1) * sides * 6) + (capEnds ? sides * 6 : 0));

        // The side axis is carried from ring to ring by the smallest turn that follows the path.
        Vector3 tangent = Tangent(path, 0);
        Vector3 side = AnyPerpendicular(tangent);
        var frames = new (Vector3 Tangent, Vector3 Side, Vector3 Other)[rings];
        for (int k = 0; k < rings; k++)
        {
            Vector3 next = Tangent(path, k);
            Quaternion turn = QuaternionMath.FromToRotation(tangent, next);
            side = Vector3.Normalize(Vector3.Transform(side, turn));
            // Removes the part of the side axis that rounding leaves along the tangent, so rings
            // stay perpendicular to the path and error does not build up from ring to ring.
            side = Vector3.Normalize(side - (Vector3.Dot(side, next) * next));
            tangent = next;
            frames[k] = (tangent, side, Vector3.Cross(tangent, side));
        }

        for (int k = 0; k < rings; k++)
        {
            float t = distance[k] / total;
            float r = radius(t);
            Color32 color = colorAt?.Invoke(t) ?? White;
            (_, Vector3 s, Vector3 o) = frames[k];
            // The inclusive bound writes sides + 1 vertices: the last repeats the first position,
            // to rounding, but has U = 1, so the texture does not run backwards across the closing
            // quad.
            for (int j = 0; j <= sides; j++)
            {
                float angle = MathF.Tau * j / sides;
                Vector3 normal = (s * MathF.Cos(angle)) + (o * MathF.Sin(angle));
                // V uses distance, not t, so texture density does not depend on path length: a
                // 10-unit path with uvLength 2 runs from V = 0 to 5.
                var uv = new Vector2((float)j / sides, distance[k] / MathF.Max(uvLength, 1e-6f));
                AddVertex(b, path[k] + (normal * r), normal, uv, color, colorAt is not null);
            }
        }

        // Pick the winding that faces out, checked on the first quad (all others follow the same frames).
        Vector3 a0 = b.Position(0), b0 = b.Position(sides + 1), c0 = b.Position(sides + 2);
        // Example with 4 sides, radius 1 and a unit step along +Z: the corners are (1,0,0),
        // (1,0,1) and (0,1,1), their cross product is (-1,-1,0) and the normal is (1,0,0). The dot
        // product is -1, so the quads are flipped.
        bool flip = Vector3.Dot(Vector3.Cross(b0 - a0, c0 - a0), b.Normal(0)) < 0f;
        for (int k = 0; k + 1 < rings; k++)
        {
            for (int j = 0; j < sides; j++)
            {
                // Rows are sides + 1 wide because of the seam vertex. With 4 sides, k = 1 and j =
                // 2 give a = 7, bb = 12, c = 13, d = 8.
                int a = (k * (sides + 1)) + j, bb = a + sides + 1, c = bb + 1, d = a + 1;
                Quad(b, a, bb, c, d, flip);
            }
        }

        if (capEnds)
        {
            // Caps reuse the end frames, so their rims line up with the end rings, but they have
            // their own vertices because their normals point along the path instead of outwards
            // from it.
            Cap(b, path[0], -frames[0].Tangent, frames[0].Side, frames[0].Other, radius(0f), sides, colorAt?.Invoke(0f) ?? White, colorAt is not null);
            Cap(b, path[^1], frames[^1].Tangent, frames[^1].Side, frames[^1].Other, radius(1f), sides, colorAt?.Invoke(1f) ?? White, colorAt is not null);
        }

        return b.Build(name);
    }

    /// <summary>A tube of constant radius.</summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float radius, int sides = 12, bool capEnds = false, string name = "Tube") =>
        Tube(path, _ => radius, sides, capEnds, 1f, null, name);

    /// <summary>
    /// A rock: a sphere of <paramref name="radius"/> built from a subdivided icosahedron (20 × 4^<paramref name="detail"/>
    /// triangles), pushed in and out by fractal noise of the given <paramref name="roughness"/> (share of the radius)
    /// and squashed flat below <paramref name="flatBottom"/> × radius. Faceted (one normal per triangle), with
    /// vertex colours from <paramref name="colorAt"/>(position, normal) (greys otherwise) and spherical UVs. The same
    /// seed gives the same rock.
    /// </summary>
    public static Mesh Rock(
        int seed,
        float radius = 0.5f,
        int detail = 2,
        float roughness = 0.35f,
        float flatBottom = -0.35f,
        Func<Vector3, Vector3, Color32>? colorAt = null,
        string name = "Rock")
    {
        // Each level multiplies the triangles by four, so the upper limit of 5 caps a rock at
        // 20,480 triangles and 61,440 vertices.
        detail = Math.Clamp(detail, 0, 5);
        (List<Vector3> points, List<int> triangles) = Icosphere(detail);
        float noiseScale = 1.6f;
        // Shifts the sampled region of the noise by seed, in addition to passing the seed to the
        // noise itself.
        var offset = new Vector3(ValueNoise.Hash(seed, 1, 2, 3) * 100f, ValueNoise.Hash(seed, 4, 5, 6) * 100f, ValueNoise.Hash(seed, 7, 8, 9) * 100f);
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = points[i];
            float n = ValueNoise.Fractal((p * noiseScale) + offset, 4, seed);
            // Noise of 0.5 leaves the radius unchanged. With the defaults, 0 gives 0.325 and 1
            // gives 0.675. Points are still shared here, so neighbouring triangles move together
            // and no gaps open.
            float r = radius * (1f + (roughness * ((n * 2f) - 1f)));
            Vector3 q = p * r;
            float floor = flatBottom * radius;
            if (q.Y < floor)
            {
                // Keeps 15% of the depth below the floor, so the underside is nearly flat but
                // retains some relief. With the floor at -0.175, a Y of -0.4 becomes about -0.209.
                q.Y = floor + ((q.Y - floor) * 0.15f);
            }

            points[i] = q;
        }

        // One vertex per triangle corner, not per shared point: a vertex holds a single normal,
        // and the faceted look needs a different one for each face.
        int count = triangles.Count;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var colors = new Color32[count];
        var indices = new int[count];
        for (int t = 0; t < count; t += 3)
        {
            Vector3 a = points[triangles[t]], bb = points[triangles[t + 1]], c = points[triangles[t + 2]];
            Vector3 face = Vector3.Cross(bb - a, c - a);
            float length = face.Length();
            face = length > 1e-12f ? face / length : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = points[triangles[t + k]];
                vertices[t + k] = p;
                normals[t + k] = face;
                indices[t + k] = t + k;
                Vector3 d = p.LengthSquared() > 1e-12f ? Vector3.Normalize(p) : Vector3.UnitY;
                // U comes from the heading around Y (+Z gives 0.5, +X gives 0.75) and V from the
                // elevation, 0 at the bottom to 1 at the top. The clamp keeps rounding from
                // pushing Asin outside its domain, which would give NaN.
                uv[t + k] = new Vector2((MathF.Atan2(d.X, d.Z) / MathF.Tau) + 0.5f, (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI) + 0.5f);
                colors[t + k] = colorAt?.Invoke(p, face) ?? DefaultRockColor(p, face, seed);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry(vertices, indices, normals, uv, colors);
        return mesh;
    }

    private static Color32 DefaultRockColor(Vector3 p, Vector3 normal, int seed)
    {
        float shade = 0.75f + (0.25f * ValueNoise.Fractal(p * 4f, 2, seed + 17));
        // Moss depends on how far the face points up: none up to a normal Y of 0.55, half at 0.75,
        // full from 0.95. The blend below still keeps at least 20% rock colour.
        float moss = Math.Clamp((normal.Y - 0.55f) * 2.5f, 0f, 1f);
        var rock = new Vector3(0.44f, 0.42f, 0.39f) * shade;
        var green = new Vector3(0.30f, 0.42f, 0.27f) * shade;
        Vector3 c = Vector3.Lerp(rock, green, moss * 0.8f) * 255f;
        return new Color32((byte)Math.Clamp(c.X, 0, 255), (byte)Math.Clamp(c.Y, 0, 255), (byte)Math.Clamp(c.Z, 0, 255), 255);
    }

    // Unit icosphere: shared vertices on the unit sphere and outward-wound triangles.
    private static (List<Vector3> Points, List<int> Triangles) Icosphere(int detail)
    {
        float phi = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, phi, 0), new(1, phi, 0), new(-1, -phi, 0), new(1, -phi, 0),
            new(0, -1, phi), new(0, 1, phi), new(0, -1, -phi), new(0, 1, -phi),
            new(phi, 0, -1), new(phi, 0, 1), new(-phi, 0, -1), new(-phi, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]);
        }

        var triangles = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };

        for (int level = 0; level < detail; level++)
        {
            // Maps an edge to its midpoint's index, so two triangles sharing an edge share the new
            // point. The point count goes 12, 42, 162 over the first levels.
            var midpoints = new Dictionary<long, int>();
            var next = new List<int>(triangles.Count * 4);
            for (int t = 0; t < triangles.Count; t += 3)
            {
                int a = triangles[t], bb = triangles[t + 1], c = triangles[t + 2];
                int ab = Midpoint(a, bb), bc = Midpoint(bb, c), ca = Midpoint(c, a);
                // Three corner triangles and the middle one, all wound like their parent.
                next.AddRange([a, ab, ca, bb, bc, ab, c, ca, bc, ab, bc, ca]);
            }

            triangles = next;

            int Midpoint(int i, int j)
            {
                // The smaller index goes in the high half, so edges (3, 7) and (7, 3) give the
                // same key.
                long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
                if (!midpoints.TryGetValue(key, out int m))
                {
                    m = points.Count;
                    // Normalising pushes the midpoint out to the unit sphere; otherwise
                    // subdivision would only split the flat faces.
                    points.Add(Vector3.Normalize(points[i] + points[j]));
                    midpoints.Add(key, m);
                }

                return m;
            }
        }

        // Wind every triangle so its front faces away from the centre.
        for (int t = 0; t < triangles.Count; t += 3)
        {
            Vector3 a = points[triangles[t]], bb = points[triangles[t + 1]], c = points[triangles[t + 2]];
            // The sphere is centred on the origin, so the corner sum points outwards. Rock derives
            // its face normals from this order, so a wrong one would turn both the face and its
            // shading inwards.
            if (Vector3.Dot(Vector3.Cross(bb - a, c - a), a + bb + c) < 0f)
            {
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }

        return (points, triangles);
    }

    private static Vector3 Tangent(ReadOnlySpan<Vector3> path, int k)
    {
        // End points use their only segment; inner points use the chord between their neighbours,
        // so a ring at a right-angle corner with equal arms sits at 45 degrees. Needs at least two
        // points, which Tube checks first.
        Vector3 d = k == 0 ? path[1] - path[0] : k == path.Length - 1 ? path[k] - path[k - 1] : path[k + 1] - path[k - 1];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        // Expects a unit vector. Switching axis when it is close to vertical avoids a cross
        // product near zero, which could not be normalised reliably.
        Vector3 axis = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, v));
    }

    private static void AddVertex(Builder b, Vector3 position, Vector3 normal, Vector2 uv, Color32 color, bool withColor)
    {
        // The coloured overload marks the whole builder as having colours, so the plain one is
        // used without colorAt to leave the mesh's colour array empty.
        if (withColor)
        {
            b.Vertex(position, normal, uv, color);
        }
        else
        {
            b.Vertex(position, normal, uv);
        }
    }

    private static void Quad(Builder b, int a, int bb, int c, int d, bool flip)
    {
        if (flip)
        {
            b.Triangle(a, c, bb);
            b.Triangle(a, d, c);
        }
        else
        {
            b.Triangle(a, bb, c);
            b.Triangle(a, c, d);
        }
    }

    private static void Cap(Builder b, Vector3 centre, Vector3 outward, Vector3 side, Vector3 other, float radius, int sides, Color32 color, bool withColor)
    {
        int start = b.Count;
        AddVertex(b, centre, outward, new Vector2(0.5f, 0.5f), color, withColor);
        for (int j = 0; j < sides; j++)
        {
            float angle = MathF.Tau * j / sides;
            Vector3 dir = (side * MathF.Cos(angle)) + (other * MathF.Sin(angle));
            AddVertex(b, centre + (dir * radius), outward, new Vector2(0.5f + (0.5f * MathF.Cos(angle)), 0.5f + (0.5f * MathF.Sin(angle))), color, withColor);
        }

        for (int j = 0; j < sides; j++)
        {
            // The rim has no seam duplicate, so the last triangle wraps round: with start = 10 and
            // 4 sides, j = 3 joins 14 to 11.
            int p = start + 1 + j, q = start + 1 + ((j + 1) % sides);
            Vector3 pa = b.Position(start), pb = b.Position(p), pc = b.Position(q);
            // Both caps go round in the same angular direction but face opposite ways, so the
            // order is chosen by testing against outward.
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) >= 0f)
            {
                b.Triangle(start, p, q);
            }
            else
            {
                b.Triangle(start, q, p);
            }
        }
    }
}
