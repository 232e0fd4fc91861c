using System.Numerics;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The hammer game's tool model: a restorer's hammer whose grip hangs in front of the point it strikes, and its
/// swing clip, which turns the hammer on its grip from raised (time 0) to struck (time 1), the head then landing on
/// the point under the tool.
/// </summary>
public static class HammerModel
{
    /// <summary>The swing clip's name.</summary>
    public const string SwingName = "Swing";

    /// <summary>The grip joint the swing turns.</summary>
    public const string PivotName = "Pivot";

    public static readonly Vector3 Raised = new(-75f, 0f, 0f);
    public static readonly Vector3 Struck = new(8f, 0f, 0f);

    /// <summary>Builds the hammer under <paramref name="hammer"/> (which faces the artefact) and returns its swing clip.</summary>
    public static AnimationClip Build(GameObject hammer, SpallingGameLayout layout)
    {
        ArgumentNullException.ThrowIfNull(hammer);
        ArgumentNullException.ThrowIfNull(layout);
        float length = layout.hammerLength;
        GameObject pivot = GameObject.Create(PivotName, hammer.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, length * MathF.Sin(float.DegreesToRadians(Struck.X)), -length);
        pivot.Transform.LocalRotation = QuaternionMath.Euler(Raised);

        Part(pivot.Transform, "Handle", MeshBuilder.Cylinder(0.011f, length, 12), new Vector3(0f, 0f, length * 0.5f), new Vector3(90f, 0f, 0f), layout.handleColor);
        Part(pivot.Transform, "Grip", MeshBuilder.Cylinder(0.015f, length * 0.35f, 12), new Vector3(0f, 0f, length * 0.17f), new Vector3(90f, 0f, 0f), layout.handleColor * 0.55f);
        Part(pivot.Transform, "Head", MeshBuilder.Cylinder(0.026f, 0.1f, 18), new Vector3(0f, 0f, length), new Vector3(0f, 0f, 90f), layout.headColor);
        Part(pivot.Transform, "Face", MeshBuilder.Cylinder(0.029f, 0.018f, 18), new Vector3(-0.05f, 0f, length), new Vector3(0f, 0f, 90f), layout.headColor * 1.15f);
        Part(pivot.Transform, "Peen", MeshBuilder.Cone(0.026f, 0.04f, 18), new Vector3(0.07f, 0f, length), new Vector3(0f, 0f, -90f), layout.headColor * 0.9f);

        var clip = new AnimationClip(SwingName) { WrapMode = WrapMode.ClampForever };
        clip.AddEulerRotation(PivotName, (0f, Raised), (1f, Struck));
        return clip;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 rotation, Color color)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = QuaternionMath.Euler(rotation);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Shader.Lit, "Hammer " + name) { Color = new Color(color.r, color.g, color.b, 1f) };
    }
}
