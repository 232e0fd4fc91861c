using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>
/// A small stretch of seabed that proves the window path end to end: a lit, vertex-coloured heightfield, rocks,
/// an amphora, a chest and columns, blue-green fog, an orbiting camera and a line of Cyrillic text.
/// Everything is built in code; the game's own start-up scene replaces it.
/// </summary>
public static class DemoScene
{
    public const string Name = "CoraluneDemo";

    private const int GridSize = 121;
    private const float Cell = 0.5f;
    private const float HalfExtent = (GridSize - 1) * Cell * 0.5f;

    private static readonly Color32 Sand = new(196, 180, 136, 255);
    private static readonly Color32 DarkSand = new(120, 108, 80, 255);
    private static readonly Color32 Algae = new(92, 122, 74, 255);
    private static readonly Color32 Rock = new(112, 106, 98, 255);
    private static readonly Color32 Moss = new(78, 108, 70, 255);

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.24f, 0.40f, 0.46f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = 0.048f;
        RenderSettings.FogColor = new Color(0.05f, 0.34f, 0.40f);
        RenderSettings.SkyColor = RenderSettings.FogColor;

        BuildCamera();
        BuildSun();
        BuildSeabed();
        BuildRocks();
        BuildRuins();
        BuildAmphorae();
        BuildChest();
        BuildCorals();

        GameObject.Create("Caption").AddComponent<DemoCaption>();
        DemoUi.Build();
    }

    /// <summary>Seabed height at a world position (x, z), the same function the heightfield samples.</summary>
    public static float GroundHeight(float x, float z)
    {
        float dunes = (0.28f * MathF.Sin((x * 0.33f) + (z * 0.11f))) + (0.18f * MathF.Sin((z * 0.47f) - (x * 0.19f)));
        float hills = (Noise.Fractal((x * 0.06f) + 40f, (z * 0.06f) + 40f, 4, 7) - 0.5f) * 3.2f;
        float r = MathF.Sqrt((x * x) + (z * z));
        float basin = MathF.Max(r - 12f, 0f);
        return dunes + hills + (basin * basin * 0.012f);
    }

    private static void BuildCamera()
    {
        GameObject go = GameObject.Create("Main Camera");
        go.Tag = Camera.MainCameraTag;
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 150f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = RenderSettings.FogColor;

        OrbitingCamera orbit = go.AddComponent<OrbitingCamera>();
        orbit.Center = new Vector3(0f, GroundHeight(0, 0) + 1.0f, 0f);
        orbit.Radius = 10.5f;
        orbit.Height = 2.6f;
        orbit.DegreesPerSecond = 7f;
        orbit.Angle = 20f;
    }

    private static void BuildSun()
    {
        GameObject go = GameObject.Create("Sun");
        go.Transform.Rotation = QuaternionMath.Euler(58f, 35f, 0f);
        Light light = go.AddComponent<Light>();
        // Water takes the red out of sunlight first.
        light.Color = new Color(0.78f, 0.95f, 0.96f);
        light.Intensity = 0.85f;
    }

    private static void BuildSeabed()
    {
        Mesh mesh = MeshBuilder.Heightfield(
            GridSize,
            GridSize,
            Cell,
            (x, z) => GroundHeight((x * Cell) - HalfExtent, (z * Cell) - HalfExtent),
            (x, z) => SandColor((x * Cell) - HalfExtent, (z * Cell) - HalfExtent),
            "Seabed");
        Add("Seabed", mesh, new Material(Shader.Lit, "Sand"), new Vector3(-HalfExtent, 0f, -HalfExtent));
    }

    private static Color32 SandColor(float x, float z)
    {
        float patches = Noise.Fractal((x * 0.11f) + 5f, (z * 0.11f) - 3f, 3, 21);
        float algae = Noise.Fractal((x * 0.07f) - 11f, (z * 0.07f) + 17f, 3, 33);
        float grain = Noise.Value(x * 2.1f, z * 2.1f, 5);
        Color32 c = Sand;
        c = Mix(c, DarkSand, SmoothStep(0.46f, 0.62f, patches) * 0.85f);
        c = Mix(c, Algae, SmoothStep(0.56f, 0.7f, algae) * 0.75f);
        return Mix(c, DarkSand, grain * 0.25f);
    }

    private static void BuildRocks()
    {
        var material = new Material(Shader.Lit, "Rock");
        (Vector3 Position, Vector3 Scale, float Yaw, int Seed)[] rocks =
        [
            (new Vector3(-4.2f, 0, 2.8f), new Vector3(1.7f, 1.1f, 1.4f), 20f, 1),
            (new Vector3(-5.6f, 0, 0.9f), new Vector3(0.9f, 0.7f, 0.8f), 75f, 2),
            (new Vector3(4.8f, 0, 3.9f), new Vector3(2.3f, 1.6f, 1.9f), -30f, 3),
            (new Vector3(6.4f, 0, -2.6f), new Vector3(1.2f, 0.9f, 1.3f), 140f, 4),
            (new Vector3(-2.6f, 0, -5.2f), new Vector3(1.5f, 1.0f, 1.2f), 10f, 5),
            (new Vector3(2.2f, 0, -6.8f), new Vector3(0.8f, 0.55f, 0.7f), 65f, 6),
            (new Vector3(-9.5f, 0, -3.5f), new Vector3(2.8f, 2.0f, 2.2f), 200f, 7),
            (new Vector3(9.8f, 0, 6.5f), new Vector3(3.2f, 2.4f, 2.6f), 95f, 8),
            (new Vector3(0.6f, 0, 7.4f), new Vector3(1.1f, 0.8f, 1.0f), 35f, 9),
        ];

        foreach ((Vector3 position, Vector3 scale, float yaw, int seed) in rocks)
        {
            Mesh mesh = MeshBuilder.Deform(MeshBuilder.Sphere(0.5f, 14, 9, "Rock"), p =>
            {
                float bump = Noise.Value((p.X * 2.4f) + seed, (p.Y * 2.4f) - seed, (p.Z * 2.4f) + (seed * 3), seed);
                float flat = p.Y < -0.15f ? 0.6f : 1f;
                return new Vector3(p.X, p.Y * flat, p.Z) * (0.78f + (0.45f * bump));
            });
            mesh.MakeFlatShaded();
            MeshBuilder.Paint(mesh, (p, n) =>
            {
                float shade = Noise.Value((p.X * 5f) + seed, p.Z * 5f, seed);
                Color32 c = Mix(Rock, DarkSand, shade * 0.35f);
                return Mix(c, Moss, SmoothStep(0.55f, 0.9f, n.Y) * 0.7f);
            });
            var ground = new Vector3(position.X, GroundHeight(position.X, position.Z) + (scale.Y * 0.18f), position.Z);
            GameObject go = Add("Rock", mesh, material, ground);
            go.Transform.LocalScale = scale;
            go.Transform.Rotation = QuaternionMath.Euler(0f, yaw, 0f);
        }
    }

    private static void BuildRuins()
    {
        var marble = new Material(Shader.Lit, "Marble") { Color = new Color(0.86f, 0.84f, 0.78f) };
        Mesh shaft = MeshBuilder.Cylinder(0.32f, 3.2f, 20, "Column shaft");
        Mesh slab = MeshBuilder.Cube(new Vector3(1f, 0.28f, 1f), "Column slab");

        // A standing column.
        var standing = new Vector3(-1.8f, GroundHeight(-1.8f, 3.6f), 3.6f);
        GameObject column = Add("Column", slab, marble, standing + new Vector3(0, 0.1f, 0));
        AddChild(column, "Shaft", shaft, marble, new Vector3(0, 1.7f, 0));
        AddChild(column, "Capital", slab, marble, new Vector3(0, 3.42f, 0)).Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        column.Transform.Rotation = QuaternionMath.Euler(0f, 12f, 4f);

        // A fallen drum lying on its side.
        var fallen = new Vector3(3.2f, GroundHeight(3.2f, 0.6f) + 0.22f, 0.6f);
        GameObject drum = Add("Fallen column", MeshBuilder.Cylinder(0.32f, 2.1f, 20, "Column drum"), marble, fallen);
        drum.Transform.Rotation = QuaternionMath.Euler(0f, 35f, 90f);

        // A broken stump.
        var stump = new Vector3(5.6f, GroundHeight(5.6f, -4.8f), -4.8f);
        GameObject stumpBase = Add("Stump", slab, marble, stump + new Vector3(0, 0.08f, 0));
        AddChild(stumpBase, "Stump shaft", MeshBuilder.Cylinder(0.32f, 1.1f, 20, "Stump shaft"), marble, new Vector3(0, 0.65f, 0));
        stumpBase.Transform.Rotation = QuaternionMath.Euler(-6f, 50f, 0f);
    }

    private static void BuildAmphorae()
    {
        Vector2[] profile =
        [
            new(0f, 0f), new(0.10f, 0f), new(0.15f, 0.05f), new(0.27f, 0.22f), new(0.33f, 0.42f),
            new(0.31f, 0.62f), new(0.22f, 0.80f), new(0.12f, 0.94f), new(0.095f, 1.08f), new(0.13f, 1.14f),
            new(0.13f, 1.18f), new(0.10f, 1.18f), new(0.075f, 1.08f), new(0.075f, 0.95f),
        ];
        Mesh body = MeshBuilder.Lathe(profile, 28, "Amphora");
        var clay = new Material(Shader.Lit, "Terracotta") { Color = new Color(0.78f, 0.42f, 0.24f) };
        var darkClay = new Material(clay) { Color = new Color(0.58f, 0.30f, 0.18f) };

        var lying = new Vector3(0.8f, GroundHeight(0.8f, -1.4f) + 0.18f, -1.4f);
        GameObject a = Add("Amphora", body, clay, lying);
        a.Transform.Rotation = QuaternionMath.Euler(0f, -40f, 78f);
        a.Transform.LocalScale = new Vector3(1.3f);

        var standing = new Vector3(-3.0f, GroundHeight(-3.0f, -1.2f) - 0.1f, -1.2f);
        GameObject b = Add("Amphora", body, darkClay, standing);
        b.Transform.Rotation = QuaternionMath.Euler(8f, 0f, -6f);
        b.Transform.LocalScale = new Vector3(1.1f);

        var far = new Vector3(7.5f, GroundHeight(7.5f, 1.5f) + 0.1f, 1.5f);
        GameObject c = Add("Amphora", body, clay, far);
        c.Transform.Rotation = QuaternionMath.Euler(-70f, 110f, 0f);
    }

    private static void BuildChest()
    {
        var wood = new Material(Shader.Lit, "Wood") { Color = new Color(0.47f, 0.29f, 0.15f) };
        var brass = new Material(Shader.Lit, "Brass") { Color = new Color(0.85f, 0.68f, 0.28f) };
        brass.SetColor("_EmissionColor", new Color(0.10f, 0.07f, 0.02f));

        var at = new Vector3(1.6f, GroundHeight(1.6f, 2.4f) + 0.3f, 2.4f);
        GameObject chest = Add("Chest", MeshBuilder.Cube(new Vector3(1.2f, 0.62f, 0.78f), "Chest body"), wood, at);
        chest.Transform.Rotation = QuaternionMath.Euler(-3f, -25f, 2f);

        // The lid is an arch extruded along the chest's depth.
        const int arcSteps = 12;
        var arch = new Vector2[arcSteps + 1];
        for (int i = 0; i <= arcSteps; i++)
        {
            float t = MathF.PI * i / arcSteps;
            arch[i] = new Vector2(MathF.Cos(t) * 0.6f, MathF.Sin(t) * 0.24f);
        }

        AddChild(chest, "Lid", MeshBuilder.Extrude(arch, 0.78f, "Chest lid"), wood, new Vector3(0, 0.31f, 0));
        Mesh band = MeshBuilder.Cube(new Vector3(0.08f, 0.64f, 0.8f), "Band");
        AddChild(chest, "Band", band, brass, new Vector3(-0.38f, 0, 0));
        AddChild(chest, "Band", band, brass, new Vector3(0.38f, 0, 0));
        AddChild(chest, "Lock", MeshBuilder.Cube(new Vector3(0.16f, 0.2f, 0.05f), "Lock"), brass, new Vector3(0, 0.2f, -0.41f));
    }

    private static void BuildCorals()
    {
        var coral = new Material(Shader.Lit, "Coral") { Color = new Color(0.95f, 0.45f, 0.42f) };
        var fan = new Material(Shader.Lit, "Sea fan") { Color = new Color(0.92f, 0.62f, 0.25f) };
        var weed = new Material(Shader.Lit, "Seaweed") { Color = new Color(0.25f, 0.55f, 0.30f) };
        Mesh branch = MeshBuilder.Capsule(0.09f, 0.9f, 10, 4, "Coral branch");
        Mesh blade = MeshBuilder.Cone(0.09f, 1.6f, 8, "Seaweed");
        Mesh knob = MeshBuilder.Sphere(0.28f, 16, 10, "Brain coral");

        (float X, float Z, int Seed)[] clumps = [(-3.4f, 4.6f, 1), (5.9f, 2.1f, 2), (-6.1f, -1.6f, 3), (3.9f, -3.9f, 4), (-0.8f, -6.0f, 5)];
        foreach ((float x, float z, int seed) in clumps)
        {
            var at = new Vector3(x, GroundHeight(x, z), z);
            for (int i = 0; i < 5; i++)
            {
                float a = (i * 72f) + (seed * 23f);
                float lean = 14f + (Noise.Value(i, seed) * 20f);
                Vector3 offset = new(MathF.Cos(a * MathF.PI / 180f) * 0.18f, 0.35f, MathF.Sin(a * MathF.PI / 180f) * 0.18f);
                GameObject b = Add("Coral", branch, i % 2 == 0 ? coral : fan, at + offset);
                b.Transform.Rotation = QuaternionMath.Euler(lean, a, 0f);
            }

            for (int i = 0; i < 4; i++)
            {
                float wx = x + ((Noise.Value(i * 3.1f, seed) - 0.5f) * 2.2f);
                float wz = z + ((Noise.Value(seed, i * 2.7f) - 0.5f) * 2.2f);
                GameObject w = Add("Seaweed", blade, weed, new Vector3(wx, GroundHeight(wx, wz) + 0.7f, wz));
                w.Transform.Rotation = QuaternionMath.Euler((Noise.Value(i, seed * 5) - 0.5f) * 20f, i * 40f, (Noise.Value(seed * 2, i) - 0.5f) * 20f);
                w.Transform.LocalScale = new Vector3(1f, 0.7f + (Noise.Value(i * 1.7f, seed * 1.3f) * 0.8f), 1f);
            }

            GameObject k = Add("Brain coral", knob, coral, at + new Vector3(0.6f, 0.12f, -0.4f));
            k.Transform.LocalScale = new Vector3(1f, 0.7f, 1f);
        }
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

    private static GameObject AddChild(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject go = GameObject.Create(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    private static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(
            (byte)MathF.Round(a.r + ((b.r - a.r) * t)),
            (byte)MathF.Round(a.g + ((b.g - a.g) * t)),
            (byte)MathF.Round(a.b + ((b.b - a.b) * t)),
            255);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
