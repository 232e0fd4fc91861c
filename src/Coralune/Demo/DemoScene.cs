/*
 * Builds the demonstration scene in code: light and fog, the yard, a chest made of simple meshes,
 * then the caption and the interface. GroundHeight gives the seabed height from x and z alone, so
 * the chest can be set on the ground without asking a mesh or collider. DemoUi calls it too, to
 * aim its preview camera at the same spot.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>
/// The window's demonstration scene until the game's own start-up scene exists: the underwater yard
/// (<see cref="YardScene"/>), a chest the interface previews, the caption and the interface overlay. Everything is
/// built in code.
/// </summary>
public static class DemoScene
{
    public const string Name = "CoraluneDemo";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.24f, 0.40f, 0.46f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0.048f;
        RenderSettings.FogColor = new Color(0.05f, 0.34f, 0.40f);
        // Copied from the fog colour, so it must come after it; distant ground then fades into the
        // background without a visible edge.
        RenderSettings.SkyColor = RenderSettings.FogColor;

        YardScene.Build();
        BuildChest();

        GameObject.Create("Caption").AddComponent<DemoCaption>();
        DemoUi.Build();
    }

    /// <summary>Seabed height at a world position (x, z), the same function the heightfield samples.</summary>
    public static float GroundHeight(float x, float z)
    {
        // Two crossing sine waves, together at most 0.46 up or down.
        float dunes = (0.28f * MathF.Sin((x * 0.33f) + (z * 0.11f))) + (0.18f * MathF.Sin((z * 0.47f) - (x * 0.19f)));
        float hills = (Noise.Fractal((x * 0.06f) + 40f, (z * 0.06f) + 40f, 4, 7) - 0.5f) * 3.2f;
        float r = MathF.Sqrt((x * x) + (z * z));
        // The rim starts 12 units from the centre: at r = 22 it adds 10 * 10 * 0.012 = 1.2.
        // Without the clamp to 0 the square would also lift the middle, by 1.728 at r = 0.
        float basin = MathF.Max(r - 12f, 0f);
        return dunes + hills + (basin * basin * 0.012f);
    }

    private static void BuildChest()
    {
        var wood = new Material(Shader.Lit, "Wood") { Color = new Color(0.47f, 0.29f, 0.15f) };
        var brass = new Material(Shader.Lit, "Brass") { Color = new Color(0.85f, 0.68f, 0.28f) };
        brass.SetColor("_EmissionColor", new Color(0.10f, 0.07f, 0.02f));

        // DemoUi repeats the position (1.6, 2.4) for its camera; move both together.
        var at = new Vector3(1.6f, GroundHeight(1.6f, 2.4f) + 0.3f, 2.4f);
        GameObject chest = Add("Chest", MeshBuilder.Cube(new Vector3(1.2f, 0.62f, 0.78f), "Chest body"), wood, at);
        chest.Transform.Rotation = QuaternionMath.Euler(-3f, -25f, 2f);
        chest.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.85f, 0.78f);

        // The lid is an arch extruded along the chest's depth.
        const int arcSteps = 12;
        // Twelve segments need thirteen points. They run from (0.6, 0) over the top at (0, 0.24)
        // to (-0.6, 0), which matches the body's width of 1.2.
        var arch = new Vector2[arcSteps + 1];
        for (int i = 0; i <= arcSteps; i++)
        {
            float t = MathF.PI * i / arcSteps;
            arch[i] = new Vector2(MathF.Cos(t) * 0.6f, MathF.Sin(t) * 0.24f);
        }

        AddChild(chest, "Lid", MeshBuilder.Extrude(arch, 0.78f, "Chest lid"), wood, new Vector3(0, 0.31f, 0));
        // Slightly taller and deeper than the body (0.64 against 0.62, 0.8 against 0.78), so the
        // brass stands proud instead of sharing a surface with the wood.
        Mesh band = MeshBuilder.Cube(new Vector3(0.08f, 0.64f, 0.8f), "Band");
        AddChild(chest, "Band", band, brass, new Vector3(-0.38f, 0, 0));
        AddChild(chest, "Band", band, brass, new Vector3(0.38f, 0, 0));
        AddChild(chest, "Lock", MeshBuilder.Cube(new Vector3(0.16f, 0.2f, 0.05f), "Lock"), brass, new Vector3(0, 0.2f, -0.41f));
    }

    private static GameObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject go = GameObject.Create(name);
        go.Transform.Position = position;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Places the part relative to its parent, so lid, bands and lock follow the chest's tilt; Add
    /// sets a world position.
    /// </summary>
    private static GameObject AddChild(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject go = GameObject.Create(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }
}
