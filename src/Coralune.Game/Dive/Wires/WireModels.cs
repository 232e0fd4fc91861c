using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The wire puzzle's looks, shared by every preset of a run: a rope material per colour (lit, glowing in its colour
/// while "RightConnection" is on), the socket posts with a ring of their rope's colour, the junction boxes the ropes
/// leave from, the plugs on the free ends, the red sparks of a wrong connection, and the hint's arrow.
/// </summary>
public static class WireModels
{
    /// <summary>The wire shader: the lit surface, glowing in its own colour while the "RightConnection" keyword is on.</summary>
    public const string ShaderName = "Coralune/Wire";

    /// <summary>Height of a connector's socket point above the seabed.</summary>
    public const float SocketHeight = 1.05f;

    /// <summary>How far in front of the socket's face the plug's back (the rope's end) sits once plugged in.</summary>
    public const float PlugLength = 0.35f;

    /// <summary>The plug's size against its modelled one: big enough to spot on the seabed from the diver's height.</summary>
    private const float PlugScale = 1.6f;

    /// <summary>Drawn radius of a rope.</summary>
    public const float RopeRadius = 0.055f;

    private static readonly Dictionary<WireColour, Material> RopeMaterials = new();
    private static readonly Dictionary<WireColour, Material> RingMaterials = new();
    private static Material? _metal;
    private static Material? _darkMetal;
    private static Material? _concrete;
    private static Material? _sparks;
    private static Material? _white;
    private static Mesh? _post;
    private static Mesh? _foot;
    private static Mesh? _socketBox;
    private static Mesh? _ring;
    private static Mesh? _hole;
    private static Mesh? _box;
    private static Mesh? _band;
    private static Mesh? _plugBody;
    private static Mesh? _plugCollar;
    private static Mesh? _prong;
    private static Mesh? _arrow;
    private static Mesh? _stripe;

    static WireModels() => EngineLoop.RegisterReset(static () =>
    {
        RopeMaterials.Clear();
        RingMaterials.Clear();
        _metal = _darkMetal = _concrete = _sparks = _white = null;
        _post = _foot = _socketBox = _ring = _hole = _box = _band = _plugBody = _plugCollar = _prong = _arrow = _stripe = null;
    });

    /// <summary>The colour a rope of that kind is drawn in (and the hint's arrow takes).</summary>
    public static Color ColourOf(WireColour colour) => colour switch
    {
        WireColour.Blue => new Color(0.16f, 0.48f, 1f),
        WireColour.Green => new Color(0.22f, 0.86f, 0.32f),
        _ => new Color(1f, 0.55f, 0.1f),
    };

    /// <summary>The shared material of ropes of that colour: the hint knows a rope's colour by it.</summary>
    public static Material RopeMaterial(WireColour colour)
    {
        if (!RopeMaterials.TryGetValue(colour, out Material? material))
        {
            material = new Material(Shader.Find(ShaderName), "Wire " + colour) { Color = ColourOf(colour) };
            RopeMaterials.Add(colour, material);
        }

        return material;
    }

    /// <summary>
    /// Makes the rope's plug under <paramref name="linker"/>: its back on the rope's end, its prongs ahead along the linker's
    /// forward. <paramref name="stripes"/> white rings tell it from the other ropes of its colour.
    /// </summary>
    public static void BuildPlug(Transform linker, WireColour colour, int stripes, int layer)
    {
        Transform along = Part("Plug", linker, Vector3.Zero, QuaternionMath.Euler(90f, 0f, 0f), layer);
        along.LocalScale = new Vector3(PlugScale);
        Draw(along.GameObject, _plugBody ??= MeshBuilder.Lathe(
            [new(0f, 0f), new(0.052f, 0f), new(0.052f, 0f), new(0.052f, 0.13f), new(0.04f, 0.16f), new(0.04f, 0.16f), new(0f, 0.16f)], 16, "Wire plug"),
            DarkMetal());
        GameObject collar = Part("Collar", along, new Vector3(0f, 0.045f, 0f), Quaternion.Identity, layer).GameObject;
        Draw(collar, _plugCollar ??= MeshBuilder.Cylinder(0.062f, 0.05f, 16, "Wire plug collar"), RingMaterial(colour));
        for (int k = 0; k < stripes; k++)
        {
            Draw(Part("Stripe", along, new Vector3(0f, 0.09f + (k * 0.03f), 0f), Quaternion.Identity, layer).GameObject,
                _stripe ??= MeshBuilder.Cylinder(0.058f, 0.016f, 16, "Wire stripe"), White());
        }

        foreach (float x in (ReadOnlySpan<float>)[-0.018f, 0.018f])
        {
            GameObject prong = Part("Prong", along, new Vector3(x, 0.19f, 0f), Quaternion.Identity, layer).GameObject;
            Draw(prong, _prong ??= MeshBuilder.Cube(new Vector3(0.01f, 0.06f, 0.018f), "Wire plug prong"), Metal());
        }
    }

    /// <summary>
    /// Makes a socket post standing at <paramref name="root"/>'s origin, its socket facing the root's forward, with a ring
    /// of <paramref name="colour"/> and <paramref name="stripes"/> white bands under it, as on the plug that belongs there;
    /// answers the socket point (a rope end plugs in there, facing into the post).
    /// </summary>
    public static Transform BuildConnectorPost(Transform root, WireColour colour, int stripes, int layer)
    {
        Draw(Part("Foot", root, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, layer).GameObject,
            _foot ??= MeshBuilder.Cylinder(0.3f, 0.12f, 20, "Wire post foot"), Concrete());
        Draw(Part("Post", root, new Vector3(0f, 0.62f, 0f), Quaternion.Identity, layer).GameObject,
            _post ??= MeshBuilder.Cylinder(0.085f, 1.15f, 14, "Wire post"), DarkMetal());
        for (int k = 0; k < stripes; k++)
        {
            Transform band = Part("Stripe", root, new Vector3(0f, SocketHeight - 0.32f - (k * 0.09f), 0f), Quaternion.Identity, layer);
            band.LocalScale = new Vector3(1.25f, 2.5f, 1.25f);
            Draw(band.GameObject, _stripe ??= MeshBuilder.Cylinder(0.058f, 0.016f, 16, "Wire stripe"), White());
        }

        Draw(Part("SocketBox", root, new Vector3(0f, SocketHeight, 0.08f), Quaternion.Identity, layer).GameObject,
            _socketBox ??= MeshBuilder.Cube(new Vector3(0.36f, 0.36f, 0.24f), "Wire socket box"), Metal());
        Transform face = Part("SocketFace", root, new Vector3(0f, SocketHeight, 0.2f), QuaternionMath.Euler(90f, 0f, 0f), layer);
        Draw(Part("Ring", face, Vector3.Zero, Quaternion.Identity, layer).GameObject,
            _ring ??= MeshBuilder.Lathe(
                [new(0.1f, 0f), new(0.15f, 0f), new(0.15f, 0f), new(0.15f, 0.03f), new(0.15f, 0.03f), new(0.1f, 0.03f), new(0.1f, 0.03f), new(0.1f, 0f)], 24, "Wire socket ring"),
            RingMaterial(colour));
        Draw(Part("Hole", face, new Vector3(0f, 0.005f, 0f), Quaternion.Identity, layer).GameObject,
            _hole ??= MeshBuilder.Cylinder(0.095f, 0.02f, 20, "Wire socket hole"), Concrete());

        Transform socket = Part("Socket", root, new Vector3(0f, SocketHeight, 0.2f + PlugLength), QuaternionMath.Euler(0f, 180f, 0f), layer);
        return socket;
    }

    /// <summary>Red sparks thrown from the socket while a rope of another index hangs there (stopped until played).</summary>
    public static ParticleSystem BuildSparks(Transform socket, int layer)
    {
        // A system starts playing when it is enabled unless told otherwise first, so it is added while inactive.
        GameObject go = GameObject.Create("WrongConnectionSparks", socket);
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(0f, 0f, PlugLength);
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.MaxParticles = 80;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new ParticleRange(0.3f, 0.7f);
        ps.StartSpeed = new ParticleRange(1.4f, 3.2f);
        ps.StartSize = new ParticleRange(0.07f, 0.15f);
        ps.StartColor = Color.White;
        ps.Gravity = new Vector3(0f, -2.5f, 0f);
        ps.Emission.RateOverTime = 45f;
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.08f;
        ps.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        fade.SetKeys(
            [new GradientColorKey(new Color(1f, 0.95f, 0.6f), 0f), new GradientColorKey(new Color(1f, 0.2f, 0.08f), 0.35f), new GradientColorKey(new Color(0.8f, 0.05f, 0.05f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        ps.ColorOverLifetime.Gradient = fade;
        ps.Renderer.Material = _sparks ??= SparksMaterial();
        go.SetActive(true);
        return ps;
    }

    /// <summary>The junction box a rope leaves from: standing on the seabed below <paramref name="top"/>, banded in the rope's colour (and white stripes).</summary>
    public static void BuildAnchorBox(Transform parent, Vector3 top, float ground, float yaw, WireColour colour, int stripes, int layer)
    {
        float height = MathF.Max(0.3f, top.Y - ground + 0.05f);
        Transform box = Part("JunctionBox", parent, new Vector3(top.X, ground + (height * 0.5f) - 0.05f, top.Z), QuaternionMath.Euler(0f, yaw, 0f), layer);
        box.LocalScale = new Vector3(0.55f, height, 0.45f);
        Draw(box.GameObject, _box ??= MeshBuilder.Cube(1f, "Wire junction box"), Metal());
        Transform band = Part("Band", parent, new Vector3(top.X, ground + (height * 0.72f) - 0.05f, top.Z), QuaternionMath.Euler(0f, yaw, 0f), layer);
        band.LocalScale = new Vector3(0.58f, 0.07f, 0.48f);
        Draw(band.GameObject, _band ??= MeshBuilder.Cube(1f, "Wire junction band"), RingMaterial(colour));
        for (int k = 0; k < stripes; k++)
        {
            Transform stripe = Part("Stripe", parent, new Vector3(top.X, ground + (height * 0.45f) - (k * 0.1f) - 0.05f, top.Z), QuaternionMath.Euler(0f, yaw, 0f), layer);
            stripe.LocalScale = new Vector3(0.57f, 0.04f, 0.47f);
            Draw(stripe.GameObject, _band, White());
        }
    }

    /// <summary>The hint's arrow under <paramref name="parent"/>: one lit mesh pointing along the arrow object's forward.</summary>
    public static MeshRenderer BuildArrow(Transform arrow, int layer)
    {
        Transform along = Part("ArrowMesh", arrow, new Vector3(0f, 0f, -0.32f), QuaternionMath.Euler(90f, 0f, 0f), layer);
        _arrow ??= MeshBuilder.Lathe(
            [new(0f, 0f), new(0.045f, 0f), new(0.045f, 0f), new(0.045f, 0.38f), new(0.045f, 0.38f), new(0.13f, 0.38f), new(0.13f, 0.38f), new(0f, 0.64f)],
            16, "Wire hint arrow");
        var material = new Material(Shader.Find(ShaderName), "Wire hint arrow") { Color = ColourOf(WireColour.Blue) };
        material.EnableKeyword(WireRopeHandler.RIGHT_CONNECTION_KEYWORD);
        return Draw(along.GameObject, _arrow, material);
    }

    private static Material RingMaterial(WireColour colour)
    {
        if (!RingMaterials.TryGetValue(colour, out Material? material))
        {
            material = new Material(Shader.Lit, "Wire ring " + colour) { Color = ColourOf(colour) };
            material.SetColor("_EmissionColor", ColourOf(colour) * 0.35f);
            RingMaterials.Add(colour, material);
        }

        return material;
    }

    private static Material White() => _white ??= new Material(Shader.Lit, "Wire stripe") { Color = new Color(0.95f, 0.95f, 0.92f) };

    private static Material Metal() => _metal ??= new Material(Shader.Lit, "Wire metal") { Color = new Color(0.62f, 0.66f, 0.68f) };

    private static Material DarkMetal() => _darkMetal ??= new Material(Shader.Lit, "Wire dark metal") { Color = new Color(0.22f, 0.24f, 0.27f) };

    private static Material Concrete() => _concrete ??= new Material(Shader.Lit, "Wire concrete") { Color = new Color(0.42f, 0.42f, 0.40f) };

    private static Material SparksMaterial()
    {
        var m = new Material(Shader.ParticleName, "Wire sparks") { RenderQueue = Material.TransparentQueue };
        m.SetFloat("_Solid", 1f);
        return m;
    }

    private static Transform Part(string name, Transform parent, Vector3 localPosition, Quaternion localRotation, int layer)
    {
        GameObject go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go.Transform;
    }

    private static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
