using System.Numerics;
using System.Runtime.CompilerServices;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// Turns an artefact model description into an object tree: a root with one lit child per part. Meshes are made once
/// per part and materials once per look, and shared by every copy, so a dive full of artefacts and a screen preview
/// of the same one cost one set of meshes.
/// </summary>
public static class ArtefactModelBuilder
{
    /// <summary>The name of the plain stone shown for a model nobody described.</summary>
    public const string PlaceholderName = "Artefact_placeholder";

    private static readonly ConditionalWeakTable<ArtefactModelPart, Mesh> Meshes = new();
    private static readonly Dictionary<(Color, float), Material> Materials = new();
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly Lazy<ArtefactModelDescription> Placeholder = new(() => new ArtefactModelDescription
    {
        Name = PlaceholderName,
        Generator = ArtefactModelDescription.GeneratorPrimitives,
        Parts = [new ArtefactModelPart { Kind = ArtefactPartKind.Rock, Name = "Stone", Radius = 0.25f, Position = new Vector3(0f, 0.2f, 0f), Color = new Color(0.55f, 0.55f, 0.5f) }],
    });

    static ArtefactModelBuilder() => EngineLoop.RegisterReset(static () =>
    {
        lock (Materials)
        {
            Materials.Clear();
            ReportedMissing.Clear();
        }
    });

    /// <summary>
    /// The model of that name from the shipped descriptions; a name with no description gives a plain stone and one
    /// log line per name and run.
    /// </summary>
    public static GameObject Build(string? modelName, Transform? parent = null) => Build(Describe(modelName), parent);

    /// <summary>The description of that name, or the plain stone's when there is none.</summary>
    public static ArtefactModelDescription Describe(string? modelName)
    {
        if (ArtefactModelLibrary.Default.Find(modelName) is { } description)
        {
            return description;
        }

        // Asking for the stone itself (the unknown artefact's silhouette) is no missing model.
        if (string.Equals(modelName, PlaceholderName, StringComparison.Ordinal))
        {
            return Placeholder.Value;
        }

        lock (Materials)
        {
            if (ReportedMissing.Add(modelName ?? string.Empty))
            {
                Log.Warning($"No artefact model is described as \"{modelName}\" in {ArtefactModelLibrary.RelativePath}; it shows as a plain stone.");
            }
        }

        return Placeholder.Value;
    }

    /// <summary>Builds the model under <paramref name="parent"/> at its local origin.</summary>
    public static GameObject Build(ArtefactModelDescription description, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(description);
        GameObject root = GameObject.Create(description.Name, parent);
        Populate(description, root);
        return root;
    }

    /// <summary>Adds the model's parts under <paramref name="root"/> (in a "Body" child carrying the model's scale).</summary>
    public static GameObject Populate(ArtefactModelDescription description, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(root);
        GameObject body = GameObject.Create("Body", root.Transform);
        body.Transform.LocalScale = new Vector3(description.Scale);
        for (int i = 0; i < description.Parts.Count; i++)
        {
            ArtefactModelPart part = description.Parts[i];
            GameObject child = GameObject.Create(string.IsNullOrEmpty(part.Name) ? part.Kind.ToString() : part.Name, body.Transform);
            child.Transform.SetLocalPositionAndRotation(part.Position, QuaternionMath.Euler(part.Rotation));
            child.Transform.LocalScale = part.Scale;
            MeshRenderer renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshOf(part);
            renderer.SharedMaterial = MaterialOf(part.Color, part.Emission);
        }

        return body;
    }

    /// <summary>The box the model fills in its own frame (the whole model's scale included).</summary>
    public static Bounds Measure(ArtefactModelDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        bool any = false;
        Bounds total = default;
        foreach (ArtefactModelPart part in description.Parts)
        {
            Bounds b = MeshOf(part).Bounds;
            Quaternion rotation = QuaternionMath.Euler(part.Rotation);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? b.min.X : b.max.X,
                    (corner & 2) == 0 ? b.min.Y : b.max.Y,
                    (corner & 4) == 0 ? b.min.Z : b.max.Z);
                Vector3 p = (Vector3.Transform(local * part.Scale, rotation) + part.Position) * description.Scale;
                if (!any)
                {
                    total = new Bounds(p, Vector3.Zero);
                    any = true;
                }
                else
                {
                    total.Encapsulate(p);
                }
            }
        }

        return total;
    }

    /// <summary>The part's mesh, made on first use.</summary>
    public static Mesh MeshOf(ArtefactModelPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(part, out Mesh? mesh))
            {
                mesh = Generate(part);
                Meshes.Add(part, mesh);
            }

            return mesh;
        }
    }

    private static Mesh Generate(ArtefactModelPart part)
    {
        string name = "Artefact " + part.Kind;
        int segments = part.Segments;
        switch (part.Kind)
        {
            case ArtefactPartKind.Lathe:
                return MeshBuilder.Lathe(part.Points.ToArray(), segments, name);
            case ArtefactPartKind.Extrude:
                return MeshBuilder.Extrude(part.Points.ToArray(), part.Depth, name);
            case ArtefactPartKind.Cube:
                return MeshBuilder.Cube(part.Size, name);
            case ArtefactPartKind.Sphere:
                return MeshBuilder.Sphere(part.Radius, segments, Math.Max(4, segments * 2 / 3), name);
            case ArtefactPartKind.Cylinder:
                return MeshBuilder.Cylinder(part.Radius, part.Height, segments, name);
            case ArtefactPartKind.Cone:
                return MeshBuilder.Cone(part.Radius, part.Height, segments, name);
            case ArtefactPartKind.Capsule:
                return MeshBuilder.Capsule(part.Radius, MathF.Max(part.Height, part.Radius * 2f), segments, 4, name);
            case ArtefactPartKind.Tube:
                return MeshBuilder.Tube(part.Path.ToArray(), part.Radius, Math.Min(segments, 12), true, name);
            case ArtefactPartKind.Torus:
            {
                // A closed circle of the tube's centre line; the first point repeats so the seam closes.
                var circle = new Vector3[segments + 1];
                for (int i = 0; i <= segments; i++)
                {
                    float a = i * MathF.Tau / segments;
                    circle[i] = new Vector3(MathF.Cos(a) * part.Radius, 0f, MathF.Sin(a) * part.Radius);
                }

                return MeshBuilder.Tube(circle, part.Depth, 8, false, name);
            }

            default:
                return MeshBuilder.Rock(part.Seed, part.Radius, 1, 0.25f, -0.4f, (p, n) => BundleRock.NeutralShade(p, n, part.Seed), name);
        }
    }

    private static Material MaterialOf(Color color, float emission)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((color, emission), out Material? material))
            {
                material = new Material(Shader.Lit, "Artefact " + color.ToColor32().ToHexRGBA()) { Color = color };
                if (color.a < 1f)
                {
                    // Glass: drawn after the solid parts, so what is inside it shows through.
                    material.RenderQueue = Material.TransparentQueue;
                }

                if (emission > 0f)
                {
                    material.SetColor("_EmissionColor", color * emission);
                }

                Materials.Add((color, emission), material);
            }

            return material;
        }
    }
}
