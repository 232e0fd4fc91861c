using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.World;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's model template of each artefact: the described model with its <see cref="Artefact"/> component (texts,
/// screen scale and rarity from the artefact's data) and a folded balloon above it. One template per model name, made
/// on first use.
/// </summary>
public static class ArtefactTemplates
{
    /// <summary>Seconds the balloon takes to inflate.</summary>
    public const float InflateTime = 0.6f;

    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);
    private static readonly Lazy<Mesh> BalloonMesh = new(BuildBalloonMesh);
    private static Material? _balloonMaterial;

    static ArtefactTemplates() => EngineLoop.RegisterReset(static () =>
    {
        ByName.Clear();
        _balloonMaterial = null;
    });

    /// <summary>The template of the artefact's model (<c>ArtefactComponent</c>, else its data name).</summary>
    public static Template For(ArtifactDataAsset data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string name = string.IsNullOrEmpty(data.ArtefactComponent) ? data.Name : data.ArtefactComponent;
        if (!ByName.TryGetValue(name, out Template? template))
        {
            ArtefactModelDescription description = ArtefactModelBuilder.Describe(name);
            template = new Template(name, root => Build(root, description, data));
            ByName.Add(name, template);
        }

        return template;
    }

    private static void Build(GameObject root, ArtefactModelDescription description, ArtifactDataAsset data)
    {
        ArtefactModelBuilder.Populate(description, root);
        Artefact artefact = root.AddComponent<Artefact>();
        artefact.title = data.Title;
        artefact.description = data.Description;
        artefact.descriptionUnrepaired = data.DescriptionUnrepaired;
        artefact.uiScale = data.uiScale;
        artefact.rarity = (Artefact.rarities)(int)data.Value.Rarity;
        Bounds bounds = ArtefactModelBuilder.Measure(description);
        artefact.airLiftBalloon = AddBalloon(root.Transform, bounds.max.Y);
    }

    // The balloon stands a little above the model's top, its ropes reaching down to it; it starts folded (scale
    // near zero, renderer off) and its clip inflates it with a small overshoot, then lets it sway as it rises.
    private static AirLiftBalloon AddBalloon(Transform model, float top)
    {
        GameObject go = GameObject.Create("AirLiftBalloon", model);
        go.Transform.LocalPosition = new Vector3(0f, top, 0f);
        go.Transform.LocalScale = new Vector3(0.05f);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = BalloonMesh.Value;
        renderer.SharedMaterial = _balloonMaterial ??= new Material(Shader.Lit, "Air lift balloon") { Color = Color.White };
        renderer.Enabled = false;

        AnimationPlayer player = go.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        player.Clip = new AnimationClip(AirLiftBalloon.LiftClipName)
            .AddScale(string.Empty, ClipInterpolation.Linear, Ease.OutBack, (0f, new Vector3(0.05f)), (InflateTime, Vector3.One))
            .AddEulerRotation(string.Empty, ClipInterpolation.Linear, Ease.InOutSine,
                (InflateTime, Vector3.Zero), (InflateTime + 0.5f, new Vector3(0f, 0f, 6f)), (InflateTime + 1f, new Vector3(0f, 0f, -5f)), (InflateTime + 1.5f, Vector3.Zero));

        AirLiftBalloon balloon = go.AddComponent<AirLiftBalloon>();
        balloon.balloonRenderer = renderer;
        balloon.liftAnimation = player;
        return balloon;
    }

    // One mesh in vertex colours: the envelope turned from a teardrop profile, a dark band at its mouth and four
    // ropes down to the load.
    private static Mesh BuildBalloonMesh()
    {
        const float lift = 0.55f;
        Vector2[] profile =
        [
            new(0f, lift), new(0.08f, lift), new(0.1f, lift + 0.04f), new(0.22f, lift + 0.14f), new(0.36f, lift + 0.34f),
            new(0.42f, lift + 0.56f), new(0.4f, lift + 0.76f), new(0.3f, lift + 0.92f), new(0.14f, lift + 1.01f), new(0f, lift + 1.03f),
        ];
        var parts = new List<(Mesh Mesh, Color32 Color)>
        {
            (MeshBuilder.Lathe(profile, 20, "Balloon envelope"), new Color32(235, 120, 40, 255)),
            (Shifted(MeshBuilder.Cylinder(0.085f, 0.06f, 12), new Vector3(0f, lift + 0.02f, 0f)), new Color32(90, 60, 40, 255)),
        };
        for (int i = 0; i < 4; i++)
        {
            float a = (i * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            var bottom = new Vector3(MathF.Cos(a) * 0.06f, 0f, MathF.Sin(a) * 0.06f);
            var top = new Vector3(MathF.Cos(a) * 0.09f, lift, MathF.Sin(a) * 0.09f);
            parts.Add((MeshBuilder.Tube([bottom, top], 0.008f, 5, false, "Balloon rope"), new Color32(200, 185, 150, 255)));
        }

        return Combine(parts, "Air lift balloon");
    }

    private static Mesh Shifted(Mesh mesh, Vector3 offset)
    {
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] += offset;
        }

        mesh.SetGeometry(v, mesh.Indices, mesh.Normals, mesh.UV);
        return mesh;
    }

    private static Mesh Combine(List<(Mesh Mesh, Color32 Color)> parts, string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color32>();
        var indices = new List<int>();
        foreach ((Mesh mesh, Color32 color) in parts)
        {
            int start = vertices.Count;
            vertices.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            Vector2[] partUv = mesh.UV;
            uv.AddRange(partUv.Length == mesh.VertexCount ? partUv : new Vector2[mesh.VertexCount]);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                colors.Add(color);
            }

            foreach (int index in mesh.Indices)
            {
                indices.Add(start + index);
            }
        }

        var combined = new Mesh(name);
        combined.SetGeometry(vertices.ToArray(), indices.ToArray(), normals.ToArray(), uv.ToArray(), colors.ToArray());
        return combined;
    }
}
