using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Dive;

/// <summary>
/// The oxygen tank a tank point offers: a small yellow cylinder with a blue band and a silver valve, haloed in pale
/// cyan with air bubbles trickling from its valve, so it reads from afar as air and not as treasure. The point's own
/// clip bobs and turns the tank until the diver comes within reach. Meshes and materials are shared by every tank.
/// </summary>
public static class OxygenTankModels
{
    /// <summary>The part of a tank point that carries the tank and is bobbed by the point's clip.</summary>
    public const string AnimatedRootName = "AnimatedRoot";

    /// <summary>The tank points' looping clip.</summary>
    public const string IdleClipName = "OxygenTankIdle";

    /// <summary>Height of the tank's foot above its point.</summary>
    public const float Height = 0.55f;

    private static Template? _template;
    private static TankParts? _parts;

    static OxygenTankModels() => EngineLoop.RegisterReset(static () =>
    {
        _template = null;
        _parts = null;
    });

    /// <summary>The tank template: the model with its <see cref="OxygenTank"/> refilling <paramref name="oxygenAmount"/>.</summary>
    public static Template Template(float oxygenAmount)
    {
        if (_template is null || !_parts!.Amount.Equals(oxygenAmount))
        {
            _parts = new TankParts(oxygenAmount);
            _template = new Template("OxygenTank", _parts.Build);
        }

        return _template;
    }

    /// <summary>The point's idle clip: the carried tank bobs a little and turns once every six seconds.</summary>
    public static AnimationClip IdleClip() => new AnimationClip(IdleClipName) { WrapMode = WrapMode.Loop }
        .AddPosition(AnimatedRootName, ClipInterpolation.Linear, Ease.InOutSine,
            (0f, new Vector3(0f, Height, 0f)), (1.5f, new Vector3(0f, Height + 0.18f, 0f)), (3f, new Vector3(0f, Height, 0f)),
            (4.5f, new Vector3(0f, Height + 0.18f, 0f)), (6f, new Vector3(0f, Height, 0f)))
        .AddEulerRotation(AnimatedRootName, (0f, new Vector3(0f, 0f, 8f)), (1.5f, new Vector3(0f, 90f, 8f)), (3f, new Vector3(0f, 180f, 8f)),
            (4.5f, new Vector3(0f, 270f, 8f)), (6f, new Vector3(0f, 360f, 8f)));

    private sealed class TankParts
    {
        private readonly Mesh _body;
        private readonly Mesh _band;
        private readonly Mesh _valve;
        private readonly Mesh _handle;
        private readonly Material _paint;
        private readonly Material _stripe;
        private readonly Material _steel;

        public TankParts(float amount)
        {
            Amount = amount;

            // Bottom to top along the outside: a rounded foot, the straight body, the shoulder and the neck.
            Vector2[] profile =
            [
                new(0f, 0f), new(0.1f, 0f), new(0.125f, 0.025f), new(0.13f, 0.06f), new(0.13f, 0.4f),
                new(0.12f, 0.45f), new(0.09f, 0.49f), new(0.045f, 0.515f), new(0.035f, 0.52f), new(0.035f, 0.56f), new(0f, 0.56f),
            ];
            _body = MeshBuilder.Lathe(profile, 24, "Oxygen tank body");
            _band = MeshBuilder.Cylinder(0.137f, 0.07f, 24, "Oxygen tank band");
            _valve = MeshBuilder.Cylinder(0.028f, 0.08f, 12, "Oxygen tank valve");
            _handle = MeshBuilder.Cube(new Vector3(0.11f, 0.022f, 0.022f), "Oxygen tank handle");
            _paint = new Material(Shader.Lit, "Oxygen tank paint") { Color = new Color(1f, 0.8f, 0.16f) };
            _paint.SetColor("_EmissionColor", new Color(0.35f, 0.26f, 0.04f));
            _stripe = new Material(Shader.Lit, "Oxygen tank band") { Color = new Color(0.12f, 0.42f, 0.85f) };
            _stripe.SetColor("_EmissionColor", new Color(0.04f, 0.14f, 0.3f));
            _steel = new Material(Shader.Lit, "Oxygen tank valve") { Color = new Color(0.82f, 0.86f, 0.9f) };
        }

        public float Amount { get; }

        public void Build(GameObject root)
        {
            root.Layer = DiveLayers.Interactive;
            root.AddComponent<OxygenTank>().oxygenAmount = Amount;
            Part(root.Transform, "Body", _body, _paint, Vector3.Zero, Quaternion.Identity);
            Part(root.Transform, "Band", _band, _stripe, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
            Part(root.Transform, "Valve", _valve, _steel, new Vector3(0f, 0.59f, 0f), Quaternion.Identity);
            Part(root.Transform, "Handle", _handle, _steel, new Vector3(0f, 0.615f, 0f), Quaternion.Identity);
            Halo(root.Transform);
            Bubbles(root.Transform);
        }

        private static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
        {
            GameObject go = GameObject.Create(name, parent);
            go.Layer = DiveLayers.Interactive;
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = rotation;
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }

        // A few large soft pale-cyan dots swelling around the tank: the halo a diver spots from afar.
        private static void Halo(Transform parent)
        {
            ParticleSystem ps = GlowEffects.Create(parent, "Glow", 16, true, ParticleSimulationSpace.World);
            ps.StartLifetime = new ParticleRange(1.4f, 2f);
            ps.StartSpeed = new ParticleRange(0f, 0.04f);
            ps.StartSize = new ParticleRange(0.7f, 1.1f);
            ps.StartColor = new Color(0.6f, 0.95f, 1f, 1f);
            ps.Emission.RateOverTime = 6f;
            ps.Shape.Type = ParticleShapeType.Sphere;
            ps.Shape.Radius = 0.1f;
            ps.Shape.Position = new Vector3(0f, 0.3f, 0f);
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Curve = AnimationCurve.Linear(0f, 0.7f, 1f, 1.2f);
            ps.ColorOverLifetime.Gradient = GlowEffects.Fade(0.6f);
        }

        // Small air bubbles escaping the valve and rising.
        private static void Bubbles(Transform parent)
        {
            ParticleSystem ps = GlowEffects.Create(parent, "Bubbles", 24, true, ParticleSimulationSpace.World);
            ps.StartLifetime = new ParticleRange(1.2f, 1.8f);
            ps.StartSpeed = new ParticleRange(0.35f, 0.6f);
            ps.StartSize = new ParticleRange(0.03f, 0.07f);
            ps.StartColor = new Color(0.85f, 1f, 1f, 1f);
            ps.Emission.RateOverTime = 8f;
            ps.Shape.Type = ParticleShapeType.Cone;
            ps.Shape.Angle = 12f;
            ps.Shape.Radius = 0.02f;
            ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
            ps.Shape.Position = new Vector3(0f, 0.62f, 0f);
            ps.ColorOverLifetime.Gradient = GlowEffects.Fade(0.9f);
        }
    }
}
