using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Screens;

/// <summary>
/// The two 3D looks of a casual map pin, made as children of its marker: open, a glowing ring round the marker's foot
/// with a little pennant on a pole; locked, a grey ring and a padlock hanging above the marker. Meshes and materials
/// are made once per map and shared by every pin.
/// </summary>
public sealed class CasualPinLooksBuilder
{
    private const int RingSegments = 40;

    private readonly CasualMapSettings settings;
    private readonly Mesh ring;
    private readonly Mesh pole;
    private readonly Mesh pennant;
    private readonly Mesh lockBody;
    private readonly Mesh shackle;
    private readonly Material ringOpen;
    private readonly Material flag;
    private readonly Material poleMaterial;
    private readonly Material lockMaterial;
    private readonly Material shackleMaterial;

    public CasualPinLooksBuilder(CasualMapSettings settings)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        float h = settings.lookHeight;
        ring = Torus(0.5f, 0.05f, "PinRing");
        pole = MeshBuilder.Cylinder(0.03f, h, 10, "PinPole");
        pennant = MeshBuilder.Cube(new Vector3(0.36f, 0.22f, 0.03f), "PinPennant");
        lockBody = MeshBuilder.Cube(new Vector3(0.34f, 0.28f, 0.14f), "PadlockBody");
        Span<Vector3> arc = stackalloc Vector3[13];
        for (int i = 0; i < arc.Length; i++)
        {
            float a = MathF.PI * i / (arc.Length - 1);
            arc[i] = new Vector3(0.11f * MathF.Cos(a), 0.11f * MathF.Sin(a), 0f);
        }

        shackle = MeshBuilder.Tube(arc, 0.035f, 10, capEnds: true, "PadlockShackle");
        ringOpen = Lit(settings.openRingColor);
        flag = Lit(settings.openFlagColor);
        poleMaterial = Lit(settings.poleColor);
        lockMaterial = Lit(settings.lockedBodyColor);
        shackleMaterial = Lit(settings.lockedShackleColor);
    }

    /// <summary>Adds both looks under <paramref name="marker"/>; the open one is shown until the pin's level is known.</summary>
    public (GameObject Available, GameObject Unavailable) Build(Transform marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        float s = settings.lookScale;
        float h = settings.lookHeight;

        GameObject open = GameObject.Create("AvailablePin", marker);
        open.Transform.LocalScale = Vector3.One * s;
        Part(open.Transform, "Ring", ring, ringOpen, new Vector3(0f, 0.05f, 0f));
        Part(open.Transform, "Pole", pole, poleMaterial, new Vector3(0.5f, h * 0.5f, 0f));
        Part(open.Transform, "Pennant", pennant, flag, new Vector3(0.5f + 0.18f, h - 0.11f, 0f));

        GameObject locked = GameObject.Create("UnavaliablePin", marker);
        locked.Transform.LocalScale = Vector3.One * s;
        Part(locked.Transform, "Ring", ring, shackleMaterial, new Vector3(0f, 0.05f, 0f));
        GameObject padlock = GameObject.Create("Padlock", locked.Transform);
        padlock.Transform.LocalPosition = new Vector3(0f, h, 0f);
        padlock.Transform.LocalScale = Vector3.One * settings.padlockScale;
        Part(padlock.Transform, "PadlockBody", lockBody, lockMaterial, Vector3.Zero);
        Part(padlock.Transform, "PadlockShackle", shackle, shackleMaterial, new Vector3(0f, 0.14f, 0f));
        locked.SetActive(false);
        return (open, locked);
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material Lit(Color color) => new(Shader.Lit) { Color = color };

    // A ring lying flat: a small circle of radius r turned round the Y axis at distance R.
    private static Mesh Torus(float radius, float thickness, string name)
    {
        var profile = new Vector2[RingSegments / 2 + 1];
        for (int i = 0; i < profile.Length; i++)
        {
            float a = -2f * MathF.PI * i / (profile.Length - 1);
            profile[i] = new Vector2(radius + (thickness * MathF.Cos(a)), thickness * MathF.Sin(a));
        }

        return MeshBuilder.Lathe(profile, RingSegments, name);
    }
}
