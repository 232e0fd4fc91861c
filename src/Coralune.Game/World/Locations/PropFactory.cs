/*
 * Walks a PropNode tree depth first and creates one game object per node, parented so that each
 * child's placement is relative to its parent. A node with a mesh also gets a renderer, and a
 * collider when the build is solid. Meshes, materials and collision meshes are created on first
 * request and kept in dictionaries for the life of the factory, so props share instances only when
 * they are built through the same factory. Changing a returned mesh or material therefore changes
 * every object that uses it.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// Turns prop nodes into scene objects, sharing one mesh per shape and one material per look across a build so the
/// static batcher can merge them. Solid nodes get the collider of their shape on the scenery layer.
/// </summary>
internal sealed class PropFactory
{
    private readonly Dictionary<(PropMeshKind, Vector3, int, int), Mesh> _meshes = new();
    private readonly Dictionary<(string, Color, float), Material> _materials = new();
    /// <summary>
    /// Keyed by instance: MeshFor returns one mesh per shape, so each rock shape has its collision
    /// mesh built once.
    /// </summary>
    private readonly Dictionary<Mesh, CollisionMesh> _collisionMeshes = new(ReferenceEqualityComparer.Instance);

    public GameObject Build(PropNode node, Transform parent, bool solid)
    {
        GameObject go = GameObject.Create(string.IsNullOrEmpty(node.Name) ? "Prop" : node.Name, parent);
        Transform t = go.Transform;
        t.LocalPosition = node.Position;
        t.LocalRotation = QuaternionMath.Euler(node.Rotation.X, node.Rotation.Y, node.Rotation.Z);
        t.LocalScale = node.Scale;
        // Solid overrides the node's own layer, and the recursion below passes it to every
        // descendant.
        go.Layer = solid ? DiveLayers.Scenery : node.Layer ?? DiveLayers.Decoration;
        if (node.Mesh is { } shape)
        {
            Mesh mesh = MeshFor(shape);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = MaterialFor(node.Material ?? new PropMaterial());
            if (solid)
            {
                AddCollider(go, shape, mesh);
            }
        }

        if (node.Children is { } children)
        {
            foreach (PropNode child in children)
            {
                Build(child, t, solid);
            }
        }

        return go;
    }

    /// <summary>
    /// Keyed by the look's values, so separate PropMaterial objects with equal values, including
    /// the defaults made for nodes without one, get the same material.
    /// </summary>
    public Material MaterialFor(PropMaterial look)
    {
        (string, Color, float) key = (look.Shader, look.Color, look.Emission);
        if (!_materials.TryGetValue(key, out Material? material))
        {
            material = new Material(look.Shader, "Prop " + look.Color.ToColor32().ToHexRGBA()) { Color = look.Color };
            if (look.Emission > 0f)
            {
                material.SetColor("_EmissionColor", look.Color * look.Emission);
            }

            _materials.Add(key, material);
        }

        return material;
    }

    public CollisionMesh CollisionFor(Mesh mesh)
    {
        if (!_collisionMeshes.TryGetValue(mesh, out CollisionMesh? collision))
        {
            collision = CollisionMesh.FromMesh(mesh);
            _collisionMeshes.Add(mesh, collision);
        }

        return collision;
    }

    // Small props keep few facets: dozens of them stand in every cell, drawn by a software rasteriser on weak machines.
    public Mesh MeshFor(PropMesh shape)
    {
        // Seed and detail enter the key only for rocks, so equal-sized cubes with different seeds
        // share a mesh. Detail is clamped first: 5 and 3 give the same rock.
        int seed = shape.Seed ?? 1;
        int detail = Math.Clamp(shape.Detail ?? 1, 0, 3);
        Vector3 size = shape.Size;
        (PropMeshKind, Vector3, int, int) key = (shape.Kind, size, shape.Kind == PropMeshKind.Rock ? seed : 0, shape.Kind == PropMeshKind.Rock ? detail : 0);
        if (_meshes.TryGetValue(key, out Mesh? mesh))
        {
            return mesh;
        }

        // The capsule's height is never below its diameter: size (1, 0.5, 1) gives radius 0.5 and
        // height 1.
        mesh = shape.Kind switch
        {
            PropMeshKind.Rock => Scaled(BundleRock.Build(seed, detail, "Rock prop"), size),
            PropMeshKind.Cube => MeshBuilder.Cube(size, "Cube prop"),
            PropMeshKind.Sphere => Scaled(MeshBuilder.Sphere(0.5f, 12, 8, "Sphere prop"), size),
            PropMeshKind.Capsule => MeshBuilder.Capsule(size.X * 0.5f, MathF.Max(size.Y, size.X), 10, 3, "Capsule prop"),
            PropMeshKind.Cylinder => Scaled(MeshBuilder.Cylinder(0.5f, 1f, 10, "Cylinder prop"), size),
            PropMeshKind.Cone => Scaled(MeshBuilder.Cone(0.5f, 1f, 8, "Cone prop"), size),
            _ => MeshBuilder.Plane(size.X, size.Z, 1, 1, "Plane prop"),
        };
        _meshes.Add(key, mesh);
        return mesh;
    }

    /// <summary>
    /// Rewrites the given mesh in place and returns it, so pass only a mesh nobody else uses yet.
    /// </summary>
    internal static Mesh Scaled(Mesh mesh, Vector3 size)
    {
        if (size == Vector3.One)
        {
            return mesh;
        }

        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        // Normals scale by the inverse size to stay perpendicular to stretched faces: with size
        // (2, 1, 1), (0.707, 0.707, 0) becomes about (0.447, 0.894, 0). The floor avoids dividing
        // by zero on a flat axis.
        var inverse = new Vector3(1f / MathF.Max(size.X, 1e-4f), 1f / MathF.Max(size.Y, 1e-4f), 1f / MathF.Max(size.Z, 1e-4f));
        for (int i = 0; i < v.Length; i++)
        {
            v[i] *= size;
        }

        for (int i = 0; i < n.Length; i++)
        {
            Vector3 s = n[i] * inverse;
            // A vector too short to normalise falls back to straight up.
            n[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
        }

        mesh.SetGeometry(v, mesh.Indices, n, mesh.UV, mesh.Colors.Length == v.Length ? mesh.Colors : null);
        return mesh;
    }

    private void AddCollider(GameObject go, PropMesh shape, Mesh mesh)
    {
        Vector3 size = shape.Size;
        switch (shape.Kind)
        {
            case PropMeshKind.Rock:
                go.AddComponent<MeshCollider>().Mesh = CollisionFor(mesh);
                break;
            // Only a sphere whose axes agree within 0.001 lands here; size (2, 1, 2) falls through
            // to the box.
            case PropMeshKind.Sphere when MathF.Abs(size.X - size.Y) < 1e-3f && MathF.Abs(size.X - size.Z) < 1e-3f:
                go.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
                break;
            case PropMeshKind.Capsule:
                // Must match the dimensions MeshFor gives the capsule mesh.
                go.AddComponent<CapsuleCollider>().SetDimensions(size.X * 0.5f, MathF.Max(size.Y, size.X), Vector3.Zero);
                break;
            // A plane gets no collider even in a solid build, though its object is still on the
            // scenery layer.
            case PropMeshKind.Plane:
                break;
            default:
                // Cylinders, cones and squashed spheres stand in their bounding box: close enough to swim around.
                go.AddComponent<BoxCollider>().Size = mesh.Bounds.size;
                go.GetComponent<BoxCollider>()!.Center = mesh.Bounds.center;
                break;
        }
    }
}
