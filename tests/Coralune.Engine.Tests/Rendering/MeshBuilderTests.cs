/*
 * Checks the procedural meshes of MeshBuilder by their geometry instead of by stored copies. The
 * three theory tables build their meshes up front and feed them to shared checks: exact vertex and
 * index counts, validity with normals and bounds, and enclosed volume. Single tests then cover
 * what is special to one builder, such as facing, hard edges, grid layout and deformation.
 * Triangles are read as three consecutive entries of Indices, and the cross product of their edges
 * gives the front side throughout.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Plane = Coralune.Engine.Mathematics.Plane;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A builder that turns a profile repeats its first column to close the seam, so 24 segments
    /// need 25 vertices per row. Rows that shrink to a point give one triangle per segment instead
    /// of two: the sphere has 16 bands, so (16 × 2 - 2) × 24 = 720 triangles, or 2160 indices. The
    /// extruded square has 4 vertices for each of 2 caps and 4 sides, 24 in all. Grids have one
    /// more vertex than cells along each side.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> Counts => new()
    {
        { "cube", MeshBuilder.Cube(new Vector3(1, 2, 3)), 24, 36 },
        { "plane 3x2", MeshBuilder.Plane(4, 2, 3, 2), 12, 36 },
        { "quad", MeshBuilder.Quad(2, 1), 4, 6 },
        { "sphere 24x16", MeshBuilder.Sphere(0.5f, 24, 16), 25 * 17, 6 * 24 * 15 },
        { "cylinder 16", MeshBuilder.Cylinder(0.5f, 2f, 16), 6 * 17, 4 * 16 * 3 },
        { "cone 16", MeshBuilder.Cone(0.5f, 1f, 16), 4 * 17, 2 * 16 * 3 },
        { "capsule 12x4", MeshBuilder.Capsule(0.5f, 2f, 12, 4), 10 * 13, ((9 * 2) - 2) * 12 * 3 },
        { "extruded square", MeshBuilder.Extrude([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 2f), 24, (2 * 2 * 3) + (4 * 6) },
        { "heightfield 5x4", MeshBuilder.Heightfield(5, 4, 1f, (_, _) => 0f), 20, 4 * 3 * 6 },
    };

    // Every built mesh, for the properties all of them must have.
    public static TheoryData<string, Mesh> All => new()
    {
        { "cube", MeshBuilder.Cube(new Vector3(1, 2, 3)) },
        { "plane", MeshBuilder.Plane(4, 2, 3, 2) },
        { "quad", MeshBuilder.Quad(2, 1) },
        { "sphere", MeshBuilder.Sphere(0.7f, 20, 12) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 16) },
        { "cone", MeshBuilder.Cone(0.5f, 1f, 16) },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f, 12, 4) },
        { "lathe vase", MeshBuilder.Lathe([new(0, 0), new(0.4f, 0), new(0.5f, 0.5f), new(0.2f, 1f), new(0.25f, 1.2f)], 20) },
        { "extruded L", MeshBuilder.Extrude(LShape, 0.5f) },
        { "heightfield", MeshBuilder.Heightfield(6, 5, 0.5f, (x, z) => MathF.Sin(x) * MathF.Cos(z)) },
    };

    // Closed meshes with the volume they enclose; a positive signed volume proves the faces are wound outwards.
    public static TheoryData<string, Mesh, float, float> ClosedVolumes => new()
    {
        { "cube", MeshBuilder.Cube(new Vector3(1, 2, 3)), 6f, 1e-4f },
        { "sphere", MeshBuilder.Sphere(1f, 64, 48), 4f / 3f * MathF.PI, 0.02f },
        { "cylinder", MeshBuilder.Cylinder(1f, 2f, 96), MathF.PI * 2f, 0.02f },
        { "cone", MeshBuilder.Cone(1f, 3f, 96), MathF.PI, 0.02f },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f, 64, 16), (MathF.PI * 0.25f * 2f) + (4f / 3f * MathF.PI * 0.125f), 0.02f },
        { "extruded L", MeshBuilder.Extrude(LShape, 0.5f), 3f * 0.5f, 1e-4f },
        { "extruded L, other winding", MeshBuilder.Extrude(LShape.Reverse().ToArray(), 0.5f), 3f * 0.5f, 1e-4f },
    };

    /// <summary>
    /// A 2 × 2 square without its upper right quarter, so its area is 3. The inward corner at (1,
    /// 1) makes it concave, which a simple fan of triangles from an arbitrary corner would get
    /// wrong.
    /// </summary>
    private static Vector2[] LShape => [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    [Theory]
    [MemberData(nameof(Counts))]
    public void Builders_make_the_documented_vertex_and_index_counts(string what, Mesh mesh, int vertices, int indices)
    {
        // Written as a condition with a message so that a failure names the builder.
        Assert.True(mesh.VertexCount == vertices, $"{what}: {mesh.VertexCount} vertices, expected {vertices}");
        Assert.True(mesh.Indices.Length == indices, $"{what}: {mesh.Indices.Length} indices, expected {indices}");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_mesh_is_valid_with_unit_normals_tight_bounds_and_front_faces_along_the_normals(string what, Mesh mesh)
    {
        // Validate returns null for a consistent mesh, otherwise a text describing the problem.
        Assert.Null(mesh.Validate());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        foreach (Vector3 n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 1f - Tolerance, 1f + Tolerance);
        }

        // Bounds are worked out again from the vertices, so stale or padded bounds on the mesh are
        // caught.
        Vector3 min = mesh.Vertices.Aggregate(Vector3.Min), max = mesh.Vertices.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(min, mesh.Bounds.min) < Tolerance && Vector3.Distance(max, mesh.Bounds.max) < Tolerance, what + ": bounds");

        // The documented winding: Cross(b - a, c - a) points out of the front face, the side the normals show.
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // A zero-area triangle has no facing, so the next check would mean nothing for it.
            // Such triangles appear easily at poles and cap centres, where a whole row lies on one
            // point.
            Assert.True(face.LengthSquared() > 0, $"{what}: triangle {t / 3} is degenerate");
            // Smooth normals lean away from the flat face, so their sum is compared, and it has to
            // lie within 90° of the face direction.
            Vector3 normals = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{what}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedVolumes))]
    public void Closed_meshes_are_wound_outwards(string what, Mesh mesh, float volume, float relativeTolerance)
    {
        float signed = 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Each triangle forms a tetrahedron with the origin, whose volume is a · (b × c) / 6
            // with a sign set by the winding. Over a closed surface the parts outside cancel and
            // the enclosed volume remains. A mesh wound inwards gives the negative: -6 instead of
            // 6 for the cube.
            signed += Vector3.Dot(mesh.Vertices[idx[t]], Vector3.Cross(mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]])) / 6f;
        }

        // The tolerance is a share of the volume. Curved shapes get 2 % because their flat facets
        // cut inside the true surface; for the unit sphere of about 4.19 that allows 0.084. The
        // cube and the extrusions have flat sides and must match almost exactly.
        Assert.True(MathF.Abs(signed - volume) <= volume * relativeTolerance, $"{what}: signed volume {signed}, expected {volume}");
    }

    [Fact]
    public void Plane_and_quad_face_the_documented_directions()
    {
        AssertAllFaces(MeshBuilder.Plane(2, 2, 4, 4), Vector3.UnitY);
        // The quad's front points towards -Z, so a camera looking along +Z sees it.
        AssertAllFaces(MeshBuilder.Quad(), -Vector3.UnitZ);

        static void AssertAllFaces(Mesh mesh, Vector3 expected)
        {
            int[] idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[idx[t]];
                Vector3 face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[idx[t + 1]] - a, mesh.Vertices[idx[t + 2]] - a));
                Assert.True(Vector3.Distance(face, expected) < Tolerance, $"face {face}, expected {expected}");
            }

            Assert.All(mesh.Normals, n => Assert.Equal(expected, n));
        }
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_radius_with_outward_normals()
    {
        Mesh sphere = MeshBuilder.Sphere(2f, 16, 8);
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Vector3 p = sphere.Vertices[i];
            Assert.InRange(p.Length(), 2f - Tolerance, 2f + Tolerance);
            // The sphere is centred on the origin, so a position divided by the radius of 2 is
            // already the unit outward normal.
            Assert.True(Vector3.Distance(sphere.Normals[i], p / 2f) < Tolerance);
        }
    }

    [Fact]
    public void Repeated_lathe_points_make_hard_edges()
    {
        Mesh cylinder = MeshBuilder.Cylinder(1f, 2f, 8);

        // Profile rows of 9 vertices: bottom centre, bottom rim, side bottom, side top, top rim, top centre.
        Vector3 Row(int row) => cylinder.Normals[row * 9];
        // Rows 1 and 2 lie on the same bottom rim, yet one normal points down and the other
        // sideways. Merging the repeated profile points would blend them and round the edge. Each
        // row starts on the +X side, which is why the side normals equal UnitX.
        Assert.Equal(-Vector3.UnitY, Row(1));
        Assert.True(Vector3.Distance(Vector3.UnitX, Row(2)) < Tolerance);
        Assert.True(Vector3.Distance(Vector3.UnitX, Row(3)) < Tolerance);
        Assert.Equal(Vector3.UnitY, Row(4));
    }

    [Fact]
    public void Heightfield_places_samples_on_a_grid_from_the_origin_with_their_heights_and_colours()
    {
        var colour = new Color32(10, 20, 30, 255);
        // The callbacks receive sample indices, not metres. The height formula gives a different
        // value for each sample, so swapped axes would show: (2, 1) gives 21 and (1, 2) gives 12.
        Mesh mesh = MeshBuilder.Heightfield(4, 3, 0.5f, (x, z) => (x * 10) + z, (x, z) => x == 2 && z == 1 ? colour : new Color32(255, 255, 255, 255));

        for (int z = 0; z < 3; z++)
        {
            for (int x = 0; x < 4; x++)
            {
                Assert.Equal(new Vector3(x * 0.5f, (x * 10) + z, z * 0.5f), mesh.Vertices[(z * 4) + x]);
            }
        }

        Assert.Equal(colour, mesh.Colors[(1 * 4) + 2]);
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Colors[0]);
        // UV runs from 0 to 1 over the whole grid: x = 3 is the last of 4 samples, 3 / 3 = 1, and
        // z = 1 is the middle of 3, 1 / 2 = 0.5.
        Assert.Equal(new Vector2(1f, 0.5f), mesh.UV[(1 * 4) + 3]);
        // Without a colour callback the mesh has no colours at all, instead of an array filled
        // with white.
        Assert.Empty(MeshBuilder.Heightfield(2, 2, 1f, (_, _) => 0f).Colors);
    }

    [Fact]
    public void Heightfield_normals_follow_the_slope()
    {
        // y = 0.5 x: the normal leans back against +X.
        Mesh slope = MeshBuilder.Heightfield(5, 5, 1f, (x, _) => 0.5f * x);
        Vector3 expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        // The border samples are included, though they have neighbours on one side only, so the
        // edges must not flatten the slope.
        Assert.All(slope.Normals, n => Assert.True(Vector3.Distance(expected, n) < Tolerance, n.ToString()));
    }

    /// <summary>
    /// A cell needs two samples along each side, so a width or height of 1 has no surface. NaN is a
    /// case of its own because it fails every ordered comparison, and a check for cell &lt;= 0
    /// would let it pass.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1f)]
    [InlineData(5, 1, 1f)]
    [InlineData(3, 3, 0f)]
    [InlineData(3, 3, float.NaN)]
    public void Heightfield_rejects_bad_sizes(int width, int height, float cell)
    {
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Heightfield(width, height, cell, (_, _) => 0f));
    }

    [Fact]
    public void Builders_reject_too_few_points_or_segments()
    {
        // Each call is just below a minimum: one profile point, a two-point outline, two segments
        // around and no cells along a side.
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Lathe([new(1, 0)]));
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Extrude([new(0, 0), new(1, 0)], 1f));
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Sphere(1f, 2, 8));
        Assert.ThrowsAny<ArgumentException>(() => MeshBuilder.Plane(1, 1, 0, 1));
    }

    [Fact]
    public void Deform_moves_vertices_and_keeps_seams_closed()
    {
        // The factor depends on the position alone, so vertices at one place move together.
        // Welding is then needed for the normals, because the seam vertices belong to different
        // triangles.
        Mesh rock = MeshBuilder.Deform(MeshBuilder.Sphere(1f, 12, 8), p => p * (1f + (0.3f * MathF.Sin(p.X * 5f))));

        // Vertices at one position (the seam, the poles) end with one shared normal, so no crack shows.
        var byPosition = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < rock.VertexCount; i++)
        {
            // Positions are compared exactly, with no tolerance, so vertices count as one place
            // when their coordinates are equal.
            if (byPosition.TryGetValue(rock.Vertices[i], out Vector3 n))
            {
                Assert.Equal(n, rock.Normals[i]);
            }
            else
            {
                byPosition.Add(rock.Vertices[i], rock.Normals[i]);
            }
        }

        // Shows that the vertices moved and the bounds followed. At x = -1 the factor is 1 + 0.3 ×
        // sin(-5), about 1.29, which is well outside the unit sphere.
        Assert.True(rock.Bounds.max.X > 1.05f || rock.Bounds.min.X < -1.05f);
    }
}
