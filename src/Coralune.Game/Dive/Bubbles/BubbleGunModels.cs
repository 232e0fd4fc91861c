using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The gun's looks per equipment tier, built from primitives: a pistol grip and trigger, a body with a pressure gauge,
/// a barrel ending in the flared bubble ring, and air bottles over the body. Tier 0 is a stubby plastic gun with one
/// bottle, tier 1 a longer teal gun with two bottles, tier 2 a long metal gun with three bottles and cooling rings.
/// The muzzle is at +Z, the grip at the origin.
/// </summary>
public static class BubbleGunModels
{
    public const int VariantCount = 3;

    /// <summary>Where the bubbles leave each variant's ring (local to the model).</summary>
    public static Vector3 MuzzleOf(int variant) => new(0f, 0.05f, BarrelEnd(Math.Clamp(variant, 0, VariantCount - 1)) + 0.03f);

    /// <summary>Builds variant <paramref name="variant"/> (clamped to the tiers there are) under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, int variant, int layer)
    {
        variant = Math.Clamp(variant, 0, VariantCount - 1);
        GameObject root = GameObject.Create("BubbleGunModel " + variant, parent);
        root.Layer = layer;
        (Color shell, Color trim, Color bottle) = variant switch
        {
            0 => (new Color(1f, 0.78f, 0.12f), new Color(0.95f, 0.3f, 0.45f), new Color(0.45f, 0.85f, 1f)),
            1 => (new Color(0.1f, 0.62f, 0.66f), new Color(0.98f, 0.55f, 0.1f), new Color(0.85f, 0.9f, 0.95f)),
            _ => (new Color(0.55f, 0.58f, 0.64f), new Color(0.12f, 0.14f, 0.18f), new Color(0.95f, 0.72f, 0.12f)),
        };
        Material shellMat = Lit("Gun shell", shell);
        Material trimMat = Lit("Gun trim", trim);
        Material bottleMat = Lit("Gun bottle", bottle);
        Material darkMat = Lit("Gun grip", new Color(0.07f, 0.07f, 0.09f));
        Material glassMat = Lit("Gauge glass", new Color(0.9f, 0.95f, 0.9f));
        glassMat.SetColor("_EmissionColor", new Color(0.25f, 0.3f, 0.25f));

        float end = BarrelEnd(variant);
        float bodyLength = 0.16f + (0.05f * variant);

        // Grip and trigger guard, leaning back like a pistol's.
        Part(root, "Grip", MeshBuilder.Cube(new Vector3(0.045f, 0.12f, 0.05f)), darkMat, new(0f, -0.03f, -0.01f), new(-15f, 0f, 0f), layer);
        Part(root, "Trigger", MeshBuilder.Cube(new Vector3(0.012f, 0.035f, 0.012f)), trimMat, new(0f, 0.0f, 0.045f), new(20f, 0f, 0f), layer);
        Part(root, "Guard", MeshBuilder.Cube(new Vector3(0.014f, 0.01f, 0.07f)), shellMat, new(0f, -0.025f, 0.04f), default, layer);

        // The body: a rounded chamber along Z.
        Part(root, "Body", MeshBuilder.Capsule(0.045f, bodyLength + 0.09f, 14, 4), shellMat, new(0f, 0.05f, 0.03f), new(90f, 0f, 0f), layer);
        Part(root, "Gauge", MeshBuilder.Cylinder(0.022f, 0.012f, 14), glassMat, new(0.045f, 0.07f, 0.0f), new(0f, 0f, 90f), layer);

        // The barrel and the flared ring the bubbles come out of.
        float barrelStart = 0.03f + (bodyLength * 0.5f);
        float barrelLength = end - barrelStart;
        Part(root, "Barrel", MeshBuilder.Cylinder(0.018f, barrelLength, 12), trimMat, new(0f, 0.05f, barrelStart + (barrelLength * 0.5f)), new(90f, 0f, 0f), layer);
        Vector2[] bell =
        [
            new(0.016f, -0.03f), new(0.03f, 0.0f), new(0.05f, 0.02f), new(0.05f, 0.028f), new(0.04f, 0.028f), new(0.026f, 0.005f),
        ];
        Part(root, "Ring", MeshBuilder.Lathe(bell, 18), shellMat, new(0f, 0.05f, end), new(90f, 0f, 0f), layer);
        if (variant == 2)
        {
            for (int i = 0; i < 3; i++)
            {
                Part(root, "Cooling ring " + i, MeshBuilder.Cylinder(0.026f, 0.012f, 12), darkMat,
                    new(0f, 0.05f, barrelStart + (barrelLength * (0.25f + (0.25f * i)))), new(90f, 0f, 0f), layer);
            }
        }

        // Air bottles over the body, side by side.
        int bottles = variant + 1;
        for (int i = 0; i < bottles; i++)
        {
            float x = (i - ((bottles - 1) * 0.5f)) * 0.045f;
            Part(root, "Bottle " + i, MeshBuilder.Capsule(0.02f, bodyLength + 0.02f, 12, 3), bottleMat, new(x, 0.105f, 0.02f), new(90f, 0f, 0f), layer);
            Part(root, "Valve " + i, MeshBuilder.Cylinder(0.01f, 0.02f, 8), darkMat, new(x, 0.105f, 0.02f - ((bodyLength + 0.02f) * 0.5f) - 0.005f), new(90f, 0f, 0f), layer);
        }

        return root;
    }

    private static float BarrelEnd(int variant) => 0.2f + (0.07f * variant);

    private static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, int layer)
    {
        GameObject go = GameObject.Create(name, root.Transform);
        go.Layer = layer;
        go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(euler));
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material Lit(string name, Color color) => new(Shader.Lit, name) { Color = color };
}
