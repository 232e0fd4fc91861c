using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Content;

/// <summary>
/// Turns a read bundle into objects: meshes from the engine's generators (built once per bundle, off the main thread),
/// lit materials (once per bundle, on the main thread), then, per instance, the object tree with its placements,
/// layers, renderers and lights. Instances of one bundle share its meshes and materials.
/// </summary>
internal static class BundleInstantiator
{
    private const string EmissionProperty = "_EmissionColor";

    /// <summary>Generates every mesh of the tree. Pure computation, safe on a worker thread.</summary>
    public static void BuildMeshes(BundleNode node)
    {
        if (node.Mesh is { } spec)
        {
            node.BuiltMesh = BuildMesh(spec, node.Name);
        }

        foreach (BundleNode child in node.Children)
        {
            BuildMeshes(child);
        }
    }

    /// <summary>Makes the materials of the tree (main thread: shaders are looked up by name).</summary>
    public static void BuildMaterials(BundleNode node, string bundleName)
    {
        if (node.BuiltMesh is not null)
        {
            BundleMaterialSpec spec = node.Material ?? new BundleMaterialSpec(Shader.LitName, Color.White, 0f);
            var material = new Material(spec.Shader, bundleName + "/" + node.Name) { Color = spec.Color };
            if (spec.Emission > 0f)
            {
                material.SetColor(EmissionProperty, new Color(spec.Color.r * spec.Emission, spec.Color.g * spec.Emission, spec.Color.b * spec.Emission, 1f));
            }

            node.BuiltMaterial = material;
        }

        foreach (BundleNode child in node.Children)
        {
            BuildMaterials(child, bundleName);
        }
    }

    /// <summary>
    /// Builds one instance. With <paramref name="inWorldSpace"/> false the root's placement is taken as local to
    /// <paramref name="parent"/>; with true it is kept in world space. Creation steps run after the whole tree is built.
    /// </summary>
    public static GameObject Instantiate(BundleNode root, Transform? parent, bool inWorldSpace, int defaultLayer)
    {
        var template = new Template(root.Name, go => Fill(go, root, defaultLayer));
        if (parent is null)
        {
            return template.Instantiate();
        }

        return template.Instantiate(null, go => go.Transform.SetParent(parent, worldPositionStays: inWorldSpace));
    }

    private static void Fill(GameObject go, BundleNode node, int defaultLayer)
    {
        Transform t = go.Transform;
        t.LocalPosition = node.Position;
        t.LocalEulerAngles = node.Rotation;
        t.LocalScale = node.Scale;
        go.Layer = node.Layer ?? defaultLayer;
        if (node.BuiltMesh is { } mesh)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = node.BuiltMaterial;
        }

        if (node.Light is { } spec)
        {
            var light = go.AddComponent<Light>();
            light.Type = spec.Type;
            light.Color = spec.Color;
            light.Intensity = spec.Intensity;
        }

        foreach (BundleNode child in node.Children)
        {
            Fill(GameObject.Create(child.Name, t), child, defaultLayer);
        }
    }

    private static Mesh BuildMesh(BundleMeshSpec spec, string name)
    {
        Vector3 s = spec.Size;
        return spec.Kind switch
        {
            "cube" => MeshBuilder.Cube(s, name),
            "sphere" => Scaled(MeshBuilder.Sphere(0.5f, 16, 12, name), s),
            "capsule" => Scaled(MeshBuilder.Capsule(0.5f, 2f, 16, 6, name), new Vector3(s.X, s.Y / 2f, s.Z)),
            "cylinder" => Scaled(MeshBuilder.Cylinder(0.5f, 1f, 16, name), s),
            "cone" => Scaled(MeshBuilder.Cone(0.5f, 1f, 16, name), s),
            "plane" => Scaled(MeshBuilder.Plane(1f, 1f, 1, 1, name), new Vector3(s.X, 1f, s.Z)),
            "rock" => Scaled(BundleRock.Build(spec.Seed, spec.Detail, name), s),
            _ => throw new ContentBundleException($"mesh kind \"{spec.Kind}\" is unknown"),
        };
    }

    // Stretches a unit shape to its size; normals take the inverse stretch so lighting stays right on squashed shapes.
    private static Mesh Scaled(Mesh mesh, Vector3 size)
    {
        if (size == Vector3.One)
        {
            return mesh;
        }

        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= size;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Vector3.Normalize(normals[i] / size);
        }

        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }
}
