/*
 * Checks what Mesh itself guarantees: the change counters, the messages of Validate, and the two
 * ways of rebuilding normals. The meshes come from MeshBuilder, apart from one triangle set by
 * hand, and are changed in place. A test therefore saves the old counters, normals or triangle
 * count before it calls the method under test.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Geometry_changes_bump_the_version_and_colour_only_changes_bump_the_colour_version()
    {
        Mesh mesh = MeshBuilder.Quad();
        int version = mesh.Version, colours = mesh.ColorsVersion;

        // A colour array of a new length counts as a geometry change and raises Version. It does
        // not raise ColorsVersion, which is why the total further down is 2 and not 3.
        mesh.Colors = new Color32[4];
        Assert.Equal(version + 1, mesh.Version);
        version = mesh.Version;

        // Same length: only the colour buffer needs sending again.
        mesh.Colors = new Color32[4];
        mesh.MarkColorsChanged();
        Assert.Equal(version, mesh.Version);
        Assert.Equal(colours + 2, mesh.ColorsVersion);

        // Assigning the same array still counts as a change, since the setter does not compare
        // contents.
        mesh.Vertices = mesh.Vertices;
        mesh.MarkChanged();
        Assert.Equal(version + 2, mesh.Version);

        Assert.False(mesh.IsDynamic);
        mesh.MarkDynamic();
        // The repeat has no effect, so the two calls together raise the version by one.
        mesh.MarkDynamic();
        Assert.True(mesh.IsDynamic);
        Assert.Equal(version + 3, mesh.Version);
    }

    [Fact]
    public void Validate_names_the_first_inconsistency()
    {
        var mesh = new Mesh("broken");
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        Assert.Null(mesh.Validate());

        mesh.Normals = [Vector3.UnitZ];
        Assert.Contains("1 normals for 3 vertices", mesh.Validate());

        // Empty normals are valid and clear the previous error. Each step leaves one fault in
        // place, so the message is certain to be about that fault.
        mesh.Normals = [];
        mesh.Indices = [0, 1, 3];
        // The message gives the position in the index array and then the bad value: three vertices
        // allow 0 to 2.
        Assert.Contains("index 2 is 3", mesh.Validate());

        mesh.Indices = [0, 1];
        Assert.Contains("not a multiple of 3", mesh.Validate());
    }

    [Fact]
    public void RecalculateNormals_keeps_hard_edges_unless_welding()
    {
        Mesh cube = MeshBuilder.Cube();
        // Cloned, because comparing with the mesh's own array would prove nothing if the normals
        // were rewritten in place.
        Vector3[] built = (Vector3[])cube.Normals.Clone();
        cube.RecalculateNormals();
        Assert.Equal(built, cube.Normals);

        // Welded, the three vertices at each corner share one normal pointing out of that corner.
        cube.RecalculateNormals(weldCoincident: true);
        for (int i = 0; i < cube.VertexCount; i++)
        {
            for (int j = 0; j < cube.VertexCount; j++)
            {
                if (cube.Vertices[i] == cube.Vertices[j])
                {
                    Assert.Equal(cube.Normals[i], cube.Normals[j]);
                }
            }

            // The cube is centred on the origin, so a vertex's direction is its corner's diagonal.
            // The limit of 0.9 leaves room for faces that weigh unevenly, while an unwelded face
            // normal would reach just 1 / √3 = 0.577.
            Vector3 corner = Vector3.Normalize(cube.Vertices[i]);
            Assert.True(Vector3.Dot(corner, cube.Normals[i]) > 0.9f);
        }
    }

    [Fact]
    public void MakeFlatShaded_gives_each_triangle_its_own_vertices_and_face_normal()
    {
        Mesh sphere = MeshBuilder.Sphere(1f, 8, 6);
        // Read first, because MakeFlatShaded changes this mesh itself.
        int triangles = sphere.TriangleCount;
        sphere.MakeFlatShaded();

        Assert.Equal(triangles * 3, sphere.VertexCount);
        Assert.Null(sphere.Validate());
        for (int t = 0; t < sphere.Indices.Length; t += 3)
        {
            // Vertices are read without going through Indices, which also checks that each
            // triangle's own three vertices are stored one after another.
            Vector3 a = sphere.Vertices[t], b = sphere.Vertices[t + 1], c = sphere.Vertices[t + 2];
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.Equal(face, sphere.Normals[t]);
            Assert.Equal(face, sphere.Normals[t + 2]);
        }
    }
}
